namespace DojoExpress.Engine;

/// <summary>
/// A triangle mesh built from vertex, triangle and texture-coordinate lists. Assigning the arrays
/// (or calling <see cref="MarkChanged"/>) bumps <see cref="version"/>, and the backend re-uploads.
/// Arrays may be longer than the used part: <see cref="vertexCount"/> and <see cref="indexCount"/> say how much counts.
/// </summary>
public sealed class Mesh
{
    Vector3[] verts = Array.Empty<Vector3>();
    int[] tris = Array.Empty<int>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color32[]? cols;

    public string name = "";
    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }
    public int version { get; private set; }
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    /// <summary>Backend data (GPU buffers); engine code never looks inside.</summary>
    public object? nativeHandle;
    public int nativeVersion;

    /// <summary>
    /// Makes the backend data of each mesh as the mesh is made (the window's renderer sets it; headless it stays
    /// null). A mesh first drawn long after loading, a row of hills coming into view between runs, then makes
    /// nothing in that frame.
    /// </summary>
    public static Func<object>? nativeHandleMaker;

    public Mesh() => nativeHandle = nativeHandleMaker?.Invoke();

    public Vector3[] vertices
    {
        get => verts;
        set { verts = value; vertexCount = value.Length; RecalculateBounds(); version++; }
    }

    public int[] triangles
    {
        get => tris;
        set { tris = value; indexCount = value.Length; version++; }
    }

    public Vector2[] uv
    {
        get => uvs;
        set { uvs = value; version++; }
    }

    public Color32[]? colors
    {
        get => cols;
        set { cols = value; version++; }
    }

    /// <summary>Sets the used lengths of reused, oversized arrays and marks the mesh changed.</summary>
    public void SetCounts(int usedVertices, int usedIndices)
    {
        vertexCount = usedVertices;
        indexCount = usedIndices;
        RecalculateBounds();
        version++;
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    public void Clear()
    {
        verts = Array.Empty<Vector3>();
        tris = Array.Empty<int>();
        uvs = Array.Empty<Vector2>();
        cols = null;
        vertexCount = indexCount = 0;
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var min = verts[0];
        var max = verts[0];
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, verts[i]);
            max = Vector3.Max(max, verts[i]);
        }
        boundsMin = min;
        boundsMax = max;
    }
}
