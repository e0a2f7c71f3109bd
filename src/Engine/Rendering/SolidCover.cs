namespace DojoExpress.Engine;

/// <summary>
/// The band at the bottom of the picture that solid pieces already drawn cover from edge to edge. Each solid
/// piece gives the screen rectangle it is known to fill (in pixels, rows counted up from the bottom); the
/// band reaches as high as those rectangles together cover every column from the bottom up. Whatever lies
/// behind them can then be drawn with the band cut away: a software renderer pays for every pixel a piece
/// covers, even those the depth test throws away. The band is kept for each depth the rectangles reach, in the
/// order they came: the ground's stretches cover a low band for everything behind the ground, a near range of
/// mountains a higher one for the ranges behind it. A frame holds a few rectangles; past <see cref="Capacity"/>
/// the rest are ignored, which only makes the band lower, never wrong.
/// </summary>
public sealed class SolidCover
{
    public const int Capacity = 16;
    readonly float[] lefts = new float[Capacity], rights = new float[Capacity], tops = new float[Capacity];
    // After the i-th rectangle: the farthest depth of the rectangles so far, and the band they cover together.
    readonly float[] depthSoFar = new float[Capacity];
    readonly int[] rowsSoFar = new int[Capacity];
    int count;
    int width;

    /// <summary>Rows (from the bottom) covered across the whole width; 0 when none is.</summary>
    public int coveredRows { get; private set; }
    /// <summary>The farthest view depth among the solid rectangles given: only what lies beyond it is cut.</summary>
    public float depth { get; private set; }

    public void Begin(int pixelsWide)
    {
        count = 0;
        width = pixelsWide;
        coveredRows = 0;
        depth = float.NegativeInfinity;
    }

    /// <summary>
    /// A solid rectangle: columns <paramref name="left"/> to <paramref name="right"/>, from <paramref name="bottom"/> up to
    /// <paramref name="top"/> (pixels), at view depths up to <paramref name="farDepth"/>. Only rectangles reaching the
    /// picture's bottom edge can add to the band.
    /// </summary>
    public void Add(float left, float right, float bottom, float top, float farDepth)
    {
        if (bottom > 0f || top <= 0f || right <= left || count == Capacity || float.IsNaN(left + right + top)) return;
        lefts[count] = left;
        rights[count] = right;
        tops[count] = top;
        count++;
        depth = MathF.Max(depth, farDepth);
        coveredRows = Math.Max(coveredRows, Covered());
        depthSoFar[count - 1] = depth;
        rowsSoFar[count - 1] = coveredRows;
    }

    /// <summary>
    /// Rows (from the bottom) that rectangles lying wholly nearer than <paramref name="nearDepth"/> cover across the
    /// whole width: what a piece whose nearest point is that deep may leave out. The rectangles count in the order
    /// they came, up to the first that is not nearer.
    /// </summary>
    public int RowsHiding(float nearDepth)
    {
        for (int i = count - 1; i >= 0; i--)
            if (depthSoFar[i] < nearDepth) return rowsSoFar[i];
        return 0;
    }

    // The highest row h such that the rectangles reaching at least h cover every column: tried at each top.
    int Covered()
    {
        int best = 0;
        for (int c = 0; c < count; c++)
        {
            float h = tops[c];
            if (h <= best) continue;
            if (Spans(h)) best = (int)MathF.Floor(h);
        }
        return best;
    }

    bool Spans(float h)
    {
        // Sweep from the left edge: repeatedly take the rectangle (tall enough) that starts at or before the
        // reach so far and goes furthest right.
        float reach = 0f;
        while (reach < width)
        {
            float next = reach;
            for (int i = 0; i < count; i++)
                if (tops[i] >= h && lefts[i] <= reach && rights[i] > next) next = rights[i];
            if (next <= reach) return false;
            reach = next;
        }
        return true;
    }
}
