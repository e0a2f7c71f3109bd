using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The benchmark's floor: a bare raylib loop in the already open window that draws as many world
/// triangles and interface quads, in as many draw calls, as the game drew per frame, with nothing
/// else (no scene, no sorting, no shader of ours). The game's frame time over this one says what
/// our engine costs beyond the drawing itself.
/// </summary>
public static class FloorLoop
{
    public readonly record struct Result(int frames, double meanFrameMs);

    /// <summary>Draws uncapped for <paramref name="seconds"/> (after a short warm-up) and returns the mean frame time.</summary>
    public static Result Run(int worldTriangles, int worldDraws, int screenQuads, int screenDraws, double seconds)
    {
        worldTriangles = Math.Max(0, worldTriangles);
        screenQuads = Math.Max(0, screenQuads);
        worldDraws = Math.Clamp(worldDraws, worldTriangles > 0 ? 1 : 0, Math.Max(1, worldTriangles));
        screenDraws = Math.Clamp(screenDraws, screenQuads > 0 ? 1 : 0, Math.Max(1, screenQuads));

        // Small triangles (a few pixels each) strewn through the view: the floor pays for the count and
        // the draw calls, hardly for filling pixels, so the game's own fill shows in the ratio.
        var rng = new RandomGenerator(7);
        var corners = new Vector3[worldTriangles * 3];
        var colours = new Raylib_cs.Color[worldTriangles];
        for (int t = 0; t < worldTriangles; t++)
        {
            var centre = new Vector3(rng.Range(-9f, 9f), rng.Range(-5f, 5f), rng.Range(-4f, 4f));
            for (int k = 0; k < 3; k++)
                corners[t * 3 + k] = centre + new Vector3(rng.Range(-0.05f, 0.05f), rng.Range(-0.05f, 0.05f), rng.Range(-0.02f, 0.02f));
            colours[t] = new Raylib_cs.Color((byte)rng.Range(40, 256), (byte)rng.Range(40, 256), (byte)rng.Range(40, 256), (byte)255);
        }
        int width = Math.Max(1, RL.GetRenderWidth()), height = Math.Max(1, RL.GetRenderHeight());
        var quads = new Rectangle[screenQuads];
        for (int q = 0; q < screenQuads; q++)
            quads[q] = new Rectangle(rng.Range(0f, width - 60f), rng.Range(0f, height - 30f), rng.Range(8f, 60f), rng.Range(8f, 30f));

        var camera = new Camera3D(new Vector3(0, 0, -12), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        var quadColour = new Raylib_cs.Color(250, 240, 220, 200);

        int warmup = 30, frames = 0;
        var clock = new Stopwatch();
        while (true)
        {
            if (frames == warmup) clock.Start();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(30, 40, 70, 255));
            RL.BeginMode3D(camera);
            Rlgl.EnableDepthTest();
            for (int d = 0; d < worldDraws; d++)
            {
                int from = (int)((long)worldTriangles * d / worldDraws), to = (int)((long)worldTriangles * (d + 1) / worldDraws);
                Rlgl.Begin(DrawMode.Triangles);
                for (int t = from; t < to; t++)
                {
                    var c = colours[t];
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    var a = corners[t * 3];
                    var b = corners[t * 3 + 1];
                    var e = corners[t * 3 + 2];
                    Rlgl.Vertex3f(a.X, a.Y, a.Z);
                    Rlgl.Vertex3f(b.X, b.Y, b.Z);
                    Rlgl.Vertex3f(e.X, e.Y, e.Z);
                }
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.DisableDepthTest();
            RL.EndMode3D();
            for (int d = 0; d < screenDraws; d++)
            {
                int from = (int)((long)screenQuads * d / screenDraws), to = (int)((long)screenQuads * (d + 1) / screenDraws);
                for (int q = from; q < to; q++) RL.DrawRectangleRec(quads[q], quadColour);
                Rlgl.DrawRenderBatchActive();
            }
            RL.EndDrawing();
            frames++;
            if (clock.IsRunning && clock.Elapsed.TotalSeconds >= seconds) break;
            if (RL.WindowShouldClose()) break;
        }
        int measured = Math.Max(1, frames - warmup);
        return new Result(measured, clock.Elapsed.TotalMilliseconds / measured);
    }
}
