/*
 * Lays out the leaderboard as a hidden widget tree and hands its live parts to a
 * LeaderboardsManager, which runs the screen from then on. Build creates the manager before the
 * controls, because their click handlers are bound to its methods, then calls BuildList for the
 * scrolling area and BuildNameDialog for the popup. Two units of length meet here: the card, heads
 * and dialog use layout pixels, while rows use list units that are ListScale times larger.
 * RowLayout gives the column places to both the heads and RowTemplate, so a column moved there
 * moves in both.
 */
namespace DojoExpress.Game;

/// <summary>
/// Builds the leaderboard screen over the menus: a card with the three tabs, the column heads, the scrolling
/// list (rows laid out at twice the list's units, so the row height of 35 reads well on the 1920×1080 layout),
/// the player's place and name button, the loading line and the name dialog; plus its open button on the
/// title and game-over menu.
/// </summary>
public static class LeaderboardScreenBuilder
{
    /// <summary>
    /// Anchor points with y running upward, so offsets from top are negative to go down and offsets
    /// from bottom are positive to go up.
    /// </summary>
    static readonly Vector2 centre = new(0.5f, 0.5f), top = new(0.5f, 1f), bottom = new(0.5f, 0f);
    /// <summary>Layout pixels per list unit.</summary>
    public const float ListScale = 2f;
    /// <summary>
    /// Size of the visible list in list units. At ListScale 2 it covers 1000 by 560 layout pixels,
    /// and rows 35 units high fit eight at a time (280 / 35).
    /// </summary>
    public const float ListWidth = 500f, ListHeight = 280f;

    /// <summary>
    /// Returns the manager with the screen still hidden. The blur may be null and is passed on as
    /// it is; a null openButtonParent means no open button is made.
    /// </summary>
    public static LeaderboardsManager Build(Transform overlay, MenuBlur? blur, Transform? openButtonParent)
    {
        var root = MenuWidgets.Fill("Leaderboard", overlay);
        var group = MenuWidgets.Group(root, 0f, active: false);
        // The dim covers the whole screen and takes pointer hits, so a click beside the card does
        // not reach the menus underneath.
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = new Color(0.01f, 0.01f, 0.02f, 0.6f);
        dim.raycastTarget = true;

        // The manager sits beside the screen's root, not inside it, so deactivating the root does
        // not deactivate the manager.
        var managerGo = new GameObject("Leaderboards Manager");
        managerGo.transform.SetParent(overlay, false);
        var manager = managerGo.AddComponent<LeaderboardsManager>();
        manager.menuCanvas = group;
        manager.blur = blur;

        var card = MenuWidgets.Panel("Card", root, new Color(0.05f, 0.055f, 0.075f, 1f), centre, new Vector2(0f, -10f), new Vector2(1240f, 900f), catchesPointer: true);
        // A short window shrinks the card whole, so the key line at its foot stays in sight.
        card.gameObject.AddComponent<CardFit>();
        manager.card = card;
        var cardT = card.transform;
        MenuWidgets.PillButton("Close", cardT, "×", 56, new Color(1f, 1f, 1f, 0.07f), new Vector2(1f, 1f), new Vector2(-66f, -62f),
            new Vector2(84f, 84f), manager.Close);
        MenuWidgets.Label("Title", cardT, "", 40, MenuWidgets.inkSoft, new Vector2(0f, 1f),
            new Vector2(170f, -62f), new Vector2(260f, 60f)).Localize(LeaderboardTexts.Title);
        MenuWidgets.Picture("Tab Rule", cardT, null, MenuWidgets.panelLine, top, new Vector2(0f, -118f), new Vector2(1160f, 2f));

        // The order matters: a tab's index is the ranking type passed to UpdateRankings, and also
        // decides which rankingText field receives its caption.
        string[] tabKeys = { LeaderboardTexts.TabBelt, LeaderboardTexts.TabCombo, LeaderboardTexts.TabScore };
        var tabTexts = new Text[3];
        // Tab centres fall at -250, 0 and 250; at 240 wide, neighbours keep a gap of 10.
        for (int i = 0; i < 3; i++)
        {
            // Each handler needs its own copy. A for loop has one shared i, so capturing it
            // directly would make all three tabs ask for type 3.
            int type = i;
            var tab = MenuWidgets.PillButton("Tab " + i, cardT, "", 44, new Color(1f, 1f, 1f, 0f), top,
                new Vector2(-250f + i * 250f, -62f), new Vector2(240f, 90f), () => manager.UpdateRankings(type)).Localize(tabKeys[i]);
            tabTexts[i] = tab.GetComponentInChildren<Text>(true)!;
        }
        manager.ranking1Text = tabTexts[0];
        manager.ranking2Text = tabTexts[1];
        manager.ranking3Text = tabTexts[2];

        // Column heads over the list, at the rows' own column places.
        var heads = MenuWidgets.Element("Heads", cardT, top, new Vector2(0f, -160f), new Vector2(ListWidth * ListScale, 50f));
        Head(heads, LeaderboardTexts.ColumnRank, RowLayout.rankX, TextAnchor.MiddleCenter);
        Head(heads, LeaderboardTexts.ColumnBelt, RowLayout.beltX, TextAnchor.MiddleCenter);
        // Labels are placed by their centre but nameX is the column's left edge, so half the width
        // is added: -128 + 95 = -33. For the right-aligned columns below, half the width is taken
        // off the right edge instead.
        Head(heads, LeaderboardTexts.ColumnName, RowLayout.nameX + RowLayout.nameWidth * 0.5f, TextAnchor.MiddleLeft, RowLayout.nameWidth);
        Head(heads, LeaderboardTexts.ColumnCombo, RowLayout.comboRight - RowLayout.comboWidth * 0.5f, TextAnchor.MiddleRight, RowLayout.comboWidth);
        Head(heads, LeaderboardTexts.ColumnScore, RowLayout.scoreRight - RowLayout.scoreWidth * 0.5f, TextAnchor.MiddleRight, RowLayout.scoreWidth);

        BuildList(cardT, manager);

        // Under the list: the player's place, the name button, the keys.
        manager.ownPlaceText = MenuWidgets.Label("Place", cardT, "", 34, MenuWidgets.gold, bottom, new Vector2(-300f, 96f), new Vector2(560f, 56f),
            TextAnchor.MiddleLeft);
        manager.nameButton = MenuWidgets.PillButton("Name", cardT, "", 36, MenuWidgets.accent, bottom,
            new Vector2(360f, 96f), new Vector2(340f, 84f), manager.ShowNameDialog).Localize(LeaderboardTexts.NameButton);
        StrikeKeyHint.On(MenuWidgets.Label("Keys", cardT, "", 26, MenuWidgets.inkSoft, bottom, new Vector2(0f, 30f),
            new Vector2(1100f, 44f)), LeaderboardTexts.Keys);

        // The dialog hangs from the root, not the card, so it covers the whole screen and is not
        // shrunk with the card. Built after the card, it also draws over it.
        BuildNameDialog(root, manager);

        // This button lives on another menu, outside the leaderboard's root, so it can show while
        // the leaderboard is hidden.
        if (openButtonParent != null)
            manager.openButton = MenuWidgets.PillButton("Open Leaderboard", openButtonParent, "", 36, MenuWidgets.panel,
                new Vector2(1f, 0f), new Vector2(-150f, 64f), new Vector2(220f, 80f), manager.Open).Localize(LeaderboardTexts.Open);
        return manager;
    }

    /// <summary>
    /// Takes listX and width in list units and converts them here, because the heads' parent is not
    /// scaled as the list is. rankX of -218 becomes -436 pixels, and the default width of 90
    /// becomes 180.
    /// </summary>
    static void Head(RectTransform heads, string key, float listX, TextAnchor align, float width = 90f)
    {
        MenuWidgets.Label(key, heads, "", 28, MenuWidgets.inkSoft, centre, new Vector2(listX * ListScale, 0f),
            new Vector2(width * ListScale, 50f), align).Localize(key);
    }

    /// <summary>
    /// Nests viewport, scaled list, scroll content, row holder and row template, then gives the
    /// manager the parts it moves and fills. It reads manager.itemHeight, so the manager must exist
    /// first.
    /// </summary>
    static void BuildList(Transform cardT, LeaderboardsManager manager)
    {
        var viewport = MenuWidgets.Element("Viewport", cardT, centre, new Vector2(0f, -30f), new Vector2(ListWidth * ListScale, ListHeight * ListScale));
        // Invisible, but it gives the pointer something to hit across the whole viewport; the row
        // backgrounds take no hits themselves.
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.raycastTarget = true;
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = MovementType.Clamped;
        scroll.viewport = viewport;

        // Scaling this one element turns list units into pixels for all below it: 500 by 280
        // becomes 1000 by 560, exactly the viewport.
        var list = MenuWidgets.Element("List", viewport, centre, Vector2.Zero, new Vector2(ListWidth, ListHeight));
        list.localScale = new Vector3(ListScale, ListScale, 1f);
        var stopper = MenuWidgets.Element("Scroll Stopper", list, centre, Vector2.Zero, new Vector2(ListWidth, ListHeight));
        scroll.content = stopper;
        // Starts with no height and hangs from its top edge, so added height extends downward and
        // the first row stays at the top.
        var holder = MenuWidgets.Element("Content Holder", stopper, top, Vector2.Zero, new Vector2(ListWidth, 0f), new Vector2(0.5f, 1f));
        var template = RowTemplate.Instantiate(holder);
        var rt = (RectTransform)template.transform;
        rt.anchorMin = rt.anchorMax = top;
        // Half a row down puts the template's centre in the first slot: -17.5 for a height of 35.
        rt.anchoredPosition = new Vector2(0f, -manager.itemHeight * 0.5f);
        // Kept inactive so the template does not show as a row of its own.
        template.SetActive(false);

        manager.scrollStopper = stopper;
        manager.contentHolder = holder;
        manager.rankContainerTemplate = template.GetComponent<RankContainer>()!;
        manager.scrollRect = scroll;

        // A child of the viewport, not of the list, so it neither scrolls nor takes the list's
        // scale.
        var loading = MenuWidgets.Label("Loading", viewport, "", 36, MenuWidgets.inkSoft, centre,
            Vector2.Zero, new Vector2(600f, 60f)).Localize(LeaderboardTexts.Loading);
        loading.gameObject.SetActive(false);
        manager.loadingObject = loading.gameObject;

        var controls = viewport.gameObject.AddComponent<LeaderboardControls>();
        controls.manager = manager;
        controls.scroll = scroll;
        manager.controls = controls;
    }

    /// <summary>Column places inside a row, in list units from the row's centre.</summary>
    public static class RowLayout
    {
        /// <summary>
        /// rankX, beltX and tagX are column centres, nameX is a left edge, and comboRight and
        /// scoreRight are right edges. Combo thus spans 80 to 140 and score 144 to 228, inside the
        /// row's half width of 248.
        /// </summary>
        public const float rankX = -218f, beltX = -165f, nameX = -128f, nameWidth = 190f, tagX = 78f, comboRight = 140f, scoreRight = 228f;
        public const float comboWidth = 60f, scoreWidth = 84f;
    }

    /// <summary>One leaderboard row in list units: 500 wide, 35 high.</summary>
    public static readonly Prefab RowTemplate = new("Rank Row", () =>
    {
        // Created first and handed to the GameObject, so the widgets below can take it as their
        // parent.
        var rt = new RectTransform();
        var row = new GameObject("Rank Row", rt);
        // Slightly smaller than the 500 by 35 slot, which leaves 2 units between neighbouring
        // rows.
        rt.sizeDelta = new Vector2(ListWidth - 4f, 33f);
        var bg = row.AddComponent<Image>();
        bg.sprite = MenuArt.roundedPanel;
        bg.type = ImageType.Sliced;
        bg.pixelsPerUnitMultiplier = 0.2f;
        bg.color = new Color(1f, 1f, 1f, 0f);
        bg.raycastTarget = false;
        var c = row.AddComponent<RankContainer>();
        c.image = bg;
        c.rank = MenuWidgets.Label("Rank", rt, "", 18, MenuWidgets.ink, centre, new Vector2(RowLayout.rankX, 0f), new Vector2(50f, 30f));
        c.belt = MenuWidgets.Picture("Belt", rt, MenuArt.menuBelt, Color.white, centre, new Vector2(RowLayout.beltX, 0f), new Vector2(46f, 23f));
        // A child of the belt picture, so it moves and hides with it.
        c.altBelt = MenuWidgets.Picture("Belt Tips", c.belt.transform, MenuArt.menuBeltTips, Color.white, centre, Vector2.Zero, new Vector2(46f, 23f));
        c.name = MenuWidgets.Label("Name", rt, "", 18, MenuWidgets.ink, centre, new Vector2(RowLayout.nameX + RowLayout.nameWidth * 0.5f, 0f),
            new Vector2(RowLayout.nameWidth, 30f), TextAnchor.MiddleLeft);
        var tag = MenuWidgets.Label("Examiner", rt, "", 12, MenuWidgets.gold, centre,
            new Vector2(RowLayout.tagX, 0f), new Vector2(60f, 20f)).Localize(LeaderboardTexts.Examiner);
        tag.shadowOffset = Vector2.Zero;
        c.houseMark = tag.gameObject;
        c.coinCombo = MenuWidgets.Label("Combo", rt, "", 18, MenuWidgets.gold, centre, new Vector2(RowLayout.comboRight - RowLayout.comboWidth * 0.5f, 0f),
            new Vector2(RowLayout.comboWidth, 30f),
            TextAnchor.MiddleRight);
        c.score = MenuWidgets.Label("Score", rt, "", 18, MenuWidgets.ink, centre, new Vector2(RowLayout.scoreRight - RowLayout.scoreWidth * 0.5f, 0f),
            new Vector2(RowLayout.scoreWidth, 30f),
            TextAnchor.MiddleRight);
        var texts = new List<Text>();
        row.GetComponentsInChildren(texts, true);
        foreach (var t in texts) t.shadowOffset = new Vector2(0f, -1f);
        return row;
    });

    /// <summary>
    /// The text entry's own confirm and cancel events run the same manager methods as the two
    /// buttons, so keyboard and pointer end in the same place. The dialog is left inactive, and the
    /// manager gets its container to show and hide it.
    /// </summary>
    static void BuildNameDialog(Transform root, LeaderboardsManager manager)
    {
        var fill = MenuWidgets.Fill("Name Dialog", root);
        var dim = fill.gameObject.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.5f);
        dim.raycastTarget = true;
        var panel = MenuWidgets.Panel("Panel", fill, new Color(0.08f, 0.085f, 0.11f, 1f), centre, Vector2.Zero, new Vector2(820f, 500f), catchesPointer: true);
        var pt = panel.transform;
        MenuWidgets.Label("Title", pt, "", 48, MenuWidgets.ink, top, new Vector2(0f, -70f), new Vector2(760f, 70f)).Localize(LeaderboardTexts.NameTitle);
        MenuWidgets.Label("Hint", pt, "", 28, MenuWidgets.inkSoft, top, new Vector2(0f, -128f), new Vector2(760f, 44f)).Localize(LeaderboardTexts.NameHint);
        var style = PlatformOverlay.style;
        style.bodySize = 44;
        var entry = TextEntry.Build(pt, new Vector2(0f, 20f), new Vector2(600f, 96f), "", style);
        // The field's limit comes from PlayerName, so the length rule stays in one place.
        entry.maxLength = PlayerName.MaxLength;
        entry.confirmed += manager.RegisterName;
        entry.cancelled += manager.HideNameDialog;
        manager.nameField = entry;
        manager.nameInputText = entry.text;
        manager.nameErrorText = MenuWidgets.Label("Error", pt, "", 30, new Color(1f, 0.55f, 0.45f, 1f), centre, new Vector2(0f, -64f), new Vector2(760f, 48f));
        MenuWidgets.PillButton("Cancel", pt, "", 38, new Color(1f, 1f, 1f, 0.1f), bottom,
            new Vector2(-160f, 74f), new Vector2(260f, 88f), manager.HideNameDialog).Localize(LeaderboardTexts.NameCancel);
        MenuWidgets.PillButton("Confirm", pt, "", 38, MenuWidgets.accent, bottom,
            new Vector2(160f, 74f), new Vector2(260f, 88f), manager.RegisterName).Localize(LeaderboardTexts.NameConfirm);
        fill.gameObject.SetActive(false);
        manager.nameContainer = fill.gameObject;
    }
}
