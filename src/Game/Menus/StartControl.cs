namespace DojoExpress.Game;

/// <summary>
/// "Tap to start": while the menu (or the game-over menu) waits for the player, any click or touch
/// outside the on-screen controls, and any key or pad button except the menu and system keys (the keys that
/// step through the menu's controls among them), starts a run. The prompt breathes slowly so the screen never looks frozen.
/// </summary>
public sealed class StartControl : Component
{
    /// <summary>
    /// A player hammering keys at the moment of defeat should still see the game-over menu, and the key that closes a
    /// screen or a popup does not start a run as well. The menu a launch opens follows neither: until some screen has
    /// been up, a key starts a run at once (a returning player plays within a second or so of the launch).
    /// </summary>
    public const float ArmDelay = 0.6f;

    public Text? prompt;
    public GameObject ui2 = null!;
    /// <summary>The menu's keyboard order: its step keys never start a run, nor does an Enter that presses its focus.</summary>
    public MenuFocus? focus;
    double armedSince = -1;
    /// <summary>A screen, a popup or a run has been up since the scene started: arming waits <see cref="ArmDelay"/>.</summary>
    bool somethingWasUp;

    protected override void OnEnable() => armedSince = -1;

    protected override void Update()
    {
        bool waiting = isWaiting;
        if (!waiting)
        {
            if (armedSince >= 0 || SceneManager.instance is { gameStarted: true } || ScreenUp()) somethingWasUp = true;
            armedSince = -1;
            return;
        }
        if (armedSince < 0) armedSince = Time.unscaledTimeAsDouble;
        if (prompt != null)
        {
            // It breathes no lower than 0.7: at night a fainter prompt sinks into the dark sky.
            float a = 0.85f + 0.15f * MathF.Sin((float)(Time.unscaledTimeAsDouble - armedSince) * 2.6f + 1.5708f);
            var c = prompt.color;
            prompt.color = new Color(c.r, c.g, c.b, a);
        }
        bool launchMenu = !somethingWasUp && SceneManager.instance.currentState == SceneManager.State.trainArrived;
        if (!launchMenu && Time.unscaledTimeAsDouble - armedSince < ArmDelay) return;
        if (StartPressed()) SceneManager.instance.StartGame();
    }

    /// <summary>The scene waits on the menu or the game-over menu, with nothing over it.</summary>
    public bool isWaiting
    {
        get
        {
            var scene = SceneManager.instance;
            if (scene == null || scene.gameStarted || !ui2.activeInHierarchy) return false;
            if (scene.currentState != SceneManager.State.trainArrived && scene.currentState != SceneManager.State.gameOver) return false;
            return !ScreenUp();
        }
    }

    /// <summary>The item menu, a popup, the main or pause menu or the leaderboard is over the scene.</summary>
    static bool ScreenUp()
    {
        var scene = SceneManager.instance;
        // The key that closes the item menu or a popup does not start a run as well.
        var items = ItemManager.instance;
        if (scene != null && scene.gettingItem || items != null && (items.itemMenuOpen || items.gotItemOpen)) return true;
        var menus = MenuManager.instance;
        return (menus != null && (menus.isOpen || menus.isPaused)) || LeaderboardsManager.isScreenOpen;
    }

    bool StartPressed()
    {
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == TouchPhase.Began && !touches[i].overControl) return true;
        if (!Input.anyKeyDown) return false;
        // A chord for the window (Alt+Enter) is no start, whichever frame its Alt went down in.
        if (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt)) return false;
        // Keys that belong to the menus, the window or the developers never start a run.
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDpadUp) || Input.GetKeyDown(Key.PadDpadDown))
            return false;
        if (focus != null && focus.holdsEnter && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadFaceDown))) return false;
        return !(Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.T)
            || Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.F11) || Input.GetKeyDown(Key.F12)
            || Input.GetKeyDown(Key.LeftAlt) || Input.GetKeyDown(Key.RightAlt)
            || Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.M));
    }
}
