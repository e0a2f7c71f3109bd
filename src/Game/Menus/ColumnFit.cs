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
        float s = MathF.Min(1f, (rt.rect.height - topReserve - bottomMargin) / height);
        float top = MathF.Min(contentTop * s, half - topReserve);
        float dy = top - contentTop * s;
        if (s >= 1f && dy >= 0f) return;
        s = MathF.Max(s, 0.4f);
        rt.localScale = new Vector3(s, s, 1f);
        rt.anchoredPosition = new Vector2(0f, dy);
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
