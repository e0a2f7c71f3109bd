namespace DojoExpress.Game;

/// <summary>
/// Builds the menu part of the game scene: the heads-up display, the title, the start and game-over
/// menus, the main menu with its tabs, the pause menu, the tutorial panels and the screen fader, and
/// wires them into the scene flow. Everything is laid out on a 1920×1080 reference canvas that scales
/// to the window; corners and edges are anchored, so any landscape size from 960×540 up keeps its shape.
/// </summary>
public static partial class MenuSceneBuilder
{
    static readonly Vector2 centre = new(0.5f, 0.5f), top = new(0.5f, 1f), bottom = new(0.5f, 0f);
    // The main menu's tabs, in panel order: object names, and their captions in the text table.
    static readonly string[] tabNames = { "Stats", "Settings", "Shop" };
    static readonly string[] tabKeys = { "tab.stats", "tab.settings", "tab.shop" };

    public static void Build(GameSceneContext ctx)
    {
        foreach (var _ in Steps(ctx)) { }
    }

    /// <summary>The menus' build, a step per screen or two (the game scene is built over several frames).</summary>
    public static IEnumerable<string> Steps(GameSceneContext ctx)
    {
        var managers = new GameObject("Menu Managers");
        managers.transform.SetParent(ctx.root.transform, false);
        // The fight's builder may have made the managers both sides share already; the menus only wire them.
        var stats = ctx.root.GetComponentInChildren<StatManager>(true) ?? managers.AddComponent<StatManager>();
        var tutorials = ctx.root.GetComponentInChildren<TutorialManager>(true) ?? managers.AddComponent<TutorialManager>();
        var menus = ctx.root.GetComponentInChildren<MenuManager>(true) ?? managers.AddComponent<MenuManager>();
        managers.AddComponent<ControlRims>().ambient = ctx.ambientLight;

        var blur = ctx.camera.gameObject.AddComponent<MenuBlur>();
        blur.target = ctx.camera;
        blur.enabled = false;
        menus.blur = blur;

        var hud = MenuWidgets.Canvas("Heads-up Canvas", ctx.root.transform, 10).transform;
        var overlay = MenuWidgets.Canvas("Menu Canvas", ctx.root.transform, 20).transform;
        var fade = MenuWidgets.Canvas("Fader Canvas", ctx.root.transform, 100).transform;

        BuildHud(ctx, hud, menus);
        yield return "heads-up display";
        BuildTutorials(ctx, hud, tutorials);
        yield return "tutorials";
        BuildHeading(ctx, overlay);
        BuildFrontMenu(ctx, overlay, menus);
        yield return "front menu";
        BuildMainMenu(ctx, overlay, menus, stats);
        yield return "main menu";
        var board = LeaderboardScreenBuilder.Build(overlay, blur, ctx.ui2.transform);
        yield return "leaderboard";
        BuildPauseMenu(ctx, overlay, menus);
        yield return "pause menu";
        BuildItemMenu(ctx, overlay);
        yield return "item menu";
        BuildGotItemPopup(ctx);
        BuildGameOverOffers(ctx, ctx.ui2.transform);
        ctx.ui2.GetComponent<GameOverLayout>()!.offers = ctx.monetizationManager.offersGroup;
        ctx.monetizationManager.notifToggle = ctx.notificationsToggle;
        var makeWay = managers.AddComponent<MakeWayForCards>();
        makeWay.cards = new[] { menus.menuCanvas, board.menuCanvas, ctx.itemManager.gotItem! };
        makeWay.faces = new[] { (RectTransform)menus.menuCanvas.transform.Find("Card")!, (RectTransform)board.menuCanvas.transform.Find("Card")!,
            (RectTransform)ctx.itemManager.gotItem!.transform.Find("Card Fit")! };
        makeWay.lines = ctx.linesUnderCards.ToArray();
        makeWay.edgeLines = BottomRow(ctx.ui2.transform);
        BuildFader(ctx, fade);
        yield return "popups and fader";
    }

    static Animator MenuAnimator(GameObject go)
    {
        var anim = go.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        return anim;
    }

    // ---- Heads-up display: score, coins, combo, countdown, pause button ----

    static void BuildHud(GameSceneContext ctx, Transform hud, MenuManager menus)
    {
        var score = MenuWidgets.Element("Score", hud, top, new Vector2(0f, -36f), new Vector2(1200f, 220f), new Vector2(0.5f, 1f));
        ctx.scoreCanvas = MenuWidgets.Group(score);
        ctx.pointsText = MenuWidgets.Label("Points", score, "", 92, MenuWidgets.ink, top, new Vector2(0f, -60f), new Vector2(1200f, 120f));
        ctx.coinsText = MenuWidgets.Label("Coins", score, "", 46, MenuWidgets.gold, top, new Vector2(0f, -150f), new Vector2(1200f, 60f));
        // Over the game-over menu they stand above a card opened on it; the item menu fades the score's own group.
        ctx.linesUnderCards.Add(MenuWidgets.Group(ctx.pointsText.rectTransform));
        ctx.linesUnderCards.Add(MenuWidgets.Group(ctx.coinsText.rectTransform));
        // The gold line sits on bright clouds by day and the white one on the pale sky of a short window.
        Outline(ctx.pointsText, 3f);
        Outline(ctx.coinsText, 2.5f);

        ctx.comboText = MenuWidgets.Label("Combo", hud, "", 64, MenuWidgets.gold, top, new Vector2(0f, -300f), new Vector2(800f, 90f));
        ctx.comboText.outlineWidth = 2f;
        ctx.comboText.gameObject.AddComponent<ComboLineFit>().coins = ctx.coinsText;
        ctx.comboText.gameObject.SetActive(false);

        var countdown = MenuWidgets.Label("Countdown", hud, "3", 240, MenuWidgets.ink, centre, new Vector2(0f, 40f), new Vector2(400f, 300f));
        countdown.gameObject.SetActive(false);
        menus.pauseCountdownText = countdown;

        // Top-right, inside the corner that pauses on a phone too.
        var pauseRoot = MenuWidgets.Element("Pause Button", hud, new Vector2(1f, 1f), new Vector2(-44f, -44f), new Vector2(116f, 116f), new Vector2(1f, 1f));
        menus.pauseButtonCanvasGroup = MenuWidgets.Group(pauseRoot, 0f);
        var disc = MenuWidgets.Picture("Disc", pauseRoot, MenuArt.softDisc, MenuWidgets.panel, centre, Vector2.Zero, new Vector2(116f, 116f));
        disc.raycastTarget = true;
        var pauseButton = disc.gameObject.AddComponent<Button>();
        pauseButton.targetGraphic = disc;
        pauseButton.onClick.AddListener(menus.Pause);
        MenuWidgets.Picture("Rim", disc.transform, MenuArt.thinRing, MenuWidgets.panelRim, centre, Vector2.Zero, new Vector2(116f, 116f));
        MenuWidgets.Picture("Bar L", disc.transform, null, MenuWidgets.ink, centre, new Vector2(-13f, 0f), new Vector2(14f, 46f));
        MenuWidgets.Picture("Bar R", disc.transform, null, MenuWidgets.ink, centre, new Vector2(13f, 0f), new Vector2(14f, 46f));
    }

    // ---- Title heading ----

    static void BuildHeading(GameSceneContext ctx, Transform overlay)
    {
        // A layer round the heading makes way for the cards opened over it; the heading's own group is its animations'.
        var layer = MenuWidgets.Fill("Title Layer", overlay);
        var layerGroup = MenuWidgets.Group(layer);
        layerGroup.blocksRaycasts = false;
        ctx.linesUnderCards.Add(layerGroup);
        var heading = MenuWidgets.Element("Heading", layer, top, new Vector2(0f, -40f), new Vector2(1400f, 320f), new Vector2(0.5f, 1f));
        var group = MenuWidgets.Group(heading, 0f);
        group.blocksRaycasts = false;
        var fit = heading.gameObject.AddComponent<HeadingFit>();
        var title = MenuWidgets.Label("Title", heading, "", 150, MenuWidgets.ink, top, new Vector2(0f, -110f), new Vector2(1400f, 190f)).Localize("title.main");
        // The publisher's column in the top-left corner reaches about 375 units in.
        fit.widest = title;
        fit.sideClearance = 400f;
        title.shadowOffset = new Vector2(0f, -6f);
        MenuWidgets.Picture("Rule", heading, null, MenuWidgets.accent, top, new Vector2(0f, -202f), new Vector2(120f, 6f));
        var subtitle = MenuWidgets.Label("Subtitle", heading, "", 34, MenuWidgets.inkSoft, top, new Vector2(0f, -242f), new Vector2(1400f, 60f)).Localize("title.sub");
        // In a short window the subtitle comes down over the sun by day, where the soft white alone sinks into its glow.
        Outline(subtitle, 2f);

        var anim = MenuAnimator(heading.gameObject);
        anim.AddState("headingStart").Fade(group, 0f, 1f, 1.2f, Ease.EaseOut).Move(heading, new Vector2(0f, 20f), new Vector2(0f, -40f), 1.2f, Ease.EaseOut);
        anim.AddState("headingClose").Fade(group, null, 0f, 0.45f).Move(heading, null, new Vector2(0f, 40f), 0.45f, Ease.EaseIn);
        ctx.headingAnim = anim;
    }

    // ---- The menu over attract mode and the game-over menu ----

    static void BuildFrontMenu(GameSceneContext ctx, Transform overlay, MenuManager menus)
    {
        var front = MenuWidgets.Fill("Menu", overlay);
        var frontGroup = MenuWidgets.Group(front, 0f);
        front.gameObject.AddComponent<MenuGate>().group = frontGroup;
        var ui2 = MenuWidgets.Fill("UI2", front);
        ctx.ui2 = ui2.gameObject;
        // Under the bottom row: fallen bodies lie on the ground there, and at night the dark buttons would sink into it.
        MenuWidgets.Picture("Bottom Shade", ui2, MenuArt.bottomShade, new Color(0.01f, 0.01f, 0.02f, 0.7f), bottom,
            new Vector2(0f, 130f), new Vector2(12000f, 260f));

        var start = ui2.gameObject.AddComponent<StartControl>();
        start.ui2 = ui2.gameObject;
        // The title's and the game-over menu's controls in reading order for the keyboard and the pad; nothing has
        // the focus until the first step, so Enter starts a run as any key does.
        var frontFocus = ui2.gameObject.AddComponent<MenuFocus>();
        frontFocus.gatherFrom = ui2;
        frontFocus.startIndex = -1;
        frontFocus.isLive = () => start.isWaiting;
        start.focus = frontFocus;
        frontFocus.MakeRing();
        start.prompt = MenuWidgets.Label("Start", ui2, "", 64, MenuWidgets.ink, bottom, new Vector2(0f, 200f), new Vector2(900f, 90f)).Localize("menu.start");
        var keys = StrikeKeyHint.On(MenuWidgets.Label("Keys", ui2, "", 30, MenuWidgets.inkSoft, bottom, new Vector2(0f, 132f), new Vector2(1200f, 50f)), "menu.keys");
        // A dark rim keeps both lines readable over the lit train windows by day and the dark sky at night.
        Outline(start.prompt, 4f);
        Outline(keys, 3f);
        ctx.linesUnderCards.Add(MenuWidgets.Group(start.prompt.rectTransform));
        ctx.linesUnderCards.Add(MenuWidgets.Group(keys.rectTransform));

        // Bottom-left: the main menu's tabs, each opens the menu on itself.
        for (int i = 0; i < tabKeys.Length; i++)
        {
            int tab = i;
            MenuWidgets.PillButton("Open " + tabNames[i], ui2, "", 36, MenuWidgets.panel, new Vector2(0f, 0f),
                new Vector2(150f + i * 230f, 64f), new Vector2(200f, 80f), () => { menus.ChangePanel(tab); menus.Open(); }).Localize(tabKeys[i]);
        }
        // The item menu: the fighter's weapons and hats.
        ctx.itemManager.itemMenuButton = MenuWidgets.PillButton("Open Items", ui2, "", 36, MenuWidgets.accent, new Vector2(0f, 0f), new Vector2(150f + tabNames.Length * 230f, 64f),
            new Vector2(200f, 80f), () => ItemManager.instance.OpenItemMenu()).Localize("shop.open").gameObject;

        // The belt of a waiting exam, under the title.
        var beltRoot = MenuWidgets.Element("Exam Belt", ui2, bottom, new Vector2(0f, 330f), new Vector2(420f, 200f));
        var radial = MenuWidgets.Picture("Belt Radial", beltRoot, MenuArt.radialGlow, new Color(1f, 0.86f, 0.55f, 0.35f), centre, Vector2.Zero, new Vector2(520f, 320f));
        radial.gameObject.SetActive(false);
        ctx.beltRadial = radial.gameObject;
        var belt = MenuWidgets.Picture("Belt", beltRoot, MenuArt.menuBelt, Color.white, centre, new Vector2(0f, 14f), new Vector2(260f, 130f));
        MenuWidgets.Label("Belt Caption", belt.transform, "", 38, MenuWidgets.ink, bottom, new Vector2(0f, -22f), new Vector2(400f, 56f)).Localize("menu.examBelt");
        var beltAlt = MenuWidgets.Picture("Belt Tips", belt.transform, MenuArt.menuBeltTips, Color.white, centre, Vector2.Zero, new Vector2(260f, 130f));
        beltAlt.gameObject.SetActive(false);
        belt.gameObject.SetActive(false);
        ctx.beltImage = belt;
        ctx.beltAltImage = beltAlt;

        // Game over: the best score and a restart control over the start prompt.
        var over = MenuWidgets.Element("Game Over", ui2, top, new Vector2(0f, -340f), new Vector2(800f, 260f));
        var panel = ui2.gameObject.AddComponent<GameOverPanel>();
        panel.group = MenuWidgets.Group(over, 0f);
        panel.bestText = MenuWidgets.Label("Best", over, "", 42, MenuWidgets.ink, top, new Vector2(0f, -60f), new Vector2(800f, 60f));
        // It can stand on the sun's glow by day, as the score and coin lines above it can.
        Outline(panel.bestText, 2.5f);
        // In the best line's place: the score over it is the new best, and the coin line above leaves no room for both.
        panel.newBestText = MenuWidgets.Label("New Best", over, "", 60, MenuWidgets.gold, top, new Vector2(0f, -60f), new Vector2(800f, 80f)).Localize("menu.newBest");
        Outline(panel.newBestText, 3f);
        panel.newBestText.gameObject.SetActive(false);
        var restart = MenuWidgets.PillButton("Restart", over, "", 46, MenuWidgets.accent, centre, new Vector2(0f, -30f),
            new Vector2(380f, 104f), () => SceneManager.instance.StartGame()).Localize("menu.restart");
        ctx.restartButton = restart;
        var layout = ui2.gameObject.AddComponent<GameOverLayout>();
        layout.restart = restart.GetComponent<RectTransform>()!;
        layout.belt = beltRoot;
        layout.beltShown = belt.gameObject;
        layout.panel = panel.group;
        layout.items = MenuWidgets.PillButton("Items", over, "", 38, MenuWidgets.panel, centre, new Vector2(0f, -150f), new Vector2(300f, 84f),
            () => ItemManager.instance.OpenItemMenu()).Localize("shop.open").GetComponent<RectTransform>()!;

        var anim = MenuAnimator(front.gameObject);
        anim.AddState("menuOpen").Fade(frontGroup, 0f, 1f, 0.6f).Move(front, new Vector2(0f, -30f), Vector2.Zero, 0.6f, Ease.EaseOut);
        anim.AddState("menuClose").Fade(frontGroup, null, 0f, 0.35f);
        // The game-over menu takes the title's place: a run that ends straight from attract mode still has it up.
        var headingGroup = ctx.headingAnim.GetComponent<CanvasGroup>()!;
        anim.AddState("menuGameOver").Fade(frontGroup, 0f, 1f, 0.5f).Move(front, new Vector2(0f, -30f), Vector2.Zero, 0.5f, Ease.EaseOut)
            .Fade(headingGroup, null, 0f, 0.3f);
        anim.AddState("menuRestart").Fade(frontGroup, null, 0f, 0.3f);
        // The game-over menu makes way for the item menu and the popups.
        anim.AddState("closeGameOver").Fade(frontGroup, null, 0f, 0.3f);
        ctx.menuAnim = anim;
    }

    /// <summary>Groups of their own round the bottom row's controls (the tabs, the items and the leaderboard).</summary>
    static CanvasGroup[] BottomRow(Transform ui2)
    {
        var row = new List<CanvasGroup>();
        foreach (var name in new[] { "Open Stats", "Open Settings", "Open Shop", "Open Items", "Open Leaderboard" })
            if (ui2.Find(name) is RectTransform control) row.Add(control.gameObject.AddComponent<CanvasGroup>());
        return row.ToArray();
    }

    static void Outline(Text label, float width)
    {
        label.outlineWidth = width;
        label.outlineColor = new Color(0f, 0f, 0f, 0.7f);
    }

    // ---- Main menu: statistics, settings, shop ----

    static void BuildMainMenu(GameSceneContext ctx, Transform overlay, MenuManager menus, StatManager stats)
    {
        var root = MenuWidgets.Fill("Main Menu", overlay);
        menus.menuCanvas = MenuWidgets.Group(root, 0f);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = new Color(0.01f, 0.01f, 0.02f, 0.6f);

        // Opaque: the title and the start prompt lie under the card's middle, and through a translucent card they
        // showed as faint ghosts between its rows.
        var card = MenuWidgets.Panel("Card", root, MainCardColour, centre, new Vector2(0f, -10f), new Vector2(1160f, 800f), catchesPointer: true);
        card.gameObject.AddComponent<CardFit>();
        var cardT = card.transform;
        var focus = MainMenuFocus(card, menus);
        MenuWidgets.Picture("Tab Rule", cardT, null, MenuWidgets.panelLine, top, new Vector2(0f, -118f), new Vector2(1080f, 2f));
        MenuWidgets.PillButton("Close", cardT, "×", 56, new Color(1f, 1f, 1f, 0.07f), new Vector2(1f, 1f), new Vector2(-66f, -62f),
            new Vector2(84f, 84f), menus.Close);

        var panels = new MenuItemPanel[tabKeys.Length];
        Button? firstTab = null;
        for (int i = 0; i < tabKeys.Length; i++)
        {
            int index = i;
            var tab = MenuWidgets.PillButton("Tab " + tabNames[i], cardT, "", 48, new Color(1f, 1f, 1f, 0f), top,
                new Vector2(-300f + i * 220f, -62f), new Vector2(200f, 90f), () => menus.ChangePanel(index)).Localize(tabKeys[i]);
            firstTab ??= tab;
            var title = tab.GetComponentInChildren<Text>(true)!;
            title.color = new Color(1f, 1f, 1f, 100f / 255f);

            var content = MenuWidgets.Element(tabNames[i] + " Panel", cardT, top, new Vector2(0f, -150f), new Vector2(1060f, 620f), new Vector2(0.5f, 1f));
            var panel = content.gameObject.AddComponent<MenuItemPanel>();
            panel.canvasGroup = MenuWidgets.Group(content, 0f);
            panel.titleText = title;
            panel.index = i;
            panels[i] = panel;
        }
        menus.panels = panels;

        BuildStatsPanel(panels[0].transform, stats);
        BuildSettingsPanel(ctx, panels[1].transform);
        SoundRows(ctx, panels[1].transform, panels[1], -320f, focus);
        BuildShopPanel(ctx, panels[2].transform, menus);

        var spiker = root.gameObject.AddComponent<InitialButtonSpiker>();
        spiker.button = firstTab!;
    }

    /// <summary>The main menu card's colour: the dark panel colour as it looked over the dimmed night sky.</summary>
    public static readonly Color MainCardColour = new(0.085f, 0.09f, 0.12f, 1f);

    static void BuildStatsPanel(Transform panel, StatManager stats)
    {
        var list = MenuWidgets.Element("Rows", panel, top, new Vector2(0f, -6f), new Vector2(1000f, 600f), new Vector2(0.5f, 1f));
        list.gameObject.AddComponent<VerticalStack>();
        var template = StatRowTemplate.Instantiate(list);
        template.SetActive(false);
        stats.statContainerTemplate = template;
    }

    /// <summary>One statistics row: the label on the left, the value on the right, on a faint band.</summary>
    public static readonly Prefab StatRowTemplate = new("Stat Row", () =>
    {
        var rt = new RectTransform();
        var row = new GameObject("Stat Row", rt);
        rt.sizeDelta = new Vector2(1000f, 64f);
        var bg = row.AddComponent<Image>();
        bg.sprite = MenuArt.roundedPanel;
        bg.type = ImageType.Sliced;
        bg.pixelsPerUnitMultiplier = 0.35f;
        bg.color = new Color(1f, 1f, 1f, 0f);
        bg.raycastTarget = false;
        var container = row.AddComponent<StatContainer>();
        container.bg = bg;
        container.descriptionText = MenuWidgets.Label("Label", rt, "", 38, MenuWidgets.inkSoft, new Vector2(0f, 0.5f), new Vector2(300f, 0f),
            new Vector2(560f, 60f), TextAnchor.MiddleLeft);
        container.valueText = MenuWidgets.Label("Value", rt, "", 40, MenuWidgets.ink, new Vector2(1f, 0.5f), new Vector2(-300f, 0f),
            new Vector2(560f, 60f), TextAnchor.MiddleRight);
        return row;
    });

    /// <summary>
    /// The settings' six rows, 100 apart from just under the tabs, so the last one keeps as much room above the
    /// card's foot as the first keeps under the tabs' rule.
    /// </summary>
    static void BuildSettingsPanel(GameSceneContext ctx, Transform panel)
    {
        ctx.musicToggle = SwitchRow(panel, "Music", "settings.music", MusicKey, new Vector2(0f, -20f));
        ctx.notificationsToggle = SwitchRow(panel, "Gift Reminders", "settings.giftReminders", NotificationsKey, new Vector2(0f, -120f));
        // Flipping the reminder switch schedules or clears the gift reminders at once.
        ctx.notificationsToggle.GetComponentInChildren<Button>(true)!.onClick.AddListener(ctx.notificationsToggle.UpdateNotifs);
        LanguageRow(panel, new Vector2(0f, -220f));
    }

    /// <summary>The music switch shares the music player's key: 1 plays, 0 is silent.</summary>
    public const string MusicKey = "music";
    /// <summary>The gift reminder switch.</summary>
    public const string NotificationsKey = "notifications";

    /// <summary>The faint rounded band a settings or pause-menu row stands on; it lets clicks through to the row's controls.</summary>
    static Image RowBand(RectTransform row, Color color)
    {
        var band = row.gameObject.AddComponent<Image>();
        band.sprite = MenuArt.roundedPanel;
        band.type = ImageType.Sliced;
        band.pixelsPerUnitMultiplier = 0.35f;
        band.color = color;
        band.raycastTarget = false;
        return band;
    }

    /// <summary>A settings row with a label, a sliding switch and its 开/关 word.</summary>
    static MenuToggle SwitchRow(Transform parent, string name, string labelKey, string key, Vector2 position, MenuToggle? parentToggle = null, Color? bandColor = null)
    {
        var row = MenuWidgets.Element(name + " Row", parent, top, position, new Vector2(1000f, 84f), new Vector2(0.5f, 1f));
        RowBand(row, bandColor ?? new Color(1f, 1f, 1f, 0.04f));
        MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(560f, 60f), TextAnchor.MiddleLeft).Localize(labelKey);
        var track = MenuWidgets.Panel("Switch", row, new Color(1f, 1f, 1f, 0.16f), new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(96f, 52f), catchesPointer: true);
        track.pixelsPerUnitMultiplier = 0.65f;
        var ball = MenuWidgets.Picture("Ball", track.transform, MenuArt.softDisc, MenuWidgets.ink, centre, new Vector2(20f, 0f), new Vector2(42f, 42f));
        var state = MenuWidgets.Label("State", row, "", 36, MenuWidgets.inkSoft, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(80f, 60f));

        var toggle = row.gameObject.AddComponent<MenuToggle>();
        toggle.stateText = state;
        toggle.ball = ball;
        toggle.playerPrefString = key;
        toggle.parentToggle = parentToggle;
        toggle.startingState = true;
        var button = track.gameObject.AddComponent<Button>();
        button.targetGraphic = track;
        button.onClick.AddListener(toggle.OnToggle);
        row.gameObject.AddComponent<SwitchTint>().Set(toggle, track);
        return toggle;
    }

    // ---- Screen fader ----

    static void BuildFader(GameSceneContext ctx, Transform fade)
    {
        var fader = MenuWidgets.Fill("Fader", fade);
        // Dark from the start: the frames between the splash and the scene's first (while its Starts run) show
        // no half-made world; the scene's start opens it.
        var group = MenuWidgets.Group(fader, 1f);
        group.blocksRaycasts = false;
        var black = fader.gameObject.AddComponent<Image>();
        black.color = new Color(0.015f, 0.015f, 0.025f, 1f);
        black.raycastTarget = false;
        var anim = MenuAnimator(fader.gameObject);
        anim.AddState("faderOpen").Fade(group, 1f, 0f, 1.4f, Ease.EaseIn);
        ctx.fadeAnim = anim;
    }
}

public sealed partial class GameSceneContext
{
    /// <summary>The score and coin lines' group (the item menu fades it).</summary>
    public CanvasGroup scoreCanvas = null!;
    public Text pointsText = null!, coinsText = null!, comboText = null!;
    /// <summary>Groups round the lines that make way for a card opened over the title or the game-over menu.</summary>
    public readonly List<CanvasGroup> linesUnderCards = new();
    public Animator headingAnim = null!, fadeAnim = null!, menuAnim = null!;
    public GameObject ui2 = null!, beltRadial = null!;
    public Image beltImage = null!, beltAltImage = null!;
    public Button restartButton = null!;
    public MenuToggle musicToggle = null!, notificationsToggle = null!, pauseMusicToggle = null!;
    /// <summary>The pause menu's shake-and-flash button.</summary>
    public EffectStrengthButton effectStrength = null!;
    public FullscreenButton fullscreen = null!;
    public StrikeKeysRow strikeKeys = null!;
    /// <summary>The pause menu's keyboard and pad order.</summary>
    public MenuFocus pauseFocus = null!;
}
