namespace DojoExpress.Game;

/// <summary>
/// The solid shape of a piece of ground, as a mesh: the terrain gives each chunk a wall that follows its
/// surface and is closed underneath. The physics ground is built from <see cref="surface"/> (the wall's
/// front edge, left to right, without the two deep end points) whenever <see cref="sharedMesh"/> changes;
/// <see cref="shapeChanged"/> tells whoever keeps the physics body.
/// </summary>
public sealed class MeshCollider : Component
{
    Mesh? mesh;
    Vector2[] surfacePoints = Array.Empty<Vector2>();
    int surfaceCount;

    public GroundMaterial? material;

    /// <summary>Raised after <see cref="sharedMesh"/> was given a new shape.</summary>
    public event Action<MeshCollider>? shapeChanged;

    public int version { get; private set; }

    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ReadSurface();
            version++;
            shapeChanged?.Invoke(this);
        }
    }

    /// <summary>The top edge of the wall in the object's local space (x rising).</summary>
    public ReadOnlySpan<Vector2> surface => surfacePoints.AsSpan(0, surfaceCount);

    void ReadSurface()
    {
        surfaceCount = 0;
        if (mesh == null) return;
        // The wall's front row is the border with one deep point inserted before it and one appended after it.
        int n = mesh.vertexCount / 2;
        int m = Math.Max(0, n - 2);
        if (surfacePoints.Length < m) surfacePoints = new Vector2[Math.Max(m, surfacePoints.Length * 2)];
        var v = mesh.vertices;
        for (int i = 1; i <= m; i++) surfacePoints[surfaceCount++] = new Vector2(v[i].X, v[i].Y);
    }
}
