namespace DojoExpress.Game;

/// <summary>
/// The solid shape of a piece of ground, as a mesh: the terrain gives each chunk a wall that follows its
/// surface and is closed underneath. Whenever <see cref="sharedMesh"/> changes, the physics ground on the
/// same object (a <see cref="StaticCollider"/>, when there is one) is rebuilt along <see cref="surface"/>
/// (the wall's front edge, left to right, without the two deep end points), as a strip
/// <see cref="groundDepth"/> deep, so that falling bodies land on the hills they see.
/// </summary>
public sealed class MeshCollider : Component
{
    Mesh? mesh;
    Vector2[] surfacePoints = Array.Empty<Vector2>();
    int surfaceCount;

    public GroundMaterial? material;
    /// <summary>Depth of the physics strip under the surface, in world units.</summary>
    public float groundDepth = 1.5f;
    /// <summary>Every how many surface samples the physics strip takes a point (the hills are gentle; fewer pieces build faster).</summary>
    public int physicsStride = 2;

    Vector2[] physicsPoints = Array.Empty<Vector2>();

    /// <summary>A mesh made while loading for the first shape this collider will be given (nothing reads it before).</summary>
    public Mesh? spareMesh;

    /// <summary>Raised after <see cref="sharedMesh"/> was given a new shape.</summary>
    public event Action<MeshCollider>? shapeChanged;

    public int version { get; private set; }

    /// <summary>Makes the surface buffers long enough for <paramref name="points"/> surface points now, not during play.</summary>
    public void Reserve(int points)
    {
        if (surfacePoints.Length < points) surfacePoints = new Vector2[points];
        int strip = points / Math.Max(1, physicsStride) + 2;
        if (physicsPoints.Length < strip) physicsPoints = new Vector2[strip];
    }

    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ReadSurface();
            RebuildPhysics();
            version++;
            shapeChanged?.Invoke(this);
        }
    }

    /// <summary>The top edge of the wall in the object's local space (x rising).</summary>
    public ReadOnlySpan<Vector2> surface => surfacePoints.AsSpan(0, surfaceCount);

    void RebuildPhysics()
    {
        var body = GetComponent<StaticCollider>();
        if (body == null) return;
        if (material != null)
        {
            body.friction = material.friction;
            body.restitution = material.bounciness;
        }
        body.ClearShapes();
        if (surfaceCount < 2) return;
        int stride = Math.Max(1, physicsStride);
        int n = 0;
        if (physicsPoints.Length < surfaceCount / stride + 2) physicsPoints = new Vector2[surfaceCount / stride + 2];
        for (int i = 0; i < surfaceCount; i += stride) physicsPoints[n++] = surfacePoints[i];
        if ((surfaceCount - 1) % stride != 0) physicsPoints[n++] = surfacePoints[surfaceCount - 1];
        body.AddGroundStrip(physicsPoints.AsSpan(0, n), groundDepth);
    }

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
