namespace DojoExpress.Game;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The settings row that switches between Chinese and English. Its button names the language the game
    /// is in now; every text follows on the next frame, and the choice is saved.
    /// </summary>
    static void LanguageRow(Transform parent, Vector2 position)
    {
        var row = MenuWidgets.Element("Language Row", parent, top, position, new Vector2(1000f, 84f), new Vector2(0.5f, 1f));
        RowBand(row, new Color(1f, 1f, 1f, 0.04f));
        MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(560f, 60f),
            TextAnchor.MiddleLeft).Localize("settings.language");
        MenuWidgets.PillButton("Switch Language", row, "", 34, new Color(1f, 1f, 1f, 0.16f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f),
            new Vector2(220f, 64f), () => LocalizationManager.GetInstance.SwitchLanguage()).Localize("settings.languageName");
    }
}
