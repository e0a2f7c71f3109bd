namespace DojoExpress.Game;

/// <summary>
/// Review scenes for the menus and the run's screens, each the real game scene brought to one screen as a
/// player would reach it: "menu-stats", "menu-settings", "menu-shop" (the main menu on a tab over attract
/// mode), "pause", "game-over" and "hud" (a run going on; on fresh saves that is the first tutorial).
/// Look at them in both languages with <c>--lang</c>.
/// </summary>
public static class MenuReviewSceneBuilder
{
    public static readonly string[] SceneNames = { "menu-stats", "menu-settings", "menu-shop", "pause", "game-over", "hud" };

    public static void Register(GameLoop loop)
    {
        for (int i = 0; i < SceneNames.Length; i++)
        {
            var screen = (MenuReviewDirector.Screen)i;
            loop.RegisterScene(SceneNames[i], () => Build(screen));
        }
    }

    static void Build(MenuReviewDirector.Screen screen)
    {
        // The main menu is a returning player's screen: a first launch goes straight into its lesson run and would
        // never show it, so on fresh saves its review counts the first launch as had.
        if (screen is MenuReviewDirector.Screen.Stats or MenuReviewDirector.Screen.Settings or MenuReviewDirector.Screen.Shop)
            PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        GameSceneBuilder.Build();
        var director = new GameObject("Menu Review Director");
        director.AddComponent<MenuReviewDirector>().screen = screen;
    }
}
