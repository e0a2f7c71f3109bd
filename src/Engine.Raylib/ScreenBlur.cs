using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Blurs the world behind the menus: the world is drawn into a texture, shrunk to half size,
/// blurred there in two gaussian passes (across, then down; far cheaper than at full size on
/// software GL) and laid over the sharp picture as strongly as the camera's blur amount asks.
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
    RenderTexture2D world, halfA, halfB;
    int width, height;
    bool worldLoaded, drawingHalf;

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
        return true;
    }

    static RenderTexture2D Load(int w, int h)
    {
        var rt = RL.LoadRenderTexture(w, h);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>
    /// Sends the world into a texture. Fully blurred, nobody sees it sharp, so it is drawn straight
    /// at half size; partly blurred, it is drawn at full size and shown under its blurred copy.
    /// </summary>
    public void BeginWorld(float amount)
    {
        drawingHalf = amount >= 0.999f;
        if (drawingHalf)
        {
            RL.BeginTextureMode(halfA);
            return;
        }
        if (!worldLoaded)
        {
            world = Load(width, height);
            worldLoaded = true;
        }
        RL.BeginTextureMode(world);
    }

    public void EndWorldAndCompose(float amount, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        int hw = halfA.Texture.Width, hh = halfA.Texture.Height;
        var white = new Raylib_cs.Color(255, 255, 255, 255);

        if (!drawingHalf)
        {
            RL.BeginTextureMode(halfA);
            Draw(world.Texture, w, h, hw, hh, white);
            RL.EndTextureMode();
        }

        Pass(halfA, halfB, new Vector2(1f / hw, 0f), hw, hh);
        Pass(halfB, halfA, new Vector2(0f, 1f / hh), hw, hh);

        if (drawingHalf)
        {
            Draw(halfA.Texture, hw, hh, w, h, white);
        }
        else
        {
            Draw(world.Texture, w, h, w, h, white);
            byte alpha = (byte)Math.Clamp((int)(amount * 255f + 0.5f), 0, 255);
            Draw(halfA.Texture, hw, hh, w, h, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
        }
        Rlgl.DrawRenderBatchActive();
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
        if (worldLoaded) RL.UnloadRenderTexture(world);
        worldLoaded = false;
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
