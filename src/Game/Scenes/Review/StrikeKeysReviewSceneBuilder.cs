namespace DojoExpress.Game;

/// <summary>
/// The review scene "pause-strike-keys": a run paused, its strike-left button pressed and D offered, so that the
/// waiting button and the refusal show. On fresh saves the run is the first tutorial.
/// </summary>
public static class StrikeKeysReviewSceneBuilder
{
    public const string SceneName = "pause-strike-keys";

    public static void Build()
    {
        GameSceneBuilder.Build();
        new GameObject("Strike Keys Review Director").AddComponent<StrikeKeysReviewDirector>();
    }
}
