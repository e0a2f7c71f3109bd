namespace DojoExpress.Game;

/// <summary>
/// What a tap on the cross-promotion button shows: a card in the game naming the other game and its store
/// id, with one button to close it. Nothing outside the game is started.
/// </summary>
public sealed class CrossPromoCard : Component
{
    const float FadeSpeed = 4f;
    static Sprite? play;

    public CanvasGroup group = null!;
    public Text title = null!;
    public Text nameText = null!;
    public Text body = null!;
    public bool isOpen;

    /// <summary>A gold play triangle in a ring.</summary>
    public static Sprite playMark => play ??= PaintPlay(96);

    public void Open(string storeId)
    {
        title.text = LeaderboardTexts.Get(LeaderboardTexts.CrossPromoTitle);
        nameText.text = DisplayName(storeId);
        body.text = LeaderboardTexts.Get(LeaderboardTexts.CrossPromoBody).Replace("{0}", storeId);
        isOpen = true;
    }

    public void Close() => isOpen = false;

    protected override void Update()
    {
        if (isOpen && Input.GetKeyDown(Key.Escape)) Close();
        Helpers.UpdateCanvasVisibilty(group, FadeSpeed, isOpen, true);
    }

    /// <summary>A readable name from a store id: "org.example.sky_rider" reads "Sky Rider".</summary>
    public static string DisplayName(string storeId)
    {
        if (string.IsNullOrEmpty(storeId)) return "";
        int dot = storeId.LastIndexOf('.');
        var last = dot >= 0 && dot < storeId.Length - 1 ? storeId[(dot + 1)..] : storeId;
        var words = last.Replace('_', ' ').Replace('-', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
            words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }

    public static CrossPromoCard Build(Transform root)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // The card's own object stays active so that it can fade its face in and out.
        var holder = MenuWidgets.Fill("Cross-promotion Card", root);
        var fill = MenuWidgets.Fill("Face", holder);
        var group = MenuWidgets.Group(fill, 0f, active: false);
        var dim = fill.gameObject.AddComponent<Image>();
        dim.color = new Color(0.01f, 0.01f, 0.02f, 0.55f);
        dim.raycastTarget = true;
        var panel = MenuWidgets.Picture("Panel", fill, CrossPromoFace.cardPicture, Color.white, centre, Vector2.Zero, new Vector2(900f, 520f));
        panel.type = ImageType.Sliced;
        panel.pixelsPerUnitMultiplier = 0.4f;
        panel.raycastTarget = true;
        var pt = panel.transform;
        var card = holder.gameObject.AddComponent<CrossPromoCard>();
        card.group = group;
        card.title = MenuWidgets.Label("Title", pt, "", 40, MenuWidgets.inkSoft, centre, new Vector2(0f, 180f), new Vector2(820f, 60f));
        MenuWidgets.Picture("Play", pt, playMark, MenuWidgets.gold, centre, new Vector2(0f, 80f), new Vector2(110f, 110f));
        card.nameText = MenuWidgets.Label("Name", pt, "", 64, MenuWidgets.ink, centre, new Vector2(0f, -20f), new Vector2(820f, 90f));
        card.body = MenuWidgets.Label("Body", pt, "", 32, MenuWidgets.inkSoft, centre, new Vector2(0f, -95f), new Vector2(820f, 50f));
        // The body names the store id, whose length the promotion decides: it shrinks to its box.
        card.body.resizeTextForBestFit = true;
        card.body.resizeTextMinSize = 18;
        card.body.resizeTextMaxSize = 32;
        var ok = MenuWidgets.PillButton("Close", pt, "", 40, MenuWidgets.accent, centre, new Vector2(0f, -185f), new Vector2(300f, 90f), card.Close);
        ok.Localize(LeaderboardTexts.CrossPromoClose);
        return card;
    }

    static Sprite PaintPlay(int size)
    {
        var t = new Texture2D(size, size, "cross-promotion play mark");
        float c = size * 0.5f, r = size * 0.5f - 1.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - c, py = y + 0.5f - c;
                float d = MathF.Sqrt(px * px + py * py);
                float ring = Mathf.Clamp01(4f - MathF.Abs(d - (r - 4f)));
                // A triangle pointing right, a little to the right of the centre so it looks centred.
                float tx = px + size * 0.05f;
                float h = size * 0.2f;
                float tri = Mathf.Clamp01(MathF.Min(tx + h * 0.8f, h * 1.1f - tx - MathF.Abs(py) * 1.6f) + 0.5f);
                float a = MathF.Max(ring, tri);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Mathf.Clamp01(a) * 255f)));
            }
        t.Apply();
        return Sprite.Create(t, 100f, t.name);
    }
}
