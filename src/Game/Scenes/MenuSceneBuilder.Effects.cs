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
    /// The strike-keys row of the pause menu: its label (or the row's short message in its place), a button for
    /// each side naming its key, and "默认".
    /// </summary>
    static StrikeKeysRow StrikeKeysRow(Transform parent, Vector2 position)
    {
        var row = MenuWidgets.Element("Strike Keys Row", parent, centre, position, new Vector2(1000f, 84f));
        RowBand(row, MenuWidgets.panel);
        var keys = row.gameObject.AddComponent<StrikeKeysRow>();
        keys.label = MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(360f, 60f),
            TextAnchor.MiddleLeft).Localize("settings.strikeKeys");
        keys.message = MenuWidgets.Label("Message", row, "", 30, MenuWidgets.gold, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(380f, 60f),
            TextAnchor.MiddleLeft);
        keys.message.gameObject.SetActive(false);
        var idle = new Color(1f, 1f, 1f, 0.16f);
        var left = MenuWidgets.PillButton("Strike Left Key", row, "", 34, idle, new Vector2(1f, 0.5f), new Vector2(-505f, 0f),
            new Vector2(210f, 64f), keys.PressLeft);
        var right = MenuWidgets.PillButton("Strike Right Key", row, "", 34, idle, new Vector2(1f, 0.5f), new Vector2(-285f, 0f),
            new Vector2(210f, 64f), keys.PressRight);
        MenuWidgets.PillButton("Default Keys", row, "", 34, idle, new Vector2(1f, 0.5f), new Vector2(-95f, 0f),
            new Vector2(150f, 64f), keys.PressDefault).Localize("settings.strikeDefault");
        keys.leftWord = left.GetComponentInChildren<Text>(true)!;
        keys.rightWord = right.GetComponentInChildren<Text>(true)!;
        // Room for the keys' words now: the first pause and a rebind in a run write into it.
        keys.leftWord.Reserve(StrikeKeyHint.MaxLength, 2);
        keys.rightWord.Reserve(StrikeKeyHint.MaxLength, 2);
        keys.leftBand = (Image)left.targetGraphic!;
        keys.rightBand = (Image)right.targetGraphic!;
        return keys;
    }

    /// <summary>
    /// A pause-menu row: a band, its label and one button that steps through a few choices, one word of
    /// which shows at a time. The row's component presses the button.
    /// </summary>
    static T StepperRow<T>(string name, Transform parent, Vector2 position, string labelKey, string buttonName, string wordName,
        string[] wordKeys, out Text[] words) where T : Component, IStepperRow, new()
    {
        var row = MenuWidgets.Element(name, parent, centre, position, new Vector2(1000f, 84f));
        RowBand(row, MenuWidgets.panel);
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

