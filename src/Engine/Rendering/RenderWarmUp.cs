namespace DojoExpress.Engine;

/// <summary>
/// How many of the drawing states the game uses the renderer has still to try once. A software GL compiles the
/// code for each combination of shader, blending, depth test and texture sampling the first time it draws with
/// it, tens of milliseconds each, so the window's renderer draws one invisible triangle per combination while the
/// splash is up, and the game scene is handed over when none is left. Without a renderer that does this
/// (headless) nothing is ever left.
/// </summary>
public static class RenderWarmUp
{
    public static int remaining { get; private set; }

    /// <summary>The renderer has that many states to try.</summary>
    public static void Expect(int states) => remaining = Math.Max(0, states);

    /// <summary>One more state tried.</summary>
    public static void Tried()
    {
        if (remaining > 0) remaining--;
    }
}
