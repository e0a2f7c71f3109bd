namespace DojoExpress.Game;

/// <summary>
/// Where the scene stands in a run: waiting, the train arrived, a run on, game over. Starts and
/// ends runs, plays the attract mode behind the menu, and owns the white flash, the camera shake
/// and depth, the star field and the heads-up score and coin lines.
/// </summary>
public sealed partial class SceneManager : Component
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
    public Color shineStep;
    public Color shineTarget;
    public double shineEndTime;
    public SpriteRenderer shineImage = null!;
    public Component? groundCollider;
    public GameObject ground = null!;
    public bool isEndless = true;
    public bool gettingItem;
    public float lastHitRange;
    public int lastNpcSpawnSide = 1;
    public Npc? lastRight, lastLeft;
    public Transform? starHolder;
    public SpriteRenderer? starTemplate;
    public int starCount;
    public float starWidth, starHeight;
    public readonly List<SpriteRenderer> starRenderers = new();
    public readonly List<float> starAlphas = new();
    public bool firstStart = true;
    public Text? coinsText, pointsText;
    public float targetCameraZ = -9f;
    public TestMovement? trainMover;
    public GameObject? mover;
    public GameObject? trainFront;
    public bool isBeltExamReady;
    public Image? beltImage, beltAltImage;
    public GameObject? beltRadial;
    public GameObject? ui2;
    public CameraRig cam = null!;
    public CameraShake shaker = null!;
    public ShakePreset shakePreset = ShakePreset.Strike;
    public ObjectRepeater[] treeRepeaters = Array.Empty<ObjectRepeater>();
    public State currentState = State.waiting;

    /// <summary>
    /// The title or the game-over menu is up and the fighter fights the passing enemies on his own: nobody is
    /// playing, so nobody may be struck down (that would end a run that never started, with a death on the
    /// player's record).
    /// </summary>
    public bool inAttractMode => !gameStarted && (currentState == State.trainArrived || currentState == State.gameOver);

    // The heads-up lines are rebuilt only when what they show changes.
    int shownPoints = int.MinValue, shownCoins = int.MinValue, shownCoinsWon = int.MinValue;
    State shownState = (State)(-1);
    bool shownEndless;
    int shownLanguage = -1;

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
        // The publisher bridge hears state 1 here once it exists.
        cam = Camera.main!.GetComponent<CameraRig>()!;
        inputStarted = false;
        lastHitRange = Rng.Range(2f, 3f);
        lastNpcSpawnSide = Rng.Range(0, 2) == 0 ? -1 : 1;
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
            // Analytics hears of the first start here once it exists.
        }
        fadeAnim?.Play("faderOpen");
        SetStartBeltState();
        // The cross-promotion button starts here once it exists.
    }

    protected override void Update()
    {
        if (mover != null && mover.transform.localPosition.X > 850f) ShineBack();

        UpdateLines();

        if (shineEndTime > Time.timeAsDouble)
            shineImage.color = shineImage.color + shineStep * Time.deltaTime;
        else if (shineImage.color != shineTarget)
            shineImage.color = shineTarget;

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

    void UpdateLines()
    {
        var endless = EndlessManager.instance;
        int points = endless.point;
        int coins = MonetizationManager.instance.coins;
        int won = endless.CoinsWon();
        var texts = LocalizationManager.GetInstance;
        if (points == shownPoints && coins == shownCoins && won == shownCoinsWon
            && currentState == shownState && isEndless == shownEndless && texts.version == shownLanguage) return;
        bool over = currentState == State.gameOver;
        bool stateWordChanged = (over != (shownState == State.gameOver)) || isEndless != shownEndless || texts.version != shownLanguage;
        // The lines change with every kill: they are written into a stack buffer, not made as new strings.
        Span<char> line = stackalloc char[64];
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        int n;
        if (isEndless)
        {
            if (pointsText != null && (points != shownPoints || stateWordChanged)
                && line.TryWrite(invariant, $"{points} {texts.GetValue(over ? "line.pointsOver" : "line.points")}", out n))
                pointsText.SetText(line[..n]);
            if (coinsText != null && (coins != shownCoins || won != shownCoinsWon || stateWordChanged)
                && line.TryWrite(invariant, $"{coins} ({won}) {texts.GetValue(over ? "line.coinsOver" : "line.coins")}", out n))
                coinsText.SetText(line[..n]);
        }
        else
        {
            // Belt exam lines: the exam's level comes with the belt exams.
            int level = ItemManager.beltLevel;
            if (pointsText != null && line.TryWrite(invariant, $"{BeltRanks.DisplayName(level + 1)} {texts.GetValue(over ? "line.examFailed" : "line.exam")}", out n))
                pointsText.SetText(line[..n]);
            if (coinsText != null && line.TryWrite(invariant, $"{coins} {texts.GetValue(over ? "line.coinsOver" : "line.coins")}", out n))
                coinsText.SetText(line[..n]);
        }
        shownPoints = points;
        shownCoins = coins;
        shownCoinsWon = won;
        shownState = currentState;
        shownEndless = isEndless;
        shownLanguage = texts.version;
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
        // The publisher bridge hears state 2 here once it exists.
        if (gettingItem || ItemManager.instance.itemMenuOpen || ItemManager.instance.gotItemOpen) return;
        if (!gameStarted)
        {
            var g = ground.transform.position;
            ground.transform.position = new Vector3(playerObject.transform.position.X, g.Y, g.Z);
            if (mover != null && mover.transform.localPosition.X > 0f)
            {
                Shine(Color.white, 0.2);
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
            // A belt exam builds its step queue here once the exams exist.
            gameStarted = true;
            Log.Info(isEndless ? "Run started." : "Belt exam started.");
            // Analytics hears of the first game here once it exists.
        }
        // The cross-promotion button hides here once it exists.
    }

    public void GameOver(bool instant)
    {
        // The publisher bridge hears state 3 here once it exists.
        var tutorial = TutorialManager.instance;
        if (tutorial.tutorialIndex == 4)
        {
            tutorial.tutorialIndex = 5;
            PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        }
        inputStarted = false;
        currentState = State.gameOver;
        Time.timeScale = 1f;
        if (instant) Reset();
        else Invoke(reset, 1f);
    }

    public void Reset()
    {
        if (mover != null && mover.transform.localPosition.X > 0f)
        {
            Shine(Color.white, 0.2);
            Invoke(shineBack, 0.2f);
        }
        ui2?.SetActive(true);
        targetCameraZ = -9f;
        cam.verticalOffset = 0f;
        Time.timeScale = 1f;
        ParentChaser(Vector3.Zero);

        NpcManager.instance.OnGameOver();
        if (isEndless) EndlessManager.instance.OnGameOver();
        MonetizationManager.instance.OnGameOver();
        StatManager.instance.UpdateStats();
        // The leaderboards hear of the run here once they exist.

        if (ambientLight != null) PlayerPrefs.SetFloat(PrefKeys.AmbientTime, ambientLight.t);

        gameStarted = false;
        GameSummary.runsFinished++;
        GameSummary.beltLevel = ItemManager.beltLevel;
        Log.Info($"Run over: {NpcManager.instance.killCount} enemies defeated, score {EndlessManager.instance.point}; the game-over menu is up.");
        menu?.Play("menuGameOver");
        SetStartBeltState();

        NpcManager.instance.ContinueAll();
        NpcManager.instance.KillAll(new Vector2(-1f, 10f), new Vector2(2f, 10f), null);

        CharacterManager.instance.Reset();
        // The cross-promotion button shows again here once it exists.
    }

    void JustStart()
    {
        headingAnim?.Play("headingStart");
        Invoke(justStart2, 3.5f);
    }

    void JustStart2() => StartGame();

    void JustArrive()
    {
        ChangeState(State.trainArrived);
        menu?.Play("menuOpen");
        headingAnim?.Play("headingStart");
    }

    void StartInput() => inputStarted = true;

    public void ShineBack()
    {
        if (mover != null)
        {
            float dx = -mover.transform.position.X;
            mover.transform.position = new Vector3(0f, 3f, -10f);
            BringPlayBack(dx);
        }
        for (int i = 0; i < treeRepeaters.Length && i < 4; i++)
        {
            CatchUpLayer(treeRepeaters[i].transform);
            treeRepeaters[i].ResetPosition();
        }
        Shine(new Color(1f, 1f, 1f, 0f), 0.5);
    }

    /// <summary>
    /// A tree row rides on a background layer that moves against the mover only after the frame's
    /// updates; it is brought up to the mover's new place first, so that the row is scattered where
    /// it will be seen.
    /// </summary>
    void CatchUpLayer(Transform row)
    {
        var holder = row.parent;
        var layer = holder?.GetComponent<BackgroundLayer>();
        if (holder == null || layer == null || layer.mover == null || layer.mover != mover) return;
        var goal = layer.startingOffset + layer.offset - layer.parallaxFactor * (mover.transform.position - layer.camOffset);
        holder.localPosition = new Vector3(goal.X, holder.localPosition.Y, holder.localPosition.Z);
    }

    /// <summary>
    /// The mover is the camera, which drifts with the fighter's strikes. When it is put back near the
    /// start, everything that drifted with it comes back by as much, so the view does not change: the
    /// fighter with its dash, the start ground, the train under the fighter, the enemies, the coin and
    /// the camera rig's follow point. Bodies already thrown as ragdolls go back to the pool. The ground
    /// of the valley, the viaduct, the weather and the background layers follow the camera by themselves.
    /// </summary>
    void BringPlayBack(float dx)
    {
        if (dx == 0f) return;
        var shift = new Vector3(dx, 0f, 0f);
        CharacterManager.instance.Shift(dx);
        ground.transform.position += shift;
        if (trainManager != null) trainManager.transform.position += shift;
        NpcManager.instance.Shift(dx);
        MonetizationManager.instance.Shift(dx);
        cam.Shift(dx);
    }

    public void Shine(Color targetColor, double duration)
    {
        var c = shineImage.color;
        float d = (float)duration;
        shineStep = new Color((targetColor.r - c.r) / d, (targetColor.g - c.g) / d, (targetColor.b - c.b) / d, (targetColor.a - c.a) / d);
        shineEndTime = Time.timeAsDouble + duration;
        shineTarget = targetColor;
    }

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

    public void MakeStars()
    {
        if (starHolder == null || starTemplate == null) return;
        MakeStars(starHolder, starTemplate, starCount, starWidth, starHeight, starRenderers, starAlphas);
    }

    /// <summary>
    /// Rebuilds a star field under <paramref name="holder"/> from copies of <paramref name="template"/>: the old
    /// stars go, each new one gets a random place, size and base opacity (kept in <paramref name="alphas"/>);
    /// stars in the lower half fade towards the horizon.
    /// </summary>
    public static void MakeStars(Transform holder, SpriteRenderer template, int count, float width, float height,
        List<SpriteRenderer> renderers, List<float> alphas)
    {
        for (int i = 0; i < renderers.Count; i++) Destroy(renderers[i].gameObject);
        renderers.Clear();
        alphas.Clear();
        for (int i = 0; i < count; i++)
        {
            var star = CopyStar(template, holder);
            float x = Rng.Range(-width, width);
            float y = Rng.Range(-height, height);
            float s = Rng.Range(0.3f, 0.95f);
            float a = Rng.Range(0.4f, 1f);
            if (y < 0f) a *= (y / 1.1f + height) / height;
            star.transform.localScale = new Vector3(s, s, s);
            star.color = new Color(1f, 1f, 1f, a);
            float z = star.transform.localPosition.Z;
            star.transform.localPosition = new Vector3(x, y, z);
            alphas.Add(a);
            renderers.Add(star);
        }
    }

    static SpriteRenderer CopyStar(SpriteRenderer template, Transform holder)
    {
        if (template.gameObject.sourceTemplate != null)
        {
            var copy = Instantiate(template.gameObject, holder);
            copy.SetActive(true);
            return copy.GetComponent<SpriteRenderer>()!;
        }
        var go = new GameObject("Star");
        go.transform.SetParent(holder, false);
        go.transform.localPosition = template.transform.localPosition;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = template.sprite;
        r.material = template.material;
        r.sortingOrder = template.sortingOrder;
        return r;
    }

    /// <summary>One attract-mode step: the fighter fights alone behind the menu.</summary>
    public void AutoNpc()
    {
        var npcs = NpcManager.instance;
        if (npcs.paused) return;
        var player = playerObject.transform.position.X;
        var camX = Camera.main!.transform.position.X;
        Npc? l = npcs.leftNpcs.Count > 0 ? npcs.leftNpcs[0] : null;
        Npc? r = npcs.rightNpcs.Count > 0 ? npcs.rightNpcs[0] : null;
        if (l == null && r == null)
        {
            lastNpcSpawnSide = -SignOf(player - camX);
            npcs.SpawnEnemyStarting(lastNpcSpawnSide);
        }
        if (l != null) AutoStrike(l, -1, player, camX, ref lastLeft);
        if (r != null) AutoStrike(r, 1, player, camX, ref lastRight);
    }

    void AutoStrike(Npc npc, int side, float player, float camX, ref Npc? last)
    {
        if (npc.currentState != Npc.State.Running && npc.currentState != Npc.State.Hitting
            && npc.currentState != Npc.State.Triggered) return;
        float d = MathF.Abs(npc.transform.position.X - player);
        if (d < 8.5f && npc != last)
        {
            last = npc;
            lastNpcSpawnSide = -SignOf(player + lastHitRange * lastNpcSpawnSide - camX);
            NpcManager.instance.SpawnEnemyStarting(lastNpcSpawnSide);
        }
        if (d <= lastHitRange)
        {
            CharacterManager.instance.inputQueue.Enqueue(side);
            lastHitRange = Rng.Range(2f, 3f);
        }
    }

    static int SignOf(float v) => v >= 0f ? 1 : -1;
}
