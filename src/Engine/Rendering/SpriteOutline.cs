namespace DojoExpress.Engine;

/// <summary>
/// Fits a convex outline around the part of a sprite's picture that can show: every point where the picture,
/// sampled with bilinear filtering, has some alpha. A soft glow or a cloud fills only part of its rectangle; drawn as
/// this outline instead of the whole quad, the software renderer blends none of the pixels that would have stayed
/// as they were. The outline is the rectangle cut by a straight edge in each of <see cref="Directions"/> directions,
/// so it always holds the whole visible picture.
/// </summary>
public static class SpriteOutline
{
    public const int Directions = 16;

    /// <summary>
    /// The outline in the sprite's rectangle (0 to 1 across and up, corners counted anticlockwise), or null when the
    /// whole rectangle can show or when nothing can.
    /// </summary>
    public static Vector2[]? Fit(Texture2D texture, Rect rect)
    {
        int x0 = (int)MathF.Floor(rect.x), y0 = (int)MathF.Floor(rect.y);
        int x1 = (int)MathF.Ceiling(rect.x + rect.width), y1 = (int)MathF.Ceiling(rect.y + rect.height);
        // Mip levels average texels together, reaching farther than one texel: such pictures keep their rectangle.
        if (x1 <= x0 || y1 <= y0 || texture.mipmaps) return null;
        Span<float> reach = stackalloc float[Directions];
        reach.Fill(float.NegativeInfinity);
        bool any = false;
        // Texels just outside the rectangle count too: the filter reaches one texel over its edge.
        for (int y = y0 - 1; y <= y1; y++)
        {
            // The row's first and last texels with any alpha, from each end.
            int first = x0 - 1, last = x1;
            while (first <= x1 && Alpha(texture, first, y) == 0) first++;
            if (first > x1) continue;
            while (Alpha(texture, last, y) == 0) last--;
            any = true;
            // A texel whose centre is at (x + ½, y + ½) tints samples less than one texel away from it, across and up:
            // the row's farthest reach in any direction is a corner of its first or last texel's square of reach.
            Extend(reach, first - 0.5f, y - 0.5f);
            Extend(reach, first - 0.5f, y + 1.5f);
            Extend(reach, last + 1.5f, y - 0.5f);
            Extend(reach, last + 1.5f, y + 1.5f);
        }
        if (!any) return null;

        // The rectangle, in texels, cut by each direction's edge.
        Span<Vector2> a = stackalloc Vector2[4 + Directions], b = stackalloc Vector2[4 + Directions];
        a[0] = new Vector2(rect.x, rect.y);
        a[1] = new Vector2(rect.x + rect.width, rect.y);
        a[2] = new Vector2(rect.x + rect.width, rect.y + rect.height);
        a[3] = new Vector2(rect.x, rect.y + rect.height);
        int n = 4;
        bool cut = false;
        for (int k = 0; k < Directions; k++)
        {
            var d = Direction(k);
            n = Clip(a[..n], b, d, reach[k], ref cut);
            if (n < 3) return null;
            b[..n].CopyTo(a);
        }
        if (!cut) return null;
        var outline = new Vector2[n];
        for (int i = 0; i < n; i++) outline[i] = new Vector2((a[i].X - rect.x) / rect.width, (a[i].Y - rect.y) / rect.height);
        return outline;
    }

    static int Alpha(Texture2D t, int x, int y)
    {
        if (t.wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % t.width) + t.width) % t.width;
            y = ((y % t.height) + t.height) % t.height;
        }
        else
        {
            x = Math.Clamp(x, 0, t.width - 1);
            y = Math.Clamp(y, 0, t.height - 1);
        }
        return t.pixels[y * t.width + x].a;
    }

    static readonly Vector2[] directions = MakeDirections();

    static Vector2[] MakeDirections()
    {
        var d = new Vector2[Directions];
        for (int k = 0; k < Directions; k++)
        {
            float angle = k * MathF.PI * 2f / Directions;
            d[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return d;
    }

    static Vector2 Direction(int k) => directions[k];

    static void Extend(Span<float> reach, float x, float y)
    {
        for (int k = 0; k < reach.Length; k++)
        {
            var d = directions[k];
            reach[k] = MathF.Max(reach[k], d.X * x + d.Y * y);
        }
    }

    // Keeps the part of the polygon where dot(p, d) ≤ limit (one pass of Sutherland and Hodgman's clipping).
    static int Clip(ReadOnlySpan<Vector2> polygon, Span<Vector2> into, Vector2 d, float limit, ref bool cut)
    {
        int n = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            float dp = Vector2.Dot(p, d) - limit, dq = Vector2.Dot(q, d) - limit;
            if (dp <= 0f) into[n++] = p;
            else cut = true;
            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f)) into[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }
}
