namespace DojoExpress.Game;

/// <summary>
/// Keeps a piece of the interface hung from its parent's top, below a band left free (the score and coin lines),
/// and shrinks it as a whole when the room under that band is shorter than it: a short, wide window makes the
/// canvas short in its own units, and nothing may fall off the bottom or climb onto the score.
/// </summary>
public sealed class FitToParentHeight : Component
{
    /// <summary>Reference units left free at the top and the bottom of the parent.</summary>
    public float topMargin, bottomMargin;
    float shownScale = 1f;

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        if (rt.parent is not RectTransform parent) return;
        float need = rt.sizeDelta.Y, room = parent.rect.height - topMargin - bottomMargin;
        float s = need <= 0f || room >= need ? 1f : Math.Max(0.3f, room / need);
        if (s == shownScale) return;
        shownScale = s;
        rt.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>Hangs <paramref name="piece"/> from the top of its parent, <paramref name="top"/> units down.</summary>
    public static FitToParentHeight Hang(RectTransform piece, float top, float bottom)
    {
        piece.anchorMin = piece.anchorMax = new Vector2(0.5f, 1f);
        piece.pivot = new Vector2(0.5f, 1f);
        piece.anchoredPosition = new Vector2(0f, -top);
        var fit = piece.gameObject.AddComponent<FitToParentHeight>();
        fit.topMargin = top;
        fit.bottomMargin = bottom;
        return fit;
    }
}
