namespace DojoExpress.Game;

/// <summary>
/// The tap tutorials of the first endless runs. While a tutorial is still to play, ordinary touches do
/// not strike: the active <see cref="Tutorial"/> stops the clock when its enemy is in reach, shows
/// "点击" on the half to touch and strikes for the player when that half is touched.
/// </summary>
public sealed class TutorialManager : Component
{
    public const int AllDone = 4;
    public const int AllDoneAndPlayedOn = 5;
    const float PanelFadeSpeed = 3f;

    public Tutorial[] tutorials = Array.Empty<Tutorial>();
    public Tutorial? activeTutorial;
    public static TutorialManager instance = null!;
    /// <summary>The index once every tutorial is done.</summary>
    public const int lastIndex = 5;
    public int tutorialIndex;
    public Text tapLeft = null!;
    public Text tapRight = null!;
    /// <summary>The rings of the two prompts, drawn around the enemy while the words sit over his head.</summary>
    public Transform? tapLeftRing;
    public Transform? tapRightRing;
    /// <summary>"准备!" after the last lesson, before the waves come.</summary>
    public CanvasGroup? readyBeat;
    public const float ReadyBeatSeconds = 1.4f;
    double readyUntil = double.NegativeInfinity;

    // Where the prompt hangs, in world units above the enemy's feet: the words above his marker, the ring round his body.
    const float PromptHeight = 4.1f;
    const float RingHeight = 0.75f;
    /// <summary>The heads-up score and coin lines, which the prompts keep off (see <see cref="PromptClearance"/>).</summary>
    public Text[] scoreLines = Array.Empty<Text>();
    PromptClearance? clearance;
    PromptClearance.Measured? leftWords, leftKeys, rightWords, rightKeys;

    protected override void Awake()
    {
        instance = this;
        // Out of range the tutorials never spawn their enemy and never open the input: read as the nearest step.
        tutorialIndex = PlayerPrefs.GetInt(PrefKeys.tutorialIndex, 0, 0, lastIndex);
    }

    /// <summary>The prompts' clearance of the score lines is made as the scene starts: a lesson's frames make nothing.</summary>
    protected override void Start()
    {
        if (scoreLines.Length == 0) return;
        clearance = new PromptClearance(scoreLines);
        leftWords = new PromptClearance.Measured(tapLeft);
        leftKeys = Keys(tapLeft);
        rightWords = new PromptClearance.Measured(tapRight);
        rightKeys = Keys(tapRight);
    }

    protected override void Update()
    {
        HoldInput();
        var scene = SceneManager.instance;
        bool runStarted = scene != null && scene.gameStarted;
        // A run left from the pause menu while a lesson waited takes the lesson's prompt with it; the next run
        // plays that lesson again from its start.
        if (!runStarted && activeTutorial != null && scene != null && scene.currentState == SceneManager.State.gameOver)
        {
            activeTutorial = null;
            SetTapState(0, "");
        }
        // The panels share one place: the next one waits until the last has faded out, so two captions never overlap.
        bool otherShowing = false;
        for (int i = 0; i < tutorials.Length; i++)
        {
            var panel = tutorials[i];
            if (panel != activeTutorial && panel.canvasGroup.gameObject.activeSelfFlag && panel.canvasGroup.alpha > 0f) otherShowing = true;
        }
        for (int i = 0; i < tutorials.Length; i++)
        {
            var panel = tutorials[i];
            bool wanted = panel == activeTutorial && runStarted;
            if (wanted && otherShowing)
            {
                // Live but unseen while it waits, so its demonstration and its enemy watch keep running.
                var go = panel.canvasGroup.gameObject;
                if (!go.activeSelfFlag) { panel.canvasGroup.alpha = 0f; go.SetActive(true); }
                continue;
            }
            Helpers.UpdateCanvasVisibilty(panel.canvasGroup, PanelFadeSpeed, wanted, false);
        }
        if (readyBeat != null)
            Helpers.UpdateCanvasVisibilty(readyBeat, PanelFadeSpeed * 2f, runStarted && isReadyBeat, false);
    }

    // Held again after the frame's delayed calls, so a run's input opening can never slip a strike in before the tutorials.
    protected override void LateUpdate()
    {
        HoldInput();
        var npc = activeTutorial?.npc;
        if (npc == null || npc.isDestroyed) return;
        if (tapLeft.gameObject.activeSelfFlag) HangOver(tapLeft.transform, tapLeftRing, npc, -1, leftWords, leftKeys);
        if (tapRight.gameObject.activeSelfFlag) HangOver(tapRight.transform, tapRightRing, npc, 1, rightWords, rightKeys);
    }

    static PromptClearance.Measured? Keys(Text prompt) =>
        prompt.transform.Find("Keys")?.gameObject.GetComponent<Text>() is { } keys ? new PromptClearance.Measured(keys) : null;

    // The prompt follows the enemy it names, so it points at him on either side and never hides him.
    void HangOver(Transform prompt, Transform? ring, Npc npc, int side, PromptClearance.Measured? words, PromptClearance.Measured? keys)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var feet = npc.transform.position;
        var at = camera.WorldToScreenPoint(new Vector3(feet.X, feet.Y + PromptHeight, feet.Z));
        float x = at.X;
        if (clearance != null && words != null && keys != null) x = clearance.Clear(x, at.Y, side, words, keys);
        prompt.position = new Vector3(x, at.Y, prompt.position.Z);
        if (ring == null) return;
        var body = camera.WorldToScreenPoint(new Vector3(feet.X, feet.Y + RingHeight, feet.Z));
        ring.position = new Vector3(body.X, body.Y, ring.position.Z);
    }

    /// <summary>The short "ready" moment between the last lesson and the real run is on.</summary>
    public bool isReadyBeat => Time.timeAsDouble < readyUntil;

    /// <summary>The lessons are over: "准备!" shows for a moment and the waves wait for it.</summary>
    public void StartReadyBeat() => readyUntil = Time.timeAsDouble + ReadyBeatSeconds;

    void HoldInput()
    {
        if (tutorialIndex <= 3 && SceneManager.instance != null) SceneManager.instance.inputStarted = false;
    }

    /// <summary>A prompt is on screen and the game clock is stopped until the player touches its half.</summary>
    public bool isWaitingForTap => activeTutorial != null && activeTutorial.isWaitingForTap;

    public void ActivateTutorial(int tutorialId)
    {
        if (tutorialId < 0 || tutorialId >= tutorials.Length) return;
        var panel = tutorials[tutorialId];
        // A repeated tutorial watches the new run's enemy, not the one it watched before.
        panel.npc = null;
        panel.ChangeState(0);
        panel.stateNo = 0;
        panel.hitStateNo = 0;
        activeTutorial = panel;
    }

    public void TutorialCompleted()
    {
        AnalyticsManager.instance?.TutorialPassed(tutorialIndex);
        tutorialIndex += tutorialIndex == 0 ? 2 : 1;
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, tutorialIndex);
    }

    /// <summary>−1 shows the left prompt, +1 the right one, 0 hides both; a non-empty text replaces the prompt's words.</summary>
    public void SetTapState(int tapState, string str)
    {
        tapLeft.gameObject.SetActive(tapState == -1);
        tapRight.gameObject.SetActive(tapState == 1);
        if (tapState == 0) return;
        var prompt = tapState < 0 ? tapLeft : tapRight;
        if (!string.IsNullOrEmpty(str) && prompt.text != str) prompt.text = str;
    }

    public void CloseTutorial() => activeTutorial = null;

    public void IncreaseTutorialStep()
    {
        if (activeTutorial != null && activeTutorial.stateNo == 0) activeTutorial.ChangeState(1);
    }
}
