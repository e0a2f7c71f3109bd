namespace DojoExpress.Game;

/// <summary>
/// A short "Screenshot saved" line at the bottom of the screen after F12: shown for two seconds, then
/// faded out, on the unscaled clock so it shows on the pause menu too.
/// </summary>
public sealed class ScreenshotToast : Component
{
    const double ShownSeconds = 2.0;
    const float FadeSeconds = 0.4f;

    public CanvasGroup group = null!;
    int seen;
    double shownAt = double.NegativeInfinity;

    protected override void Start() => seen = Screenshots.savedCount;

    protected override void Update()
    {
        double now = Time.unscaledTimeAsDouble;
        if (Screenshots.savedCount != seen)
        {
            seen = Screenshots.savedCount;
            shownAt = now;
        }
        double left = shownAt + ShownSeconds - now;
        float alpha = left <= 0 ? 0f : left >= FadeSeconds ? 1f : (float)(left / FadeSeconds);
        if (group.alpha != alpha) group.alpha = alpha;
    }

    /// <summary>The line, over every screen but the fader, and its component.</summary>
    public static ScreenshotToast Build(Transform canvas)
    {
        // Top left: free of the score lines, the pause button, the tutorial captions and the menu buttons.
        var box = MenuWidgets.Element("Screenshot Saved", canvas, new Vector2(0f, 1f), new Vector2(300f, -60f), new Vector2(520f, 64f));
        var group = MenuWidgets.Group(box, 0f);
        group.blocksRaycasts = false;
        var label = MenuWidgets.Label("Text", box, "", 38, MenuWidgets.ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 64f)).Localize("screenshot.saved");
        label.raycastTarget = false;
        return box.gameObject.AddComponent(new ScreenshotToast { group = group });
    }
}
