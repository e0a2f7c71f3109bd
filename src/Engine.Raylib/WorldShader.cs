using Raylib_cs;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The one shader the world is drawn with: vertex colour × material colour × texture, times the
/// ambient colour for lit pieces, then exponential-squared fog by distance along the view.
/// When it does not compile we fall back to raylib's default shader (no fog, no ambient) and say so.
/// </summary>
sealed class WorldShader
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 depthRow;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float viewDepth;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            viewDepth = dot(p, depthRow);
            gl_Position = mvp * p;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float viewDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 ambient;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            c.rgb *= ambient.rgb;
            float d = fogDensity * max(viewDepth, 0.0);
            float f = 1.0 - exp(-d * d);
            c.rgb = mix(c.rgb, fogColor.rgb, f);
            finalColor = c;
        }
        """;

    public readonly uint id;
    public readonly bool isFallback;
    public readonly int mvp, depthRow, uvTransform, colDiffuse, ambient, fogColor, fogDensity, texture0;

    public WorldShader()
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The world shader did not compile; drawing without fog and ambient light.");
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
    }
}
