using Raylib_cs;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The shaders the world is drawn with: vertex colour × material colour (× texture), times the
/// ambient colour for lit pieces, then exponential-squared fog by distance along the view.
/// Colour, ambient light and fog are worked out per vertex (the world's pieces are flat and face
/// the camera, so the fog is the same across each of them), which leaves the software renderer
/// one multiply and add per pixel; pieces without a texture get a variant that samples nothing.
/// When a shader does not compile we fall back to raylib's default shader (no fog, no ambient) and say so.
/// The last values sent to each uniform are kept here, so unchanged ones are not sent again.
/// </summary>
sealed class WorldShader
{
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 depthRow;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec4 ambient;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragFog;
        #endif
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            float d = fogDensity * max(dot(p, depthRow), 0.0);
            float f = 1.0 - exp(-d * d);
            vec4 c = vertexColor * colDiffuse;
            c.rgb *= ambient.rgb * (1.0 - f);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragFog = fogColor.rgb * f;
        #else
            c.rgb += fogColor.rgb * f;
        #endif
            fragColor = c;
            gl_Position = mvp * p;
        }
        """;

    const string FragmentSource = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragFog;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragColor.rgb + fragFog, t.a * fragColor.a);
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    public readonly uint id;
    public readonly bool isFallback;
    public readonly int mvp, depthRow, uvTransform, colDiffuse, ambient, fogColor, fogDensity, texture0;

    public Color lastTint, lastAmbient;
    public float lastFogDensity;
    public Vector4 lastUv, lastDepthRow, lastFogColor;
    public Matrix4x4 lastMatrix;

    // Counts fragments: every one adds the tint (a step of 1/255) to the target, for the benchmark's overdraw count.
    const string CountingFragmentSource = """
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public WorldShader(bool textured, bool counting = false)
    {
        string header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(header + VertexSource, header + (counting ? CountingFragmentSource : FragmentSource));
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"The world shader ({(textured ? "textured" : "plain")}) did not compile; drawing without fog and ambient light.");
            unsafe { shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }; }
            isFallback = true;
        }
        id = shader.Id;
        mvp = Raylib_cs.Raylib.GetShaderLocation(shader, "mvp");
        depthRow = Raylib_cs.Raylib.GetShaderLocation(shader, "depthRow");
        uvTransform = Raylib_cs.Raylib.GetShaderLocation(shader, "uvTransform");
        colDiffuse = Raylib_cs.Raylib.GetShaderLocation(shader, "colDiffuse");
        ambient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambient");
        fogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
        fogDensity = Raylib_cs.Raylib.GetShaderLocation(shader, "fogDensity");
        texture0 = Raylib_cs.Raylib.GetShaderLocation(shader, "texture0");
        Forget();
    }

    /// <summary>Forgets the values sent, so the next ones go out whatever they are.</summary>
    public void Forget()
    {
        lastTint = lastAmbient = new Color(-1, -1, -1, -1);
        lastFogDensity = -1f;
        lastUv = lastDepthRow = lastFogColor = new Vector4(float.NaN);
        lastMatrix = new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
    }
}
