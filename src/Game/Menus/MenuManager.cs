namespace DojoExpress.Game;

/// <summary>
/// The menu layer over the fight: the main menu and its tabs, the pause menu, the pause button and
/// the 3-2-1 countdown back into the run. Every fade here runs on the unscaled clock, so the menus
/// keep moving while the game clock is stopped.
/// </summary>
public sealed class MenuManager : Component
{
    public const int ShopPanel = 2;
    public const int SettingsPanel = 1;
    const float FadeSpeed = 2f;
    const float BlurTarget = 10f;
    const float BlurSpeed = 20f;
    static readonly string[] countdownDigits = { "0", "1", "2", "3" };

    public static MenuManager instance = null!;

    public bool isOpen;
    public bool isPaused;
    public bool isCounting;
    public CanvasGroup menuCanvas = null!;
    public MenuBlur? blur;
    public int currentPanelIndex;
    public MenuItemPanel[] panels = Array.Empty<MenuItemPanel>();
    /// <summary>The coin doubler's control in the shop tab and its price label; both show "售罄" once it is owned.</summary>
    public Button? coinDoublerButton;
    public Text? coinDoublerPriceText;
    public Text pauseCountdownText = null!;
    public GameObject continueButton = null!;
    public CanvasGroup pauseMenuCanvasGroup = null!;
    public CanvasGroup pauseButtonCanvasGroup = null!;
    public float pauseEndTime;

    protected override void Awake()
    {
        isCounting = false;
        instance = this;
    }

    protected override void Start()
    {
        currentPanelIndex = 0;
        for (int i = 0; i < panels.Length; i++) panels[i].isOpen = i == 0;
    }

    protected override void Update()
    {
        HandleDesktopKeys();
        if (Input.focusLostThisFrame && !isPaused && runIsPausable) Pause();

        Helpers.UpdateCanvasVisibilty(menuCanvas, FadeSpeed, isOpen, true);
        if (isOpen) UpdateCoinDoubler();
        Helpers.UpdateCanvasVisibilty(pauseButtonCanvasGroup, FadeSpeed, runIsPausable, false);
        Helpers.UpdateCanvasVisibilty(pauseMenuCanvasGroup, FadeSpeed, isPaused, true);

        if (isOpen)
        {
            for (int i = 0; i < panels.Length; i++)
            {
                var tab = panels[i];
                Helpers.UpdateCanvasVisibilty(tab.canvasGroup, FadeSpeed, tab.isOpen, true);
                tab.SetColor();
            }
            BlurIn();
        }
        else
        {
            // The leaderboard screen keeps the blur while it is open.
            if (!LeaderboardsManager.isScreenOpen) BlurOut();
        }

        if (!isPaused && isCounting) UpdateCountdown();
    }

    /// <summary>A run the player can pause: started, and endless (a belt exam only once its intro is over, with the exams).</summary>
    public static bool runIsPausable
    {
        get
        {
            var scene = SceneManager.instance;
            return scene != null && scene.gameStarted && (scene.isEndless || StoryManager.instance is { introCompleted: true });
        }
    }

    void UpdateCountdown()
    {
        // Whole seconds since the continue control: "3" in the first, "2" in the second, "1" in the third.
        int n = 3 - (int)(Time.unscaledTime - pauseEndTime);
        if (n > 0)
        {
            var digit = countdownDigits[Math.Min(n, 3)];
            if (pauseCountdownText.text != digit) pauseCountdownText.text = digit;
            return;
        }
        isCounting = false;
        // A tutorial prompt that was waiting when the game was paused still waits: its clock stays frozen.
        Time.timeScale = TutorialManager.instance != null && TutorialManager.instance.isWaitingForTap ? 0f : 1f;
        pauseCountdownText.gameObject.SetActive(false);
    }

    void BlurIn()
    {
        if (blur == null) return;
        if (!blur.enabled)
        {
            blur.blurSize = 0f;
            blur.enabled = true;
        }
        else if (blur.blurSize < BlurTarget) blur.blurSize += Time.unscaledDeltaTime * BlurSpeed;
        else if (blur.blurSize != BlurTarget) blur.blurSize = BlurTarget;
    }

    void BlurOut()
    {
        if (blur == null || !blur.enabled) return;
        if (blur.blurSize > 0f) blur.blurSize -= Time.unscaledDeltaTime * BlurSpeed;
        else
        {
            blur.blurSize = 0f;
            blur.enabled = false;
        }
    }

    /// <summary>
    /// Esc and P (and a pad's Start) as a desktop player expects: during a run they pause, and on the
    /// pause menu they continue (or pause again while the countdown runs); on the main menu Esc closes it.
    /// </summary>
    void HandleDesktopKeys()
    {
        bool esc = Input.GetKeyDown(Key.Escape), p = Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.PadStart);
        if (!esc && !p) return;
        if (isPaused)
        {
            Unpause();
            return;
        }
        if (runIsPausable)
        {
            Pause();
            return;
        }
        if (esc && isOpen) Close();
    }

    void UpdateCoinDoubler()
    {
        if (coinDoublerButton == null || !coinDoublerButton.interactable) return;
        var money = MonetizationManager.instance;
        if (money == null || !money.coinDoublerBought) return;
        coinDoublerButton.interactable = false;
        var soldOut = coinDoublerPriceText?.GetComponent<LocalizationText>();
        if (soldOut != null) soldOut.key = "shop.soldOut";
        else if (coinDoublerPriceText != null) coinDoublerPriceText.text = LocalizationManager.GetInstance.GetValue("shop.soldOut");
    }

    public void Pause()
    {
        isPaused = true;
        isCounting = false;
        continueButton.SetActive(true);
        pauseCountdownText.gameObject.SetActive(false);
        var missions = MissionManager.instance;
        if (missions != null)
        {
            missions.missionFadeTime = 0;
            missions.SetColors(missions.pauseColor, -1);
        }
        Time.timeScale = 0f;
        Constant.instance.changeState(10);
    }

    public void Unpause()
    {
        isPaused = false;
        isCounting = true;
        var missions = MissionManager.instance;
        if (missions != null)
        {
            missions.missionFadeTime = Time.timeAsDouble + 3.0;
            missions.SetColors(missions.textColor, -1);
        }
        pauseEndTime = Time.unscaledTime;
        continueButton.SetActive(false);
        pauseCountdownText.gameObject.SetActive(true);
        // The time scale stays 0 until the countdown ends.
    }

    /// <summary>
    /// "Back to the title" from the pause menu: the pause ends without its countdown and the run ends at once
    /// as a game over (booked, the game-over menu up).
    /// </summary>
    public void LeaveRun()
    {
        if (!isPaused) return;
        isPaused = false;
        isCounting = false;
        continueButton.SetActive(false);
        pauseCountdownText.gameObject.SetActive(false);
        Time.timeScale = 1f;
        Log.Info("The player left the run from the pause menu.");
        SceneManager.instance.GameOver(true);
    }

    public void Open()
    {
        Constant.instance.changeState(6);
        // One press, one event: a tab control that picks its panel and then opens the menu reports here only,
        // because a panel changed while the menu is closed is not reported.
        if (!isOpen) ReportPanel(currentPanelIndex);
        isOpen = true;
        NuboCPManager.Hide();
    }

    public void Close()
    {
        Constant.instance.changeState(1);
        isOpen = false;
    }

    public void ChangePanel(int panelId)
    {
        if (panelId < 0 || panelId >= panels.Length) return;
        bool changed = panelId != currentPanelIndex;
        panels[currentPanelIndex].isOpen = false;
        currentPanelIndex = panelId;
        panels[currentPanelIndex].isOpen = true;
        if (changed && isOpen) ReportPanel(panelId);
    }

    /// <summary>The shop and the settings tabs are analytics events when the player comes to them.</summary>
    static void ReportPanel(int panel)
    {
        if (panel == ShopPanel) AnalyticsManager.instance?.ShopPressed();
        else if (panel == SettingsPanel) AnalyticsManager.instance?.SettingsPressed();
    }
}
