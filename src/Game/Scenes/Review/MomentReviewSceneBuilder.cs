namespace DojoExpress.Game;

/// <summary>
/// Review scenes of two short moments a player meets once in a while: "ready" (the "准备!" beat between the
/// last lesson and the real run, held still) and "new-best" (the game-over menu after a run that beat the best
/// score). The real game scene on saves kept in memory; the built-in player plays up to the moment.
/// Look at them in both languages with <c>--lang</c>.
/// </summary>
public static class MomentReviewSceneBuilder
{
    public const string ReadyScene = "ready", NewBestScene = "new-best";

    public static void Register(GameLoop loop)
    {
        loop.RegisterScene(ReadyScene, () => Build(MomentReviewDirector.Moment.Ready));
        loop.RegisterScene(NewBestScene, () => Build(MomentReviewDirector.Moment.NewBest));
    }

    static void Build(MomentReviewDirector.Moment moment)
    {
        string lang = PlayerPrefs.GetString(PrefKeys.lang, LocalizationManager.Chinese);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        LocalizationManager.Forget();
        PlayerPrefs.SetString(PrefKeys.lang, lang);
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        // "ready": the last lesson is still to play. "new-best": the lessons are done and no score is saved yet,
        // so the first points beat the best.
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, moment == MomentReviewDirector.Moment.Ready ? 3 : TutorialManager.lastIndex);
        GameSceneBuilder.Build();
        var director = new GameObject("Moment Review Director");
        director.AddComponent<MomentReviewDirector>().moment = moment;
    }
}
