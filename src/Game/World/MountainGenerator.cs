namespace DojoExpress.Game;

/// <summary>
/// One background mountain range: a flat, solid-coloured silhouette of jagged hills generated once at
/// start, closed along y = −200 and cut into triangles. Afterwards the range drifts slowly up or down
/// so that the peak at the camera stands at the range's starting height. The range is placed by its
/// local position (it usually rides in a parallax layer) and keyed by its world x against the camera.
/// </summary>
public sealed class MountainGenerator : Component, ISolidHeight
{
    public int numberOfHills;
    public float scale = 1f;
    public readonly List<Vector2> vertices2D = new();
    public Material material = null!;
    public readonly Dictionary<int, float> heightList = new();
    public float yOffset;
    public float lastYTarget;
    /// <summary>Draw order among solid pieces: nearer ranges draw first, so the far ones only fill what is left.</summary>
    public int sortingOrder;

    readonly List<int> cragPositions = new(16);

    public Mesh? mesh { get; private set; }
    public int triangleCount => mesh == null ? 0 : mesh.indexCount / 3;

    protected override void Start()
    {
        yOffset = transform.localPosition.Y;
        Generate();
    }

    public void Generate()
    {
        vertices2D.Clear();
        vertices2D.Add(new Vector2(0f, -200f));
        vertices2D.Add(new Vector2(0f, 0f));
        heightList[0] = 0f;

        for (int hill = 0; hill < numberOfHills; hill++)
        {
            var S = vertices2D[^1];
            float h = Rng.Range(3f, 10f) * scale;
            float w = Rng.Range(6f, 12f) * scale;
            float e = Rng.Range(h - 0.1f, 0.1f - h);
            var P = new Vector2(S.X + w, S.Y + h);
            var E = new Vector2(P.X + (w / h) * (h - e), S.Y + e);

            int nUp = (int)((P.X - S.X) / (scale * 0.5f) * 0.5f);
            int nDown = (int)((E.X - P.X) / (scale * 0.5f) * 0.5f);
            int kUp = (int)Rng.Range(0f, nUp / 1.5f);
            int kDown = (int)Rng.Range(0f, nDown / 1.5f);

            AddCrags(S, P, nUp, kUp);
            vertices2D.Add(P);
            AddCrags(P, E, nDown, kDown);
            vertices2D.Add(E);

            int key = (int)P.X;
            heightList.TryAdd(key, P.Y);
            if (key >= 30 && lastYTarget == 0f) lastYTarget = P.Y;
        }

        vertices2D.Add(new Vector2(vertices2D[^1].X, -200f));

        var outline = vertices2D.ToArray();
        var triangles = new Triangulator(outline).Triangulate();
        var verts = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++) verts[i] = new Vector3(outline[i].X, outline[i].Y, 0f);
        mesh = new Mesh { name = "mountains", vertices = verts, triangles = triangles };
        mesh.RecalculateBounds();

        var filter = gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.material = material;
        renderer.meshFilter = filter;
        renderer.sortingOrder = sortingOrder;
        // The ranges behind this one need not be drawn where it hides them, below its lowest point in view.
        renderer.solidHeight = this;

        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, yOffset - lastYTarget, p.Z);
    }

    /// <summary>
    /// The lowest point of the range's outline from <paramref name="minX"/> to <paramref name="maxX"/>: the range is
    /// closed far below, so it is solid under that everywhere in the stretch. NaN where the stretch runs past an end.
    /// </summary>
    public float SolidBelow(float minX, float maxX)
    {
        // The outline runs from the closing point under its left end, along the crest, to the one under its right end.
        int last = vertices2D.Count - 2;
        if (last < 2 || !(minX <= maxX) || minX < vertices2D[1].X || maxX > vertices2D[last].X) return float.NaN;
        float lowest = float.PositiveInfinity;
        for (int i = 1; i < last; i++) lowest = MathF.Min(lowest, CrestLine.Lowest(vertices2D[i], vertices2D[i + 1], minX, maxX));
        return float.IsPositiveInfinity(lowest) ? float.NaN : lowest;
    }

    /// <summary>Spikes along the slope from <paramref name="from"/> to <paramref name="to"/>: <paramref name="keep"/> of the n − 2 inner steps, in order.</summary>
    void AddCrags(Vector2 from, Vector2 to, int n, int keep)
    {
        cragPositions.Clear();
        for (int j = 1; j <= n - 2; j++) cragPositions.Add(j);
        int remove = n - 2 - keep;
        for (int r = 0; r < remove && cragPositions.Count > 0; r++) cragPositions.RemoveAt(Rng.Range(0, cragPositions.Count));
        if (cragPositions.Count == 0) return;

        var v = (to - from) / n;
        var u = v / (scale * 0.5f);
        for (int i = 0; i < cragPositions.Count; i++)
        {
            int j = cragPositions[i];
            float s = Rng.Range(scale * 0.3f, scale * 0.5f);
            var B = from + v * j;
            vertices2D.Add(B - u * s);
            vertices2D.Add(B + new Vector2(0f, Rng.Range(scale * 1.5f, scale * 3f)));
            vertices2D.Add(B + u * s);
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        int key = (int)(cam.transform.position.X - transform.position.X);
        if (heightList.TryGetValue(key, out float height)) lastYTarget = yOffset - height;
        var p = transform.localPosition;
        float f = Mathf.Clamp01(Time.deltaTime / 20f);
        transform.localPosition = new Vector3(p.X, p.Y + (lastYTarget - p.Y) * f, p.Z);
    }
}
