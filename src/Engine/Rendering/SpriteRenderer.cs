namespace DojoExpress.Engine;

/// <summary>Draws a sprite as a quad in the object's plane, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    /// <summary>For the benchmark: draw every sprite as its whole quad, outline or not.</summary>
    public static bool wholeQuads;

    public override void Render(RenderList list)
    {
        if (sprite == null || color.a <= 0f) return;
        var m = transform.localToWorldMatrix;
        var min = sprite.boundsMin;
        var max = sprite.boundsMax;
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        var uv0 = sprite.uvMin;
        var uv1 = sprite.uvMax;
        float u0 = flipX ? uv1.X : uv0.X, u1 = flipX ? uv0.X : uv1.X;
        float v0 = flipY ? uv1.Y : uv0.Y, v1 = flipY ? uv0.Y : uv1.Y;
        Color32 c = material == null ? color : color * material.color;
        var blend = material?.blend ?? BlendMode.Transparent;
        bool fog = material?.fog ?? true;
        var p0 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        var p2 = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        var outline = sprite.outline;
        // An opaque sprite paints its transparent texels too: only blended ones may leave them out.
        if (outline == null || blend == BlendMode.Opaque || wholeQuads)
        {
            list.AddQuad(sprite.texture, p0, Vector3.Transform(new Vector3(max.X, min.Y, 0), m), p2, Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
                new Vector2(u0, v0), new Vector2(u1, v1), c, blend, sortingOrder, depthBias, fog);
            return;
        }
        // Sorted by the quad's centre, as the whole quad would be.
        float depth = list.DepthOf((p0 + p2) * 0.5f) + depthBias;
        int n = outline.Length;
        list.BeginTriangles(sprite.texture, blend, sortingOrder, depth, fog, n, (n - 2) * 3, out var v, out var idx, out int b);
        // The outline lies in the picture: a flipped sprite mirrors its points, not its picture's coordinates.
        var bmin = sprite.boundsMin;
        var bsize = sprite.boundsMax - bmin;
        var uvMin = sprite.uvMin;
        var uvSize = sprite.uvMax - uvMin;
        for (int i = 0; i < n; i++)
        {
            var o = outline[i];
            float x = bmin.X + bsize.X * o.X, y = bmin.Y + bsize.Y * o.Y;
            var local = new Vector3(flipX ? -x : x, flipY ? -y : y, 0);
            v[i] = new Vertex(Vector3.Transform(local, m), uvMin + uvSize * o, c);
        }
        // A fan from the first corner: the outline is convex.
        for (int i = 0; i < n - 2; i++)
        {
            idx[i * 3] = b;
            idx[i * 3 + 1] = b + i + 1;
            idx[i * 3 + 2] = b + i + 2;
        }
        list.EndTriangles(n, (n - 2) * 3);
    }
}
