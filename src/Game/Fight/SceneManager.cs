namespace DojoExpress.Game;

/// <summary>
/// Where the scene stands in a run: waiting, the train arrived, a run on, game over. Starts and
/// ends runs, and eases the camera's depth. The services the rest of the game asks of it by name
/// live in small components it drives at their old place in the frame: the white flash
/// (<see cref="ScreenFlash"/>, <see cref="Shine"/>), the world recentring (<see cref="WorldRecentring"/>,
/// <see cref="ShineBack"/>), the star field (<see cref="StarField"/>, <see cref="MakeStars"/>), the
/// heads-up lines (<see cref="HudLines"/>) and the attract mode (<see cref="AttractPlayer"/>, <see cref="AutoNpc"/>).
/// </summary>
public sealed class SceneManager : Component
{
    public enum State
    {
        waiting = 0,
        justStarted = 1,
        trainArrived = 2,
        gameStarted = 3,
        gameOver = 4,
    }

    public static SceneManager instance = null!;

    public Animator? headingAnim;
    public GameObject playerObject = null!;
    public GameObject chaserObject = null!;
    public AmbientLight? ambientLight;
    public TrainManager? trainManager;
    public Animator? fadeAnim;
    public Animator? menu;
    public bool gameStarted;
    public bool inputStarted;
    public Component? groundCollider;
    public GameObject ground = null!;
    public bool isEndless = true;
    public bool gettingItem;
    public bool firstStart = true;
    public float targetCameraZ = -9f;
    public TestMovement? trainMover;
    public GameObject? trainFront;
    public bool isBeltExamReady;
    public Image? beltImage, beltAltImage;
    public GameObject? beltRadial;
    public GameObject? ui2;
    public CameraRig cam = null!;
    public CameraShake shaker = null!;
    public ShakePreset shakePreset = ShakePreset.Strike;
    public State currentState = State.waiting;
    public ScreenFlash flash = null!;
    public WorldRecentring recentring = null!;
    public StarField? stars;
    public HudLines hud = null!;
    public AttractPlayer attract = null!;

    /// <summary>
    /// The title or the game-over menu is up and the fighter fights the passing enemies on his own: nobody is
    /// playing, so nobody may be struck down (that would end a run that never started, with a death on the
    /// player's record).
    /// </summary>
    public bool inAttractMode => !gameStarted && (currentState == State.trainArrived || currentState == State.gameOver);

    readonly Action justStart, justStart2, justArrive, startInput, shineBack, reset;

    public SceneManager()
    {
        justStart = JustStart;
        justStart2 = JustStart2;
        justArrive = JustArrive;
        startInput = StartInput;
        shineBack = ShineBack;
        reset = Reset;
    }

    protected override void Awake()
    {
        targetCameraZ = -9f;
        instance = this;
        firstStart = PlayerPrefs.GetInt(PrefKeys.FirstStart, 1) == 1;
    }

    protected override void Start()
    {
        Constant.instance.changeState(1);
        cam = Camera.main!.GetComponent<CameraRig>()!;
        recentring.cam = cam;
        inputStarted = false;
        attract.Begin();
        gameStarted = false;
        isBeltExamReady = PlayerPrefs.GetInt(PrefKeys.BeltExam, 0) == 1;
        if (!firstStart)
        {
            Invoke(justArrive, 0.5f);
        }
        else
        {
            PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
            Invoke(justStart, 0.5f);
            AnalyticsManager.instance?.FirstStart();
        }
        fadeAnim?.Play("faderOpen");
        SetStartBeltState();
        NuboCPManager.Start();
        // A finishing move hangs the camera's follow point on the fighter's head: room for it there, made now.
        var head = CharacterManager.instance.head.transform;
        head.ReserveChildren(head.childCount + 1);
    }

    protected override void Update()
    {
        recentring.CheckDrift();
        hud.Refresh(currentState, isEndless);
        flash.Step();

        if (currentState == State.trainArrived || currentState == State.gameOver)
        {
            AutoNpc();
        }
        else if (currentState == State.justStarted)
        {
            if (playerObject.transform.position.X > chaserObject.transform.position.X)
            {
                trainFront?.SetActive(false);
                ChangeState(State.trainArrived);
                StartGame();
            }
        }

        UpdateCameraDepth();
    }

    void UpdateCameraDepth()
    {
        var camera = Camera.main!.transform;
        var p = camera.position;
        bool zoomed = !gameStarted || CharacterManager.instance.isZooming;
        float z = zoomed ? targetCameraZ : targetCameraZ - 1f;
        float f = Mathf.Clamp01(Time.unscaledDeltaTime);
        camera.position = new Vector3(p.X, p.Y, p.Z + (z - p.Z) * f);
    }

    public void ChangeState(State newState)
    {
        if (newState == State.gameStarted)
        {
            if (groundCollider != null) groundCollider.enabled = false;
            ParentChaser(Vector3.Zero);
            NpcManager.instance.KillAll(new Vector2(-15f, 15f), new Vector2(-5f, 10f), null);
            if (currentState == State.gameOver)
            {
                menu?.Play("menuRestart");
            }
            else
            {
                headingAnim?.Play("headingClose");
                if (!firstStart) menu?.Play("menuClose");
            }
        }
        else if (newState == State.trainArrived)
        {
            if (trainMover != null) trainMover.enabled = false;
            if (trainManager != null) trainManager.enabled = true;
            ParentChaser(new Vector3(0f, -1f, 0f));
        }
        currentState = newState;
    }

    /// <summary>
    /// An enemy has reached the fighter and plays its finishing move: the run is over for the input,
    /// and the camera closes in on the fighter's head, a little below it.
    /// </summary>
    public void BeginEnemyFatality()
    {
        gameStarted = false;
        targetCameraZ = -6f;
        chaserObject.transform.SetParent(CharacterManager.instance.head.transform, false);
        chaserObject.transform.localPosition = Vector3.Zero;
        cam.verticalOffset = -0.3f;
        inputStarted = false;
    }

    /// <summary>Each blow of the finishing move knocks the camera's follow point a twentieth of the blow.</summary>
    public void FollowFatalityBlow(Vector2 blow)
    {
        chaserObject.transform.localPosition += new Vector3(blow.X / 20f, blow.Y / 20f, 0f);
    }

    void ParentChaser(Vector3 local)
    {
        chaserObject.transform.SetParent(playerObject.transform, false);
        chaserObject.transform.localPosition = local;
    }

    public void StartGame()
    {
        Constant.instance.changeState(2);
        if (gettingItem || ItemManager.instance.itemMenuOpen || ItemManager.instance.gotItemOpen) return;
        // A run whose finishing move is playing is still on: its input is closed, but the game over it ends in is
        // yet to come, and a run started now would be ended by it.
        if (!gameStarted && currentState != State.gameStarted)
        {
            var g = ground.transform.position;
            ground.transform.position = new Vector3(playerObject.transform.position.X, g.Y, g.Z);
            if (recentring.moverAhead)
            {
                flash.Flash(0.2);
                Invoke(shineBack, 0.2f);
            }
            ui2?.SetActive(false);
            ParentChaser(Vector3.Zero);
            isEndless = !isBeltExamReady;
            ChangeState(State.gameStarted);

            MonetizationManager.instance.OnGameStart();
            NpcManager.instance.OnGameStart();

            if (isEndless)
            {
                EndlessManager.instance.OnStarted();
                Invoke(startInput, 0.5f);
            }
            else
            {
                StoryManager.instance.StartLevel();
            }
            gameStarted = true;
            runOpen = true;
            Log.Info(isEndless ? "Run started." : "Belt exam started.");
            if (MonetizationManager.instance.gameOverCount == 1) AnalyticsManager.instance?.PlayedFirstGame();
        }
        NuboCPManager.Hide();
    }

    public void GameOver(bool instant)
    {
        Constant.instance.changeState(3);
        var tutorial = TutorialManager.instance;
        if (tutorial.tutorialIndex == 4)
        {
            tutorial.tutorialIndex = 5;
            PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        }
        inputStarted = false;
        if (currentState != State.gameOver) SoundManager.GameOver();
        currentState = State.gameOver;
        Time.timeScale = 1f;
        if (instant) Reset();
        else Invoke(reset, 1f);
    }

    public void Reset()
    {
        if (recentring.moverAhead)
        {
            flash.Flash(0.2);
            Invoke(shineBack, 0.2f);
        }
        ui2?.SetActive(true);
        targetCameraZ = -9f;
        cam.verticalOffset = 0f;
        Time.timeScale = 1f;
        ParentChaser(Vector3.Zero);

        BookRun();
        if (ambientLight != null) PlayerPrefs.SetFloat(PrefKeys.AmbientTime, ambientLight.t);

        gameStarted = false;
        GameSummary.runsFinished++;
        GameSummary.beltLevel = ItemManager.beltLevel;
        int kills = NpcManager.instance.killCount;
        Log.Info($"Run over: {kills} {(kills == 1 ? "enemy" : "enemies")} defeated, score {EndlessManager.instance.point}; the game-over menu is up.");
        menu?.Play("menuGameOver");
        SetStartBeltState();

        NpcManager.instance.ContinueAll();
        NpcManager.instance.KillAll(new Vector2(-1f, 10f), new Vector2(2f, 10f), null);

        CharacterManager.instance.Reset();
        NuboCPManager.Show();
    }

    /// <summary>A run started and not yet booked: its kills, score and coins are still to be saved.</summary>
    bool runOpen;

    /// <summary>Saves what the run earned (kills, best score, coins, statistics, the leaderboard), once a run.</summary>
    void BookRun()
    {
        if (!runOpen) return;
        runOpen = false;
        NpcManager.instance.OnGameOver();
        if (isEndless) EndlessManager.instance.OnGameOver();
        MonetizationManager.instance.OnGameOver();
        StatManager.instance.UpdateStats();
        LeaderboardsManager.instance?.OnGameOver();
    }

    /// <summary>
    /// The game is closing (the window was closed, or the game quit): a run still on, or ended and not yet
    /// booked, is saved as its game over would have saved it. What the player earned is never lost.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!runOpen) return;
        Log.Info($"The game closed during a run: its {NpcManager.instance.killCount} kills, score {EndlessManager.instance.point} and coins are saved.");
        BookRun();
    }

    /// <summary>
    /// A first launch shows the heading and then starts its own run, the first lesson, without the menu. Both steps
    /// act only while the scene still waits: a run started meanwhile keeps the screen (no heading over it), and once
    /// it is on or over the launch starts no second one.
    /// </summary>
    void JustStart()
    {
        if (currentState != State.waiting) return;
        headingAnim?.Play("headingStart");
        Invoke(justStart2, 3.5f);
    }

    void JustStart2()
    {
        if (currentState != State.waiting) return;
        StartGame();
        // Refused while an item popup or the item menu is up: the lesson starts once they are closed, since
        // nothing else would ever leave the waiting scene.
        if (!gameStarted) Invoke(justStart2, 0.5f);
    }

    void JustArrive()
    {
        ChangeState(State.trainArrived);
        menu?.Play("menuOpen");
        headingAnim?.Play("headingStart");
    }

    void StartInput() => inputStarted = true;

    /// <summary>The design's name for the recentring behind the flash (see <see cref="WorldRecentring.ShineBack"/>).</summary>
    public void ShineBack() => recentring.ShineBack();

    /// <summary>Eases the white flash to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public void Shine(Color targetColor, double duration) => flash.Shine(targetColor, duration);

    public void Shake() => shaker.Shake(shakePreset);

    public void SetStartBeltState()
    {
        if (beltImage == null) return;
        if (isBeltExamReady)
        {
            int level = ItemManager.beltLevel;
            var colors = ItemManager.instance.beltColors;
            beltImage.gameObject.SetActive(true);
            beltRadial?.SetActive(true);
            // Entry "level" is the colour of the belt this exam awards.
            beltImage.color = colors[Math.Clamp(level, 0, colors.Count - 1)];
            beltAltImage?.gameObject.SetActive(level != 0 && level % 2 == 0);
        }
        else
        {
            beltImage.gameObject.SetActive(false);
            beltRadial?.SetActive(false);
        }
    }

    /// <summary>Rebuilds the star field; the day/night cycle asks for it once as it starts.</summary>
    public void MakeStars() => stars?.Make();

    /// <summary>One attract-mode step: the fighter fights alone behind the menu.</summary>
    public void AutoNpc() => attract.Step();
}
