using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The camera's screen cover (an opaque card fully shown): the pixels it hides are worked out by nothing drawn
/// before it. The blur leaves them out, the world behind the blur is kept out of what the blur never reads, and the
/// interface beneath the card is kept out of them. On software GL every pixel filled costs, and a menu's card hides
/// half the window or more.
/// </summary>
public sealed unsafe partial class RaylibGraphics
{
    /// <summary>
    /// The whole pixels the camera's opaque cover surely hides: its screen rectangle less half its rounded corners (a
    /// quarter circle leaves all that lies farther than half its radius from both edges covered) and a pixel more.
    /// </summary>
    static ScreenBlur.Hole CoveredPixels(Camera camera, int width, int height)
    {
        var cover = camera.screenCover;
        if (cover == null || cover.isDestroyed || !cover.gameObject.activeInHierarchy || Screen.width <= 0 || Screen.height <= 0) return ScreenBlur.Hole.none;
        var r = cover.screenRect;
        float sx = (float)width / Screen.width, sy = (float)height / Screen.height;
        var scale = cover.lossyScale;
        float ix = camera.screenCoverCorner * 0.5f * MathF.Abs(scale.X) * sx + 1f, iy = camera.screenCoverCorner * 0.5f * MathF.Abs(scale.Y) * sy + 1f;
        return new ScreenBlur.Hole((int)MathF.Ceiling(r.xMin * sx + ix), (int)MathF.Ceiling(r.yMin * sy + iy),
            (int)MathF.Floor(r.xMax * sx - ix), (int)MathF.Floor(r.yMax * sy - iy));
    }

    /// <summary>
    /// Readies the depth buffer for the interface beneath the cover: cleared, with the hidden pixels stamped nearest.
    /// Returns how many of the uploaded indices come before the cover (0: none are kept out).
    /// </summary>
    int CoverUnder(RenderList list, int width, int height)
    {
        int under = InterfaceRenderer.coverStart;
        var camera = Camera.main;
        if (under <= 0 || InterfaceRenderer.coverItem <= 0 || camera == null || list.Count == 0) return 0;
        var hole = CoveredPixels(camera, width, height).Within(width, height);
        // A depth mask left off by the last blended piece would keep the clear from reaching the depth buffer.
        Rlgl.EnableDepthMask();
        if (hole.isEmpty || !GlClear.DepthAndStencil()) return 0;
        MaskOut(hole, height);
        return under;
    }

    /// <summary>
    /// Stamps the hole into the bound target's depth buffer at the nearest depth, drawing no colour: what is drawn
    /// after it with the depth test on leaves those pixels as they are, and the software rasteriser skips them.
    /// </summary>
    static void MaskOut(ScreenBlur.Hole hole, int targetHeight)
    {
        if (hole.isEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        // raylib's own drawing counts rows from the top; its projection puts depth 0 (the near end) at z 0, and its
        // own shapes at the far end, so the quad is given its depth by hand, a hair beyond the near end.
        float x0 = hole.x0, x1 = hole.x1, top = targetHeight - hole.y1, bottom = targetHeight - hole.y0;
        const float Near = -0.0001f;
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(0, 0, 0, 255);
        Rlgl.Vertex3f(x0, top, Near);
        Rlgl.Vertex3f(x0, bottom, Near);
        Rlgl.Vertex3f(x1, bottom, Near);
        Rlgl.Vertex3f(x1, top, Near);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    const int QuadsMode = 0x0007;
}
