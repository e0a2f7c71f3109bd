namespace DojoExpress.Game;

/// <summary>
/// Builds one chunk of ground from a stretch of key points: a thin textured band that follows the
/// hills in half-cosine steps, and a collider wall that follows the same line, drops 5000 units at
/// both ends and closes along the bottom. Chunks meet: each starts at the previous one's last key point.
/// Lists and mesh arrays are reused chunk after chunk.
/// </summary>
public sealed class Terrain2D
{
    public TerrainGenerator terrainGenerator = new();
    public List<Vector3> borderVertices = new();
    public List<Vector3> bottomVertices = new();
    public float startX, endX;
    int _fromKeyPointIndex;
    int _toKeyPointIndex;
    /// <summary>
    /// Surface points a chunk's buffers are made for at the start. A chunk holds about 300 (the most seen in
    /// hours of play is under 320); a longer one would still fit, by growing the buffers once.
    /// </summary>
    public const int ReservedPoints = 1024;

    /// <summary>The length a reused buffer is made with: room to spare, and at least the reserve's worth.</summary>
    public static int BufferLength(int needed, int reserved) => Math.Max(needed + needed / 4, reserved);

    public int terrainSegmentWidth = 20;
    public int textureSize = 10;

    readonly List<Vector3> border = new(512);
    readonly List<Vector3> vertices = new(1024);
    readonly List<Vector2> uvs = new(1024);
    readonly List<int> triangles = new(3072);

    public Terrain2D(GameObject originObject)
    {
    }

    /// <summary>Starts the ground again from the profile's beginning, as a new terrain would, reusing its buffers.</summary>
    public void Restart()
    {
        terrainGenerator.Restart();
        _fromKeyPointIndex = _toKeyPointIndex = 0;
        startX = endX = 0f;
        borderVertices.Clear();
        bottomVertices.Clear();
    }

    public int fromKeyPointIndex => _fromKeyPointIndex;
    public int toKeyPointIndex => _toKeyPointIndex;

    /// <summary>The surface points of the chunk built last, left to right.</summary>
    public List<Vector3> lastBorder => border;

    /// <summary>Builds the chunk from the previous chunk's end up to the first key point at or beyond <paramref name="width"/> (an absolute x).</summary>
    public void GenerateMeshWithWidth(float width, MeshFilter meshFilter)
    {
        terrainGenerator.ResetToLastUsedIndex(_toKeyPointIndex);
        _fromKeyPointIndex = 0;
        _toKeyPointIndex = 1;
        while (terrainGenerator[_toKeyPointIndex].X < width) _toKeyPointIndex++;
        DrawMesh(meshFilter);
    }

    public void DrawMesh(MeshFilter meshFilter)
    {
        border.Clear();
        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
        float z = terrainGenerator.zPositionOfTerrain;

        var p0 = terrainGenerator[_fromKeyPointIndex];
        for (int k = _fromKeyPointIndex + 1; k <= _toKeyPointIndex; k++)
        {
            var p1 = terrainGenerator[k];
            int f = (int)MathF.Ceiling((p1.X - p0.X) / terrainSegmentWidth);
            int g = k == _toKeyPointIndex ? f + 1 : f;
            if (g >= 0)
            {
                border.Add(new Vector3(p0.X, p0.Y, z));
                for (int j = 0; j < g; j++)
                {
                    // A half cosine from p0's height to p1's: flat at both key points, steepest between.
                    float sx = f == 0 ? p0.X : p0.X + j * (p1.X - p0.X) / f;
                    float sy = f == 0 ? p0.Y : (p0.Y + p1.Y) * 0.5f + (p0.Y - p1.Y) * 0.5f * MathF.Cos(j * MathF.PI / f);
                    border.Add(new Vector3(sx, sy, z));
                }
            }
            p0 = p1;
        }

        for (int i = 0; i < border.Count; i++)
        {
            var p = border[i];
            vertices.Add(new Vector3(p.X, p.Y, z));
            uvs.Add(new Vector2(p.X / textureSize, 1f));
            vertices.Add(new Vector3(p.X, p.Y - textureSize, z));
            uvs.Add(new Vector2(p.X / textureSize, 0f));
            if (i > 0)
            {
                int prev = vertices.Count - 4;
                triangles.Add(prev + 2); triangles.Add(prev + 1); triangles.Add(prev);
                triangles.Add(prev + 3); triangles.Add(prev + 1); triangles.Add(prev + 2);
            }
        }

        var mesh = meshFilter.mesh ??= new Mesh { name = "terrain" };
        Fill(mesh, vertices, uvs, triangles);
        AddMeshCollider(meshFilter, border, false);
    }

    /// <summary>Gives the collider on the filter's object a wall along <paramref name="borderVerts"/> (which gets its two deep end points).</summary>
    public void AddMeshCollider(MeshFilter meshFilter, List<Vector3> borderVerts, bool isTop)
    {
        if (borderVerts.Count == 0) return;
        float drop = isTop ? 5000f : -5000f;
        var first = borderVerts[0];
        var last = borderVerts[^1];
        var inserted = new Vector3(first.X, first.Y + drop + terrainGenerator.deltaIncline, first.Z);
        borderVerts.Insert(0, inserted);
        borderVerts.Add(new Vector3(last.X, last.Y + drop + terrainGenerator.deltaIncline, inserted.Z));
        int n = borderVerts.Count;

        vertices.Clear();
        triangles.Clear();
        for (int i = 0; i < n; i++) vertices.Add(borderVerts[i]);
        float backZ = terrainGenerator.zPositionOfTerrain + 100f;
        for (int i = 0; i < n; i++) vertices.Add(new Vector3(borderVerts[i].X, borderVerts[i].Y, backZ));
        for (int i = 0; i < n; i++)
        {
            int t = (i + 1) % n;
            if (isTop)
            {
                triangles.Add(i); triangles.Add(t); triangles.Add(t + n);
                triangles.Add(i); triangles.Add(i + n); triangles.Add(t + n);
            }
            else
            {
                triangles.Add(i); triangles.Add(i + n); triangles.Add(t + n);
                triangles.Add(i); triangles.Add(t + n); triangles.Add(t);
            }
        }

        var collider = meshFilter.GetComponent<MeshCollider>();
        if (collider == null) return;
        var wall = collider.sharedMesh ?? collider.spareMesh ?? new Mesh { name = "terrain collider" };
        Fill(wall, vertices, null, triangles);
        collider.sharedMesh = wall;
    }

    /// <summary>
    /// Gives a chunk object its band and collider-wall meshes, empty but with arrays for the longest chunk, so that
    /// building the chunk in play only fills them (the second chunk object is first built seconds into the first run).
    /// </summary>
    public static void ReserveMeshes(MeshFilter meshFilter)
    {
        meshFilter.mesh ??= Reserved("terrain", 2 * ReservedPoints + 4, 6 * ReservedPoints + 12, withUv: true, withColours: false);
        var collider = meshFilter.GetComponent<MeshCollider>();
        if (collider != null) collider.spareMesh ??= Reserved("terrain collider", 2 * ReservedPoints + 4, 6 * ReservedPoints + 12, withUv: false, withColours: false);
    }

    /// <summary>An empty mesh whose arrays hold <paramref name="vertices"/> vertices and <paramref name="indices"/> indices.</summary>
    public static Mesh Reserved(string name, int vertices, int indices, bool withUv, bool withColours)
    {
        var mesh = new Mesh { name = name, vertices = new Vector3[vertices], triangles = new int[indices] };
        if (withUv) mesh.uv = new Vector2[vertices];
        if (withColours) mesh.colors = new Color32[vertices];
        mesh.SetCounts(0, 0);
        return mesh;
    }

    /// <summary>Refills a mesh in place: its arrays are kept when they are big enough.</summary>
    static void Fill(Mesh mesh, List<Vector3> verts, List<Vector2>? uv, List<int> tris)
    {
        var v = mesh.vertices.Length >= verts.Count ? mesh.vertices : new Vector3[BufferLength(verts.Count, 2 * ReservedPoints + 4)];
        for (int i = 0; i < verts.Count; i++) v[i] = verts[i];
        var t = mesh.triangles.Length >= tris.Count ? mesh.triangles : new int[BufferLength(tris.Count, 6 * ReservedPoints + 12)];
        for (int i = 0; i < tris.Count; i++) t[i] = tris[i];
        if (!ReferenceEquals(v, mesh.vertices)) mesh.vertices = v;
        if (!ReferenceEquals(t, mesh.triangles)) mesh.triangles = t;
        if (uv != null)
        {
            var u = mesh.uv.Length >= uv.Count ? mesh.uv : new Vector2[BufferLength(uv.Count, 2 * ReservedPoints + 4)];
            for (int i = 0; i < uv.Count; i++) u[i] = uv[i];
            if (!ReferenceEquals(u, mesh.uv)) mesh.uv = u;
        }
        mesh.SetCounts(verts.Count, tris.Count);
    }
}
