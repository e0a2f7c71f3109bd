namespace DojoExpress.Engine;

/// <summary>
/// The writer graphics draw through: it turns local rect coordinates into screen pixels with the
/// element's matrix and appends textured triangles to the frame's screen list. Every run gets the
/// next sorting order at equal depth, so the list keeps hierarchy order when it is sorted.
/// </summary>
public sealed class InterfaceDraw
{
    RenderList? list;
    int sequence;
    Matrix4x4 matrix;

    /// <summary>The world matrix of the element being drawn (local rect units → screen pixels).</summary>
    public Matrix4x4 currentMatrix => matrix;
    public float pixelsPerUnit { get; private set; } = 1f;

    /// <summary>Indices written to the list so far this frame.</summary>
    internal int indicesSoFar => list!.usedIndices;

    internal void Begin(RenderList target)
    {
        list = target;
        sequence = 0;
    }

    internal void SetElement(in Matrix4x4 world)
    {
        matrix = world;
        // The larger axis scale, for picking glyph sizes that stay sharp.
        float sx = new Vector2(world.M11, world.M12).Length(), sy = new Vector2(world.M21, world.M22).Length();
        pixelsPerUnit = MathF.Max(sx, sy);
    }

    bool plainColour;

    /// <summary>
    /// Reserves a run of triangles; write local positions, then call <see cref="End"/> with the counts used.
    /// With no texture the run is plain colour: it samples the white corner of the font atlas, so it joins
    /// the batch of the texts and shapes drawn just before it (the UVs written are replaced).
    /// </summary>
    public void Begin(Texture2D? texture, int vertexCapacity, int indexCapacity, out Span<Vertex> vertices, out Span<int> indices, out int baseVertex)
    {
        plainColour = texture == null;
        var tex = texture ?? Font.Default.atlas.texture;
        if (!list!.ContinueTriangles(tex, BlendMode.Transparent, false, vertexCapacity, indexCapacity, out vertices, out indices, out baseVertex))
            list.BeginTriangles(tex, BlendMode.Transparent, sequence++, 0f, false, vertexCapacity, indexCapacity, out vertices, out indices, out baseVertex);
    }

    /// <summary>
    /// Commits the run; vertex positions written in local units are turned into pixels here, and
    /// clipped to the masks above the element. <paramref name="quads"/>: the run is made of
    /// <see cref="WriteQuad"/> quads (they clip exactly); other shapes are pinched into the mask.
    /// </summary>
    public void End(Span<Vertex> vertices, int usedVertices, int usedIndices, bool quads = true)
    {
        for (int i = 0; i < usedVertices; i++)
        {
            var p = vertices[i].position;
            vertices[i].position = Vector3.Transform(new Vector3(p.X, p.Y, 0f), matrix) with { Z = 0f };
        }
        if (plainColour)
        {
            var white = Font.Default.atlas.whiteUv;
            for (int i = 0; i < usedVertices; i++) vertices[i].uv = white;
        }
        if (clipping)
        {
            if (quads)
                for (int q = 0; q + 3 < usedVertices; q += 4) ClipQuad(vertices.Slice(q, 4));
            else
                for (int i = 0; i < usedVertices; i++)
                {
                    ref var p = ref vertices[i].position;
                    p.X = Math.Clamp(p.X, clip.xMin, clip.xMax);
                    p.Y = Math.Clamp(p.Y, clip.yMin, clip.yMax);
                }
        }
        list!.EndTriangles(usedVertices, usedIndices);
    }

    bool clipping;
    Rect clip;

    /// <summary>The screen rect graphics are clipped to (masks), or none.</summary>
    internal void SetClip(bool on, Rect rect)
    {
        clipping = on;
        clip = rect;
    }

    void ClipQuad(Span<Vertex> q)
    {
        ref var a = ref q[0]; ref var b = ref q[1]; ref var c = ref q[2]; ref var d = ref q[3];
        float x0 = a.position.X, y0 = a.position.Y, x1 = c.position.X, y1 = c.position.Y;
        bool aligned = MathF.Abs(a.position.Y - b.position.Y) < 0.01f && MathF.Abs(a.position.X - d.position.X) < 0.01f &&
                       MathF.Abs(c.position.X - b.position.X) < 0.01f && MathF.Abs(c.position.Y - d.position.Y) < 0.01f;
        float minX = MathF.Min(MathF.Min(a.position.X, b.position.X), MathF.Min(c.position.X, d.position.X));
        float maxX = MathF.Max(MathF.Max(a.position.X, b.position.X), MathF.Max(c.position.X, d.position.X));
        float minY = MathF.Min(MathF.Min(a.position.Y, b.position.Y), MathF.Min(c.position.Y, d.position.Y));
        float maxY = MathF.Max(MathF.Max(a.position.Y, b.position.Y), MathF.Max(c.position.Y, d.position.Y));
        if (maxX <= clip.xMin || minX >= clip.xMax || maxY <= clip.yMin || minY >= clip.yMax)
        {
            // Wholly outside: collapse it.
            b.position = c.position = d.position = a.position;
            return;
        }
        if (!aligned || x1 == x0 || y1 == y0) return; // a turned quad that overlaps the mask is drawn whole
        float nx0 = Math.Clamp(x0, clip.xMin, clip.xMax), nx1 = Math.Clamp(x1, clip.xMin, clip.xMax);
        float ny0 = Math.Clamp(y0, clip.yMin, clip.yMax), ny1 = Math.Clamp(y1, clip.yMin, clip.yMax);
        if (nx0 == x0 && nx1 == x1 && ny0 == y0 && ny1 == y1) return;
        Vector2 uv0 = a.uv, uv1 = c.uv;
        float u0 = uv0.X + (uv1.X - uv0.X) * (nx0 - x0) / (x1 - x0), u1 = uv0.X + (uv1.X - uv0.X) * (nx1 - x0) / (x1 - x0);
        float v0 = uv0.Y + (uv1.Y - uv0.Y) * (ny0 - y0) / (y1 - y0), v1 = uv0.Y + (uv1.Y - uv0.Y) * (ny1 - y0) / (y1 - y0);
        a.position = new Vector3(nx0, ny0, 0); a.uv = new Vector2(u0, v0);
        b.position = new Vector3(nx1, ny0, 0); b.uv = new Vector2(u1, v0);
        c.position = new Vector3(nx1, ny1, 0); c.uv = new Vector2(u1, v1);
        d.position = new Vector3(nx0, ny1, 0); d.uv = new Vector2(u0, v1);
    }

    /// <summary>One quad in local units: lower-left (x0, y0) to upper-right (x1, y1).</summary>
    public void Quad(Texture2D? texture, float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1, Color32 color)
    {
        Begin(texture, 4, 6, out var v, out var idx, out int b);
        WriteQuad(v, idx, 0, 0, b, x0, y0, x1, y1, uv0, uv1, color);
        End(v, 4, 6);
    }

    /// <summary>Writes one quad at vertex slot <paramref name="vi"/> and index slot <paramref name="ii"/> of a reserved run.</summary>
    public static void WriteQuad(Span<Vertex> v, Span<int> idx, int vi, int ii, int baseVertex,
        float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1, Color32 color)
    {
        v[vi] = new Vertex(new Vector3(x0, y0, 0), new Vector2(uv0.X, uv0.Y), color);
        v[vi + 1] = new Vertex(new Vector3(x1, y0, 0), new Vector2(uv1.X, uv0.Y), color);
        v[vi + 2] = new Vertex(new Vector3(x1, y1, 0), new Vector2(uv1.X, uv1.Y), color);
        v[vi + 3] = new Vertex(new Vector3(x0, y1, 0), new Vector2(uv0.X, uv1.Y), color);
        int b = baseVertex + vi;
        idx[ii] = b; idx[ii + 1] = b + 1; idx[ii + 2] = b + 2;
        idx[ii + 3] = b; idx[ii + 4] = b + 2; idx[ii + 5] = b + 3;
    }
}
