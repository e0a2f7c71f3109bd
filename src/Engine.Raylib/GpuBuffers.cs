using Raylib_cs;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// A vertex array with one interleaved buffer laid out as the engine's <see cref="Vertex"/>
/// (position, uv, colour) and, optionally, 16-bit indices. Attribute slots are raylib's defaults,
/// so both our world shader and raylib's default shader read it.
/// </summary>
sealed unsafe class GpuBuffers
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;

    public uint vao, vbo, ebo;
    public int vertexCapacity, indexCapacity;
    public int vertexCount, indexCount;
    public bool indexed;
    readonly bool dynamic;

    public GpuBuffers(bool dynamic) => this.dynamic = dynamic;

    // A mesh dropped by the game takes its buffers with it, freed on the drawing thread.
    ~GpuBuffers()
    {
        GpuGarbage.VertexArray(vao);
        GpuGarbage.Buffer(vbo);
        GpuGarbage.Buffer(ebo);
    }

    /// <summary>Uploads the vertices (and indices when given), reusing the GPU buffers when they are big enough.</summary>
    public void Upload(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        bool wantIndexed = !indices.IsEmpty;
        // Element uploads bind to whatever vertex array is current: never let that be someone else's.
        Rlgl.DisableVertexArray();
        if (vao == 0 || vertices.Length > vertexCapacity || (wantIndexed && (ebo == 0 || indices.Length > indexCapacity)))
            Recreate(Math.Max(vertices.Length, dynamic ? vertexCapacity * 2 : 0), wantIndexed ? Math.Max(indices.Length, dynamic ? indexCapacity * 2 : 0) : 0);
        fixed (Vertex* v = vertices)
            if (vertices.Length > 0) Rlgl.UpdateVertexBuffer(vbo, v, vertices.Length * sizeof(Vertex), 0);
        if (wantIndexed)
        {
            Rlgl.EnableVertexArray(vao);
            fixed (ushort* i = indices)
                Rlgl.UpdateVertexBufferElements(ebo, i, indices.Length * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
        vertexCount = vertices.Length;
        indexCount = indices.Length;
        indexed = wantIndexed;
    }

    void Recreate(int vertices, int indices)
    {
        Release();
        vertexCapacity = Math.Max(vertices, 64);
        indexCapacity = indices;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * sizeof(Vertex), dynamic);
        int stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(ColorSlot);
        if (indexCapacity > 0) ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws a range of the uploaded geometry: indices when indexed, else vertices.</summary>
    public void Draw(int start, int count)
    {
        if (count <= 0) return;
        if (!Rlgl.EnableVertexArray(vao)) return;
        if (indexed) Rlgl.DrawVertexArrayElements(start, count, null);
        else Rlgl.DrawVertexArray(start, count);
    }

    public void Release()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
        vertexCapacity = indexCapacity = 0;
    }
}
