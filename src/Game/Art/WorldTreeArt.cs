namespace DojoExpress.Game;

/// <summary>
/// Forested hills as solid meshes (drawn without blending, so the rows cost only the pixels they
/// cover): a rolling mound with pines and a few broad trees along its crest. One unit is the hill's
/// full height; it is twice as wide, centred on x = 0 with its foot at y = 0.
/// </summary>
public static class WorldTreeArt
{
    static readonly Mesh?[] hills = new Mesh?[3];
    static readonly Mesh?[] crowns = new Mesh?[3];

    public const int Variants = 3;

    public static Mesh Hill(int variant) => hills[variant % 3] ??= Build(variant % 3, mound: true);

    /// <summary>The hill's trees without its mound (a row draws its mounds as one strip, see <see cref="ForestRowMound"/>).</summary>
    public static Mesh Trees(int variant) => crowns[variant % 3] ??= Build(variant % 3, mound: false);

    // The first number each variant's generator gives: the phase of its crest's ripple.
    static readonly float[] phases = { Phase(0), Phase(1), Phase(2) };

    static float Phase(int variant) => new RandomGenerator(100 + variant * 17).Range(0f, 6.28f);

    /// <summary>Height of a hill's mound at <paramref name="u"/> (0 at its left foot, 1 at its right), in hill units.</summary>
    public static float Crest(int variant, float u) => Crest(u, phases[variant % 3]);

    static float Crest(float u, float phase)
    {
        float dome = MathF.Sin(u * MathF.PI);
        return 0.08f + 0.34f * MathF.Pow(dome, 0.7f) + 0.03f * MathF.Sin(u * 9f + phase);
    }

    static Mesh Build(int variant, bool mound)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var gen = new RandomGenerator(100 + variant * 17);
        float phase = gen.Range(0f, 6.28f);
        const int columns = 32;
        float Crest(float u) => WorldTreeArt.Crest(u, phase);
        // The mound: a strip of columns from the foot to the crest.
        for (int i = 0; i <= columns && mound; i++)
        {
            float u = i / (float)columns;
            float x = (u - 0.5f) * 2f;
            v.Add(new Vector3(x, 0f, 0f));
            v.Add(new Vector3(x, Crest(u), 0f));
            if (i > 0)
            {
                int b = (i - 1) * 2;
                t.Add(b); t.Add(b + 2); t.Add(b + 1);
                t.Add(b + 1); t.Add(b + 2); t.Add(b + 3);
            }
        }
        int count = 9 + variant * 2;
        for (int i = 0; i < count; i++)
        {
            float u = gen.Range(0.12f, 0.88f);
            float cx = (u - 0.5f) * 2f;
            float ground = Crest(u) - 0.01f;
            float height = gen.Range(0.22f, 0.5f) * (0.55f + 0.45f * MathF.Sin(u * MathF.PI));
            bool pine = gen.value < (variant == 1 ? 0.6f : 0.9f);
            // Widths in the texture's pixels were against a 512-wide picture: here the hill is 2 wide and 1 tall.
            float width = (pine ? height * gen.Range(0.3f, 0.38f) : height * gen.Range(0.55f, 0.7f)) * 0.5f;
            Quad(v, t, cx - width * 0.05f, ground, cx + width * 0.05f, ground + height * 0.35f);
            if (pine)
            {
                for (int tier = 0; tier < 3; tier++)
                {
                    float baseY = ground + height * (0.18f + tier * 0.22f);
                    float topY = ground + height * (0.55f + tier * 0.15f);
                    float half = width * (0.5f - tier * 0.12f);
                    int b = v.Count;
                    v.Add(new Vector3(cx - half, baseY, 0f));
                    v.Add(new Vector3(cx + half, baseY, 0f));
                    v.Add(new Vector3(cx, topY, 0f));
                    t.Add(b); t.Add(b + 1); t.Add(b + 2);
                }
            }
            else
            {
                float r = width * 0.5f;
                Disc(v, t, cx, ground + height - r, r);
                Disc(v, t, cx - r * 0.55f, ground + height - r * 1.35f, r * 0.7f);
                Disc(v, t, cx + r * 0.6f, ground + height - r * 1.3f, r * 0.72f);
            }
        }
        var uv = new Vector2[v.Count];
        Array.Fill(uv, new Vector2(0.5f, 0.5f));
        return new Mesh { name = "forest hill", vertices = v.ToArray(), uv = uv, triangles = t.ToArray() };
    }

    static void Quad(List<Vector3> v, List<int> t, float x0, float y0, float x1, float y1)
    {
        int b = v.Count;
        v.Add(new Vector3(x0, y0, 0f)); v.Add(new Vector3(x1, y0, 0f));
        v.Add(new Vector3(x1, y1, 0f)); v.Add(new Vector3(x0, y1, 0f));
        t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
    }

    static void Disc(List<Vector3> v, List<int> t, float cx, float cy, float r)
    {
        const int n = 12;
        int c = v.Count;
        v.Add(new Vector3(cx, cy, 0f));
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            v.Add(new Vector3(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 0f));
        }
        for (int i = 0; i < n; i++) { t.Add(c); t.Add(c + 1 + i); t.Add(c + 1 + (i + 1) % n); }
    }
}
