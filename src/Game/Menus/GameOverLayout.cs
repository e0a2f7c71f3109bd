namespace DojoExpress.Game;

/// <summary>
/// Keeps the game-over buttons off the fighter. The canvas scales by both sides of the window, so in a short,
/// wide window it is short in canvas units and the restart and item buttons, placed under the score, come down
/// onto him. There they move to his two sides, level with him; in every other shape they stay where they were built.
/// Where the item button's place beside him lies on a shown offer card (the column on the right), it goes to the
/// far side of the restart button instead, or under it when the window has no room there. The belt of a waiting
/// exam, shown under the score, lies on him there too; it then moves out beside the buttons (left first, then right),
/// to the first place inside the window that keeps off him, the buttons and the offer cards.
/// </summary>
public sealed class GameOverLayout : Component
{
    public RectTransform restart = null!, items = null!;
    /// <summary>The game-over offers column; its shown cards are kept clear.</summary>
    public CanvasGroup? offers;
    /// <summary>The waiting exam's belt and its caption, and the picture that is shown only while an exam waits.</summary>
    public RectTransform? belt;
    public GameObject? beltShown;
    /// <summary>The game-over panel's group: over the title (at rest) its buttons are not shown and the belt ignores them.</summary>
    public CanvasGroup? panel;
    /// <summary>How far the fighter reaches above the roof and to each side of his centre, in world units.</summary>
    public const float FighterHeight = 1.15f, FighterHalfWidth = 0.3f;
    /// <summary>Room between the fighter and a button beside him, in canvas units.</summary>
    const float SideGap = 60f;

    Vector2 restartHome, itemsHome, beltHome;
    bool homed;

    protected override void Update()
    {
        var camera = Camera.main;
        var fighter = CharacterManager.instance;
        if (camera == null || fighter == null) return;
        if (!homed)
        {
            restartHome = restart.anchoredPosition;
            itemsHome = items.anchoredPosition;
            if (belt != null) beltHome = belt.anchoredPosition;
            homed = true;
        }
        restart.anchoredPosition = restartHome;
        items.anchoredPosition = itemsHome;
        var body = FighterScreenRect(camera, fighter.transform.position.X);
        PlaceButtons(body);
        PlaceBelt(body);
    }

    void PlaceButtons(Rect body)
    {
        if (!Overlap(restart.screenRect, body) && !Overlap(items.screenRect, body)) return;
        PlaceBeside(restart, body, -1f);
        PlaceBeside(items, body, 1f);
        if (!OnShownOffer(items.screenRect)) return;
        PlaceBeside(items, restart.screenRect, -1f);
        if (InWindow(items.screenRect)) return;
        PlaceUnder(items, restart.screenRect);
        if (InWindow(items.screenRect) && !Overlap(items.screenRect, body)) return;
        PlaceBeside(items, body, 1f);
    }

    void PlaceBelt(Rect body)
    {
        if (belt == null || beltShown == null) return;
        belt.anchoredPosition = beltHome;
        if (!beltShown.activeInHierarchy || BeltIsClear(BeltRect(), body)) return;
        var left = body;
        var right = body;
        if (ButtonsShown)
        {
            left = restart.screenRect;
            right = items.screenRect;
            if (right.center.X < left.center.X) (left, right) = (right, left);
        }
        // Level with the buttons (or the fighter), beyond them on each side.
        PlaceBeside(belt, left, -1f);
        if (BeltIsClear(BeltRect(), body)) return;
        belt.anchoredPosition = beltHome;
        PlaceBeside(belt, right, 1f);
        if (BeltIsClear(BeltRect(), body)) return;
        belt.anchoredPosition = beltHome;
    }

    /// <summary>What the belt shows on the screen: its picture and the caption under it (its box has room to spare above).</summary>
    Rect BeltRect()
    {
        var picture = (RectTransform)beltShown!.transform;
        var r = picture.screenRect;
        for (int i = 0; i < picture.childCount; i++)
            if (picture.GetChild(i) is RectTransform child && child.gameObject.activeSelfFlag) r = Union(r, child.screenRect);
        return r;
    }

    static Rect Union(Rect a, Rect b)
    {
        float xMin = MathF.Min(a.xMin, b.xMin), yMin = MathF.Min(a.yMin, b.yMin);
        return new Rect(xMin, yMin, MathF.Max(a.xMax, b.xMax) - xMin, MathF.Max(a.yMax, b.yMax) - yMin);
    }

    bool ButtonsShown => panel == null || panel.alpha > 0f;

    bool BeltIsClear(Rect r, Rect body) =>
        InWindow(r) && !Overlap(r, body) && !OnShownOffer(r) && (!ButtonsShown || (!Overlap(r, restart.screenRect) && !Overlap(r, items.screenRect)));

    static bool InWindow(Rect r) => r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height;

    /// <summary>Moves a button to just under another rectangle, centred on it.</summary>
    static void PlaceUnder(RectTransform button, Rect above)
    {
        var now = button.screenRect;
        if (now.width <= 0f) return;
        float unitsPerPixel = button.rect.width / now.width;
        float targetY = above.yMin - SideGap * 0.5f / unitsPerPixel - now.height * 0.5f;
        float dx = (above.center.X - now.center.X) * unitsPerPixel;
        float dy = (targetY - now.center.Y) * unitsPerPixel;
        button.anchoredPosition += new Vector2(dx, dy);
    }

    /// <summary>The rectangle lies on one of the offer cards the game-over menu shows now.</summary>
    public bool OnShownOffer(Rect r)
    {
        if (offers == null || !offers.gameObject.activeInHierarchy || offers.alpha <= 0f) return false;
        var column = offers.transform;
        for (int i = 0; i < column.childCount; i++)
        {
            var card = column.GetChild(i);
            if (card.gameObject.activeInHierarchy && card is RectTransform rt && Overlap(rt.screenRect, r)) return true;
        }
        return false;
    }

    /// <summary>The screen rectangle (pixels from the bottom left) the standing fighter fills.</summary>
    public static Rect FighterScreenRect(Camera camera, float fighterX)
    {
        var feet = camera.WorldToScreenPoint(new Vector3(fighterX - FighterHalfWidth, FightPlane.RoofY, FightPlane.Z));
        var head = camera.WorldToScreenPoint(new Vector3(fighterX + FighterHalfWidth, FightPlane.RoofY + FighterHeight, FightPlane.Z));
        return new Rect(MathF.Min(feet.X, head.X), MathF.Min(feet.Y, head.Y), MathF.Abs(head.X - feet.X), MathF.Abs(head.Y - feet.Y));
    }

    public static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Moves a button to one side of a rectangle (side −1 left, +1 right), its middle level with the rectangle's.</summary>
    static void PlaceBeside(RectTransform button, Rect body, float side)
    {
        var now = button.screenRect;
        if (now.width <= 0f) return;
        float unitsPerPixel = button.rect.width / now.width;
        float targetX = body.center.X + side * (body.width * 0.5f + SideGap / unitsPerPixel + now.width * 0.5f);
        float dx = (targetX - now.center.X) * unitsPerPixel;
        float dy = (body.center.Y - now.center.Y) * unitsPerPixel;
        button.anchoredPosition += new Vector2(dx, dy);
    }
}
