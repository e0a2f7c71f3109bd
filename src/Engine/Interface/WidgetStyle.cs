/*
 * Holds the colours, text sizes and optional sprite for interface widgets, and makes styled images
 * and texts from them through Ui. Toast.Build takes its panel and label from here, using the
 * shared plain instance when it is given no style. Values are read while a widget is being built,
 * so changing a style later does not restyle what Panel or Label already returned.
 */
namespace DojoExpress.Engine;

/// <summary>The look the service widgets (toast, dialog, text entry) are built with; the game passes its own.</summary>
public sealed class WidgetStyle
{
    /// <summary>A nine-sliced panel picture (null: plain rectangles).</summary>
    public Sprite? panel;
    public float panelSliceScale = 0.7f;
    public Color panelColor = new(0.055f, 0.06f, 0.085f, 0.94f);
    public Color dimColor = new(0.01f, 0.01f, 0.02f, 0.6f);
    public Color textColor = new(0.97f, 0.96f, 0.93f, 1f);
    public Color softTextColor = new(0.97f, 0.96f, 0.93f, 0.7f);
    public Color buttonColor = new(1f, 1f, 1f, 0.1f);
    public Color defaultButtonColor = new(0.86f, 0.27f, 0.22f, 1f);
    public Color fieldColor = new(1f, 1f, 1f, 0.08f);
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);
    public int titleSize = 52;
    public int bodySize = 36;
    public int buttonTextSize = 40;

    /// <summary>
    /// One shared instance: readonly fixes the reference, not the fields, so changing a colour here
    /// reaches later widgets built without their own style.
    /// </summary>
    public static readonly WidgetStyle plain = new();

    /// <summary>A panel image in this style.</summary>
    public Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var img = Ui.Image(name, parent, position, size, color, panel, anchorMin, anchorMax);
        if (panel != null)
        {
            img.type = ImageType.Sliced;
            img.pixelsPerUnitMultiplier = panelSliceScale;
        }
        img.raycastTarget = false;
        return img;
    }

    public Text Label(string name, Transform parent, int size, Color color, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Starts empty; the caller fills in the text, as Toast does for each message.
        var t = Ui.Text(name, parent, "", size, position, box, align, color);
        t.shadowColor = shadowColor;
        // Integer division grows the offset with the text, never below 2 units: size 36 gives 1,
        // raised to 2, while size 66 gives 3. The minus sign drops the shadow below the letters.
        t.shadowOffset = new Vector2(0f, -Math.Max(2, size / 22));
        return t;
    }
}
