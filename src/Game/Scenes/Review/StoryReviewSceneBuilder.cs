namespace DojoExpress.Game;

/// <summary>
/// Review scenes of the way up: the real game scene on saves kept in memory (the player's own saves are never
/// touched), brought to one moment by <see cref="StoryReviewDirector"/>: an exam's intro with the examiner's
/// first line in the bubble, the last examiner's two-line speech, the mission list in a run and on the pause
/// menu, the game-over screen with its tip, and the belt popup after a won exam.
/// </summary>
public static class StoryReviewSceneBuilder
{
    public static readonly string[] SceneNames =
    {
        "exam-intro", "exam-intro-last", "missions", "missions-paused", "game-over-tip", "exam-passed",
    };

    public static void Register(GameLoop loop)
    {
        foreach (var name in SceneNames)
        {
            var mode = name;
            loop.RegisterScene(mode, () => Build(mode));
        }
    }

    static void Build(string mode)
    {
        UseReviewSaves(mode);
        GameSceneBuilder.Build();
        new GameObject("Story Review Director").AddComponent<StoryReviewDirector>().mode = mode;
    }

    static void UseReviewSaves(string mode)
    {
        string lang = PlayerPrefs.GetString(PrefKeys.lang, LocalizationManager.Chinese);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        LocalizationManager.Forget();
        PlayerPrefs.SetString(PrefKeys.lang, lang);
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        PlayerPrefs.SetInt(PrefKeys.coins, 640);
        bool exam = mode.StartsWith("exam", StringComparison.Ordinal);
        PlayerPrefs.SetInt(PrefKeys.storyLevel, mode == "exam-intro-last" ? 15 : mode == "exam-intro" ? 0 : 3);
        PlayerPrefs.SetInt(PrefKeys.BeltExam, exam ? 1 : 0);
        // A set part done: one mission complete, one on its way, one not begun.
        PrefArrays.SetArrayInt(PrefKeys.missionTypes, new[] { 1, 12, 20 });
        PrefArrays.SetArrayInt(PrefKeys.missionValues, new[] { 200, 41, 0 });
        PlayerPrefs.SetInt(PrefKeys.lastTipIndex, 2);
    }
}
