namespace DojoExpress.Game;

/// <summary>
/// Hides the lines that lie under a card opened over the title or the game-over menu (the main menu's, the
/// leaderboard's, a prize popup, the reward video, a payment dialog, the cross-promotion card): the title, the start
/// prompt and its key line, the score lines. The card is opaque, but it is
/// shorter than the window, and their ends showed above and below it through the dim, cut off by its edges. They
/// fade out as the card fades in and come back as it goes; with no card up they are left exactly as they are.
/// </summary>
public sealed class MakeWayForCards : Component
{
    /// <summary>The cards' groups; the most opened one decides.</summary>
    public CanvasGroup[] cards = Array.Empty<CanvasGroup>();
    /// <summary>Groups of their own round the lines that make way (others fade the lines' own groups).</summary>
    public CanvasGroup[] lines = Array.Empty<CanvasGroup>();
    /// <summary>
    /// The faces of <see cref="cards"/>, one each, and the controls along the window's foot that make way only where
    /// a face comes down on them (at 2560×1080 and 1800×450 the cards cut the bottom row's captions in half); clear
    /// of every face they stay as they are.
    /// </summary>
    public RectTransform[] faces = Array.Empty<RectTransform>();
    public CanvasGroup[] edgeLines = Array.Empty<CanvasGroup>();

    protected override void LateUpdate()
    {
        float up = 0f;
        for (int i = 0; i < cards.Length; i++) up = MathF.Max(up, Opened(cards[i]));
        // The platform's layer and the promotion outlive the scene and are made when first wanted.
        if (PlatformOverlay.existing is { } platform)
            up = MathF.Max(up, MathF.Max(Opened(platform.interstitial.group), Opened(platform.dialog.group)));
        if (NuboCPManager.instance is { card: { } promotion }) up = MathF.Max(up, Opened(promotion.group));
        float alpha = 1f - up;
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].alpha != alpha) lines[i].alpha = alpha;
        for (int i = 0; i < edgeLines.Length; i++)
        {
            var line = edgeLines[i];
            float shown = 1f;
            for (int c = 0; c < cards.Length && c < faces.Length; c++)
            {
                float opened = Opened(cards[c]);
                if (opened > 0f && GameOverLayout.Overlap(faces[c].screenRect, ((RectTransform)line.transform).screenRect))
                    shown = MathF.Min(shown, 1f - opened);
            }
            if (line.alpha != shown) line.alpha = shown;
        }
    }

    static float Opened(CanvasGroup? card) => card != null && card.gameObject.activeInHierarchy ? Mathf.Clamp01(card.alpha) : 0f;
}
