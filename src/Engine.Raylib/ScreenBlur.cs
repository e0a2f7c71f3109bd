using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Blurs the world behind the menus: the world is drawn at half size into a texture, blurred there
/// in two gaussian passes (across, then down; far cheaper than at full size on software GL) and
/// laid over the half-size sharp picture as strongly as the camera's blur amount asks. While the
/// blur fades in, the world is not drawn at full size and the screen is filled once: on software GL
/// the full-size picture and the second fill made the frames right after a menu opens the dearest.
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
            vec4 sum = texture(texture0, fragTexCoord);
            float total = 1.0;
            for (int i = 1; i <= 8; i++)
            {
                float w = exp(-float(i * i) / 32.0);
                vec2 offset = blurStep * float(i);
                sum += (texture(texture0, fragTexCoord + offset) + texture(texture0, fragTexCoord - offset)) * w;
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
        EndWorldAndCompose(0.5f, WarmSize, WarmSize);
        BeginWorld(1f);
        EndWorldAndCompose(1f, WarmSize, WarmSize);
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

    /// <summary>Blurs the half-size world and lays it on the screen; returns the quads drawn for it (one draw call each).</summary>
    public int EndWorldAndCompose(float amount, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        int hw = halfA.Texture.Width, hh = halfA.Texture.Height;
        var white = new Raylib_cs.Color(255, 255, 255, 255);

        Pass(fullyBlurred ? halfA : sharp, halfB, new Vector2(1f / hw, 0f), hw, hh);
        Pass(halfB, halfA, new Vector2(0f, 1f / hh), hw, hh);

        if (fullyBlurred)
        {
            Draw(halfA.Texture, hw, hh, w, h, white);
        }
        else
        {
            // Mixed at half size, then shown with one draw: the screen is filled once, as when fully blurred.
            byte alpha = (byte)Math.Clamp((int)(amount * 255f + 0.5f), 0, 255);
            RL.BeginTextureMode(sharp);
            Draw(halfA.Texture, hw, hh, hw, hh, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
            Rlgl.DrawRenderBatchActive();
            RL.EndTextureMode();
            // The mix's alpha is below one where it was blended; the picture is laid down opaque all the same.
            Rlgl.DisableColorBlend();
            Draw(sharp.Texture, hw, hh, w, h, white);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Rlgl.DrawRenderBatchActive();
        // Two passes and the picture laid on the screen, and the mix between them when partly blurred.
        return fullyBlurred ? 3 : 4;
    }

    unsafe void Pass(RenderTexture2D from, RenderTexture2D to, Vector2 step, int w, int h)
    {
        RL.BeginTextureMode(to);
        RL.BeginShaderMode(shader);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniform(stepLocation, &step, (int)ShaderUniformDataType.Vec2, 1);
        Draw(from.Texture, w, h, w, h, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndShaderMode();
        RL.EndTextureMode();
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
