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
    string? pendingScene;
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
    readonly Action runUpdate, runDelayed, runFixed, runPhysics, runAnimation, runLate;

    public GameLoop()
    {
        scene = new Scene { exceptionSink = Catch };
        current = this;
        Time.Reset();
        Input.Reset();
        Canvas.ResetAll();
        EventSystem.Reset();
        Input.controlHitTest = EventSystem.controlHitTest;
        runUpdate = scene.RunUpdate;
        runDelayed = delayedCalls.RunDue;
        runFixed = scene.RunFixedUpdate;
        runPhysics = RunPhysics;
        runAnimation = scene.RunAnimationUpdate;
        runLate = scene.RunLateUpdate;
    }

    public void RegisterScene(string sceneName, Action build) => sceneBuilders[sceneName] = build;
    public bool HasScene(string sceneName) => sceneBuilders.ContainsKey(sceneName);

    /// <summary>Loads a scene by name at the end of the current frame (or at once between frames).</summary>
    public void LoadScene(string sceneName)
    {
        if (!sceneBuilders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        pendingScene = sceneName;
    }

    /// <summary>Builds a scene immediately; used at start-up before the first frame.</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!sceneBuilders.TryGetValue(sceneName, out var build))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        pendingScene = null;
        scene.UnloadAllButPersistent();
        delayedCalls.Clear();
        scene.name = sceneName;
        build();
    }

    /// <summary>Runs one frame whose real duration was <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        current = this;
        Time.BeginFrame(realDelta);
        Input.BeginFrame(inputSource);
        Guard(EventSystem.Process);

        Guard(runUpdate);
        Guard(runDelayed);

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

        Guard(runAnimation);
        Guard(runLate);
        scene.EndFrame();
        // Anything the frame wrote to the preferences is saved now, once per frame at most.
        PlayerPrefs.FlushIfChanged();

        if (pendingScene != null)
        {
            var name = pendingScene;
            LoadSceneNow(name);
        }

        render?.Invoke();
    }

    void RunPhysics() => physicsStep!(Time.fixedDeltaTime);

    void Guard(Action phase)
    {
        try
        {
            phase();
        }
        catch (Exception e) when (Catch(e))
        {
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
        scene.UnloadAllButPersistent();
        delayedCalls.Clear();
        if (current == this) current = null;
    }
}
