using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The drawing states tried before the game needs them (see <see cref="RenderWarmUp"/>): every shader and sampling
/// the world and the interface draw with, under each blending, with the depth test as the world has it and as the
/// interface has it. Each is one triangle with no area, so nothing shows; a few milliseconds of them per frame.
/// </summary>
public sealed unsafe partial class RaylibGraphics
{
    const double WarmUpBudgetMs = 3;
    static readonly BlendMode[] worldBlends = { BlendMode.Opaque, BlendMode.Transparent, BlendMode.Additive };
    static readonly BlendMode[] screenBlends = { BlendMode.Transparent, BlendMode.Additive };
    // null: the plain shader; then each way a texture is sampled (filter, wrap, mip levels).
    Texture2D?[]? warmSamplings;
    GpuBuffers? warmTriangle;
    int warmNext;
    bool warmFrameSeen;

    int WarmStateCount => (warmSamplings?.Length ?? 0) * (worldBlends.Length + screenBlends.Length);

    void PrepareWarmUp()
    {
        var samplings = new List<Texture2D?> { null };
        foreach (var filter in new[] { FilterMode.Point, FilterMode.Bilinear })
            foreach (var wrap in new[] { TextureWrapMode.Clamp, TextureWrapMode.Repeat })
                foreach (var mip in new[] { false, true })
                {
                    // Point sampling never reads mip levels: one state either way.
                    if (filter == FilterMode.Point && mip) continue;
                    var t = new Texture2D(4, 4, "warm-up") { filterMode = filter, wrapMode = wrap, mipmaps = mip };
                    samplings.Add(t);
                }
        warmSamplings = samplings.ToArray();
        warmTriangle = new GpuBuffers(dynamic: false);
        // A sliver in the bottom-left corner, drawn before the frame's clear: the software GL builds a state's code
        // only for a triangle it rasterises, and the clear wipes the pixel or two it covers.
        var clear = new Color32(0, 0, 0, 0);
        Span<Vertex> sliver = stackalloc Vertex[]
        {
            new(new Vector3(-1f, -1f, 0.5f), Vector2.Zero, clear),
            new(new Vector3(-0.99f, -1f, 0.5f), Vector2.UnitX, clear),
            new(new Vector3(-1f, -0.99f, 0.5f), Vector2.UnitY, clear),
        };
        warmTriangle.Upload(sliver, ReadOnlySpan<ushort>.Empty);
        // And the menus' blur, last, in a frame of its own.
        RenderWarmUp.Expect(WarmStateCount + 1);
    }

    /// <summary>
    /// Tries states until the frame's few milliseconds are spent. Called at the start of a frame's drawing, before the
    /// world pass clears the screen; does nothing once every state was tried.
    /// </summary>
    public void WarmUpStates()
    {
        // The first frame is presented as soon as it can be: the trying starts in the second.
        if (!warmFrameSeen)
        {
            warmFrameSeen = true;
            return;
        }
        if (warmSamplings == null || warmNext > WarmStateCount) return;
        Rlgl.DrawRenderBatchActive();
        if (warmNext == WarmStateCount)
        {
            blur.WarmUp(Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));
            warmNext++;
            RenderWarmUp.Tried();
            return;
        }
        BeginShader();
        WarmSomeStates();
        EndShader();
        Rlgl.DisableDepthTest();
    }

    void WarmSomeStates()
    {
        long begun = System.Diagnostics.Stopwatch.GetTimestamp();
        int perSampling = worldBlends.Length + screenBlends.Length;
        while (warmNext < WarmStateCount)
        {
            var texture = warmSamplings![warmNext / perSampling];
            int b = warmNext % perSampling;
            bool world = b < worldBlends.Length;
            if (world) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
            SetBlend(world ? worldBlends[b] : screenBlends[b - worldBlends.Length]);
            UseShader(texture);
            SetMatrix(Matrix4x4.Identity);
            BindTexture(texture);
            warmTriangle!.Draw(0, 3);
            warmNext++;
            RenderWarmUp.Tried();
            if (System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds >= WarmUpBudgetMs) break;
        }
        Rlgl.EnableDepthTest();
        boundBlend = (BlendMode)(-1);
    }
}
