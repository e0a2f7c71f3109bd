using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The drawing states tried before the game needs them (see <see cref="RenderWarmUp"/>): every shader and sampling
/// the world and the interface draw with, under each blending, with the depth test as the world has it and as the
/// interface has it, and the menus' blur. Each state is one sliver of a triangle that the frame's clear wipes.
/// </summary>
public sealed unsafe partial class RaylibGraphics
{
    const double WarmUpBudgetMs = 3;
    /// <summary>A frame that has already spent this long (a long step of the scene built behind the splash) tries nothing.</summary>
    const double BusyFrameMs = 8;
    /// <summary>
    /// Two ordinary states that both take this long, their shader's first draw done, say the GL's shader cache is empty
    /// (the machine's first launch, every state built from nothing: 12–30 ms each, against 0.1–1.4 ms from the cache,
    /// though one alone can take 6 ms on a machine this busy).
    /// </summary>
    const double EmptyCacheStateMs = 5;
    const int ProbeStates = 2;
    double probeMs = double.PositiveInfinity;
    static readonly BlendMode[] worldBlends = { BlendMode.Opaque, BlendMode.Transparent, BlendMode.Additive };
    static readonly BlendMode[] screenBlends = { BlendMode.Transparent, BlendMode.Additive };
    /// <summary>The blur's shader, and its pictures made at the window's size, in the order of states (after the samplings' states).</summary>
    int BlurState => WarmStateCount;
    int BlurTargetsState => WarmStateCount + 1;
    /// <summary>The font atlas sent to GL once (4 MB at 1024²), so the first frame with text sends only its new glyphs' rows.</summary>
    int FontAtlasState => WarmStateCount + 2;
    // null: the plain shader; then each way the game's pictures are sampled. They are all bilinear without mip levels
    // (the font atlas, the art, the ground's repeating band). A picture sampled another way has its state built the
    // first time it is drawn; a picture with mip levels also has them made by GL on its first upload, which the software
    // GL does by drawing with shaders of its own that it compiles then (about 90 ms): make the levels here before
    // asking for them.
    Texture2D?[]? warmSamplings;
    /// <summary>
    /// The samplings of pictures whose sides are not powers of two (the software GL builds other code for them), tried
    /// only when its cache is empty: from the cache their states cost nothing worth moving, but tried among the others
    /// one of them took 19–32 ms at every launch.
    /// </summary>
    const int EmptyCacheSamplings = 2;
    int[]? emptyCacheStates;
    // The order the states are tried in: the first draw with each shader, and the blur, before the first frame is
    // presented; the rest a few milliseconds a frame from the second frame on.
    int[]? warmOrder;
    int firstFrameStates;
    /// <summary>The GL builds every state from nothing: all are tried before the first frame is presented.</summary>
    bool warmAllFirst;
    GpuBuffers? warmTriangle;
    int warmNext;
    bool warmFirstFrameDone;

    int WarmStateCount => (warmSamplings?.Length ?? 0) * (worldBlends.Length + screenBlends.Length);

    void PrepareWarmUp()
    {
        warmSamplings = new Texture2D?[]
        {
            null,
            new Texture2D(4, 4, "warm-up") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp },
            new Texture2D(4, 4, "warm-up") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat },
            // Clamped pictures as most of the art is: one side not a power of two, and neither.
            new Texture2D(6, 4, "warm-up") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp },
            new Texture2D(6, 6, "warm-up") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp },
        };
        int perSampling = worldBlends.Length + screenBlends.Length;
        int usual = (warmSamplings.Length - EmptyCacheSamplings) * perSampling;
        emptyCacheStates = new int[WarmStateCount - usual];
        for (int i = 0; i < emptyCacheStates.Length; i++) emptyCacheStates[i] = usual + i;
        // Opaque world drawing, the first state of each shader: the plain one, then the textured one.
        var order = new List<int> { 0, perSampling, BlurState };
        // And the first ordinary states after them, timed: they tell whether the GL's shader cache holds the states.
        firstFrameStates = order.Count + ProbeStates;
        for (int state = 0; state < usual; state++)
            if (!order.Contains(state)) order.Add(state);
        order.Add(BlurTargetsState);
        order.Add(FontAtlasState);
        warmOrder = order.ToArray();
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
        RenderWarmUp.Expect(warmOrder.Length);
    }

    /// <summary>
    /// Tries states: in the first frame those whose first draw is long, in later ones more until the frame's few
    /// milliseconds are spent. Called at the start of a frame's drawing, before the world pass clears the screen; does
    /// nothing once every state was tried.
    /// </summary>
    public void WarmUpStates()
    {
        if (warmOrder == null || warmNext >= warmOrder.Length) return;
        long begun = System.Diagnostics.Stopwatch.GetTimestamp();
        if (warmFirstFrameDone && System.Diagnostics.Stopwatch.GetElapsedTime(frameBegun, begun).TotalMilliseconds >= BusyFrameMs) return;
        Rlgl.DrawRenderBatchActive();
        // The first draw with each shader (the world's plain and textured ones, the blur's) takes the software GL 10–50 ms
        // even when its shader cache on disk holds them (70–90 ms each on the machine's first launch): each would be a
        // frame too long for 60 Hz. Before the first frame is presented they only lengthen the wait for it. Once they are
        // built, every other state takes well under a millisecond, unless the cache is empty: then each takes a frame too
        // long, and they are all built before the first frame (which is late on such a launch anyway), not behind the
        // splash one by one.
        bool firstFrame = !warmFirstFrameDone;
        warmFirstFrameDone = true;
        bool shaderBegun = false;
        while (warmNext < warmOrder.Length)
        {
            if (firstFrame ? !warmAllFirst && warmNext >= firstFrameStates : System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds >= WarmUpBudgetMs) break;
            int state = warmOrder[warmNext++];
            if (state == BlurState)
            {
                if (shaderBegun) { EndWarmShader(); shaderBegun = false; }
                long d0 = System.Diagnostics.Stopwatch.GetTimestamp();
                blur.WarmUp();
                FrameTrace.Piece("blur", System.Diagnostics.Stopwatch.GetElapsedTime(d0).TotalMilliseconds);
            }
            else if (state == BlurTargetsState)
            {
                if (shaderBegun) { EndWarmShader(); shaderBegun = false; }
                long d0 = System.Diagnostics.Stopwatch.GetTimestamp();
                blur.Prepare(Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));
                FrameTrace.Piece("blur pictures", System.Diagnostics.Stopwatch.GetElapsedTime(d0).TotalMilliseconds);
            }
            else if (state == FontAtlasState)
            {
                if (shaderBegun) { EndWarmShader(); shaderBegun = false; }
                long d0 = System.Diagnostics.Stopwatch.GetTimestamp();
                TextureId(Font.Default.atlas.texture);
                FrameTrace.Piece("font atlas", System.Diagnostics.Stopwatch.GetElapsedTime(d0).TotalMilliseconds);
            }
            else
            {
                if (!shaderBegun) { BeginShader(); shaderBegun = true; }
                double ms = WarmState(state);
                if (firstFrame && warmNext > firstFrameStates - ProbeStates && warmNext <= firstFrameStates) probeMs = Math.Min(probeMs, ms);
                if (firstFrame && warmNext == firstFrameStates && probeMs >= EmptyCacheStateMs)
                {
                    warmAllFirst = true;
                    int tried = warmOrder.Length;
                    Array.Resize(ref warmOrder, tried + emptyCacheStates!.Length);
                    emptyCacheStates.CopyTo(warmOrder, tried);
                    RenderWarmUp.Expect(RenderWarmUp.remaining + emptyCacheStates.Length);
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"The GL's shader cache is empty ({probeMs:0} ms or more for each of {ProbeStates} drawing states): every state is built before the first frame."));
                }
            }
            RenderWarmUp.Tried();
        }
        if (shaderBegun) EndWarmShader();
    }

    /// <summary>Draws with one state; the milliseconds its draw took.</summary>
    double WarmState(int state)
    {
        int perSampling = worldBlends.Length + screenBlends.Length;
        var texture = warmSamplings![state / perSampling];
        int b = state % perSampling;
        bool world = b < worldBlends.Length;
        if (world) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        SetBlend(world ? worldBlends[b] : screenBlends[b - worldBlends.Length]);
        UseShader(texture);
        SetMatrix(Matrix4x4.Identity);
        BindTexture(texture);
        long d0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The software GL builds the state's code within the draw call.
        warmTriangle!.Draw(0, 3);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(d0).TotalMilliseconds;
        FrameTrace.Piece("state", ms, state);
        return ms;
    }

    void EndWarmShader()
    {
        Rlgl.EnableDepthTest();
        boundBlend = (BlendMode)(-1);
        EndShader();
        Rlgl.DisableDepthTest();
    }
}
