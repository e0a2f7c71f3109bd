namespace DojoExpress.Game;

/// <summary>
/// The built-in player (--autoplay): it plays the runs as a good human would. It looks at the
/// scene as the last frame left it and answers with touches that begin in the next frame, through
/// the same touch rules as a player's: it strikes the side whose front enemy is marked (the
/// nearer one first), runs for the coin when nothing else is in reach, sometimes hesitates or
/// strikes the wrong side, and starts the next run from the game-over menu. In a belt exam it reads
/// the examiner's lines and taps on, then fights him the same way. In the menus it clicks, and on some visits
/// (the item menu every other time, the settings once) it uses the menus' key order instead. Its own generator is
/// seeded from the run's seed, so a headless run repeats exactly.
/// </summary>
public sealed class AutoPlayer : Component, IInputSource
{
    public static AutoPlayer? instance;

    /// <summary>Chance that a strike goes to the wrong side.</summary>
    public float missChance = 0.03f;
    /// <summary>Chance, per new target, of a lapse: looking away for a moment too long.</summary>
    public float lapseChance = 0.01f;
    public int minLapseFrames = 40, maxLapseFrames = 90;
    /// <summary>Reaction time range in frames after a target appears.</summary>
    public int minReactionFrames = 1, maxReactionFrames = 5;
    /// <summary>Seconds the player looks at the menu before starting a run.</summary>
    public float menuWait = 1.5f;

    RandomGenerator rng = new(1);
    IInputSource? inner;
    GameLoop? loop;
    int fingerSerial = 50000;
    int pendingEndFinger = -1;
    Vector2 pendingEndPosition;
    int waitFrames;
    object? lastTarget;
    double menuSince = -1;
    bool startKeySent;
    readonly AutoLeaderboardVisit leaderboardVisit = new();
    readonly AutoPlatformAnswers platformAnswers = new();
    int visitedAfterRun = -1;
    readonly AutoSettingsVisit settingsVisit = new();
    readonly AutoRebindVisit rebindVisit = new();
    int settingsAfterRun = -1;

    /// <summary>Frames a typed speech line is read before the tap that moves on.</summary>
    public int minReadFrames = 30, maxReadFrames = 100;
    int readFrames = -1;
    /// <summary>Seconds a prize popup is looked at before it is closed.</summary>
    public float popupWait = 1.2f;
    double popupSince = -1;

    public int linesSkipped { get; private set; }
    public int strikes { get; private set; }
    public int wrongStrikes { get; private set; }

    protected override void Awake()
    {
        instance = this;
        rng = new RandomGenerator(GameStartup.options.seed * 7919 + 17);
        loop = GameLoop.Current;
        inner = loop.inputSource;
        loop.inputSource = this;
    }

    protected override void OnDestroy()
    {
        if (loop != null && loop.inputSource == this) loop.inputSource = inner;
        if (instance == this) instance = null;
    }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        if (pendingEndFinger >= 0)
        {
            frame.AddTouch(pendingEndFinger, pendingEndPosition, TouchPhase.Ended);
            pendingEndFinger = -1;
        }
        if (isDestroyed || !gameObject.activeInHierarchy) return;
        // A reward video or a dialog over the game comes first: nothing beneath it can be pressed anyway.
        if (platformAnswers.Answer(frame, rng)) return;
        var scene = SceneManager.instance;
        var menus = MenuManager.instance;
        // The settings visit works inside the open menu, so it goes before the menu keeps the player out.
        if (settingsVisit.Step(frame, ref fingerSerial))
        {
            menuSince = Time.unscaledTimeAsDouble;
            return;
        }
        // The change of strike keys works inside the pause menu, so it too goes first.
        if (rebindVisit.Step(frame, ref fingerSerial)) return;
        if (menus.isPaused) return;
        if (menus.isOpen)
        {
            // An offer opened the main menu on the shop: a look, then back (Esc) to the game-over menu.
            AutoShopper.instance?.LookAtMainMenu(frame);
            return;
        }
        if (LeaderboardsManager.isScreenOpen && !leaderboardVisit.isVisiting) return;
        if (ClosePopup(frame)) return;

        if (!scene.gameStarted)
        {
            AtMenu(frame, scene);
            return;
        }
        menuSince = -1;
        startKeySent = false;
        AutoShopper.instance?.EndVisit();

        if (TutorialManager.instance.isWaitingForTap)
        {
            Tap(frame, FrontSide());
            return;
        }
        if (!scene.inputStarted)
        {
            SkipReadLine(frame);
            return;
        }
        if (rebindVisit.ShouldBegin())
        {
            rebindVisit.Begin();
            return;
        }
        Fight(frame);
    }

    void AtMenu(InputFrame frame, SceneManager scene)
    {
        if (scene.currentState != SceneManager.State.trainArrived && scene.currentState != SceneManager.State.gameOver)
        {
            menuSince = -1;
            return;
        }
        if (scene.currentState == SceneManager.State.gameOver && FighterStillDown()) return;
        // Between runs it looks at the offers and the item menu first; the wait for the next run starts after.
        var shopper = AutoShopper.instance;
        if (shopper != null && shopper.Shop(this, frame))
        {
            menuSince = -1;
            return;
        }
        if (menuSince < 0)
        {
            menuSince = Time.unscaledTimeAsDouble;
            startKeySent = false;
        }
        double waited = Time.unscaledTimeAsDouble - menuSince;
        if (leaderboardVisit.Step(frame, ref fingerSerial))
        {
            menuSince = Time.unscaledTimeAsDouble;
            return;
        }
        // Every third game over the player looks at his place on the leaderboard before the next run.
        if (scene.currentState == SceneManager.State.gameOver && GameSummary.runsFinished % 3 == 1
            && visitedAfterRun != GameSummary.runsFinished && waited > menuWait * 0.5)
        {
            visitedAfterRun = GameSummary.runsFinished;
            leaderboardVisit.Begin();
            return;
        }
        // After the second game over the player tries the other language in the settings with the mouse, and comes
        // back; after the third he does it again at the keyboard.
        if (scene.currentState == SceneManager.State.gameOver && GameSummary.runsFinished is 2 or 3
            && settingsAfterRun != GameSummary.runsFinished && waited > menuWait * 0.5)
        {
            settingsAfterRun = GameSummary.runsFinished;
            settingsVisit.Begin(atKeyboard: GameSummary.runsFinished == 3);
            return;
        }
        if (!startKeySent && waited > menuWait)
        {
            // Any key starts a run from the menu, as a player at the keyboard would.
            frame.KeyPressed(Key.Space);
            startKeySent = true;
        }
        else if (startKeySent && waited > menuWait + 2.0)
        {
            // The start control did not take the key (the menus are missing): press start directly.
            scene.StartGame();
            menuSince = -1;
        }
    }

    /// <summary>A prize popup (the belt of a passed exam) is looked at for a moment, then closed with Enter.</summary>
    bool ClosePopup(InputFrame frame)
    {
        var items = ItemManager.instance;
        if (items == null || !items.gotItemOpen)
        {
            popupSince = -1;
            return false;
        }
        if (popupSince < 0) popupSince = Time.unscaledTimeAsDouble;
        if (Time.unscaledTimeAsDouble - popupSince > popupWait)
        {
            frame.KeyPressed(Key.Enter);
            popupSince = Time.unscaledTimeAsDouble;
        }
        return true;
    }

    /// <summary>The game-over menu opens when the fighter stands up again.</summary>
    static bool FighterStillDown() => CharacterManager.instance.currentState == CharacterManager.State.Falling;

    void Fight(InputFrame frame)
    {
        var player = CharacterManager.instance;
        if (player.currentState != CharacterManager.State.Idle || player.inputQueue.Count > 0) return;

        int side = 0;
        object? target = null;
        var npcs = NpcManager.instance;
        float px = player.transform.position.X;
        var l = npcs.leftNpcs.Count > 0 ? npcs.leftNpcs[0] : null;
        var r = npcs.rightNpcs.Count > 0 ? npcs.rightNpcs[0] : null;
        bool lIn = l != null && l.markedForKill && l.currentState != Npc.State.Waiting;
        bool rIn = r != null && r.markedForKill && r.currentState != Npc.State.Waiting;
        if (lIn && rIn)
        {
            float dl = px - l!.transform.position.X, dr = r!.transform.position.X - px;
            if (dl <= dr) { side = -1; target = l; }
            else { side = 1; target = r; }
        }
        else if (lIn) { side = -1; target = l; }
        else if (rIn) { side = 1; target = r; }
        else
        {
            var coins = MonetizationManager.instance;
            if (coins.coinSpawned)
            {
                float threat = player.GetThreatXPos(coins.coinSide);
                float c = coins.coinObject.transform.position.X;
                float d = coins.coinSide == 1 ? threat - c : c - threat;
                if (d > 0f) { side = coins.coinSide; target = coins; }
            }
        }

        if (side == 0)
        {
            lastTarget = null;
            return;
        }
        if (target != lastTarget)
        {
            lastTarget = target;
            waitFrames = rng.value < lapseChance
                ? rng.Range(minLapseFrames, maxLapseFrames + 1)
                : rng.Range(minReactionFrames, maxReactionFrames + 1);
        }
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        strikes++;
        if (rng.value < missChance)
        {
            side = -side;
            wrongStrikes++;
        }
        // A player who chose his own strike keys strikes with them.
        if (StrikeKeys.left != Input.DefaultStrikeLeft || StrikeKeys.right != Input.DefaultStrikeRight)
        {
            frame.KeyPressed(StrikeKeys.For(side));
            GameSummary.reboundKeyStrikes++;
        }
        else Tap(frame, side);
        lastTarget = null;
    }

    /// <summary>
    /// A belt exam's speech: once a line is fully typed the player reads it for a moment and taps on, or
    /// now and then lets it close by itself.
    /// </summary>
    void SkipReadLine(InputFrame frame)
    {
        var bubble = DialogManager.instance;
        if (bubble == null || !bubble.isOpen || !bubble.isFullyTyped)
        {
            readFrames = -1;
            return;
        }
        if (readFrames < 0) readFrames = rng.value < 0.3f ? int.MaxValue : rng.Range(minReadFrames, maxReadFrames + 1);
        if (readFrames == int.MaxValue || --readFrames > 0) return;
        Tap(frame, 1);
        linesSkipped++;
        readFrames = int.MaxValue;
    }

    int FrontSide()
    {
        var npcs = NpcManager.instance;
        if (npcs.rightNpcs.Count > 0 && npcs.leftNpcs.Count == 0) return 1;
        if (npcs.leftNpcs.Count > 0 && npcs.rightNpcs.Count == 0) return -1;
        if (npcs.leftNpcs.Count == 0) return 1;
        float px = CharacterManager.instance.transform.position.X;
        return px - npcs.leftNpcs[0].transform.position.X <= npcs.rightNpcs[0].transform.position.X - px ? -1 : 1;
    }

    /// <summary>A click (a touch that begins now and ends next frame) in the middle of a control on screen.</summary>
    public void Click(InputFrame frame, GameObject control)
    {
        if (control.transform is not RectTransform rt) return;
        var r = rt.screenRect;
        Press(frame, new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
    }

    void Press(InputFrame frame, Vector2 pos)
    {
        int id = fingerSerial++;
        frame.AddTouch(id, pos, TouchPhase.Began);
        pendingEndFinger = id;
        pendingEndPosition = pos;
    }

    void Tap(InputFrame frame, int side)
    {
        var pos = new Vector2(side < 0 ? Screen.width * 0.25f : Screen.width * 0.75f, Screen.height * 0.4f);
        int id = fingerSerial++;
        frame.AddTouch(id, pos, TouchPhase.Began);
        pendingEndFinger = id;
        pendingEndPosition = pos;
    }
}
