/*
 * Builds a test landscape from meshes and textures computed in code, so it loads no picture of its
 * own. Build sets up the camera and fog, adds sky, hills, ground, sun, glow and trees through
 * AddMesh and AddSprite, then lays a small interface on top, and activates the root last. The two
 * public entry points differ only in the camera's starting blur, which the interface's button can
 * change later. The mesh builders share one winding, clockwise as seen from the visible side, and
 * GroundMesh and GridTriangles must agree on how vertices are numbered.
 */
using DojoExpress.Engine;

namespace DojoExpress.Game;

/// <summary>
/// A small scene that runs every piece of the drawing pipeline for real: a sky gradient, ground
/// and hills under fog, a textured sprite, an additive glow and blended silhouettes. Developers
/// open it with --scene pipeline-check to see that the window draws what the engine collects.
/// </summary>
public static class PipelineCheckSceneBuilder
{
    public const string SceneName = "pipeline-check";
    /// <summary>The same scene behind a fully blurred camera, as the world looks behind the menus.</summary>
    public const string BlurredSceneName = "pipeline-check-blur";

    static readonly Color SkyTop = new(0.10f, 0.14f, 0.32f);
    static readonly Color Horizon = new(0.96f, 0.62f, 0.42f);

    public static void Build() => Build(blur: 0f);

    public static void BuildBlurred() => Build(blur: 1f);

    static void Build(float blur)
    {
        var root = new GameObject("Pipeline Check");
        // Kept inactive until the last line of this method, so the scene comes up complete.
        root.SetActive(false);

        var camera = SceneCamera.AddMain(root.transform, new Vector3(0, 2, -9));
        camera.backgroundColor = Horizon;
        camera.blurAmount = blur;

        RenderSettings.fog = true;
        // The same colour as the camera's background and the foot of the sky, so that distant
        // hills fade into the horizon without a visible edge.
        RenderSettings.fogColor = Horizon;
        RenderSettings.fogDensity = 0.007f;
        RenderSettings.ambientLight = new Color(0.85f, 0.8f, 0.9f);

        // Neither lit nor fogged: at a distance of 400 the fog would cover most of the gradient.
        AddMesh(root, "Sky", SkyMesh(), new Material("Sky") { lit = false, fog = false });
        // From far to near: z 220, 160, 100 with heights 34, 24, 14, each range darker than the
        // one behind it. The seeds 0, 17.3 and 34.6 give them different outlines.
        for (int i = 0; i < 3; i++)
        {
            float z = 220f - i * 60f;
            var shade = Color.Lerp(new Color(0.35f, 0.3f, 0.45f), new Color(0.12f, 0.1f, 0.16f), i / 2f);
            AddMesh(root, $"Hills {i}", HillMesh(z, 34f - i * 10f, i * 17.3f), new Material($"Hills {i}") { color = shade });
        }
        AddMesh(root, "Ground", GroundMesh(), new Material("Ground") { color = new Color(0.16f, 0.13f, 0.12f) });

        // One disc serves both sun and glow; the glow lies one unit farther back and is added to
        // the colours behind it instead of covering them.
        var disc = DiscTexture(128);
        AddSprite(root, "Sun", Sprite.Create(disc, 16f), new Vector3(-30f, 30f, 250f), new Color(1f, 0.93f, 0.75f), BlendMode.Transparent, fog: false);
        AddSprite(root, "Glow", Sprite.Create(disc, 4f), new Vector3(-30f, 30f, 251f), new Color(1f, 0.6f, 0.3f, 0.35f), BlendMode.Additive, fog: false);
        for (int i = 0; i < 7; i++)
        {
            // Seven trees from x = -9 to 9, three apart; i % 3 staggers their depth over 6, 10 and
            // 14.
            float x = -9f + i * 3f;
            float scale = 0.7f + 0.3f * Noise.Perlin(i * 0.7f, 3.1f);
            var tree = AddSprite(root, $"Tree {i}", Sprite.Create(TreeTexture(), 64f), new Vector3(x, -1f + 1.6f * scale, 6f + (i % 3) * 4f),
                new Color(0.07f, 0.06f, 0.09f), BlendMode.Transparent, fog: true);
            tree.transform.localScale = new Vector3(scale, scale, 1f);
        }

        BuildInterface(root, camera);
        root.SetActive(true);
    }

    /// <summary>A line of Chinese, a line of English and a button that blurs the world behind it.</summary>
    static void BuildInterface(GameObject root, Camera camera)
    {
        var canvas = Ui.Canvas("Pipeline Check Canvas", parent: root.transform);
        // Anchored to the top edge, so the texts' negative offsets count downward from it; the
        // button below is anchored to the bottom and counts upward.
        var top = new Vector2(0.5f, 1f);
        Ui.Text("Chinese", canvas.transform, "功夫快车：管线检查", 72, new Vector2(0, -120), new Vector2(1400, 110),
            color: new Color(1f, 0.96f, 0.9f), anchorMin: top);
        Ui.Text("English", canvas.transform, "Dojo Express  <color=#FFC070FF>pipeline check</color>", 52, new Vector2(0, -220), new Vector2(1400, 80),
            color: new Color(1f, 0.96f, 0.9f, 0.85f), anchorMin: top);
        var bottom = new Vector2(0.5f, 0f);
        // Any blur above 0 goes to 0, and 0 goes to 1, so in the blurred scene the first press
        // clears the view.
        Ui.Button("Blur Button", canvas.transform, new Vector2(0, 150), new Vector2(460, 120), new Color(0.75f, 0.2f, 0.15f, 0.9f),
            "模糊 Blur", 52, () => camera.blurAmount = camera.blurAmount > 0f ? 0f : 1f, anchorMin: bottom);
    }

    static void AddMesh(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
    }

    static SpriteRenderer AddSprite(GameObject root, string name, Sprite sprite, Vector3 position, Color color, BlendMode blend, bool fog)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        // A material for each sprite, so that blending and fog can be set for one without changing
        // another.
        r.material = new Material(name, blend) { fog = fog, lit = false };
        return r;
    }

    static Mesh SkyMesh()
    {
        // A wall far behind everything: deep blue at the top fading to the horizon colour.
        const float z = 400f, w = 600f;
        // Corners run bottom left, bottom right, top right, top left, and the colours follow that
        // order: horizon for the lower two, deep blue for the upper two, blended between.
        return new Mesh
        {
            vertices = [new(-w, -20f, z), new(w, -20f, z), new(w, 240f, z), new(-w, 240f, z)],
            uv = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
            colors = [Horizon, Horizon, SkyTop, SkyTop],
            triangles = [0, 2, 1, 0, 3, 2],
        };
    }

    static Mesh GroundMesh()
    {
        const int nx = 48, nz = 40;
        // One more vertex than cells each way: 49 × 41 = 2009.
        var verts = new Vector3[(nx + 1) * (nz + 1)];
        var uvs = new Vector2[verts.Length];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = -80f + 160f * i / nx;
                // The square of j / nz packs rows near the camera and spreads them far off: z is
                // -5.84 at j = 1, 56.5 at j = 20 and 244 at j = 40.
                float z = -6f + 250f * j / nz * (j / (float)nz);
                // Flat at -1 up to z = 4, then bumps that grow over 20 units: half strength at z =
                // 14, full strength from z = 24.
                float y = -1f + (z > 4f ? 1.5f * Noise.Perlin(x * 0.05f, z * 0.05f) * MathF.Min(1f, (z - 4f) / 20f) : 0f);
                // Row by row, nx + 1 to a row; GridTriangles relies on this numbering.
                verts[j * (nx + 1) + i] = new Vector3(x, y, z);
                uvs[j * (nx + 1) + i] = new Vector2(i / (float)nx, j / (float)nz);
            }
        return new Mesh { vertices = verts, uv = uvs, triangles = GridTriangles(nx, nz) };
    }

    static Mesh HillMesh(float z, float height, float seed)
    {
        const int n = 64;
        var verts = new Vector3[(n + 1) * 2];
        for (int i = 0; i <= n; i++)
        {
            float x = -300f + 600f * i / n;
            // With noise between 0 and 1 the ridge stays between 35% and 100% of height, so there
            // are no gaps in the range.
            float y = height * (0.35f + 0.65f * Noise.Perlin(x * 0.012f + seed, seed));
            // Vertices come in pairs, foot then ridge. The foot at -2 lies below the ground's
            // lowest level of -1, which hides the lower edge.
            verts[i * 2] = new Vector3(x, -2f, z);
            verts[i * 2 + 1] = new Vector3(x, y, z);
        }
        var tris = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            // b is the foot of this column and b + 2 the foot of the next; two triangles fill the
            // strip between them.
            int b = i * 2;
            tris[i * 6 + 0] = b; tris[i * 6 + 1] = b + 1; tris[i * 6 + 2] = b + 3;
            tris[i * 6 + 3] = b; tris[i * 6 + 4] = b + 3; tris[i * 6 + 5] = b + 2;
        }
        // The texture coordinates are all zero, as the hills' material is given only a colour.
        return new Mesh { vertices = verts, uv = new Vector2[verts.Length], triangles = tris };
    }

    static int[] GridTriangles(int nx, int nz)
    {
        var tris = new int[nx * nz * 6];
        int t = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                // The cell's corners: a and b on this row, c and d on the next. With nx = 48, i =
                // 0 and j = 1 they are 49, 50, 98 and 99.
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                tris[t++] = a; tris[t++] = c; tris[t++] = d;
                tris[t++] = a; tris[t++] = d; tris[t++] = b;
            }
        return tris;
    }

    static Texture2D DiscTexture(int size)
    {
        var tex = new Texture2D(size, size, "disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the disc's centre to the middle of the pixel, as a share of the
                // radius: 0 at the centre, 1 at the rim.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Opaque out to 5/6 of the radius, then a soft edge: d = 0.9 gives 0.6. Corners
                // lie beyond 1 and are clamped to 0.
                float a = Mathf.Clamp01((1f - d) * 6f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return tex;
    }

    static Texture2D TreeTexture()
    {
        // A pine silhouette: stacked triangles on a short trunk, white so the renderer's colour tints it.
        const int w = 64, h = 128;
        var tex = new Texture2D(w, h, "tree");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = MathF.Abs(x + 0.5f - w * 0.5f);
                // Eight pixels wide and 18 high, reaching 4 rows into the crown so that no gap
                // shows between them.
                bool trunk = y < 18 && cx < 4f;
                // Climbs from 0 towards 1 within each tier of 38 rows. The 114 rows above y = 14
                // make exactly three tiers; lower rows are ruled out by the crown test.
                float layer = (y - 14) % 38 / 38f;
                // Half the crown's width: each tier narrows to its tip, and the last factor makes
                // higher tiers smaller. Their bases at y = 14, 52 and 90 come to 30, 24.5 and 19
                // pixels.
                float half = (1f - layer) * (w * 0.5f - 2f) * (1f - (y - 14) / (float)(h - 14) * 0.55f);
                bool crown = y >= 14 && cx < half;
                // Clear pixels are white too, so smoothing between pixels doesn't draw a dark rim
                // around the tree.
                tex.SetPixel(x, y, trunk || crown ? new Color(1, 1, 1, 1) : new Color(1, 1, 1, 0));
            }
        tex.Apply();
        return tex;
    }
}
