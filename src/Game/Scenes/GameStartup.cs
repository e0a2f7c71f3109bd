using DojoExpress.Engine;

namespace DojoExpress.Game;

/// <summary>The start-up path shared by the window and the headless host.</summary>
public static class GameStartup
{
    public const string SplashScene = "health";
    public const string GameScene = "game";

    public static GameOptions options { get; private set; } = new();

    public static GameLoop CreateLoop(string? dataDir, int seed, GameOptions opts)
    {
        options = opts;
        options.seed = seed;
        if (dataDir != null) DataFolder.Use(dataDir);
        DataFolder.Ensure();
        PlayerPrefs.Open(DataFolder.path);
        Rng.InitState(seed);
        Resources.AddAssembly(typeof(GameStartup).Assembly);
        var loop = new GameLoop();
        loop.RegisterScene(SplashScene, SplashSceneBuilder.Build);
        loop.RegisterScene(GameScene, GameSceneBuilder.Build);
        loop.RegisterScene(PipelineCheckSceneBuilder.SceneName, PipelineCheckSceneBuilder.Build);
        loop.RegisterScene(PipelineCheckSceneBuilder.BlurredSceneName, PipelineCheckSceneBuilder.BuildBlurred);
        loop.RegisterScene(WorldReviewSceneBuilder.SceneName, WorldReviewSceneBuilder.Build);
        return loop;
    }

    public static void LoadFirstScene(GameLoop loop) => loop.LoadSceneNow(SplashScene);

    public static void Shutdown(GameLoop loop)
    {
        loop.Shutdown();
        // After the scene is gone, so values written while it unloaded are saved too.
        PlayerPrefs.Flush();
    }
}
