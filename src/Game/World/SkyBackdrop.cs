namespace DojoExpress.Game;

/// <summary>
/// The sky behind everything: a tall quad coloured from the zenith down to the horizon, whose lowest
/// edge takes the scene's fog colour so that the far mountains melt into it. The colours follow the
/// day/night cycle; rain and snow grey the sky over and dim the stars.
/// Below the horizon the sky would be all fog colour, and almost all of it lies behind the mountains,
/// the trees and the ground; but the software renderer pays for every pixel a piece covers, hidden or
/// not. So the quad stops a little under the horizon, and the camera clears the screen to the same fog
/// colour: wherever the landscape leaves a gap down there, the picture is exactly what the sky gave.
/// </summary>
public sealed class SkyBackdrop : Component
{
    public AmbientLight? ambient;
    public Gradient top = new();
    public Gradient middle = new();
    /// <summary>Heights of the colour rows, bottom to top, in the quad's units: fog colour at the first.</summary>
    public float[] rows = { -15f, 90f, 320f };
    /// <summary>Half the quad's width: wide enough for the widest screens (it is 430 units away, under the camera).</summary>
    public float halfWidth = 1600f;
    public Material? starMaterial;

    Mesh mesh = null!;
    Camera? view;
    Color32[] colors = null!;
    Color32 lastBottom, lastMiddle, lastTop;
    bool painted;

    public Mesh skyMesh => mesh;

    protected override void Awake()
    {
        int n = rows.Length;
        var v = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        colors = new Color32[n * 2];
        var tris = new int[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            v[i * 2] = new Vector3(-halfWidth, rows[i], 0f);
            v[i * 2 + 1] = new Vector3(halfWidth, rows[i], 0f);
            uv[i * 2] = uv[i * 2 + 1] = new Vector2(0.5f, 0.5f);
            if (i > 0)
            {
                int a = (i - 1) * 2, k = (i - 1) * 6;
                tris[k] = a; tris[k + 1] = a + 2; tris[k + 2] = a + 1;
                tris[k + 3] = a + 1; tris[k + 4] = a + 2; tris[k + 5] = a + 3;
            }
        }
        mesh = new Mesh { name = "sky", vertices = v, uv = uv, colors = colors, triangles = tris };
        view = gameObject.GetComponentInParent<Camera>();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
    }

    protected override void LateUpdate()
    {
        float t = ambient != null ? ambient.t : 0f;
        // 0 in clear weather, 1 when the fog has thickened for rain or snow.
        float overcast = Mathf.Clamp01((RenderSettings.fogDensity - 0.05f) / 0.05f);
        var fog = RenderSettings.fogColor;
        var grey = fog * 0.85f;
        Color32 bottom = fog.WithAlpha(1f);
        Color32 mid = Color.Lerp(middle.Evaluate(t), grey, overcast * 0.9f).WithAlpha(1f);
        Color32 high = Color.Lerp(top.Evaluate(t), grey * 0.8f, overcast * 0.85f).WithAlpha(1f);
        if (starMaterial != null) starMaterial.color = new Color(1f, 1f, 1f, 1f - overcast * 0.85f);
        // What shows under the quad's lower edge: the colour that edge has.
        if (view != null) view.backgroundColor = (Color)bottom;
        if (painted && bottom == lastBottom && mid == lastMiddle && high == lastTop) return;
        painted = true;
        lastBottom = bottom; lastMiddle = mid; lastTop = high;
        int n = rows.Length;
        for (int i = 0; i < n; i++)
        {
            var c = i == 0 ? bottom : i == n - 1 ? high : mid;
            colors[i * 2] = colors[i * 2 + 1] = c;
        }
        mesh.colors = colors;
    }
}
