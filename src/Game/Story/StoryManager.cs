namespace DojoExpress.Game;

/// <summary>
/// Runs a belt exam: builds its script as a queue of level steps (the examiner runs in, speaks, is armed),
/// runs it a step at a time, then lets the player fight. The examiner's last side starts the player's
/// finishing move; the pass is saved the moment that move ends, the belt popup follows and the run ends
/// when it closes. An examiner who reaches the player fails the exam and keeps the level.
/// </summary>
public sealed class StoryManager : Component
{
    public static StoryManager instance = null!;

    static readonly Color examinerColor = new(0f, 0f, 0f, 1f);

    /// <summary>The belt level: the number of exams passed, 0 to 15.</summary>
    public int level;
    public Queue<LevelStep> levelSteps = new(ScriptRoom);
    public LevelStep? currentStep;
    public int stepCount;
    public bool introCompleted;
    public bool levelCompleted;
    public Npc? miniboss;

    readonly Action levelCompletedCall;

    // The exam's script is made of steps made with the manager, while the scene loads: each exam fills them in
    // with its examiner, words and animations as it begins, so the start of a belt exam makes nothing.
    const int ScriptRoom = 32;
    readonly LevelStep_Wait openingWait = new(1f);
    readonly LevelStep_Animation playerTurns = new(null, "", true, 0f, false);
    readonly LevelStep_CameraFocus onPlayer = new(null, null, Vector3.Zero, Vector3.Zero);
    readonly LevelStep_SummonNpc summon = new(examinerColor, -1, 0f, 1f, false, "", "");
    readonly LevelStep_NpcEdit examinerStops = new(null, 0, 0f);
    readonly LevelStep_Animation examinerRuns = new(null, "", true, 0f, true);
    readonly LevelStep_ObjectMovement examinerWalksIn = new(null!, 0.5f, false);
    readonly LevelStep_CameraFocus onBoth = new(null, null, Vector3.Zero, Vector3.Zero);
    readonly LevelStep_Animation examinerWaits = new(null, "", true, 0f, true);
    readonly LevelStep_Speech[] lines = MakeLines();
    readonly LevelStep_Animation examinerCharges = new(null, "", true, 0f, true);
    readonly LevelStep_NpcEdit examinerArmed = new(null, 0, -1f);
    readonly LevelStep_CameraFocus onFight = new(null, null, Vector3.Zero, new Vector3(0f, -1.5f, 0f));
    // What is said in every exam, in both languages, and the log lines of each exam, written while loading.
    readonly string[][] chineseLines = new string[ExamLevels.Count][], englishLines = new string[ExamLevels.Count][];
    readonly string[] beginLines = new string[ExamLevels.Count], passLines = new string[PrefKeys.maxStoryLevel + 1];

    public StoryManager() => levelCompletedCall = LevelCompleted;

    static LevelStep_Speech[] MakeLines()
    {
        int most = 0;
        foreach (var exam in ExamLevels.exams) most = Math.Max(most, exam.lines.Length);
        var made = new LevelStep_Speech[most];
        for (int i = 0; i < made.Length; i++) made[i] = new LevelStep_Speech("", null, 0f, false);
        return made;
    }

    /// <summary>Writes every exam's words in both languages and its log lines, while the scene loads.</summary>
    void PrepareTexts()
    {
        for (int l = 0; l < ExamLevels.Count; l++)
        {
            var said = ExamLevels.exams[l].lines;
            chineseLines[l] = new string[said.Length];
            englishLines[l] = new string[said.Length];
            for (int i = 0; i < said.Length; i++)
            {
                chineseLines[l][i] = StoryText.Get(said[i].key, said[i].chinese, true);
                englishLines[l][i] = StoryText.Get(said[i].key, said[i].chinese, false);
            }
            beginLines[l] = $"Belt exam {l} begins: {ExamLevels.SideCount(l)} strikes to take.";
        }
        for (int l = 0; l < passLines.Length; l++) passLines[l] = $"Belt exam passed: belt level {l}.";
        // The bubble types a line as its pieces, a highlighted word wrapped in its colour: room in its text for
        // the longest line so typed, in either language.
        var bubble = DialogManager.instance;
        if (bubble != null)
        {
            int longest = 0;
            for (int l = 0; l < ExamLevels.Count; l++)
                for (int i = 0; i < chineseLines[l].Length; i++)
                {
                    HighlightTokens.Tokenise(chineseLines[l][i], bubble.targetString);
                    longest = Math.Max(longest, bubble.targetString.length);
                    HighlightTokens.Tokenise(englishLines[l][i], bubble.targetString);
                    longest = Math.Max(longest, bubble.targetString.length);
                }
            bubble.textBox.Reserve(longest, 8);
        }
        // The other texts a belt exam and its belt show, named and written now for both languages.
        StoryText.PrepareHeadings();
        ShopTexts.PrepareBelts();
        KeyNames.Prepare();
    }

    /// <summary>A belt exam's fight is on: the script is over and the examiner not yet beaten.</summary>
    public static bool examFightOn
    {
        get
        {
            var story = instance;
            var scene = SceneManager.instance;
            return story != null && scene != null && !scene.isEndless && story.introCompleted && !story.levelCompleted;
        }
    }

    /// <summary>The last exam was failed and no endless run came since: the game-over screen may offer a retake.</summary>
    public bool examFailed;

    /// <summary>This exam's pass is saved already (at the end of the finishing move), so closing the popup does not count it twice.</summary>
    bool passSaved;

    protected override void Awake()
    {
        instance = this;
        int saved = PlayerPrefs.GetInt(PrefKeys.storyLevel, 0);
        level = Math.Clamp(saved, 0, PrefKeys.maxStoryLevel);
        if (level != saved) Log.Warning($"The saved belt level {saved} is outside 0 to {PrefKeys.maxStoryLevel}; using {level}.");
    }

    protected override void Start()
    {
        PrepareTexts();
        ItemManager.instance.levelCompleted = levelCompletedCall;
        if (level != 0) return;
        var cam = Camera.main?.transform;
        if (cam != null) cam.position = new Vector3(cam.position.X, cam.position.Y, -10f);
    }

    /// <summary>A run that is not endless starts: the exam's script begins.</summary>
    public void StartLevel()
    {
        var scene = SceneManager.instance;
        if (scene.isBeltExamReady)
        {
            scene.isBeltExamReady = false;
            PlayerPrefs.SetInt(PrefKeys.BeltExam, 0);
        }
        scene.inputStarted = false;
        introCompleted = false;
        levelCompleted = false;
        // An exam straight after a failed one, with no missions played in between, is a retake.
        if (examFailed) AnalyticsManager.instance?.RetakeBeltExam();
        examFailed = false;
        passSaved = false;
        GameSummary.examsTaken++;
        InstantiateSteps();
        StartNextStep();
        if (level >= 0 && level < ExamLevels.Count) Log.Info(beginLines[level]);
        AnalyticsManager.instance?.PlayedBeltExam();
    }

    /// <summary>Fills the script in for the exam of the current level and queues it.</summary>
    public void InstantiateSteps()
    {
        stepCount = 0;
        levelSteps.Clear();
        var player = CharacterManager.instance;
        var playerObject = player.gameObject;
        levelSteps.Enqueue(openingWait);
        playerTurns.skeleton = player.skeleton;
        levelSteps.Enqueue(playerTurns);
        onPlayer.target1 = playerObject;
        levelSteps.Enqueue(onPlayer);
        if (level < 0 || level >= ExamLevels.Count) return;

        var exam = ExamLevels.exams[level];
        summon.isMiniboss = true;
        summon.weaponString = exam.weapon;
        summon.hatString = exam.hat;
        summon.Summon();
        levelSteps.Enqueue(summon);
        var e = summon.miniBoss;
        if (e == null) return;
        examinerStops.npc = e;
        examinerStops.level = level;
        levelSteps.Enqueue(examinerStops);
        Animate(examinerRuns, e, exam.run);
        examinerWalksIn.objectToMove = e.gameObject;
        levelSteps.Enqueue(examinerWalksIn);
        onBoth.target1 = playerObject;
        onBoth.target2 = e.gameObject;
        levelSteps.Enqueue(onBoth);
        Animate(examinerWaits, e, exam.idle);
        var words = LocalizationManager.GetInstance.isChinese ? chineseLines[level] : englishLines[level];
        for (int i = 0; i < exam.lines.Length && i < lines.Length; i++)
        {
            var said = exam.lines[i];
            var line = lines[i];
            line.text = words[i];
            line.targetObject = said.examiner ? e.head : player.head;
            line.duration = said.seconds;
            levelSteps.Enqueue(line);
        }
        Animate(examinerCharges, e, exam.run);
        examinerArmed.npc = e;
        examinerArmed.level = level;
        examinerArmed.ReserveSides();
        levelSteps.Enqueue(examinerArmed);
        onFight.target1 = playerObject;
        levelSteps.Enqueue(onFight);
    }

    void Animate(LevelStep_Animation step, Npc e, string animation)
    {
        step.skeleton = e.skeleton;
        step.animationName = animation;
        levelSteps.Enqueue(step);
    }

    /// <summary>Adds a step at the end of the running script (the guided strikes add their own).</summary>
    public void Enqueue(LevelStep step) => levelSteps.Enqueue(step);

    public void StartNextStep()
    {
        if (levelSteps.Count == 0)
        {
            currentStep = null;
            if (!introCompleted) IntroCompleted();
            return;
        }
        stepCount++;
        currentStep = levelSteps.Dequeue();
        currentStep.Start();
    }

    protected override void Update()
    {
        if (examFailed && SceneManager.instance.gameStarted && SceneManager.instance.isEndless) examFailed = false;
        if (introCompleted || currentStep == null) return;
        if (currentStep.Update()) StartNextStep();
    }

    public void IntroCompleted()
    {
        var scene = SceneManager.instance;
        scene.targetCameraZ = -7f;
        introCompleted = true;
        NpcManager.instance.killCount = 0;
        NpcManager.instance.lieutenantKillCount = 0;
        scene.inputStarted = true;
    }

    /// <summary>The player's strike took the examiner's last side: the finishing move begins.</summary>
    public void StartFatality()
    {
        var e = miniboss;
        if (e == null) return;
        var player = CharacterManager.instance;
        var scene = SceneManager.instance;
        var ep = e.transform.position;
        player.runTargetPos = new Vector2(ep.X - e.side, ep.Y);
        var pp = player.transform.position;
        if (pp.X * e.side > player.runTargetPos.X * e.side)
            player.transform.position = new Vector3(player.runTargetPos.X, player.runTargetPos.Y, pp.Z);
        e.weapon1Sprite.sprite = null;
        e.weapon2Sprite.sprite = null;
        e.weapon2hSprite.sprite = null;
        scene.gameStarted = false;
        scene.chaserObject.transform.localPosition = new Vector3(player.side, -1.5f, 0f);
        scene.targetCameraZ = -6f;
        var family = ItemManager.instance.currentWeapon.category;
        player.skeleton.AnimationState.SetAnimation(0, AnimationNames.Fatality(family), false);
        e.skeleton.AnimationState.SetAnimation(0, AnimationNames.FatalityGotHit(family), false);
    }

    /// <summary>The finishing blow has landed.</summary>
    public void EndFatality()
    {
        ItemManager.instance.ToggleTrails(false);
        miniboss?.StartJustBlood();
    }

    /// <summary>The finishing move is over: the pass is saved now, then the belt popup shows it.</summary>
    public void AfterFatality()
    {
        var scene = SceneManager.instance;
        scene.targetCameraZ = -9f;
        scene.chaserObject.transform.localPosition = Vector3.Zero;
        var e = miniboss;
        if (e != null)
        {
            // He lies where the finishing move left him, out of the fight's lists, until he is out of view.
            NpcManager.instance.RemoveNpc(e.side, e);
            e.ChangeState(Npc.State.Dead);
        }
        ShowBeltPopup();
        SavePass();
    }

    /// <summary>
    /// Raises and saves the belt the moment it is won, once per exam: a game closed while the popup is up
    /// keeps it. At the last belt the level stays at 15.
    /// </summary>
    void SavePass()
    {
        if (passSaved) return;
        passSaved = true;
        GameSummary.examsPassed++;
        var stats = StatManager.instance;
        stats.stats[StatManager.Belt].UpdateStat(level + 1);
        level = Math.Min(level + 1, PrefKeys.maxStoryLevel);
        PlayerPrefs.SetInt(PrefKeys.storyLevel, level);
        stats.UpdateStats();
        Log.Info(passLines[level]);
    }

    /// <summary>The got-item popup with the new belt (it reads the level before the pass); closing it calls <see cref="LevelCompleted"/>.</summary>
    void ShowBeltPopup() => ItemManager.instance.GotItem(0, "", true, false);

    /// <summary>The belt popup was closed: the run ends with the new belt worn.</summary>
    public void LevelCompleted()
    {
        currentStep = null;
        introCompleted = false;
        levelCompleted = true;
        SavePass();
        ItemManager.instance.UpdateBelt();
        // A picture of the new belt for the player's album, as F12 takes one.
        ScreenCapture.RequestScreenshot();
        SceneManager.instance.GameOver(true);
    }

    /// <summary>The examiner finished the player: the exam is failed and the level stays.</summary>
    public void GameOver()
    {
        AnalyticsManager.instance?.KilledByExaminer();
        examFailed = true;
        introCompleted = false;
        currentStep = null;
        Log.Info($"Belt exam {level} failed.");
    }

    /// <summary>
    /// Where the camera's ray through a screen point meets the fighters' plane (z of the player). The exam
    /// reads the right edge of the screen this way, to bring the examiner in just outside the view.
    /// </summary>
    public static Vector3 GetWorldPositionOnPlane(Vector3 screenPosition)
    {
        var cam = Camera.main!;
        float planeZ = CharacterManager.instance.transform.position.Z;
        var origin = cam.transform.position;
        var through = cam.ScreenToWorldPoint(new Vector3(screenPosition.X, screenPosition.Y, 1f));
        var dir = through - origin;
        if (MathF.Abs(dir.Z) < 1e-6f) return new Vector3(through.X, through.Y, planeZ);
        float t = (planeZ - origin.Z) / dir.Z;
        return origin + dir * t;
    }
}
