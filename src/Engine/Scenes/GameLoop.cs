namespace DojoExpress.Engine;

/// <summary>
/// Runs one frame at a time, always in this order:
/// poll input → Start/Update → due delayed calls → fixed steps (FixedUpdate, physics) →
/// AnimationUpdate → LateUpdate → end of frame (deferred destruction, preference save, scene loads) → draw.
/// There is one current loop; components reach it through <see cref="Current"/>.
/// </summary>
public sealed class GameLoop
{
    static GameLoop? current;

    public static GameLoop Current => current ?? throw new InvalidOperationException("No game loop is running.");
    public static GameLoop? CurrentOrNull => current;

    readonly Dictionary<string, Action> sceneBuilders = new();
    readonly Dictionary<string, Func<IEnumerable<string>>> stagedBuilders = new();
    string? pendingScene;
    SceneStaging? staging;
    /// <summary>A staged scene was just handed over and its Starts are still being run, a budget's share a frame.</summary>
    bool startingHandedOver;

    /// <summary>The scene on screen was handed over from a staged build and has not played its first frame yet.</summary>
    public bool isStartingScene => startingHandedOver;

    /// <summary>This frame handed a staged scene over: the new scene woke in it (and has run none of its Starts).</summary>
    public bool handedOverThisFrame { get; private set; }

    /// <summary>
    /// How many milliseconds of a staged scene's building one frame may take (at least one step runs each frame).
    /// Infinite, the default: a scene is built whole at the end of the frame that asked for it, so headless runs
    /// and tests see the same frames as ever. The window sets a few milliseconds, so the outgoing scene (the
    /// splash) keeps presenting frames while the next one is built behind it.
    /// </summary>
    public double stagingBudgetMs = double.PositiveInfinity;

    /// <summary>
    /// How many milliseconds of a handed-over scene's Starts one frame may take (at least one Start runs each frame).
    /// NaN, the default: the staging budget's. The window sets less than for the build: those frames also draw the
    /// whole new scene, and the interface lays out what each Start wrote the frame after it.
    /// </summary>
    public double startsBudgetMs = double.NaN;

    /// <summary>Set while a staged scene is being built behind the current one.</summary>
    public SceneStaging? currentStaging => staging;
    double fixedAccumulator;

    public Scene scene { get; private set; }
    public readonly DelayedCalls delayedCalls = new();

    /// <summary>Steps the physics world by one fixed step; set by the physics module when it exists.</summary>
    public Action<float>? physicsStep;

    /// <summary>Where input comes from: the window, or a test script.</summary>
    public IInputSource? inputSource;

    /// <summary>Called after the frame's logic, to draw it (the window) or to skip drawing (headless).</summary>
    public Action? render;

    /// <summary>Every exception a component threw during a frame (caught, logged, counted).</summary>
    public int exceptionsCaught { get; private set; }
    public event Action<Exception>? ExceptionCaught;

    /// <summary>When true, a component's exception propagates out of <see cref="Step"/> (tests use it to fail fast).</summary>
    public bool rethrowExceptions;

    /// <summary>The game asked to end (an exit button): the runner finishes the frame and shuts down in order, saving.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Asks the runner to end the game after this frame, through the same orderly shutdown as closing the window.</summary>
    public void Quit()
    {
        if (!quitRequested) Log.Info("The game asked to quit.");
        quitRequested = true;
    }

    // Phases as cached delegates: a method group converted at each call would allocate every frame.
    readonly Action runEvents, runUpdate, runDelayed, runFixed, runPhysics, runAnimation, runLate;

    public GameLoop()
    {
        scene = new Scene { exceptionSink = Catch };
        current = this;
        Time.Reset();
        Input.Reset();
        Canvas.ResetAll();
        EventSystem.Reset();
        Input.controlHitTest = EventSystem.controlHitTest;
        runEvents = EventSystem.Process;
        runUpdate = scene.RunUpdate;
        runDelayed = delayedCalls.RunDue;
        runFixed = scene.RunFixedUpdate;
        runPhysics = RunPhysics;
        runAnimation = scene.RunAnimationUpdate;
        runLate = scene.RunLateUpdate;
    }

    public void RegisterScene(string sceneName, Action build)
    {
        sceneBuilders[sceneName] = build;
        stagedBuilders.Remove(sceneName);
    }

    /// <summary>
    /// A scene built in steps: the builder yields a short name after each bounded piece of work, and yields
    /// <see cref="SceneStaging.HandOver"/> where the outgoing scene must be gone (before the new one wakes: its
    /// components set the game's singletons). Built at once, the steps simply run one after another.
    /// </summary>
    public void RegisterStagedScene(string sceneName, Func<IEnumerable<string>> steps)
    {
        sceneBuilders[sceneName] = () =>
        {
            foreach (var _ in steps()) { }
        };
        stagedBuilders[sceneName] = steps;
    }

    public bool HasScene(string sceneName) => sceneBuilders.ContainsKey(sceneName);

    /// <summary>
    /// Loads a scene by name at the end of the current frame (or at once between frames). A scene being prepared
    /// behind this one (<see cref="PrepareScene"/>) is handed over as soon as its build is done instead.
    /// </summary>
    public void LoadScene(string sceneName)
    {
        if (!sceneBuilders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        if (staging != null && staging.sceneName == sceneName)
        {
            staging.handOverAsked = true;
            return;
        }
        CancelStaging();
        pendingScene = sceneName;
    }

    /// <summary>
    /// Starts building a staged scene behind the current one, a share of <see cref="stagingBudgetMs"/> each frame,
    /// without handing over: the current scene goes on (a splash keeps its full time) and <see cref="LoadScene"/>
    /// then hands over to it. Does nothing when scenes are built at once, or the scene is not staged.
    /// </summary>
    public void PrepareScene(string sceneName)
    {
        if (staging != null || double.IsPositiveInfinity(stagingBudgetMs) || !stagedBuilders.TryGetValue(sceneName, out var steps)) return;
        staging = new SceneStaging(sceneName, steps(), scene.TakeRoots()) { begunAtFrame = Time.frameCount };
    }

    /// <summary>Builds a scene immediately; used at start-up before the first frame.</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!sceneBuilders.TryGetValue(sceneName, out var build))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        pendingScene = null;
        startingHandedOver = false;
        // Whatever was being built behind the current scene goes with it.
        staging?.Dispose();
        staging = null;
        scene.UnloadAllButPersistent();
        delayedCalls.Clear();
        scene.name = sceneName;
        build();
    }

    /// <summary>Drops a staged build under way, with what it made so far (a different scene was asked for).</summary>
    void CancelStaging()
    {
        if (staging == null) return;
        scene.UnloadRootsExcept(staging.outgoing);
        staging.Dispose();
        staging = null;
    }

    /// <summary>The frame's share of a staged build: steps until the budget is spent, then the hand-over when due.</summary>
    void ContinueStaging()
    {
        var s = staging!;
        // The frame that asked for it presents first, untouched (the first frame of the game is the splash's).
        if (s.begunAtFrame == Time.frameCount) return;
        long begun = System.Diagnostics.Stopwatch.GetTimestamp();
        s.frames++;
        bool worked = false;
        try
        {
            while (!s.readyToHandOver)
            {
                if (!s.RunStep()) break;
                worked = true;
                if (s.waiting) return;
                if (System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds >= stagingBudgetMs) return;
            }
        }
        catch
        {
            // A build that failed is not handed over half made: it goes, and the failure goes on up as a load's would.
            CancelStaging();
            throw;
        }
        // The hand-over and the waking of the new scene get a frame of their own.
        if (!s.handOverAsked || worked) return;
        staging = null;
        long u0 = System.Diagnostics.Stopwatch.GetTimestamp();
        scene.UnloadRoots(s.outgoing);
        FrameTrace.Piece("unload", System.Diagnostics.Stopwatch.GetElapsedTime(u0).TotalMilliseconds);
        delayedCalls.Clear();
        scene.name = s.sceneName;
        // What follows the hand-over (the new scene waking) runs in this frame: no frame shows neither scene.
        while (s.RunStep()) { }
        s.Dispose();
        // A whole scene's first pass over every Start would be one long frame: it is spread over the next frames.
        startingHandedOver = true;
        handedOverThisFrame = true;
        StartupTimeline.Mark("handed over");
        Log.Info(s.Summary());
    }

    /// <summary>Runs one frame whose real duration was <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        current = this;
        handedOverThisFrame = false;
        if (startingHandedOver)
        {
            StepStarts();
            return;
        }
        if (AllocationTrace.enabled) AllocationTrace.BeginFrame();
        Time.BeginFrame(realDelta);
        Input.BeginFrame(inputSource);
        Guard(runEvents);
        FrameTrace.Phase("input");

        Guard(runUpdate);
        FrameTrace.Phase("update");
        Guard(runDelayed);
        FrameTrace.Phase("delayed calls");

        if (Time.timeScale > 0f)
        {
            fixedAccumulator += Time.deltaTime;
            int steps = 0;
            while (fixedAccumulator >= Time.fixedDeltaTime - 1e-9 && steps < 8)
            {
                fixedAccumulator -= Time.fixedDeltaTime;
                Time.fixedTimeAsDouble += Time.fixedDeltaTime;
                Guard(runFixed);
                if (physicsStep != null) Guard(runPhysics);
                steps++;
            }
        }

        FrameTrace.Phase("fixed steps");
        Guard(runAnimation);
        FrameTrace.Phase("animation");
        Guard(runLate);
        FrameTrace.Phase("late update");
        if (AllocationTrace.enabled) AllocationTrace.Begin();
        scene.EndFrame();
        if (AllocationTrace.enabled) { AllocationTrace.End(scene, "end of frame"); AllocationTrace.Begin(); }
        // Anything the frame wrote to the preferences is saved now, once per frame at most.
        PlayerPrefs.FlushIfChanged();
        if (AllocationTrace.enabled) AllocationTrace.End(typeof(PlayerPrefs), "FlushIfChanged");
        FrameTrace.Phase("end of frame");

        if (pendingScene != null)
        {
            var name = pendingScene;
            if (AllocationTrace.enabled) AllocationTrace.Begin();
            LoadSceneNow(name);
            if (AllocationTrace.enabled) AllocationTrace.End(name, "scene load");
        }
        else if (staging != null)
        {
            ContinueStaging();
        }
        FrameTrace.Phase("scene build");

        if (render != null)
        {
            if (AllocationTrace.enabled) AllocationTrace.Begin();
            render();
            if (AllocationTrace.enabled) AllocationTrace.End(render, "render");
        }
        if (AllocationTrace.enabled) AllocationTrace.EndFrame();
    }

    /// <summary>
    /// A frame of a handed-over scene whose Starts are not all run yet: the next of them, a budget's share, and the
    /// picture. The scene's clock, input, updates, delayed calls and physics wait, so its first real frame sees what
    /// it would have seen had every Start run at once: the same times, the same order, nothing played in between.
    /// </summary>
    void StepStarts()
    {
        if (AllocationTrace.enabled) AllocationTrace.BeginFrame();
        Time.BeginFrame(0f);
        bool done;
        try
        {
            done = scene.RunPendingStarts(double.IsNaN(startsBudgetMs) ? stagingBudgetMs : startsBudgetMs);
        }
        catch (Exception e) when (Catch(e))
        {
            done = false;
        }
        if (done) startingHandedOver = false;
        FrameTrace.Phase("starts");
        if (render != null) render();
        if (AllocationTrace.enabled) AllocationTrace.EndFrame();
    }

    void RunPhysics() => physicsStep!(Time.fixedDeltaTime);

    void Guard(Action phase)
    {
        if (AllocationTrace.enabled) AllocationTrace.Begin();
        try
        {
            phase();
        }
        catch (Exception e) when (Catch(e))
        {
        }
        finally
        {
            if (AllocationTrace.enabled) AllocationTrace.End(phase, "phase");
        }
    }

    /// <summary>Logs and counts a component's exception so the frame goes on; false when tests want it to propagate.</summary>
    bool Catch(Exception e)
    {
        if (rethrowExceptions) return false;
        exceptionsCaught++;
        Log.Error($"Exception in the frame loop: {e}");
        ExceptionCaught?.Invoke(e);
        return true;
    }

    /// <summary>Drops this loop as the current one (tests create a fresh loop each).</summary>
    public void Shutdown()
    {
        staging?.Dispose();
        staging = null;
        scene.UnloadAllButPersistent();
        delayedCalls.Clear();
        if (current == this) current = null;
    }
}
