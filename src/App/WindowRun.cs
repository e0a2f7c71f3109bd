using System.Diagnostics;
using DojoExpress.Engine.Raylib;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>
/// The game in its window: real frame times (the loop clamps stalls), the world drawn with the
/// main camera and the interface on top, until the player closes the window or a frame limit is reached.
/// </summary>
sealed partial class WindowRun
{
    const int GalleryFrames = 5;
    /// <summary>A frame's share of building the next scene: with the splash's own drawing it stays well inside a 60 Hz frame.</summary>
    const double StagingBudgetMs = 6;
    /// <summary>The handed-over game scene's Starts a frame, in milliseconds (each such frame also draws it all).</summary>
    const double StartsBudgetMs = 3;

    readonly RaylibWindow window;
    readonly GameLoop loop;
    readonly RenderList worldList = new();
    readonly RenderList screenList = new();
    readonly Action renderAction;
    long renderTicks;
    /// <summary>Managed bytes the drawing allocated, all frames together (the benchmark tells them apart from the update's).</summary>
    long renderAllocated;
    int renderExceptions;
    long lastPresented;
    readonly FrameHitches hitches = new();
    bool firstRunLogged, startupLogged;
    FrameAudio? recorder;
    WavFileSink? recording;

    WindowRun(RaylibWindow window, GameLoop loop)
    {
        this.window = window;
        this.loop = loop;
        renderAction = Render;
        loop.inputSource = window.input;
        loop.render = renderAction;
    }

    public static int Run(LaunchOptions options)
    {
        string folder = options.dataDir ?? DataFolder.DefaultPath();
        DataFolder.Use(folder);
        if (!DataFolder.Ensure()) folder = Path.GetTempPath();
        else
        {
            // raylib's own F12 capture writes into the working directory: let that be the data folder.
            try { Directory.SetCurrentDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Cannot enter the data folder {folder}: {e.Message}"); }
        }

        var settings = WindowSettings.Remembered(folder);
        if (options.width is int w && options.height is int h) { settings.width = w; settings.height = h; }
        if (options.windowed) settings.fullscreen = false;
        if (options.fullscreen) settings.fullscreen = true;
        if (options.benchWindow != null)
        {
            settings.vsync = false;
            settings.fullscreen = false;
            settings.width = options.width ?? 1280;
            settings.height = options.height ?? 720;
        }

        var window = RaylibWindow.Open(settings, folder, out var failure);
        StartupTimeline.Mark("window");
        if (window == null)
        {
            Console.Error.WriteLine($"dojo-express: {failure}");
            // The log file says so too: a player who started the game from a menu sees no terminal.
            bool echo = Log.echoToConsole;
            Log.echoToConsole = false;
            Log.Warning(failure ?? "No display.");
            Log.echoToConsole = echo;
            return 3;
        }
        using (window)
        {
            var loop = GameStartup.CreateLoop(options.dataDir, options.seed, options.game);
            // The game scene is built a few milliseconds a frame behind the splash, which keeps presenting frames.
            loop.stagingBudgetMs = StagingBudgetMs;
            loop.startsBudgetMs = StartsBudgetMs;
            StartupTimeline.Mark("loop");
            // Recording mixes frame by frame, as headless runs do; otherwise the sound card pulls the mix.
            using var sound = options.audioOut == null && window.audioReady ? RaylibAudio.Start(Audio.mixer) : null;
            var run = new WindowRun(window, loop);
            try
            {
                if (options.audioOut != null && !run.TryRecordTo(options.audioOut)) return 2;
                return run.Play(options);
            }
            finally
            {
                GameStartup.Shutdown(loop);
            }
        }
    }

    int Play(LaunchOptions options)
    {
        if (options.benchWindow is double benchSeconds) return Bench(benchSeconds, options.scene);
        int? limit = options.frames;
        double? secondsLimit = options.seconds;
        string? screenshot = options.screenshot;
        if (options.gallery != null)
        {
            if (!loop.HasScene("gallery"))
            {
                Console.Error.WriteLine("dojo-express: the gallery is not part of this build yet.");
                return 1;
            }
            loop.LoadSceneNow("gallery");
            limit = GalleryFrames;
            screenshot = options.gallery;
        }
        else if (options.scene != null)
        {
            if (!TryLoadScene(loop, options.scene)) return 2;
        }
        else
        {
            GameStartup.LoadFirstScene(loop);
        }
        StartupTimeline.Mark("first scene");

        // DOJO_FIXED_STEP=1: every frame plays 1/60 s whatever the clock says, so that two builds' screenshots of
        // the same frame can be compared pixel by pixel.
        bool fixedStep = Environment.GetEnvironmentVariable("DOJO_FIXED_STEP") == "1";
        var frameClock = new Stopwatch();
        var stats = new FrameStats(limit ?? (secondsLimit is double s ? (int)(s * 60) : 0));
        stats.Start();
        bool summary = limit != null || secondsLimit != null;
        while (true)
        {
            bool last = (limit != null && stats.frames + 1 >= limit) ||
                        (secondsLimit != null && Time.unscaledTimeAsDouble + Math.Min(0.1, window.lastFrameSeconds) >= secondsLimit);
            bool closing = window.closeRequested || loop.quitRequested;
            if (closing) last = true;
            FrameTrace.BeginFrame();
            float delta = window.BeginFrame();
            if (fixedStep) delta = 1f / 60f;
            renderTicks = 0;
            long t0 = Stopwatch.GetTimestamp();
            loop.Step(delta);
            if (recorder != null)
            {
                long m0 = Stopwatch.GetTimestamp();
                recorder.Render(Time.unscaledDeltaTime);
                long mixTicks = Stopwatch.GetTimestamp() - m0;
                stats.Record(Stopwatch.GetTimestamp() - t0 - renderTicks - mixTicks, mixTicks);
            }
            else
            {
                stats.Record(Stopwatch.GetTimestamp() - t0 - renderTicks);
            }
            if (last && screenshot != null) window.graphics.SaveScreenshot(screenshot);
            window.EndFrame();
            FrameTrace.Phase("present");
            long presented = Stopwatch.GetTimestamp();
            if (stats.frames == 1)
            {
                frameClock.Restart();
                StartupTimeline.Mark("first frame");
                Log.Info($"First frame presented {StartupTimeline.SinceStartMs:0} ms after start.");
            }
            else
            {
                // Whole frames after the first (update, drawing, presenting): the hitches a player would feel.
                double ms = (presented - lastPresented) * 1000.0 / Stopwatch.Frequency;
                hitches.Record(ms, frameClock.Elapsed.TotalSeconds);
            }
            if (FrameTrace.on) FrameTrace.EndFrame((presented - lastPresented) * 1000.0 / Stopwatch.Frequency);
            lastPresented = presented;
            if (!firstRunLogged && SceneManager.instance is { gameStarted: true })
            {
                firstRunLogged = true;
                Log.Info($"First run started {StartupTimeline.SinceStartMs:0} ms after start.");
            }
            if (!startupLogged && stats.frames >= 2 && loop.currentStaging == null)
            {
                // The first frame the new scene presented ends the start-up: where its time went, in one line.
                startupLogged = true;
                StartupTimeline.Mark("scene's first frame");
                Log.Info($"Start-up, ms after the process started: {StartupTimeline.Describe()}.");
            }
            if (last) break;
        }

        int exceptions = loop.exceptionsCaught + renderExceptions;
        // The frame rate the player saw (whole frames: update, drawing and presenting), after the first frame's start-up.
        double played = frameClock.Elapsed.TotalSeconds;
        if (stats.frames > 1 && played > 0)
        {
            Log.Info($"Frame rate: {(stats.frames - 1) / played:0.0} frames a second ({played * 1000 / (stats.frames - 1):0.00} ms a frame) over {stats.frames - 1} frames.");
            Log.Info(hitches.Describe());
        }
        recording?.Dispose();
        if (summary) Console.WriteLine(stats.SummaryJson(Time.unscaledTimeAsDouble, exceptions));
        return exceptions == 0 ? 0 : 1;
    }

    /// <summary>Writes the game's sound to a WAV file, each frame mixing as long as the frame lasted; false (and a sentence) when the file cannot be made.</summary>
    bool TryRecordTo(string path)
    {
        try
        {
            recording = new WavFileSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"dojo-express: cannot write the audio file {path}: {e.Message}");
            return false;
        }
        recorder = new FrameAudio(Audio.mixer);
        recorder.AddSink(recording);
        return true;
    }

    void Render()
    {
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            window.graphics.WarmUpStates();
            FrameTrace.Phase("warm-up");
            var camera = Camera.main;
            // The frame the game scene wakes in shows only its interface, whose fader is dark from the build: its world
            // is first drawn in the next frame, so the waking and the world's first pass do not fall in one frame.
            if (camera != null && camera.isActiveAndEnabled && !loop.handedOverThisFrame)
            {
                RenderPipeline.CollectWorld(camera, worldList);
                window.graphics.DrawWorld(camera, worldList);
            }
            else
            {
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            }
            FrameTrace.Phase("world");
            InterfaceRenderer.Collect(screenList);
            if (screenList.Count > 0) window.graphics.DrawScreen(screenList);
            FrameTrace.Phase("interface");
        }
        catch (Exception e)
        {
            renderExceptions++;
            if (renderExceptions <= 3) Log.Error($"Exception while drawing: {e}");
        }
        renderTicks += Stopwatch.GetTimestamp() - t0;
        renderAllocated += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    public static bool TryLoadScene(GameLoop loop, string name)
    {
        if (!loop.HasScene(name))
        {
            Console.Error.WriteLine($"dojo-express: there is no scene named '{name}'.");
            return false;
        }
        loop.LoadSceneNow(name);
        return true;
    }
}
