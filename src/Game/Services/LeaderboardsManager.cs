namespace DojoExpress.Game;

/// <summary>
/// The leaderboard screen: three tabs (belt, coin combo, score), a scrolling list of rows centred on the
/// player's own row, the name dialog, and the submission of new bests when a run ends. The rows come from
/// the ranking kept on this machine (<see cref="LocalRankingSource"/>). A fetch and a submission are small
/// step sequences run one step per frame, as a request to a server would be; a fetch always ends by hiding
/// the loading indicator, whether the read worked or not.
/// </summary>
public sealed class LeaderboardsManager : Component
{
    public const float TabTextRed = 0f, TabTextGreen = 225f / 255f, TabTextBlue = 113f / 255f;
    /// <summary>A row this many places away from the centred one at the screen's middle asks for a new fetch around it.</summary>
    public const int RefetchDistance = 40;
    const float FadeSpeed = 2f;
    const float BlurTarget = 10f;
    const float BlurSpeed = 20f;

    public static LeaderboardsManager? instance;

    public bool isOpen;
    public CanvasGroup menuCanvas = null!;
    public MenuBlur? blur;
    public string typeText = "score";
    public Text ranking1Text = null!, ranking2Text = null!, ranking3Text = null!;
    public GameObject nameContainer = null!;
    public Text nameInputText = null!;
    public Text nameErrorText = null!;
    public RectTransform scrollStopper = null!;
    public RectTransform contentHolder = null!;
    public readonly List<RankContainer> rankContainers = new();
    public RankContainer rankContainerTemplate = null!;
    public Vector2 defaultContentSize;
    public float itemHeight = 35f;
    public int topContainerMax, botContainerMax;
    public float containerHeight;
    public int maxItems;
    public Vector3 startingPos;
    public RankContainer? currentMidRankContainer;
    public RankContainer? actualMidRankContainer;
    public RankingInfo? rankingInfo;
    public int bestScore, bestCoinCombo, bestBelt;

    /// <summary>Shown while a fetch runs (the screen's own spinner).</summary>
    public GameObject? loadingObject;
    /// <summary>The scroll view over the rows; stopped when the list is rebuilt.</summary>
    public ScrollRect? scrollRect;
    /// <summary>The name dialog's text field: it holds the keyboard while the dialog is open.</summary>
    public TextEntry? nameField;
    /// <summary>The button that opens the name dialog.</summary>
    public Button? nameButton;
    /// <summary>Keys, wheel and pad on the list.</summary>
    public LeaderboardControls? controls;
    /// <summary>The button on the title and game-over menu that opens the screen.</summary>
    public Button? openButton;
    /// <summary>The own row's place in the open tab ("#12 of 17" beside the name button).</summary>
    public Text? ownPlaceText;
    /// <summary>The screen's opaque card: while it is fully shown, the blur behind it leaves out what it hides.</summary>
    public Image? card;

    /// <summary>The open tab: 0 belt, 1 coin combo, 2 score.</summary>
    public int currentTab = 2;

    public LocalRankingSource source = null!;
    /// <summary>Fetches and submissions finished, for the run summary.</summary>
    public static int fetchesDone, submissionsDone;

    enum FetchStep { None, Read, Lay }
    FetchStep fetchStep;
    // The name a fetch registers first, kept as characters from the field to the ranking (-1: none).
    readonly char[] fetchName = new char[PlayerName.MaxLength];
    int fetchNameLength = -1;
    int postFramesLeft = -1;
    int postScore, postCombo, postBelt;
    RankContainer? ownRow;

    /// <summary>The player's id on the leaderboard: random, made on first use and kept.</summary>
    public string deviceId => source.own.id;

    /// <summary>Any leaderboard screen is open (the start control and the menus ask).</summary>
    public static bool isScreenOpen => instance != null && !instance.isDestroyed && instance.isOpen;

    protected override void Awake()
    {
        instance = this;
        source ??= new LocalRankingSource(DataFolder.path);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The game is ending: a best handed to the file's writer reaches the disk first (a hung disk is not waited for long).
        if (!source.Flush(Platform.exitWait)) Log.Warning("The leaderboard could not be saved before the game ended; its bests are kept in the preferences.");
    }

    protected override void Start()
    {
        bestScore = PlayerPrefs.GetInt(PrefKeys.leaderboardsBestScore, 0);
        bestCoinCombo = PlayerPrefs.GetInt(PrefKeys.leaderboardsBestCoinCombo, 0);
        bestBelt = PlayerPrefs.GetInt(PrefKeys.leaderboardsBestBelt, 0);
        startingPos = contentHolder.localPosition;
        defaultContentSize = scrollStopper.sizeDelta;
        containerHeight = ContainerHeightFor(Screen.height);
        maxItems = MaxItemsFor(Screen.height, itemHeight);
        source.Load();
        // Rows and the examiners' names are made now, so that opening the screen costs no more than laying rows out.
        LocalRankingSource.Examiners();
        for (int i = 0; i <= LocalRankingSource.ExaminerCount; i++) rowPool.Add(MakeRow());
        WarmUp();
    }

    /// <summary>
    /// The screen is laid out and drawn once, unseen, while the scene fades in from black: the first open then
    /// finds its rows made and its letters already in the font atlas, instead of making them in one frame.
    /// </summary>
    void WarmUp()
    {
        rankingInfo = source.Fetch(typeText);
        UpdateLeaderboardData();
        menuCanvas.gameObject.SetActive(true);
        menuCanvas.alpha = 0.004f;
    }

    // Rows are kept for the next layout rather than destroyed: a fetch then makes nothing new.
    readonly List<RankContainer> rowPool = new();

    RankContainer MakeRow()
    {
        var go = Instantiate(rankContainerTemplate.gameObject, rankContainerTemplate.transform.parent);
        go.SetActive(false);
        return go.GetComponent<RankContainer>()!;
    }

    void ReleaseRows()
    {
        for (int i = 0; i < rankContainers.Count; i++)
        {
            rankContainers[i].gameObject.SetActive(false);
            rowPool.Add(rankContainers[i]);
        }
        rankContainers.Clear();
    }

    RankContainer TakeRow()
    {
        if (rowPool.Count == 0) return MakeRow();
        var row = rowPool[rowPool.Count - 1];
        rowPool.RemoveAt(rowPool.Count - 1);
        return row;
    }

    /// <summary>The list's height for a screen: a fixed share of it.</summary>
    public static float ContainerHeightFor(int screenHeight) => screenHeight / 2.4f / 1.3f;

    /// <summary>Rows that fit the list, less one.</summary>
    public static int MaxItemsFor(int screenHeight, float itemHeight) => (int)(ContainerHeightFor(screenHeight) / itemHeight) - 1;

    protected override void Update()
    {
        // Emptying the list on the Up arrow is a developers' aid; on the desktop the Up arrow scrolls.
        if (GameStartup.options.debugKeys && Input.GetKeyDown(Key.Up)) ResetLeaderboardData();

        FollowMiddleRow();
        RunFetch();
        RunPost();
        source.RetryIfDue();

        Helpers.UpdateCanvasVisibilty(menuCanvas, FadeSpeed, isOpen, true);
        UpdateBlur();
    }

    protected override void LateUpdate() => CoverBlur();

    // The card hides most of the blurred world; only while nothing of it is see-through (faded in, not yet fading
    // out) is the blur told to leave that part out.
    void CoverBlur()
    {
        var camera = blur != null ? blur.target : null;
        if (camera == null || card == null) return;
        var cardRect = card.rectTransform;
        if (isOpen && card.isActiveAndEnabled && card.color.a >= 1f && ShownWhole(cardRect))
        {
            camera.screenCover = cardRect;
            var border = card.sprite != null ? card.sprite.border : Vector4.Zero;
            camera.screenCoverCorner = MathF.Max(MathF.Max(border.X, border.Y), MathF.Max(border.Z, border.W)) * card.pixelsPerUnitMultiplier;
        }
        else if (camera.screenCover == cardRect) camera.screenCover = null;
    }

    // Every group above the card lets it through at full strength.
    static bool ShownWhole(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            var group = at.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (group.alpha < 1f) return false;
            if (group.ignoreParentGroups) return true;
        }
        return true;
    }

    void FollowMiddleRow()
    {
        if (currentMidRankContainer == null) return;
        float middle = Screen.height * 0.5f;
        var nearest = currentMidRankContainer;
        float best = MathF.Abs(nearest.transform.position.Y - middle);
        for (int i = 0; i < rankContainers.Count; i++)
        {
            float d = MathF.Abs(rankContainers[i].transform.position.Y - middle);
            if (d < best)
            {
                best = d;
                nearest = rankContainers[i];
            }
        }
        actualMidRankContainer = nearest;
        var now = nearest.playerData;
        var was = currentMidRankContainer.playerData;
        if (now != null && was != null && Math.Abs(now.ranking - was.ranking) > RefetchDistance)
        {
            currentMidRankContainer = nearest;
            StopFetch();
            GetLeaderboardData(deviceId, null);
        }
    }

    void UpdateBlur()
    {
        if (blur == null) return;
        if (isOpen)
        {
            if (!blur.enabled)
            {
                blur.blurSize = 0f;
                blur.enabled = true;
            }
            else if (blur.blurSize < BlurTarget) blur.blurSize += Time.unscaledDeltaTime * BlurSpeed;
            else if (blur.blurSize != BlurTarget) blur.blurSize = BlurTarget;
            return;
        }
        // The main menu, when open, keeps the blur for itself.
        if ((MenuManager.instance != null && MenuManager.instance.isOpen) || !blur.enabled) return;
        if (blur.blurSize > 0f) blur.blurSize -= Time.unscaledDeltaTime * BlurSpeed;
        else
        {
            blur.blurSize = 0f;
            blur.enabled = false;
        }
    }

    public void Open()
    {
        nameContainer.SetActive(false);
        isOpen = true;
        UpdateRankings(2);
        NuboCPManager.Hide();
    }

    public void Close()
    {
        isOpen = false;
        nameContainer.SetActive(false);
    }

    public void UpdateRankings(int type)
    {
        ranking1Text.color = ranking2Text.color = ranking3Text.color = Color.white;
        var chosen = type == 0 ? ranking1Text : type == 1 ? ranking2Text : ranking3Text;
        chosen.color = new Color(TabTextRed, TabTextGreen, TabTextBlue, 1f);
        typeText = type == 0 ? "beltLevel" : type == 1 ? "coinCombo" : "score";
        currentTab = type == 0 || type == 1 ? type : 2;
        ResetLeaderboardData();
        StopFetch();
        GetLeaderboardData(deviceId, null);
    }

    public void ShowNameDialog()
    {
        nameContainer.SetActive(true);
        nameErrorText.text = "";
        if (nameField != null)
        {
            nameField.SetValue(source.nameSet ? source.own.nameCharacters : default);
            nameField.Focus();
        }
    }

    public void HideNameDialog() => nameContainer.SetActive(false);

    public bool nameDialogOpen => nameContainer.activeSelfFlag;

    /// <summary>Checks the entered name; a good one is kept as the player's name and the list is fetched with it.</summary>
    public void RegisterName()
    {
        var entered = nameField != null ? nameField.characters : nameInputText.text.AsSpan();
        switch (PlayerName.Check(entered))
        {
            case PlayerName.Problem.TooShort:
                Refuse(LeaderboardTexts.NameTooShort);
                return;
            case PlayerName.Problem.TooLong:
                Refuse(LeaderboardTexts.NameTooLong);
                return;
            case PlayerName.Problem.NotLetters:
                Refuse(LeaderboardTexts.NameNotLetters);
                return;
        }
        nameContainer.SetActive(false);
        StopFetch();
        ResetLeaderboardData();
        StartFetch(entered, register: true);
    }

    // The dialog stays open with the reason, and the field takes the keyboard back for another try.
    void Refuse(string messageKey)
    {
        nameErrorText.text = LeaderboardTexts.Get(messageKey);
        nameField?.Focus();
    }

    public void ResetLeaderboardData()
    {
        currentMidRankContainer = null;
        actualMidRankContainer = null;
        ownRow = null;
        ReleaseRows();
        scrollStopper.sizeDelta = defaultContentSize;
        scrollStopper.localPosition = Vector3.Zero;
        contentHolder.localPosition = startingPos;
        topContainerMax = botContainerMax = 0;
        scrollRect?.StopMovement();
    }

    /// <summary>Starts a fetch: the loading indicator shows now, the ranking is read on the next frame and laid out on the one after.</summary>
    public void GetLeaderboardData(string id, string? name) => StartFetch(name, register: name != null);

    void StartFetch(ReadOnlySpan<char> name, bool register)
    {
        loadingObject?.SetActive(true);
        fetchNameLength = -1;
        if (register && name.Length <= fetchName.Length)
        {
            // Longer than any good name: it could not be taken anyway.
            name.CopyTo(fetchName);
            fetchNameLength = name.Length;
        }
        fetchStep = FetchStep.Read;
    }

    public bool isFetching => fetchStep != FetchStep.None;

    void StopFetch()
    {
        fetchStep = FetchStep.None;
        fetchNameLength = -1;
        loadingObject?.SetActive(false);
    }

    void RunFetch()
    {
        if (fetchStep == FetchStep.Read)
        {
            try
            {
                if (fetchNameLength >= 0) source.Register(fetchName.AsSpan(0, fetchNameLength));
                rankingInfo = source.Fetch(typeText);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning("The leaderboard could not be read: " + e.Message);
                rankingInfo = new RankingInfo();
            }
            fetchNameLength = -1;
            loadingObject?.SetActive(false);
            fetchStep = FetchStep.Lay;
        }
        else if (fetchStep == FetchStep.Lay)
        {
            fetchStep = FetchStep.None;
            UpdateLeaderboardData();
            fetchesDone++;
        }
    }

    /// <summary>Sends this run's values one frame from now; the ranking keeps the best of each.</summary>
    public void PostUpdatedData(int score, int coinCombo, int belt)
    {
        postScore = score;
        postCombo = coinCombo;
        postBelt = belt;
        postFramesLeft = 1;
    }

    public bool isPosting => postFramesLeft >= 0;

    void RunPost()
    {
        if (postFramesLeft < 0) return;
        if (postFramesLeft-- > 0) return;
        postFramesLeft = -1;
        if (!source.Submit(postScore, postCombo, postBelt)) return;
        // Only a best the ranking has taken is remembered as sent.
        var own = source.own;
        bestScore = own.score;
        bestCoinCombo = own.coinCombo;
        bestBelt = own.beltLevel;
        PlayerPrefs.SetInt(PrefKeys.leaderboardsBestScore, bestScore);
        PlayerPrefs.SetInt(PrefKeys.leaderboardsBestCoinCombo, bestCoinCombo);
        PlayerPrefs.SetInt(PrefKeys.leaderboardsBestBelt, bestBelt);
        submissionsDone++;
    }

    /// <summary>At the end of every run: a run that beats any best is sent.</summary>
    public void OnGameOver()
    {
        int points = EndlessManager.instance != null ? EndlessManager.instance.point : 0;
        int combo = MonetizationManager.instance != null ? MonetizationManager.instance.highestCoinCombo : 0;
        int belt = StoryManager.instance != null && !StoryManager.instance.isDestroyed ? StoryManager.instance.level : ItemManager.beltLevel;
        if (bestScore >= points && bestCoinCombo >= combo && bestBelt >= belt) return;
        PostUpdatedData(points, combo, belt);
    }

    /// <summary>Lays the rows of <see cref="rankingInfo"/> out around the centred row.</summary>
    public void UpdateLeaderboardData()
    {
        if (rankingInfo == null) return;
        int old = rankContainers.Count;
        var rows = rankingInfo.playerData;
        int midPos = rankingInfo.generalData.midPos;
        string midId;
        int shift;
        float top;
        if (currentMidRankContainer != null && currentMidRankContainer.playerData != null)
        {
            midId = currentMidRankContainer.playerData.id;
            shift = currentMidRankContainer.index - midPos;
            top = currentMidRankContainer.transform.localPosition.Y + itemHeight * midPos;
        }
        else
        {
            midId = "";
            shift = 0;
            top = rankContainerTemplate.transform.localPosition.Y;
        }
        int below = rows.Count + shift - old;
        if (old <= 0) below = Math.Max(below - maxItems, 0);

        ReleaseRows();
        ownRow = null;
        currentMidRankContainer = null;
        EditScrollStopper(true, -shift);
        EditScrollStopper(false, below);

        var templateRt = (RectTransform)rankContainerTemplate.transform;
        for (int i = 0; i < rows.Count; i++)
        {
            var player = rows[i];
            var row = TakeRow();
            var go = row.gameObject;
            var rt = (RectTransform)go.transform;
            rt.anchorMin = templateRt.anchorMin;
            rt.anchorMax = templateRt.anchorMax;
            rt.pivot = templateRt.pivot;
            rt.sizeDelta = templateRt.sizeDelta;
            rt.localRotation = templateRt.localRotation;
            var p = templateRt.localPosition;
            rt.localPosition = new Vector3(p.X, top - itemHeight * i, p.Z);
            if (player.id == midId) currentMidRankContainer = row;
            row.Initialize(player, i);
            go.SetActive(true);
            rankContainers.Add(row);
            if (player.id == deviceId) ownRow = row;
        }

        if (old <= 0 && ownRow != null)
        {
            // The own row to the middle of the screen: the distance is in screen pixels, the move in the list's units.
            float dy = Screen.height * 0.5f - ownRow.transform.position.Y;
            var holder = scrollStopper.parent;
            float scale = holder != null ? holder.lossyScale.Y : 1f;
            if (scale == 0f) scale = 1f;
            var lp = scrollStopper.localPosition;
            scrollStopper.localPosition = new Vector3(lp.X, lp.Y + dy / scale, lp.Z);
            currentMidRankContainer = ownRow;
        }
        if (ownPlaceText != null && ownRow?.playerData != null)
            LeaderboardTexts.SetPlace(ownPlaceText, ownRow.playerData.ranking, rows.Count);
    }

    /// <summary>
    /// Grows the scrollable area by whole rows above (<paramref name="isTop"/>) or below. The rows' holder is
    /// first pinned to the edge that stays put, so that the rows do not move on the screen.
    /// </summary>
    public void EditScrollStopper(bool isTop, int amount)
    {
        var world = contentHolder.position;
        var anchor = isTop ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        contentHolder.anchorMin = anchor;
        contentHolder.anchorMax = anchor;
        contentHolder.position = world;
        if (isTop)
        {
            var max = scrollStopper.offsetMax;
            scrollStopper.offsetMax = new Vector2(max.X, max.Y + itemHeight * amount);
            topContainerMax += amount;
        }
        else
        {
            var min = scrollStopper.offsetMin;
            scrollStopper.offsetMin = new Vector2(min.X, min.Y - itemHeight * amount);
            botContainerMax -= amount;
        }
    }

    /// <summary>The row the list is centred on or nearest the middle (for tests and the review scene).</summary>
    public RankContainer? ownRankContainer => ownRow;
}
