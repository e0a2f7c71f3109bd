namespace DojoExpress.Engine;

/// <summary>
/// The game's clocks. The scaled clock (time, deltaTime) stops when timeScale is 0; the unscaled
/// clock keeps running so that fades and the pause countdown work while the game is paused.
/// Only the engine loop advances them, once per frame, so tests step them exactly.
/// </summary>
public static class Time
{
    public const float MaxDeltaTime = 0.1f;

    static float scale = 1f;

    public static double timeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float deltaTime { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static double fixedTimeAsDouble { get; internal set; }
    public static float fixedTime => (float)fixedTimeAsDouble;
    public static int frameCount { get; private set; }
    /// <summary>Seconds since the game started, by the frame clock, unaffected by pause.</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Advances both clocks by one frame of real duration <paramref name="realDelta"/> (clamped).</summary>
    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxDeltaTime) realDelta = MaxDeltaTime;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTimeAsDouble += realDelta;
        deltaTime = realDelta * scale;
        timeAsDouble += deltaTime;
    }

    internal static void Reset()
    {
        scale = 1f;
        timeAsDouble = 0; unscaledTimeAsDouble = 0; fixedTimeAsDouble = 0;
        deltaTime = 0; unscaledDeltaTime = 0; frameCount = 0;
        fixedDeltaTime = 0.02f;
    }
}
