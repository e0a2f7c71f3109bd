namespace DojoExpress.Game;

/// <summary>
/// One tutorial panel. Its scripted enemy walks in slowly; once that enemy is in reach the panel
/// freezes the game clock and waits for a touch on the half it names, then strikes for the player.
/// Tutorials 0 and 1 show two pictures; tutorials 2 and 3 loop a small demonstration with two
/// figures (one strike against a block), which keeps moving on the unscaled clock while time is frozen.
/// </summary>
public sealed class Tutorial : Component
{
    // The prompts' entries in the text table.
    const string Tap = "tutorial.tap";
    const string TapAgain = "tutorial.tapAgain";
    const float SecondTapDelay = 0.4f;

    public int id;
    public TutorialFigure? playerSkeleton;
    public TutorialFigure? enemySkeleton;
    public int stateNo;
    public int hitStateNo;
    public double stateStartTime;
    public double hitStateChangeTime;
    public GameObject? step1;
    public GameObject? step2;
    public CanvasGroup canvasGroup = null!;
    public Npc? npc;

    /// <summary>The enemy comes from this side: the right for tutorials 0 and 3, the left for 1 and 2.</summary>
    int watchedSide => id == 0 || id == 3 ? 1 : -1;

    public bool isWaitingForTap => id <= 1 ? stateNo == 1 : hitStateNo == 1 || hitStateNo == 3;

    protected override void Update()
    {
        if (GameStartup.options.debugKeys && Input.GetKeyDown(Key.T)) Time.timeScale = 0f;

        var npcs = NpcManager.instance;
        if (npc == null && npcs != null)
        {
            var list = watchedSide > 0 ? npcs.rightNpcs : npcs.leftNpcs;
            if (list.Count > 0) npc = list[0];
        }
        if (npc != null && npc.markedForKill)
        {
            if (id <= 1) UpdateSingleTap();
            else UpdateDoubleTap();
        }
        if (id >= 2) UpdateDemonstration();
    }

    void UpdateSingleTap()
    {
        int side = id == 0 ? 1 : -1;
        switch (stateNo)
        {
            case 0:
                ChangeState(1);
                AskForTap(side, Tap);
                break;
            case 1:
                if (!TakeTap(side)) break;
                ChangeState(2);
                TutorialManager.instance.TutorialCompleted();
                break;
        }
    }

    // Tutorial 2: left, then left again. Tutorial 3: right, then left.
    void UpdateDoubleTap()
    {
        int first = id == 2 ? -1 : 1;
        var tutorials = TutorialManager.instance;
        switch (hitStateNo)
        {
            case 0:
                hitStateNo = 1;
                AskForTap(first, Tap);
                break;
            case 1:
                if (!TakeTap(first)) break;
                hitStateNo = 2;
                hitStateChangeTime = Time.timeAsDouble;
                break;
            case 2:
                if (hitStateChangeTime + SecondTapDelay >= Time.timeAsDouble) break;
                hitStateNo = 3;
                AskForTap(-1, id == 2 ? TapAgain : Tap);
                break;
            case 3:
                if (!TakeTap(-1)) break;
                tutorials.TutorialCompleted();
                hitStateNo = 4;
                if (id == 3)
                {
                    // The last lesson: the fight is the player's from here, and the waves grow from 15 s on.
                    tutorials.activeTutorial = null;
                    tutorials.StartReadyBeat();
                    SceneManager.instance.inputStarted = true;
                    NpcManager.instance.gameStartTime = Time.timeAsDouble + 15;
                }
                break;
        }
    }

    // The lesson waits: the clock stops and the prompt shows on this side (-1 left, +1 right).
    static void AskForTap(int side, string promptKey)
    {
        Time.timeScale = 0f;
        TutorialManager.instance.SetTapState(side, LocalizationManager.GetInstance.GetValue(promptKey));
    }

    // The tap the lesson waits for, once it comes: the clock runs again, the fighter strikes that way and the prompt goes.
    static bool TakeTap(int side)
    {
        if (!NewTouchOn(side)) return false;
        Time.timeScale = 1f;
        CharacterManager.instance.inputQueue.Enqueue(side);
        TutorialManager.instance.SetTapState(0, "");
        return true;
    }

    /// <summary>
    /// The first touch of the frame that began on this half (the exact middle is the left's). Touches on
    /// a visible control are the control's, and nothing counts while the pause menu or its countdown is up.
    /// </summary>
    static bool NewTouchOn(int side)
    {
        var menus = MenuManager.instance;
        if (menus != null && (menus.isPaused || menus.isCounting)) return false;
        int half = Screen.width / 2;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.phase != TouchPhase.Began || t.overControl) continue;
            if (side > 0 ? t.position.X > half : t.position.X < half) return true;
        }
        return false;
    }

    void UpdateDemonstration()
    {
        if (playerSkeleton == null || enemySkeleton == null) return;
        double elapsed = Time.unscaledTimeAsDouble - stateStartTime;
        float dt = Time.unscaledDeltaTime;
        if (stateNo == 0)
        {
            MoveX(enemySkeleton.transform, 100f, 150f * dt);
            if (elapsed >= 1.0) ChangeState(1);
        }
        else if (stateNo == 1)
        {
            MoveX(playerSkeleton.transform, id == 2 ? 0f : 100f, 1000f * dt);
            MoveX(enemySkeleton.transform, id == 2 ? 200f : -100f, 1000f * dt);
            if (elapsed >= 1.0) ChangeState(0);
        }
    }

    static void MoveX(Transform t, float x, float maxStep)
    {
        var p = t.localPosition;
        if (p.X == x) return;
        t.localPosition = new Vector3(Mathf.MoveTowards(p.X, x, maxStep), p.Y, p.Z);
    }

    static void SetX(Transform t, float x)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public void Initialize()
    {
        ChangeState(0);
        stateNo = 0;
        hitStateNo = 0;
    }

    public void ChangeState(int newState)
    {
        stateNo = newState;
        stateStartTime = Time.unscaledTimeAsDouble;
        if (id <= 1)
        {
            if (newState == 0) { step1?.SetActive(true); step2?.SetActive(false); }
            else if (newState == 1) { step1?.SetActive(false); step2?.SetActive(true); }
            return;
        }
        if (playerSkeleton == null || enemySkeleton == null) return;
        if (newState == 0)
        {
            enemySkeleton.transform.localScale = new Vector3(-1.2f, 1.2f, 0.6f);
            SetX(playerSkeleton.transform, -100f);
            SetX(enemySkeleton.transform, 250f);
            playerSkeleton.Play("FistIdle", true);
            enemySkeleton.Play("Run", true);
        }
        else if (newState == 1)
        {
            if (id == 3) enemySkeleton.transform.localScale = new Vector3(1.2f, 1.2f, 0.6f);
            playerSkeleton.Play("FistAttack1", false);
            enemySkeleton.Play("Block1", false);
        }
    }
}
