namespace DojoExpress.Engine;

/// <summary>
/// What the engine asks of a drawing backend. The window's backend draws with the GPU; the
/// headless one draws nothing. Text is laid out by the engine's own font code and reaches the
/// backend as textured triangles, so measurements are the same with and without a window.
/// </summary>
public interface IGraphics
{
    /// <summary>Draws the sorted world list with this camera and the current render settings.</summary>
    void DrawWorld(Camera camera, RenderList list);

    /// <summary>Draws screen-space triangles (pixels, origin bottom-left) on top of the world.</summary>
    void DrawScreen(RenderList list);

    /// <summary>Saves the last presented frame as PNG; false (with a log line) when it cannot.</summary>
    bool SaveScreenshot(string path);
}
