namespace DojoExpress.Game;

/// <summary>
/// Hides the lines that lie under a card opened over the title or the game-over menu (the main menu's, the
/// leaderboard's): the title, the start prompt and its key line, the score lines. The card is opaque, but it is
/// shorter than the window, and their ends showed above and below it through the dim, cut off by its edges. They
/// fade out as the card fades in and come back as it goes; with no card up they are left exactly as they are.
/// </summary>
public sealed class MakeWayForCards : Component
{
    /// <summary>The cards' groups; the most opened one decides.</summary>
    public CanvasGroup[] cards = Array.Empty<CanvasGroup>();
    /// <summary>Groups of their own round the lines that make way (others fade the lines' own groups).</summary>
    public CanvasGroup[] lines = Array.Empty<CanvasGroup>();

    protected override void LateUpdate()
    {
        float up = 0f;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card.gameObject.activeInHierarchy) up = MathF.Max(up, Mathf.Clamp01(card.alpha));
        }
        float alpha = 1f - up;
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].alpha != alpha) lines[i].alpha = alpha;
    }
}
