using DojoExpress.Engine;

namespace DojoExpress.Game;

/// <summary>The start-up path shared by the window and the headless host.</summary>
public static class GameStartup
{
    public const string SplashScene = "health";
    public const string GameScene = "game";
    public const string LogFileName = "dojo-express.log";

    public static GameOptions options { get; private set; } = new();

    public static GameLoop CreateLoop(string? dataDir, int seed, GameOptions opts, bool headless = false)
    {
        options = opts;
        options.seed = seed;
        CastCacheWarmUp.Start();
        if (dataDir != null) DataFolder.Use(dataDir);
        if (DataFolder.Ensure() && !Log.isFileOpen) Log.OpenFile(Path.Combine(DataFolder.path, LogFileName));
        PlayerPrefs.Open(DataFolder.path);
        StartupTimeline.Mark("prefs");
        Rng.InitState(seed);
        ParticleSystem.SeedFrom(seed);
        Resources.AddAssembly(typeof(GameStartup).Assembly);
        // A build without a usable item catalogue cannot run a fight: stop here with the reason.
        ItemCatalogue.Check();
        StartupTimeline.Mark("catalogue");
        ItemArt.RegisterAll();
        StartupTimeline.Mark("item art");
        GameAudio.Prepare(seed);
        StartupTimeline.Mark("audio");
        var loop = new GameLoop();
        StartServices(headless);
        StartupTimeline.Mark("services");
        // The language is read from the saves just opened; a first launch writes its default there, which asks
        // the channel, so this comes after the channel adapter.
        LocalizationManager.Forget();
        var texts = LocalizationManager.GetInstance;
        if (opts.lang != null) texts.setLang(opts.lang);
        StartupTimeline.Mark("texts");
        loop.RegisterScene(SplashScene, SplashSceneBuilder.Build);
        loop.RegisterScene(SplashSceneBuilder.ReviewSceneName, SplashSceneBuilder.BuildReview);
        PlatformReviewSceneBuilder.Register(loop);
        loop.RegisterStagedScene(GameScene, GameSceneBuilder.Steps);
        loop.RegisterScene(GallerySceneBuilder.SceneName, GallerySceneBuilder.Build);
        loop.RegisterScene(EnemyKindsReviewSceneBuilder.SceneName, EnemyKindsReviewSceneBuilder.Build);
        loop.RegisterScene(PipelineCheckSceneBuilder.SceneName, PipelineCheckSceneBuilder.Build);
        loop.RegisterScene(PipelineCheckSceneBuilder.BlurredSceneName, PipelineCheckSceneBuilder.BuildBlurred);
        FighterReviewSceneBuilder.Register(loop);
        loop.RegisterScene(WorldReviewSceneBuilder.SceneName, WorldReviewSceneBuilder.Build);
        MenuReviewSceneBuilder.Register(loop);
        loop.RegisterScene(StrikeKeysReviewSceneBuilder.SceneName, StrikeKeysReviewSceneBuilder.Build);
        TutorialReviewSceneBuilder.Register(loop);
        MomentReviewSceneBuilder.Register(loop);
        LeaderboardReviewSceneBuilder.Register(loop);
        loop.RegisterScene(SoundReviewSceneBuilder.SceneName, SoundReviewSceneBuilder.Build);
        ShopReviewSceneBuilder.Register(loop);
        StoryReviewSceneBuilder.Register(loop);
        return loop;
    }

    public static void LoadFirstScene(GameLoop loop) => loop.LoadSceneNow(SplashScene);

    /// <summary>
    /// Work that needs neither the window nor the loop, started on pool threads before the window opens (which takes
    /// the window system and GL a good part of the start-up): the font is found, the world's pictures are painted, the
    /// fighter's skeleton and clips are made, and the item catalogue's reader, which builds its knowledge of the
    /// catalogue's types on first use, reads the catalogue once. What the start-up path and the scene's build do with
    /// them afterwards is the same; they only find them ready.
    /// </summary>
    public static void LoadInBackground()
    {
        Font.FindDefaultInBackground();
        WorldArt.PaintInBackground();
        FighterRig.BuildDataInBackground();
        Task.Run(() =>
        {
            var json = Resources.ReadEmbeddedText(typeof(GameStartup).Assembly, ItemCatalogue.ResourcePath);
            // A damaged catalogue is reported by the start-up's own check, on the main thread, with its exit code.
            try { if (json != null) ItemCatalogue.Parse(json); }
            catch (ItemConfigException) { }
        });
    }

    static JsonLinesAnalyticsSink? eventLog;

    /// <summary>
    /// The desktop services: the wall clock (a headless run's clock starts at a fixed date and moves with game
    /// time, so a seeded run repeats), the event log, the reminder file, web requests (local only) and the
    /// channel adapter. After the loop exists, because the headless clock reads the loop's clock.
    /// </summary>
    static void StartServices(bool headless)
    {
        WallClock.Use(headless ? new FrameWallClock() : new SystemWallClock());
        eventLog?.Flush();
        eventLog = new JsonLinesAnalyticsSink(DataFolder.path);
        Analytics.Use(eventLog);
        Platform.Use(new FileNotificationService(DataFolder.path));
        Platform.Use(new DesktopWebRequest());
        Constant.UseChannel(new DesktopChannel(ChannelSettings.From(options)));
        LocalizationManager.channelSource = () => Constant.instance.getChannel();
    }

    public static void Shutdown(GameLoop loop)
    {
        loop.Shutdown();
        // Every event of the run reaches the file before the game ends.
        eventLog?.Flush();
        // After the scene is gone, so values written and reminders scheduled while it unloaded are saved too.
        Platform.FlushNotifications();
        PlayerPrefs.Flush();
        Log.CloseFile();
    }
}
