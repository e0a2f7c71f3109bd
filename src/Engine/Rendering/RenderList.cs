namespace DojoExpress.Engine;

public enum DrawKind { Mesh, Triangles }

/// <summary>One thing to draw: a whole mesh with a matrix, or a run of triangles in the shared buffers.</summary>
public struct DrawItem
{
    public DrawKind kind;
    public Mesh? mesh;
    public Matrix4x4 world;
    public Material? material;
    public Texture2D? texture;
    public BlendMode blend;
    public bool fog;
    public int sortingOrder;
    /// <summary>Distance along the view, for back-to-front sorting of transparent pieces.</summary>
    public float depth;
    public int indexStart, indexCount;
    /// <summary>A mesh's <see cref="MeshRenderer.solidBelow"/>: NaN when not known.</summary>
    public float solidBelow;
}

/// <summary>
/// The frame's geometry, gathered from every active renderer and sorted for drawing. Buffers
/// grow to the largest frame seen and are then reused, so a steady frame allocates nothing.
/// Dynamic geometry is in world space; indices are into <see cref="vertices"/>.
/// </summary>
public sealed class RenderList
{
    DrawItem[] items = new DrawItem[512];
    int[] order = new int[512];
    int[] scratch = new int[512];
    float[] keys = new float[512];
    // A full field draws about 13,000 dynamic triangles (fighters, particles, trails): room for that from the start.
    Vertex[] verts = new Vertex[32768];
    int[] indices = new int[65536];
    int itemCount, vertexCount, indexCount;
    Matrix4x4 view;
    ViewVolume volume;

    public int Count => itemCount;
    /// <summary>The i-th item to draw, after <see cref="Sort"/>.</summary>
    public ref readonly DrawItem this[int i] => ref items[order[i]];
    /// <summary>The i-th item in the order it was added (screen lists are drawn this way, unsorted).</summary>
    public ref readonly DrawItem Submitted(int i) => ref items[i];
    public Vertex[] vertices => verts;
    public int[] indexBuffer => indices;
    public int usedVertices => vertexCount;
    public int usedIndices => indexCount;

    /// <summary>Triangles drawn by the frame (for the benchmark).</summary>
    public int triangleCount { get; private set; }
    /// <summary>Triangles left out of the frame because they lay wholly outside the view.</summary>
    public int culledTriangles { get; private set; }

    /// <summary>Starts a frame that keeps everything added.</summary>
    public void Begin(in Matrix4x4 worldToCamera) => Begin(worldToCamera, ViewVolume.Everything);

    /// <summary>Starts a frame that leaves out what lies wholly outside <paramref name="visible"/> (in the view's space).</summary>
    public void Begin(in Matrix4x4 worldToCamera, in ViewVolume visible)
    {
        itemCount = vertexCount = indexCount = 0;
        triangleCount = culledTriangles = 0;
        continuing = false;
        view = worldToCamera;
        volume = visible;
    }

    /// <summary>
    /// Whether anything inside a box given in another space (through <paramref name="toWorld"/>), grown by
    /// <paramref name="pad"/> world units every way, could be seen; always true for a list that keeps everything.
    /// A renderer that builds its triangles each frame asks first, and builds nothing for a piece surely out of view.
    /// </summary>
    public bool MaySee(in Matrix4x4 toWorld, Vector3 localMin, Vector3 localMax, float pad)
    {
        if (volume.shape == ViewVolume.Shape.Everything) return true;
        ViewVolume.Transform(localMin, localMax, toWorld * view, out var min, out var max);
        // Rounding grows with the distance from the origin: the margin does too.
        var grow = new Vector3(pad) + (Vector3.Abs(min) + Vector3.Abs(max)) * 1e-4f;
        return volume.Sees(min - grow, max + grow);
    }

    /// <summary>Counts triangles a renderer left out unbuilt because <see cref="MaySee"/> said they lay out of view.</summary>
    public void CountCulled(int triangles) => culledTriangles += triangles;

    /// <summary>
    /// The part of the stretch <paramref name="minX"/>..<paramref name="maxX"/> along a piece's own x axis that the view
    /// can see, for a piece lying flat in a plane that faces the view square on (a background layer); any other piece
    /// gets the stretch back whole. Generous at the edges: the view's sides are widened a little.
    /// </summary>
    public void VisibleAcross(in Matrix4x4 localToWorld, float minX, float maxX, out float from, out float to)
    {
        from = minX;
        to = maxX;
        var m = localToWorld * view;
        // Square on: moving along the piece's x or y changes neither the depth, nor (along y) the view's x.
        float scale = MathF.Abs(m.M11);
        if (scale < 1e-6f || MathF.Abs(m.M13) > 1e-4f * scale || MathF.Abs(m.M23) > 1e-4f * scale || MathF.Abs(m.M21) > 1e-4f * scale) return;
        float depth = m.M43, left, right;
        switch (volume.shape)
        {
            case ViewVolume.Shape.Pyramid:
                if (depth <= 0f) return;
                right = volume.slopeX * depth;
                left = -right;
                break;
            case ViewVolume.Shape.Box:
                left = volume.minX;
                right = volume.maxX;
                break;
            default:
                return;
        }
        // View x = local x · M11 + M41 (y does not move it): back into the piece's own x.
        float a = (left - m.M41) / m.M11, b = (right - m.M41) / m.M11;
        if (a > b) (a, b) = (b, a);
        from = MathF.Max(minX, a);
        to = MathF.Min(maxX, b);
    }

    /// <summary>Distance of a world point along the view of the frame being gathered (for sorting).</summary>
    public float DepthOf(Vector3 worldPoint) => Vector3.Transform(worldPoint, view).Z;

    public void AddMesh(Mesh mesh, in Matrix4x4 world, Material material, int sortingOrder = 0, float depthBias = 0f, float solidBelow = float.NaN)
    {
        if (volume.shape != ViewVolume.Shape.Everything)
        {
            ViewVolume.Transform(mesh.boundsMin, mesh.boundsMax, world * view, out var min, out var max);
            if (!volume.Sees(min, max))
            {
                culledTriangles += mesh.indexCount / 3;
                return;
            }
        }
        ref var it = ref NewItem();
        it.kind = DrawKind.Mesh;
        it.mesh = mesh;
        it.world = world;
        it.material = material;
        it.texture = material.mainTexture;
        it.blend = material.blend;
        it.fog = material.fog;
        it.sortingOrder = sortingOrder;
        var centre = (mesh.boundsMin + mesh.boundsMax) * 0.5f;
        it.depth = DepthOf(Vector3.Transform(centre, world)) + depthBias;
        it.indexStart = 0;
        it.indexCount = mesh.indexCount;
        it.solidBelow = solidBelow;
        triangleCount += mesh.indexCount / 3;
    }

    /// <summary>Reserves room for a run of world-space triangles; fill the spans, then call <see cref="EndTriangles"/>.</summary>
    public void BeginTriangles(Texture2D? texture, BlendMode blend, int sortingOrder, float depth, bool fog,
        int vertexCapacity, int indexCapacity, out Span<Vertex> vertexSpan, out Span<int> indexSpan, out int baseVertex)
    {
        EnsureVertices(vertexCount + vertexCapacity);
        EnsureIndices(indexCount + indexCapacity);
        ref var it = ref NewItem();
        it.kind = DrawKind.Triangles;
        it.mesh = null;
        it.material = null;
        it.texture = texture;
        it.blend = blend;
        it.fog = fog;
        it.sortingOrder = sortingOrder;
        it.depth = depth;
        it.indexStart = indexCount;
        it.indexCount = 0;
        it.solidBelow = float.NaN;
        vertexSpan = verts.AsSpan(vertexCount, vertexCapacity);
        indexSpan = indices.AsSpan(indexCount, indexCapacity);
        baseVertex = vertexCount;
    }

    bool continuing;

    /// <summary>
    /// Reserves room that extends the last run of triangles, when that run has the same texture, blend
    /// and fog and nothing was added after it (the interface batches consecutive pieces this way).
    /// False when a new run is needed; otherwise fill the spans and call <see cref="EndTriangles"/>.
    /// </summary>
    public bool ContinueTriangles(Texture2D? texture, BlendMode blend, bool fog, int vertexCapacity, int indexCapacity,
        out Span<Vertex> vertexSpan, out Span<int> indexSpan, out int baseVertex)
    {
        vertexSpan = default;
        indexSpan = default;
        baseVertex = 0;
        if (itemCount == 0) return false;
        ref var last = ref items[itemCount - 1];
        if (last.kind != DrawKind.Triangles || last.texture != texture || last.blend != blend || last.fog != fog ||
            last.indexStart + last.indexCount != indexCount) return false;
        EnsureVertices(vertexCount + vertexCapacity);
        EnsureIndices(indexCount + indexCapacity);
        vertexSpan = verts.AsSpan(vertexCount, vertexCapacity);
        indexSpan = indices.AsSpan(indexCount, indexCapacity);
        baseVertex = vertexCount;
        continuing = true;
        return true;
    }

    /// <summary>Commits how much of the reserved run was used (indices are absolute, base vertex already added).</summary>
    public void EndTriangles(int usedVertices, int usedIndices)
    {
        ref var it = ref items[itemCount - 1];
        if (usedIndices > 0 && volume.shape != ViewVolume.Shape.Everything && !Sees(vertexCount, usedVertices))
        {
            // Wholly outside the view: the run (or what it added to the last run) is taken back.
            culledTriangles += usedIndices / 3;
            usedVertices = usedIndices = 0;
        }
        if (continuing)
        {
            it.indexCount += usedIndices;
            continuing = false;
        }
        else
        {
            it.indexCount = usedIndices;
            if (usedIndices == 0) itemCount--;
        }
        vertexCount += usedVertices;
        indexCount += usedIndices;
        triangleCount += usedIndices / 3;
    }

    public void AddQuad(Texture2D? texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvMin, Vector2 uvMax,
        Color32 color, BlendMode blend, int sortingOrder, float depthBias = 0f, bool fog = true)
    {
        float depth = DepthOf((p0 + p2) * 0.5f) + depthBias;
        BeginTriangles(texture, blend, sortingOrder, depth, fog, 4, 6, out var v, out var idx, out int b);
        v[0] = new Vertex(p0, new Vector2(uvMin.X, uvMin.Y), color);
        v[1] = new Vertex(p1, new Vector2(uvMax.X, uvMin.Y), color);
        v[2] = new Vertex(p2, new Vector2(uvMax.X, uvMax.Y), color);
        v[3] = new Vertex(p3, new Vector2(uvMin.X, uvMax.Y), color);
        idx[0] = b; idx[1] = b + 1; idx[2] = b + 2;
        idx[3] = b; idx[4] = b + 2; idx[5] = b + 3;
        EndTriangles(4, 6);
    }

    /// <summary>Whether any of the vertices just written can be seen.</summary>
    bool Sees(int first, int count)
    {
        var span = verts.AsSpan(first, count);
        var min = span[0].position;
        var max = min;
        for (int i = 1; i < span.Length; i++)
        {
            var p = span[i].position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        ViewVolume.Transform(min, max, view, out var viewMin, out var viewMax);
        return volume.Sees(viewMin, viewMax);
    }

    ref DrawItem NewItem()
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref order, items.Length);
            Array.Resize(ref keys, items.Length);
        }
        return ref items[itemCount++];
    }

    void EnsureVertices(int n)
    {
        if (n > verts.Length) Array.Resize(ref verts, Math.Max(n, verts.Length * 2));
    }

    void EnsureIndices(int n)
    {
        if (n > indices.Length) Array.Resize(ref indices, Math.Max(n, indices.Length * 2));
    }

    /// <summary>
    /// Orders the items: opaque first (by sorting order), then transparent and additive back to front
    /// by depth, ties broken by sorting order and then by the order they were added.
    /// </summary>
    public void Sort()
    {
        for (int i = 0; i < itemCount; i++) order[i] = i;
        if (scratch.Length < itemCount) scratch = new int[items.Length];
        // A bottom-up merge sort: stable, n log n whatever the submission order, and no allocation.
        int[] src = order, dst = scratch;
        for (int width = 1; width < itemCount; width *= 2)
        {
            for (int lo = 0; lo < itemCount; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, itemCount), hi = Math.Min(lo + 2 * width, itemCount);
                int a = lo, b = mid, w = lo;
                while (a < mid && b < hi) dst[w++] = Before(src[b], src[a]) ? src[b++] : src[a++];
                while (a < mid) dst[w++] = src[a++];
                while (b < hi) dst[w++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, order)) Array.Copy(src, order, itemCount);
    }

    bool Before(int a, int b)
    {
        ref var x = ref items[a];
        ref var y = ref items[b];
        bool xo = x.blend == BlendMode.Opaque, yo = y.blend == BlendMode.Opaque;
        if (xo != yo) return xo;
        if (!xo)
        {
            if (x.depth != y.depth) return x.depth > y.depth;
        }
        if (x.sortingOrder != y.sortingOrder) return x.sortingOrder < y.sortingOrder;
        return false;
    }
}
