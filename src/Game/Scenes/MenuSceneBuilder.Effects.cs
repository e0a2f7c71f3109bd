namespace DojoExpress.Game;

public static partial class MenuSceneBuilder
{
    static readonly string[] effectStrengthKeys = { "settings.effectsOff", "settings.effectsLow", "settings.effectsFull" };

    /// <summary>
    /// The shake-and-flash row of the pause menu, where a player who finds the strikes too harsh meets them:
    /// a label and one button that steps off, low, full. Saved at once; the next shake or flash reads it.
    /// </summary>
    static EffectStrengthButton EffectStrengthRow(Transform parent, Vector2 position)
    {
        var row = MenuWidgets.Element("Shake And Flash Row", parent, centre, position, new Vector2(1000f, 84f));
        var band = row.gameObject.AddComponent<Image>();
        band.sprite = MenuArt.roundedPanel;
        band.type = ImageType.Sliced;
        band.pixelsPerUnitMultiplier = 0.35f;
        band.color = MenuWidgets.panel;
        band.raycastTarget = false;
        MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(560f, 60f),
            TextAnchor.MiddleLeft).Localize("settings.effects");
        var strength = row.gameObject.AddComponent<EffectStrengthButton>();
        var button = MenuWidgets.PillButton("Strength", row, "", 34, new Color(1f, 1f, 1f, 0.16f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f),
            new Vector2(220f, 64f), strength.Press);
        var words = new Text[effectStrengthKeys.Length];
        for (int i = 0; i < words.Length; i++)
            words[i] = MenuWidgets.Label("Level " + i, button.transform, "", 34, MenuWidgets.ink, centre, Vector2.Zero, new Vector2(220f, 64f)).Localize(effectStrengthKeys[i]);
        strength.words = words;
        return strength;
    }

    static readonly string[] fullscreenKeys = { "settings.fullscreenOff", "settings.fullscreenOn" };

    /// <summary>The fullscreen row of the pause menu, in the same shape as the shake-and-flash row.</summary>
    static FullscreenButton FullscreenRow(Transform parent, Vector2 position)
    {
        var row = MenuWidgets.Element("Fullscreen Row", parent, centre, position, new Vector2(1000f, 84f));
        var band = row.gameObject.AddComponent<Image>();
        band.sprite = MenuArt.roundedPanel;
        band.type = ImageType.Sliced;
        band.pixelsPerUnitMultiplier = 0.35f;
        band.color = MenuWidgets.panel;
        band.raycastTarget = false;
        MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(560f, 60f),
            TextAnchor.MiddleLeft).Localize("settings.fullscreen");
        var fullscreen = row.gameObject.AddComponent<FullscreenButton>();
        var button = MenuWidgets.PillButton("Mode", row, "", 34, new Color(1f, 1f, 1f, 0.16f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f),
            new Vector2(220f, 64f), fullscreen.Press);
        var words = new Text[fullscreenKeys.Length];
        for (int i = 0; i < words.Length; i++)
            words[i] = MenuWidgets.Label("Mode " + i, button.transform, "", 34, MenuWidgets.ink, centre, Vector2.Zero, new Vector2(220f, 64f)).Localize(fullscreenKeys[i]);
        fullscreen.words = words;
        return fullscreen;
    }
}
