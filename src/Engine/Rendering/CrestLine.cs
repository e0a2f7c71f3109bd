namespace DojoExpress.Engine;

/// <summary>The lowest point of a crest made of straight pieces, over a stretch of x (for <see cref="ISolidHeight"/>).</summary>
public static class CrestLine
{
    /// <summary>
    /// The lowest point of the straight piece from <paramref name="a"/> to <paramref name="b"/> between x =
    /// <paramref name="minX"/> and <paramref name="maxX"/>: one of its ends, or where the stretch cuts it. Positive
    /// infinity when the piece lies wholly outside the stretch.
    /// </summary>
    public static float Lowest(Vector2 a, Vector2 b, float minX, float maxX)
    {
        if (a.X > b.X) (a, b) = (b, a);
        if (b.X < minX || a.X > maxX) return float.PositiveInfinity;
        float run = b.X - a.X;
        float ya = a.X >= minX || run <= 0f ? a.Y : a.Y + (b.Y - a.Y) * (minX - a.X) / run;
        float yb = b.X <= maxX || run <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (maxX - a.X) / run;
        return MathF.Min(ya, yb);
    }
}
