using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The cross-promotion button: a card for another game, drawn above everything, that fades in on the menu
/// screens, pulses, goes away after its lifetime or when the game needs the screen, and reports each close
/// and tap to the promotion server. It makes its own overlay on first use and outlives scene loads; other
/// parts only ask it to show or hide. The promotion comes from the optional <c>crosspromo.json</c>
/// (<see cref="CrossPromoSource"/>); without it the button never appears. A tap shows an in-game card naming
/// the other game and never starts anything outside the game.
/// </summary>
public sealed class NuboCPManager : Component
{
    public const int ActionClosed = 0;
    public const int ActionTapped = 1;
    public const string ActionPath = "sendAction.php";

    public static NuboCPManager? instance;

    public bool isStarted;
    public bool isStarting;
    public bool isShown;
    public bool showWhenLoaded;
    public int adShowCount;
    public double totalVisibleTime;
    public double cooldownEndTime;
    public NuboCPAdData? adData;
    public Canvas canvas = null!;
    public CanvasScaler canvasScaler = null!;
    public Image buttonImage = null!;
    public Button button = null!;
    public CanvasGroup? canvasGroup;

    /// <summary>The promotion server's address (ends with "/"); while empty, reports are only logged.</summary>
    public static string serverAddress = "";
    /// <summary>Where the promotion is looked for; tests point it elsewhere.</summary>
    public static Func<NuboCPParsedJson?> loadPromotion = LoadFromDataFolder;

    /// <summary>The card a tap shows.</summary>
    public CrossPromoCard card = null!;
    /// <summary>Reports made this session, for tests and the run summary.</summary>
    public static int actionsSent;
    public static string lastQuery = "";

    Text buttonTitle = null!, buttonLine = null!;
    GameLoop? loop;
    bool loadPending;

    // Made with the type rather than at each call's first use, which would make the first hide of a run allocate.
    static readonly Action<NuboCPManager> start = static m => m.NuboCPStart(), show = static m => m.NuboCPShow(),
        hide = static m => m.NuboCPHide(), stop = static m => m.NuboCPStop(ActionClosed);

    public static new void Start() => Run(start);
    public static void Show() => Run(show);
    public static void Hide() => Run(hide);
    public static void Stop() => Run(stop);

    static void Run(Action<NuboCPManager> action)
    {
        try
        {
            CreateIfDoesntExist();
            if (instance != null) action(instance);
        }
        catch (InvalidOperationException e)
        {
            // Without a running loop there is nothing to show the button in.
            Log.Warning("The cross-promotion button is not available: " + e.Message);
        }
    }

    public static void CreateIfDoesntExist()
    {
        // A manager left over from a game loop that has ended (tests and tools start several) counts as missing.
        if (instance != null && !instance.isDestroyed && !instance.gameObject.isDestroyed && instance.loop == GameLoop.Current) return;
        var go = new GameObject("NuboCPCanvas", new RectTransform());
        DontDestroyOnLoad(go);
        var manager = go.AddComponent<NuboCPManager>();
        instance = manager;
        manager.loop = GameLoop.Current;
        manager.canvas = go.AddComponent<Canvas>();
        manager.canvas.sortingOrder = 32767;
        manager.canvasScaler = go.AddComponent<CanvasScaler>();
        manager.canvasScaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        manager.canvasScaler.referenceResolution = CanvasScaler.DefaultReference;
        manager.BuildButton(go.transform);
        manager.card = CrossPromoCard.Build(go.transform);
        manager.adShowCount = PlayerPrefs.GetInt(PrefKeys.NuboCPprefsAdShowCount, 0);
    }

    void BuildButton(Transform root)
    {
        var rt = new RectTransform();
        var go = new GameObject("NuboCPButton", rt);
        go.transform.SetParent(root, false);
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        rt.sizeDelta = new Vector2(360f, 140f);
        buttonImage = go.AddComponent<Image>();
        buttonImage.sprite = CrossPromoFace.cardPicture;
        buttonImage.type = ImageType.Sliced;
        buttonImage.pixelsPerUnitMultiplier = 0.5f;
        buttonImage.color = new Color(1f, 1f, 1f, 0f);
        buttonImage.raycastTarget = false;
        button = go.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        button.onClick.AddListener(() => instance?.OnButtonClicked());
        button.enabled = false;
        // The picture is drawn from the promotion's own fields: a play mark, the game's name and its store id.
        var face = go.AddComponent<CrossPromoFace>();
        face.image = buttonImage;
        // The name over a small "another game" line, left-aligned beside the play mark.
        buttonTitle = MenuWidgets.Label("Title", rt, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(250f, 18f), new Vector2(260f, 56f),
            TextAnchor.MiddleLeft);
        // The name comes with the promotion and may be long: it shrinks to its box rather than run out of the button.
        buttonTitle.resizeTextForBestFit = true;
        buttonTitle.resizeTextMinSize = 24;
        buttonTitle.resizeTextMaxSize = 40;
        buttonLine = MenuWidgets.Label("Line", rt, "", 26, MenuWidgets.inkSoft, new Vector2(0f, 0.5f), new Vector2(250f, -30f), new Vector2(260f, 36f),
            TextAnchor.MiddleLeft).Localize(LeaderboardTexts.CrossPromoTitle);
        face.mark = MenuWidgets.Picture("Play", rt, CrossPromoCard.playMark, MenuWidgets.gold, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(72f, 72f));
        face.texts = new[] { buttonTitle, buttonLine };
    }

    public void NuboCPStart()
    {
        if (isStarted || isStarting) return;
        if (cooldownEndTime > Time.unscaledTimeAsDouble)
        {
            showWhenLoaded = false;
            return;
        }
        totalVisibleTime = 0;
        isStarting = true;
        loadPending = true;
    }

    public void NuboCPShow()
    {
        if (isShown) return;
        if (isStarted) isShown = true;
        else
        {
            showWhenLoaded = true;
            if (!isStarting) Start();
        }
    }

    public void NuboCPHide()
    {
        isShown = false;
        showWhenLoaded = false;
    }

    public void NuboCPStop(int actionType)
    {
        // A stop before any promotion arrived has nothing to report and nothing to rest from.
        if (adData != null)
        {
            SendAction(actionType);
            cooldownEndTime = Time.unscaledTimeAsDouble + adData.cooldown;
        }
        loadPending = false;
        isStarted = false;
        isStarting = false;
        isShown = false;
        showWhenLoaded = false;
    }

    public void OnButtonClicked()
    {
        var promoted = adData;
        NuboCPStop(ActionTapped);
        // The desktop has no store to open, and nothing from a promotion is ever handed to the system: the card says where to look.
        if (promoted != null) card.Open(promoted.bundeId);
    }

    /// <summary>The report address for an action: the server's sendAction.php with the promotion's numbers.</summary>
    public static string ActionQuery(NuboCPAdData data, int actionType)
    {
        var c = CultureInfo.InvariantCulture;
        int platform = OperatingSystem.IsAndroid() ? 1 : 0;
        return string.Create(c, $"{ActionPath}?appId={data.appId}&adAppId={data.adAppId}&actionType={actionType}&lifetime={data.lifeTime}&platform={platform}");
    }

    public void SendAction(int actionType)
    {
        if (adData == null) return;
        lastQuery = ActionQuery(adData, actionType);
        actionsSent++;
        if (serverAddress.Length == 0)
        {
            Log.Info("Cross-promotion report not sent (no server address): " + lastQuery);
            return;
        }
        // Fire and forget: the platform's request logs the address and never answers.
        Platform.web.Get(serverAddress + lastQuery);
    }

    /// <summary>A promotion reply arrived: keep it, draw its card, and show it if it was asked for.</summary>
    public void Deliver(NuboCPParsedJson? reply)
    {
        loadPending = false;
        if (reply?.data == null || !reply.result)
        {
            // Nothing to promote: stay waiting quietly; the button never appears.
            return;
        }
        adData = reply.data;
        buttonTitle.text = CrossPromoCard.DisplayName(adData.bundeId);
        Place(adData);
        isStarting = false;
        isStarted = true;
        if (showWhenLoaded) isShown = true;
    }

    void Place(NuboCPAdData d)
    {
        var rt = (RectTransform)buttonImage.transform;
        float w = d.relativeScreenSizeX > 0 ? CanvasScaler.DefaultReference.X * d.relativeScreenSizeX / 100f : d.adSizeX;
        float h = d.relativeScreenSizeY > 0 ? CanvasScaler.DefaultReference.Y * d.relativeScreenSizeY / 100f : d.adSizeY;
        var anchor = new Vector2(d.horizontalOrientation * 0.5f, d.verticalOrientation * 0.5f);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = new Vector2(w, h);
        float x = d.horizontalOrientation == 0 ? d.offsetX : d.horizontalOrientation == 2 ? -d.offsetX : 0f;
        float y = d.verticalOrientation == 0 ? d.offsetY : d.verticalOrientation == 2 ? -d.offsetY : 0f;
        rt.anchoredPosition = new Vector2(x, y);
    }

    static NuboCPParsedJson? LoadFromDataFolder()
    {
        var reply = CrossPromoSource.Read(DataFolder.path, out var server);
        if (server != null && server != serverAddress)
        {
            // The reports may leave the machine only for the server the player named beside the promotion.
            serverAddress = server;
            Platform.Use(new DesktopWebRequest(server));
        }
        return reply;
    }

    protected override void Update()
    {
        if (loadPending && isStarting)
        {
            loadPending = false;
            Deliver(loadPromotion());
        }

        bool shown = isStarted && isShown;
        if (shown != button.enabled)
        {
            button.enabled = shown;
            buttonImage.raycastTarget = shown;
        }
        float dt = Time.unscaledDeltaTime;
        float a = buttonImage.color.a;
        if (shown)
        {
            var d = adData!;
            if (d.scaleAnimationSpeed != 0f)
            {
                float s = d.scaleAnimationMinScale + Mathf.PingPong((float)Time.unscaledTimeAsDouble * d.scaleAnimationSpeed,
                    d.scaleAnimationMaxScale - d.scaleAnimationMinScale);
                buttonImage.transform.localScale = new Vector3(s, s, s);
            }
            totalVisibleTime += 3.0 * dt;
            if (totalVisibleTime > d.lifeTime) NuboCPStop(ActionClosed);
            a = a < 1f ? MathF.Min(1f, a + dt) : 1f;
        }
        else a = a > 0f ? MathF.Max(0f, a - 3f * dt) : 0f;
        if (buttonImage.color.a != a) buttonImage.color = new Color(1f, 1f, 1f, a);
    }
}
