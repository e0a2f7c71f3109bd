namespace DojoExpress.Game;

/// <summary>
/// The desktop's reward video: a short card the player watches to the end and then claims (the reward's
/// callback runs), or skips at any moment (nothing is granted). The countdown runs on the unscaled clock, so
/// it plays over a paused game, and it holds while the window is in the background. Esc skips, Enter claims.
/// Started, watched and skipped videos are analytics events.
/// </summary>
public sealed class RewardInterstitial : Component
{
    public CanvasGroup group = null!;
    public Text titleText = null!, hintText = null!, countdownText = null!, captionText = null!;
    public Image progressFill = null!;
    public Button skipButton = null!, claimButton = null!;
    public Text skipCaption = null!, claimCaption = null!;
    /// <summary>The pieces of the little training film: the moon, the belt, the coins rolling by.</summary>
    public RectTransform moon = null!, belt = null!;
    public RectTransform[] coins = Array.Empty<RectTransform>();

    Action? watched;
    float length, seen;
    int shownSeconds = -1;
    bool shownPaused;

    public bool isPlaying { get; private set; }
    public bool canClaim => isPlaying && seen >= length;
    /// <summary>Seconds watched of the current video.</summary>
    public float secondsWatched => seen;
    public float lengthSeconds => length;

    /// <summary>Plays a video of <paramref name="seconds"/>; <paramref name="onWatched"/> runs if the player claims at the end. A video already playing is skipped first.</summary>
    public void Play(float seconds, Action onWatched)
    {
        if (isPlaying) Skip();
        length = Math.Max(0.1f, seconds);
        seen = 0f;
        watched = onWatched;
        isPlaying = true;
        shownSeconds = -1;
        shownPaused = !Input.isFocused;
        group.blocksRaycasts = true;
        group.interactable = true;
        claimButton.interactable = false;
        titleText.text = PlatformText.Get(PlatformText.VideoTitle);
        captionText.text = PlatformText.Get(PlatformText.VideoCaption);
        skipCaption.text = PlatformText.Get(PlatformText.VideoSkip);
        claimCaption.text = PlatformText.Get(PlatformText.VideoClaim);
        ShowState();
        Input.CaptureKeyboard(this);
        AnalyticsManager.instance?.RewardedVideoStarted();
    }

    /// <summary>Ends the video without a reward.</summary>
    public void Skip()
    {
        if (!isPlaying) return;
        Stop();
        AnalyticsManager.instance?.RewardedVideoSkipped();
    }

    /// <summary>Claims the reward, once the video has run to its end.</summary>
    public void Claim()
    {
        if (!canClaim) return;
        var run = watched;
        Stop();
        AnalyticsManager.instance?.RewardedVideoWatched();
        run?.Invoke();
    }

    void Stop()
    {
        isPlaying = false;
        watched = null;
        group.blocksRaycasts = false;
        group.interactable = false;
        Input.ReleaseKeyboard(this);
    }

    protected override void Start()
    {
        skipButton.onClick.AddListener(Skip);
        claimButton.onClick.AddListener(Claim);
        if (!isPlaying)
        {
            group.alpha = 0f;
            group.blocksRaycasts = false;
            group.interactable = false;
        }
    }

    protected override void OnDisable() => Input.ReleaseKeyboard(this);

    protected override void Update()
    {
        float target = isPlaying ? 1f : 0f;
        if (group.alpha != target) group.alpha = Mathf.MoveTowards(group.alpha, target, 5f * Time.unscaledDeltaTime);
        if (!isPlaying) return;

        // A video nobody sees does not run: the countdown waits for the window to come back.
        if (Input.isFocused && seen < length) seen = Math.Min(length, seen + Time.unscaledDeltaTime);
        progressFill.fillAmount = seen / length;
        if (canClaim && !claimButton.interactable) claimButton.interactable = true;
        ShowState();
        Animate(seen);

        if (Input.GetKeyDownFor(this, Key.Escape)) Skip();
        else if (Input.GetKeyDownFor(this, Key.Enter)) Claim();
    }

    // The texts change once a second at most, and are written from characters: no garbage while the video runs.
    void ShowState()
    {
        bool paused = !Input.isFocused && !canClaim;
        int left = canClaim ? 0 : (int)MathF.Ceiling(length - seen);
        if (left == shownSeconds && paused == shownPaused) return;
        shownSeconds = left;
        shownPaused = paused;
        if (canClaim) countdownText.text = PlatformText.Get(PlatformText.VideoReady);
        else
        {
            var template = PlatformText.Get(PlatformText.VideoRemaining).AsSpan();
            Span<char> line = stackalloc char[96];
            int at = template.IndexOf("{0}");
            if (at < 0 || template.Length + 8 > line.Length) countdownText.text = PlatformText.Get(PlatformText.VideoRemaining);
            else
            {
                template[..at].CopyTo(line);
                left.TryFormat(line[at..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
                var rest = template[(at + 3)..];
                rest.CopyTo(line[(at + digits)..]);
                countdownText.SetText(line[..(at + digits + rest.Length)]);
            }
        }
        hintText.text = PlatformText.Get(paused ? PlatformText.VideoPaused : PlatformText.VideoWatch);
    }

    void Animate(float t)
    {
        moon.anchoredPosition = new Vector2(-380f + 40f * MathF.Sin(t * 0.3f), 120f + 10f * MathF.Sin(t * 0.7f));
        belt.anchoredPosition = new Vector2(0f, -20f + 18f * MathF.Sin(t * 3.1f));
        belt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(t * 2.3f));
        for (int i = 0; i < coins.Length; i++)
        {
            float x = ((t * 260f + i * 260f) % 1300f) - 650f;
            coins[i].anchoredPosition = new Vector2(x, -150f + 14f * MathF.Abs(MathF.Sin(t * 4f + i)));
        }
    }

    /// <summary>Builds the video card over the whole of <paramref name="canvas"/>.</summary>
    public static RewardInterstitial Build(Transform canvas, WidgetStyle style)
    {
        var root = Ui.Stretch("Reward Video", canvas);
        var group = Ui.Group(root, 0f);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = new Color(0.015f, 0.015f, 0.025f, 0.96f);
        // The backdrop catches presses: nothing under the video can be pressed or struck through it.
        var catcher = root.gameObject.AddComponent<Button>();
        catcher.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };

        var v = root.gameObject.AddComponent<RewardInterstitial>();
        v.group = group;
        v.titleText = style.Label("Video Title", root, 56, style.textColor, new Vector2(0f, 430f), new Vector2(1400f, 90f));

        // The film: a night roof under the moon, the belt to win and coins rolling past.
        var film = Ui.Image("Film", root, new Vector2(0f, 40f), new Vector2(1300f, 620f), new Color(0.09f, 0.11f, 0.2f, 1f));
        film.raycastTarget = false;
        film.gameObject.AddComponent<RectMask2D>();
        var glow = Ui.Image("Glow", film.transform, new Vector2(0f, -40f), new Vector2(1100f, 600f), new Color(0.95f, 0.55f, 0.3f, 0.35f), MenuArt.radialGlow);
        glow.raycastTarget = false;
        var moon = Ui.Image("Moon", film.transform, new Vector2(-380f, 120f), new Vector2(150f, 150f), new Color(1f, 0.95f, 0.82f, 1f), MenuArt.softDisc);
        moon.raycastTarget = false;
        var roof = Ui.Image("Roof", film.transform, new Vector2(0f, -260f), new Vector2(1300f, 110f), new Color(0.03f, 0.03f, 0.05f, 1f));
        roof.raycastTarget = false;
        var belt = Ui.Image("Belt", film.transform, new Vector2(0f, -20f), new Vector2(380f, 190f), Color.white, MenuArt.menuBelt);
        belt.raycastTarget = false;
        v.coins = new RectTransform[5];
        for (int i = 0; i < v.coins.Length; i++)
        {
            var coin = Ui.Image("Coin " + i, film.transform, Vector2.Zero, new Vector2(64f, 64f), MenuWidgets.gold, MenuArt.softDisc);
            coin.raycastTarget = false;
            v.coins[i] = coin.rectTransform;
        }
        v.moon = moon.rectTransform;
        v.belt = belt.rectTransform;
        v.captionText = style.Label("Caption", film.transform, 38, style.softTextColor, new Vector2(0f, 250f), new Vector2(1200f, 60f));

        var bar = Ui.Image("Progress", root, new Vector2(0f, -290f), new Vector2(1300f, 14f), new Color(1f, 1f, 1f, 0.12f));
        bar.raycastTarget = false;
        var fill = Ui.Image("Progress Fill", bar.transform, Vector2.Zero, Vector2.Zero, MenuWidgets.gold, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        v.progressFill = fill;

        v.countdownText = style.Label("Countdown", root, 44, style.textColor, new Vector2(0f, -345f), new Vector2(1200f, 64f));
        v.hintText = style.Label("Hint", root, 30, style.softTextColor, new Vector2(0f, -395f), new Vector2(1400f, 50f));

        v.skipButton = VideoButton(style, root, new Vector2(-230f, -470f), new Color(0.2f, 0.21f, 0.25f, 1f), out v.skipCaption);
        v.claimButton = VideoButton(style, root, new Vector2(230f, -470f), style.defaultButtonColor, out v.claimCaption);
        FitColumn(root);
        // The card's words are given it as each video starts: its labels have room for the longest (about 45
        // characters) from the start, so the first video shown between runs lays them out in it.
        foreach (var label in new[] { v.titleText, v.captionText, v.countdownText, v.hintText, v.skipCaption, v.claimCaption }) label.Reserve(64, 2);
        return v;
    }

    /// <summary>
    /// Gathers the screen's pieces (title to buttons, about 1000 units from top to bottom) into one column that shrinks
    /// whole in a short window: in a 1800×450 window the title and the skip and claim buttons ran off the window.
    /// </summary>
    static void FitColumn(RectTransform root)
    {
        var children = new Transform[root.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = root.GetChild(i);
        var column = Ui.Rect("Column", root, Vector2.Zero, new Vector2(1400f, 1044f));
        foreach (var child in children) child.SetParent(column, false);
        column.gameObject.AddComponent<CardFit>();
    }

    static Button VideoButton(WidgetStyle style, Transform parent, Vector2 position, Color color, out Text caption)
    {
        var bg = Ui.Image("Video Button", parent, position, new Vector2(380f, 100f), color, style.panel);
        if (style.panel != null)
        {
            bg.type = ImageType.Sliced;
            bg.pixelsPerUnitMultiplier = style.panelSliceScale;
        }
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        caption = Ui.Text("Caption", bg.transform, "", 42, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, style.textColor, Vector2.Zero, Vector2.One);
        caption.resizeTextForBestFit = true;
        caption.resizeTextMinSize = 20;
        caption.resizeTextMaxSize = 42;
        return b;
    }
}
