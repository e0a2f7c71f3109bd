namespace DojoExpress.Game;

/// <summary>
/// Fits a centred column of controls (the pause menu) between the heads-up lines at the top and the window's
/// bottom edge. The canvas scales by both sides of the window, so a short, wide window is short in canvas units:
/// there the column shrinks about its middle and moves down under the heads-up lines; elsewhere it stays as built.
/// </summary>
public sealed class ColumnFit : Component
{
    /// <summary>Canvas units at the top kept for the heads-up lines (the score and the coin line).</summary>
    public float topReserve = 230f;
    /// <summary>Canvas units kept free at the bottom.</summary>
    public float bottomMargin = 16f;
    /// <summary>
    /// Lines under the column that stay readable while they show (a lesson's caption under a paused tutorial run):
    /// the column keeps above the highest of them, with <see cref="clearGap"/> between.
    /// </summary>
    public KeepClear[] keepClear = Array.Empty<KeepClear>();
    public float clearGap = 12f;

    /// <summary>A line the column keeps off, and the group that shows or hides it.</summary>
    public readonly record struct KeepClear(RectTransform line, CanvasGroup group);

    float contentTop, contentBottom;
    bool measured;

    /// <summary>Moves every child of <paramref name="root"/> into a column over it and fits that column.</summary>
    public static ColumnFit Wrap(RectTransform root)
    {
        var children = new Transform[root.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = root.GetChild(i);
        var column = MenuWidgets.Fill("Column", root);
        // In the order they were built, so they draw as before.
        foreach (var child in children) child.SetParent(column, false);
        return column.gameObject.AddComponent<ColumnFit>();
    }

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        rt.localScale = Vector3.One;
        rt.anchoredPosition = Vector2.Zero;
        var whole = rt.screenRect;
        if (whole.height <= 0f || rt.rect.height <= 0f) return;
        float pixelsPerUnit = whole.height / rt.rect.height;
        if (!measured) Measure(rt, whole, pixelsPerUnit);
        float half = rt.rect.height * 0.5f;
        float height = contentTop - contentBottom;
        if (height <= 0f) return;
        float floor = MathF.Max(bottomMargin, ClearLine(whole, pixelsPerUnit));
        float s = MathF.Min(1f, (rt.rect.height - topReserve - floor) / height);
        float top = MathF.Min(contentTop * s, half - topReserve);
        // Lifted, if its foot would reach into the kept band (the room above is there: the scale saw to it).
        float foot = top - height * s;
        if (foot < floor - half) top = MathF.Min(half - topReserve, top + (floor - half - foot));
        float dy = top - contentTop * s;
        if (s >= 1f && dy == 0f) return;
        s = MathF.Max(s, 0.4f);
        rt.localScale = new Vector3(s, s, 1f);
        rt.anchoredPosition = new Vector2(0f, dy);
    }

    /// <summary>Canvas units from the bottom edge up to the top of the highest kept line showing, gap included; 0 for none.</summary>
    float ClearLine(Rect whole, float pixelsPerUnit)
    {
        float line = 0f;
        for (int i = 0; i < keepClear.Length; i++)
        {
            var k = keepClear[i];
            if (k.group.alpha <= 0f || !k.line.gameObject.activeInHierarchy) continue;
            line = MathF.Max(line, (k.line.screenRect.yMax - whole.yMin) / pixelsPerUnit + clearGap);
        }
        return line;
    }

    /// <summary>The children's reach above and below the column's middle, in canvas units, taken once as built.</summary>
    void Measure(RectTransform rt, Rect whole, float pixelsPerUnit)
    {
        measured = true;
        float middle = whole.center.Y;
        contentTop = float.NegativeInfinity;
        contentBottom = float.PositiveInfinity;
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child) continue;
            var r = child.screenRect;
            contentTop = MathF.Max(contentTop, (r.yMax - middle) / pixelsPerUnit);
            contentBottom = MathF.Min(contentBottom, (r.yMin - middle) / pixelsPerUnit);
        }
        if (contentTop < contentBottom) contentTop = contentBottom = 0f;
    }
}
