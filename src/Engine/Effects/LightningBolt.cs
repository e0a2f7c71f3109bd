namespace DojoExpress.Engine;

/// <summary>
/// A jagged bolt between two markers. <see cref="Trigger"/> reads where the markers are, grows a new
/// crooked path between them by midpoint displacement (with a couple of thinner forks) and lets it
/// fade over <see cref="duration"/>. Drawn additively as a glow and a bright core in one triangle run;
/// the paths live in preallocated arrays, so a strike allocates nothing.
/// </summary>
public sealed class LightningBolt : Renderer
{
    const int MaxGenerations = 8;
    const int Forks = 2;

    public Transform? startObject;
    public Transform? endObject;
    /// <summary>Halvings of the path: 2^generations segments (at most 2^8).</summary>
    public int generations = 6;
    /// <summary>How far a midpoint may leave the line, as a fraction of its segment's length.</summary>
    public float chaosFactor = 0.22f;
    /// <summary>Seconds from full brightness to nothing.</summary>
    public float duration = 0.35f;
    public float width = 0.12f;
    public float glowWidth = 0.9f;
    public Color coreColor = new(1f, 1f, 1f, 1f);
    public Color glowColor = new(0.55f, 0.65f, 1f, 0.45f);

    readonly Vector3[] path = new Vector3[(1 << MaxGenerations) + 1];
    readonly Vector3[][] forks = new Vector3[Forks][];
    readonly int[] forkLength = new int[Forks];
    readonly RandomGenerator random = new(4049);
    int pathLength;
    float brightness;
    Texture2D? texture;

    public LightningBolt()
    {
        for (int i = 0; i < Forks; i++) forks[i] = new Vector3[(1 << (MaxGenerations - 1)) + 1];
    }

    /// <summary>1 at the moment of a strike, falling to 0 as the bolt fades (a flash can follow it).</summary>
    public float flash => brightness;
    public int strikes { get; private set; }
    public int pointCount => pathLength;
    public Vector3 PathPoint(int i) => path[i];

    public void SetRandomSeed(int seed) => random.SetSeed(seed);

    /// <summary>Fires one bolt from the start marker to the end marker as they stand now.</summary>
    public void Trigger()
    {
        var a = startObject != null ? startObject.position : transform.position;
        var b = endObject != null ? endObject.position : transform.position;
        int g = Math.Clamp(generations, 1, MaxGenerations);
        pathLength = Grow(path, a, b, g, chaosFactor);
        for (int f = 0; f < Forks; f++)
        {
            // A fork leaves from somewhere along the upper part of the bolt and runs off at a slant.
            int from = random.Range(pathLength / 6, pathLength * 2 / 3);
            var start = path[from];
            var along = b - a;
            float len = along.Length() * random.Range(0.2f, 0.4f);
            var dir = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : -Vector3.UnitY;
            float turn = random.Range(25f, 50f) * (random.value < 0.5f ? -1f : 1f) * Mathf.Deg2Rad;
            var slanted = new Vector3(dir.X * MathF.Cos(turn) - dir.Y * MathF.Sin(turn), dir.X * MathF.Sin(turn) + dir.Y * MathF.Cos(turn), dir.Z);
            forkLength[f] = Grow(forks[f], start, start + slanted * len, Math.Max(1, g - 2), chaosFactor);
        }
        brightness = 1f;
        strikes++;
    }

    int Grow(Vector3[] points, Vector3 a, Vector3 b, int g, float chaos)
    {
        int n = (1 << g) + 1;
        points[0] = a;
        points[n - 1] = b;
        for (int stride = (n - 1) / 2; stride >= 1; stride /= 2)
        {
            for (int i = stride; i < n - 1; i += 2 * stride)
            {
                var p = points[i - stride];
                var q = points[i + stride];
                var d = q - p;
                var normal = new Vector3(-d.Y, d.X, 0f);
                float nl = normal.Length();
                if (nl > 1e-6f) normal /= nl;
                points[i] = (p + q) * 0.5f + normal * (random.Range(-1f, 1f) * chaos * d.Length());
            }
        }
        return n;
    }

    protected override void LateUpdate()
    {
        if (brightness <= 0f) return;
        brightness = duration <= 0f ? 0f : MathF.Max(0f, brightness - Time.deltaTime / duration);
    }

    public override void Render(RenderList list)
    {
        if (brightness <= 0f || pathLength < 2) return;
        var cam = Camera.main;
        if (cam == null) return;
        texture ??= ParticleTextures.softDot;
        var forward = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
        var mid = (path[0] + path[pathLength - 1]) * 0.5f;
        float depth = Vector3.Dot(mid - cam.transform.position, forward) + depthBias;

        int segments = 0;
        for (int f = 0; f < Forks; f++) segments += forkLength[f] - 1;
        segments += pathLength - 1;
        int quads = segments * 2;
        list.BeginTriangles(texture, BlendMode.Additive, sortingOrder, depth, material?.fog ?? false, quads * 4, quads * 6,
            out var verts, out var idx, out int baseVertex);
        int v = 0, k = 0;
        // Flicker a little while fading, as a real discharge does.
        float flicker = brightness * (0.75f + 0.25f * MathF.Abs(MathF.Sin(brightness * 40f)));
        Color32 glow = glowColor * new Color(1f, 1f, 1f, flicker);
        Color32 core = coreColor * new Color(1f, 1f, 1f, flicker);
        Strip(path, pathLength, glowWidth, glow, forward, verts, idx, baseVertex, ref v, ref k);
        Strip(path, pathLength, width, core, forward, verts, idx, baseVertex, ref v, ref k);
        for (int f = 0; f < Forks; f++)
        {
            Strip(forks[f], forkLength[f], glowWidth * 0.5f, glow, forward, verts, idx, baseVertex, ref v, ref k);
            Strip(forks[f], forkLength[f], width * 0.5f, core, forward, verts, idx, baseVertex, ref v, ref k);
        }
        list.EndTriangles(v, k);
    }

    static void Strip(Vector3[] points, int n, float w, Color32 c, Vector3 forward, Span<Vertex> verts, Span<int> idx,
        int baseVertex, ref int v, ref int k)
    {
        float half = w * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            var side = Vector3.Cross(forward, d);
            float len = side.Length();
            side = len > 1e-6f ? side / len * half : Vector3.UnitX * half;
            // Each segment is its own soft-edged quad, overlapping its neighbours a little at the joints.
            var ext = d * 0.15f;
            verts[v] = new Vertex(a - ext - side, new Vector2(0f, 0.5f), c);
            verts[v + 1] = new Vertex(a - ext + side, new Vector2(1f, 0.5f), c);
            verts[v + 2] = new Vertex(b + ext + side, new Vector2(1f, 0.5f), c);
            verts[v + 3] = new Vertex(b + ext - side, new Vector2(0f, 0.5f), c);
            int bv = baseVertex + v;
            idx[k] = bv; idx[k + 1] = bv + 1; idx[k + 2] = bv + 2;
            idx[k + 3] = bv; idx[k + 4] = bv + 2; idx[k + 5] = bv + 3;
            v += 4;
            k += 6;
        }
    }
}
