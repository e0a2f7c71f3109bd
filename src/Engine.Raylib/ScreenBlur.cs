using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Blurs the world behind the menus: the world is drawn at half size into a texture, blurred there
/// in two gaussian passes (across, then down; far cheaper than at full size on software GL) and
/// laid over the half-size sharp picture as strongly as the camera's blur amount asks. While the
/// blur fades in, the world is not drawn at full size and the screen is filled once: on software GL
/// the full-size picture and the second fill made the frames right after a menu opens the dearest.
/// Where an opaque card hides the screen, nothing is blurred or laid down: on software GL the blur is
/// most of what a frame behind a menu costs, and a card covers half the window or more.
/// </summary>
sealed class ScreenBlur : IDisposable
{
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 blurStep;
        out vec4 finalColor;
        void main()
        {
            // The passes draw texel for texel, so each tap reads one texel by its place: the same value a filtered
            // read at its centre gives, for far less work on software GL.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 d = ivec2(blurStep);
            vec4 sum = texelFetch(texture0, p, 0);
            float total = 1.0;
            for (int i = 1; i <= 8; i++)
            {
                float w = exp(-float(i * i) / 32.0);
                sum += (texelFetch(texture0, clamp(p + d * i, ivec2(0), last), 0) + texelFetch(texture0, clamp(p - d * i, ivec2(0), last), 0)) * w;
                total += 2.0 * w;
            }
            finalColor = vec4((sum / total).rgb, 1.0) * fragColor * colDiffuse;
        }
        """;

    readonly Shader shader;
    readonly int stepLocation;
    readonly bool available;
    RenderTexture2D sharp, halfA, halfB;
    int width, height;
    bool fullyBlurred, warmed;

    public ScreenBlur()
    {
        shader = RL.LoadShaderFromMemory(null, FragmentSource);
        available = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!available)
        {
            Log.Warning("The blur shader did not compile; menus show the world sharp.");
            return;
        }
        stepLocation = RL.GetShaderLocation(shader, "blurStep");
    }

    /// <summary>Makes the textures fit the window; false when blurring is not possible here.</summary>
    public bool Prepare(int w, int h)
    {
        if (!available) return false;
        if (w == width && h == height) return true;
        Release();
        width = w;
        height = h;
        halfA = Load(Math.Max(1, w / 2), Math.Max(1, h / 2));
        halfB = Load(Math.Max(1, w / 2), Math.Max(1, h / 2));
        sharp = Load(Math.Max(1, w / 2), Math.Max(1, h / 2));
        return true;
    }

    /// <summary>
    /// Runs both ways of composing once, into pictures a few pixels wide, before anything is drawn over them: the
    /// software GL builds the shader's code and the states the composing uses on a first draw whatever its size, and a
    /// small one spends nothing on filling. The window's own size is made ready by a later <see cref="Prepare"/>.
    /// </summary>
    public void WarmUp()
    {
        if (warmed || !Prepare(WarmSize, WarmSize)) return;
        warmed = true;
        BeginWorld(0.5f);
        EndWorldAndCompose(0.5f, WarmSize, WarmSize, Hole.none);
        BeginWorld(1f);
        EndWorldAndCompose(1f, WarmSize, WarmSize, Hole.none);
    }

    // Its half-size pictures are 3 pixels square: not a power of two, as a window's halves nearly always are not (the
    // software GL builds other code for pictures whose sides are powers of two).
    const int WarmSize = 6;

    static RenderTexture2D Load(int w, int h)
    {
        var rt = RL.LoadRenderTexture(w, h);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>
    /// Sends the world into a half-size texture: fully blurred, straight into the one that is blurred;
    /// partly blurred, into its own, so that it can be shown under its blurred copy.
    /// </summary>
    public void BeginWorld(float amount)
    {
        fullyBlurred = amount >= 0.999f;
        RL.BeginTextureMode(fullyBlurred ? halfA : sharp);
    }

    /// <summary>
    /// Blurs the half-size world and lays it on the screen, except under <paramref name="covered"/> (screen pixels an
    /// opaque panel hides, or <see cref="Hole.none"/>): nothing there is blurred or laid down, as nothing there would
    /// show. Returns the quads drawn for it (one draw call each).
    /// </summary>
    public int EndWorldAndCompose(float amount, int w, int h, Hole covered)
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        int hw = halfA.Texture.Width, hh = halfA.Texture.Height;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        // The pass down reads eight rows each side of what the screen needs: the hole shrinks by that much a step back.
        var down = DownHole(covered, w, h);
        var across = down.Inset(0, Taps + 1);
        int quads = 0;

        quads += Pass(fullyBlurred ? halfA : sharp, halfB, new Vector2(1f, 0f), hw, hh, across);
        quads += Pass(halfB, halfA, new Vector2(0f, 1f), hw, hh, down);

        if (fullyBlurred)
        {
            quads += Around(covered, w, h, halfA.Texture, hw, hh, w, h, white);
        }
        else
        {
            // Mixed at half size, then shown with one draw: the screen is filled once, as when fully blurred.
            byte alpha = (byte)Math.Clamp((int)(amount * 255f + 0.5f), 0, 255);
            RL.BeginTextureMode(sharp);
            quads += Around(down, hw, hh, halfA.Texture, hw, hh, hw, hh, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
            RL.EndTextureMode();
            // The mix's alpha is below one where it was blended; the picture is laid down opaque all the same.
            Rlgl.DisableColorBlend();
            quads += Around(covered, w, h, sharp.Texture, hw, hh, w, h, white);
            Rlgl.EnableColorBlend();
        }
        Rlgl.DrawRenderBatchActive();
        return quads;
    }

    // What the screen needs of the half-size pictures: each screen pixel reads the two nearest texels each way.
    Hole DownHole(Hole covered, int w, int h) => covered.Scaled(w, h, halfA.Texture.Width, halfA.Texture.Height).Inset(2, 2);

    /// <summary>
    /// The texels of the half-size world the blur never reads, for a screen whose <paramref name="covered"/> pixels
    /// are hidden: the pass across reads eight texels each side of what the pass down reads, eight rows each side.
    /// </summary>
    public Hole WorldHole(Hole covered, int w, int h) => DownHole(covered, w, h).Inset(Taps + 1, Taps + 1);

    public int halfHeight => halfA.Texture.Height;

    /// <summary>The blur's reach on either side of a pixel, in texels of the half-size pictures.</summary>
    const int Taps = 8;

    unsafe int Pass(RenderTexture2D from, RenderTexture2D to, Vector2 step, int w, int h, Hole skipped)
    {
        RL.BeginTextureMode(to);
        RL.BeginShaderMode(shader);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniform(stepLocation, &step, (int)ShaderUniformDataType.Vec2, 1);
        int quads = Around(skipped, w, h, from.Texture, w, h, w, h, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndShaderMode();
        RL.EndTextureMode();
        return quads;
    }

    /// <summary>
    /// Draws the picture over the whole target but the hole: the same quad once for each band around it, each held to
    /// its band by the scissor, so every pixel drawn gets exactly what the whole quad would give it.
    /// </summary>
    static int Around(Hole hole, int targetW, int targetH, Raylib_cs.Texture2D texture, int sw, int sh, int dw, int dh, Raylib_cs.Color tint)
    {
        hole = hole.Within(targetW, targetH);
        if (hole.isEmpty)
        {
            Draw(texture, sw, sh, dw, dh, tint);
            Rlgl.DrawRenderBatchActive();
            return 1;
        }
        int quads = 0;
        Rlgl.EnableScissorTest();
        // Below the hole and above it across the whole width, then beside it on the left and the right.
        quads += Band(0, 0, targetW, hole.y0, texture, sw, sh, dw, dh, tint);
        quads += Band(0, hole.y1, targetW, targetH - hole.y1, texture, sw, sh, dw, dh, tint);
        quads += Band(0, hole.y0, hole.x0, hole.y1 - hole.y0, texture, sw, sh, dw, dh, tint);
        quads += Band(hole.x1, hole.y0, targetW - hole.x1, hole.y1 - hole.y0, texture, sw, sh, dw, dh, tint);
        Rlgl.DisableScissorTest();
        return quads;
    }

    static int Band(int x, int y, int bw, int bh, Raylib_cs.Texture2D texture, int sw, int sh, int dw, int dh, Raylib_cs.Color tint)
    {
        if (bw <= 0 || bh <= 0) return 0;
        Rlgl.Scissor(x, y, bw, bh);
        Draw(texture, sw, sh, dw, dh, tint);
        Rlgl.DrawRenderBatchActive();
        return 1;
    }

    /// <summary>A rectangle of whole pixels, from the bottom-left (x0, y0 in it; x1, y1 past it); empty when it has no area.</summary>
    public readonly struct Hole
    {
        public readonly int x0, y0, x1, y1;

        public Hole(int x0, int y0, int x1, int y1)
        {
            this.x0 = x0;
            this.y0 = y0;
            this.x1 = x1;
            this.y1 = y1;
        }

        public static Hole none => default;

        public bool isEmpty => x1 <= x0 || y1 <= y0;

        /// <summary>The texels of a smaller picture (<paramref name="sw"/> by <paramref name="sh"/> for this one's <paramref name="w"/> by <paramref name="h"/>) that lie wholly inside it.</summary>
        public Hole Scaled(int w, int h, int sw, int sh) => isEmpty ? none :
            new Hole((int)Math.Ceiling((double)x0 * sw / w), (int)Math.Ceiling((double)y0 * sh / h), (int)((long)x1 * sw / w), (int)((long)y1 * sh / h));

        public Hole Inset(int dx, int dy) => isEmpty ? none : new Hole(x0 + dx, y0 + dy, x1 - dx, y1 - dy);

        public Hole Within(int w, int h)
        {
            var r = new Hole(Math.Max(x0, 0), Math.Max(y0, 0), Math.Min(x1, w), Math.Min(y1, h));
            return r.isEmpty ? none : r;
        }
    }

    // Render textures hold their picture bottom row first: a negative source height turns it upright.
    static void Draw(Raylib_cs.Texture2D texture, int sw, int sh, int dw, int dh, Raylib_cs.Color tint) =>
        RL.DrawTexturePro(texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, dw, dh), Vector2.Zero, 0f, tint);

    void Release()
    {
        if (width == 0) return;
        RL.UnloadRenderTexture(sharp);
        RL.UnloadRenderTexture(halfA);
        RL.UnloadRenderTexture(halfB);
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        if (available) RL.UnloadShader(shader);
    }
}
