namespace DojoExpress.Game;

/// <summary>
/// Keeps a centred card (the main menu's, the leaderboard's) inside the window. The canvas scales by both sides of
/// the window, so a short, wide window is short in canvas units: a card built for 1080 units would run off its top
/// and bottom, and the key line at its foot would not be seen. There the card shrinks about its middle, as a whole,
/// so its rows keep their places within it; wherever it fits it stays as built.
/// </summary>
public sealed class CardFit : Component
{
    /// <summary>Canvas units kept free between the card and the window's edges.</summary>
    public float margin = 12f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        var rt = (RectTransform)transform;
        if (rt.parent is not RectTransform parent) return;
        var room = parent.rect;
        var size = rt.sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        // The card's middle sits a little off the window's: the room is measured from it to the nearer edge.
        var at = rt.anchoredPosition;
        float halfHeight = room.height * 0.5f - MathF.Abs(at.Y) - margin;
        float halfWidth = room.width * 0.5f - MathF.Abs(at.X) - margin;
        float s = MathF.Min(1f, MathF.Min(halfHeight / (size.Y * 0.5f), halfWidth / (size.X * 0.5f)));
        s = MathF.Max(s, 0.3f);
        // Set only when it changes: a new scale lays the card out afresh.
        if (rt.localScale.X != s) rt.localScale = new Vector3(s, s, 1f);
    }
}
