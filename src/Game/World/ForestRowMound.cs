namespace DojoExpress.Game;

/// <summary>
/// The ground of a row of forested hills as one solid strip whose top follows the highest hill at
/// every x. The row's hills stand close and overlap; drawn one by one, the software renderer filled
/// the overlapping mounds (same colour, same depth) two or three times over. The hills themselves
/// carry only their trees. The strip is rebuilt, into the same arrays, whenever a hill has moved
/// (the row's repeater puts hills back ahead of the camera).
/// </summary>
public sealed class ForestRowMound : Component
{
    /// <summary>The row's hills (children of the same parent as this object) and their art variants.</summary>
    public readonly List<Transform> hills = new();
    public readonly List<int> variants = new();
    /// <summary>Width of the strip's columns, in the row's units.</summary>
    public float step = 0.4f;

    const int MaxColumns = 1024;
    readonly float[] xs = new float[MaxColumns];
    readonly float[] tops = new float[MaxColumns];
    Vector3[] lastPositions = Array.Empty<Vector3>();
    Vector3[] lastScales = Array.Empty<Vector3>();
    MeshFilter? filter;
    int builds;

    /// <summary>How many times the strip has been built (for tests).</summary>
    public int buildCount => builds;

    protected override void Awake()
    {
        filter = GetComponent<MeshFilter>();
        if (filter != null) filter.mesh ??= new Mesh { name = "forest row mound" };
    }

    // The strip is first built when the row's hills have been scattered (the row's repeater starts before this,
    // its child): in the scene's Start frames, behind the fader, not in the first frame that plays.
    protected override void Start() => LateUpdate();

    protected override void LateUpdate()
    {
        if (lastPositions.Length != hills.Count)
        {
            lastPositions = new Vector3[hills.Count];
            lastScales = new Vector3[hills.Count];
            Rebuild();
            return;
        }
        for (int i = 0; i < hills.Count; i++)
        {
            if (hills[i].localPosition != lastPositions[i] || hills[i].localScale != lastScales[i])
            {
                Rebuild();
                return;
            }
        }
    }

    /// <summary>Height of the strip's top at a row x: the highest hill crest there, or NaN where no hill stands.</summary>
    public float TopAt(float x)
    {
        float best = float.NaN;
        for (int h = 0; h < hills.Count; h++)
        {
            var p = hills[h].localPosition;
            var s = hills[h].localScale;
            float half = MathF.Abs(s.X);
            if (half <= 0f || x < p.X - half || x > p.X + half) continue;
            // The mesh runs from x = -1 to 1; a negative x scale mirrors it.
            float u = (x - p.X) / (2f * s.X) + 0.5f;
            float y = p.Y + s.Y * WorldTreeArt.Crest(variants[h], Math.Clamp(u, 0f, 1f));
            if (float.IsNaN(best) || y > best) best = y;
        }
        return best;
    }

    void Rebuild()
    {
        builds++;
        float minX = float.MaxValue, maxX = float.MinValue, foot = float.MaxValue;
        for (int i = 0; i < hills.Count; i++)
        {
            var p = hills[i].localPosition;
            var s = hills[i].localScale;
            lastPositions[i] = p;
            lastScales[i] = s;
            float half = MathF.Abs(s.X);
            minX = MathF.Min(minX, p.X - half);
            maxX = MathF.Max(maxX, p.X + half);
            foot = MathF.Min(foot, p.Y);
        }
        var mesh = filter?.mesh;
        if (mesh == null) return;
        if (hills.Count == 0) { mesh.SetCounts(0, 0); return; }

        // Columns on a grid, plus every hill's own two ends so that each hill keeps its exact outline.
        float width = MathF.Max(step, (maxX - minX) / (MaxColumns - 2 * hills.Count - 2));
        width = MathF.Max(width, step);
        int n = 0;
        for (float x = minX; x < maxX && n < MaxColumns - 2 * hills.Count - 1; x += width) xs[n++] = x;
        xs[n++] = maxX;
        for (int i = 0; i < hills.Count; i++)
        {
            float half = MathF.Abs(hills[i].localScale.X), px = hills[i].localPosition.X;
            xs[n++] = px - half;
            xs[n++] = px + half;
        }
        Array.Sort(xs, 0, n);
        for (int i = 0; i < n; i++) tops[i] = TopAt(xs[i]);

        int nv = n * 2, ni = (n - 1) * 6;
        var v = mesh.vertices.Length >= nv ? mesh.vertices : new Vector3[MaxColumns * 2];
        var uv = mesh.uv.Length >= nv ? mesh.uv : new Vector2[MaxColumns * 2];
        var t = mesh.triangles.Length >= ni ? mesh.triangles : new int[MaxColumns * 6];
        int used = 0;
        for (int i = 0; i < n; i++)
        {
            v[i * 2] = new Vector3(xs[i], foot, 0f);
            v[i * 2 + 1] = new Vector3(xs[i], float.IsNaN(tops[i]) ? foot : tops[i], 0f);
            uv[i * 2] = uv[i * 2 + 1] = new Vector2(0.5f, 0.5f);
            // A column between two points where hills stand, and not across a gap between hills.
            if (i == 0 || float.IsNaN(tops[i]) || float.IsNaN(tops[i - 1]) || xs[i] - xs[i - 1] <= 0f) continue;
            if (!Covered(0.5f * (xs[i] + xs[i - 1]))) continue;
            int b = (i - 1) * 2;
            t[used++] = b; t[used++] = b + 2; t[used++] = b + 1;
            t[used++] = b + 1; t[used++] = b + 2; t[used++] = b + 3;
        }
        if (!ReferenceEquals(v, mesh.vertices)) mesh.vertices = v;
        if (!ReferenceEquals(uv, mesh.uv)) mesh.uv = uv;
        if (!ReferenceEquals(t, mesh.triangles)) mesh.triangles = t;
        mesh.SetCounts(nv, used);
    }

    bool Covered(float x) => !float.IsNaN(TopAt(x));
}
