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
        var strength = StepperRow<EffectStrengthButton>("Shake And Flash Row", parent, position, "settings.effects", "Strength", "Level ",
            effectStrengthKeys, out var words);
        strength.words = words;
        return strength;
    }

    static readonly string[] fullscreenKeys = { "settings.fullscreenOff", "settings.fullscreenOn" };

    /// <summary>The fullscreen row of the pause menu, in the same shape as the shake-and-flash row.</summary>
    static FullscreenButton FullscreenRow(Transform parent, Vector2 position)
    {
        var fullscreen = StepperRow<FullscreenButton>("Fullscreen Row", parent, position, "settings.fullscreen", "Mode", "Mode ",
            fullscreenKeys, out var words);
        fullscreen.words = words;
        return fullscreen;
    }

    /// <summary>
    /// A pause-menu row: a band, its label and one button that steps through a few choices, one word of
    /// which shows at a time. The row's component presses the button.
    /// </summary>
    static T StepperRow<T>(string name, Transform parent, Vector2 position, string labelKey, string buttonName, string wordName,
        string[] wordKeys, out Text[] words) where T : Component, IStepperRow, new()
    {
        var row = MenuWidgets.Element(name, parent, centre, position, new Vector2(1000f, 84f));
        var band = row.gameObject.AddComponent<Image>();
        band.sprite = MenuArt.roundedPanel;
        band.type = ImageType.Sliced;
        band.pixelsPerUnitMultiplier = 0.35f;
        band.color = MenuWidgets.panel;
        band.raycastTarget = false;
        MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(560f, 60f),
            TextAnchor.MiddleLeft).Localize(labelKey);
        var stepper = row.gameObject.AddComponent<T>();
        var button = MenuWidgets.PillButton(buttonName, row, "", 34, new Color(1f, 1f, 1f, 0.16f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f),
            new Vector2(220f, 64f), stepper.Press);
        words = new Text[wordKeys.Length];
        for (int i = 0; i < words.Length; i++)
            words[i] = MenuWidgets.Label(wordName + i, button.transform, "", 34, MenuWidgets.ink, centre, Vector2.Zero, new Vector2(220f, 64f)).Localize(wordKeys[i]);
        return stepper;
    }
}

