namespace DojoExpress.Game;

/// <summary>
/// Review scenes for the later tutorials, which a fresh save only reaches after playing the first:
/// "tutorial-2" (the two-hit enemy from the left) and "tutorial-3" (right, then left). Saves stay in
/// memory; the run starts as on the "hud" scene. Look at them in both languages with <c>--lang</c>.
/// </summary>
public static class TutorialReviewSceneBuilder
{
    public static void Register(GameLoop loop)
    {
        loop.RegisterScene("tutorial-2", () => Build(2));
        loop.RegisterScene("tutorial-3", () => Build(3));
    }

    static void Build(int index)
    {
        string lang = PlayerPrefs.GetString(PrefKeys.lang, LocalizationManager.Chinese);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        LocalizationManager.Forget();
        PlayerPrefs.SetString(PrefKeys.lang, lang);
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, index);
        GameSceneBuilder.Build();
        new GameObject("Menu Review Director").AddComponent<MenuReviewDirector>().screen = MenuReviewDirector.Screen.Hud;
    }
}
