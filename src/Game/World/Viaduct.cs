namespace DojoExpress.Game;

/// <summary>
/// The stone viaduct the train crosses: a deck under the rails and arched piers that stand in the
/// valley below. One mesh covers a stretch a few arches wider than the view; it jumps by whole arches
/// to stay under the camera, so the piers seem to stand still while the train rolls on.
/// </summary>
public sealed class Viaduct : Component
{
    public float span = 7.5f;
    public int arches = 8;
    public float railY = -0.76f;
    public float deckDepth = 0.38f;
    public float bottomY = -9f;
    public float deckZ = -1.8f;
    public float pierZ = -0.9f;
    public Color32 stone = new(44, 40, 46, 255);
    public Color32 stoneDark = new(22, 20, 26, 255);
    public Color32 rail = new(150, 150, 158, 255);
    public Color32 deckColor = new(34, 31, 36, 255);

    public Mesh mesh { get; private set; } = null!;

    readonly List<Vector3> v = new();
    readonly List<Color32> c = new();
    readonly List<int> tris = new();

    protected override void Awake()
    {
        Build();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
    }

    void Build()
    {
        float half = span * arches * 0.5f;
        float deckBottom = railY - deckDepth;
        // Rail and deck, in front.
        Quad(-half, railY - 0.05f, half, railY, deckZ - 0.01f, rail, rail);
        Quad(-half, deckBottom, half, railY - 0.05f, deckZ, deckColor, stoneDark);
        // Piers with the arch between each pair, set back under the deck.
        const int segments = 12;
        float pierHalf = span * 0.09f;
        for (int i = 0; i <= arches; i++)
        {
            float x = -half + i * span;
            Quad(x - pierHalf, bottomY, x + pierHalf, deckBottom, pierZ, stoneDark, stone);
            // A cutwater step where the pier widens towards its foot.
            Quad(x - pierHalf * 1.35f, bottomY, x + pierHalf * 1.35f, deckBottom - 2.6f, pierZ - 0.01f, stoneDark, stoneDark);
            if (i == arches) break;
            float x0 = x + pierHalf, x1 = x + span - pierHalf;
            float springY = deckBottom - 1.5f, crownY = deckBottom - 0.12f;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.PI * s / segments, a1 = MathF.PI * (s + 1) / segments;
                float ax0 = Mathf.LerpUnclamped(x1, x0, (1f + MathF.Cos(a0)) * 0.5f);
                float ax1 = Mathf.LerpUnclamped(x1, x0, (1f + MathF.Cos(a1)) * 0.5f);
                float ay0 = springY + (crownY - springY) * MathF.Sin(a0);
                float ay1 = springY + (crownY - springY) * MathF.Sin(a1);
                // The spandrel between the arch and the deck.
                int b = v.Count;
                v.Add(new Vector3(ax0, ay0, pierZ)); v.Add(new Vector3(ax1, ay1, pierZ));
                v.Add(new Vector3(ax1, deckBottom, pierZ)); v.Add(new Vector3(ax0, deckBottom, pierZ));
                c.Add(stone); c.Add(stone); c.Add(stone); c.Add(stone);
                tris.Add(b); tris.Add(b + 1); tris.Add(b + 2); tris.Add(b); tris.Add(b + 2); tris.Add(b + 3);
            }
        }
        var uv = new Vector2[v.Count];
        Array.Fill(uv, new Vector2(0.5f, 0.5f));
        mesh = new Mesh { name = "viaduct", vertices = v.ToArray(), uv = uv, colors = c.ToArray(), triangles = tris.ToArray() };
    }

    void Quad(float x0, float y0, float x1, float y1, float z, Color32 bottom, Color32 top)
    {
        int b = v.Count;
        v.Add(new Vector3(x0, y0, z)); v.Add(new Vector3(x1, y0, z));
        v.Add(new Vector3(x1, y1, z)); v.Add(new Vector3(x0, y1, z));
        c.Add(bottom); c.Add(bottom); c.Add(top); c.Add(top);
        tris.Add(b); tris.Add(b + 1); tris.Add(b + 2); tris.Add(b); tris.Add(b + 2); tris.Add(b + 3);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float x = MathF.Round(cam.transform.position.X / span) * span;
        var p = transform.position;
        if (p.X != x) transform.position = new Vector3(x, p.Y, p.Z);
    }
}
