namespace DojoExpress.Game;

/// <summary>
/// The game's ears: plays the effect for each moment of the fight (the fight code calls the static
/// methods below at the moment itself, so a sound starts in the frame of its event), keeps the
/// weather's loops, the thunder and the wheels going with the world, tells the music what the game
/// is doing, and mutes the game while the window is in the background. Sounds pan by where they
/// happen on screen. Without a scene (tools, tests of single parts) every call does nothing.
/// </summary>
public sealed partial class SoundManager : Component
{
    public static SoundManager? instance;

    /// <summary>Distance between the rail joints the wheels knock over.</summary>
    public const float JointDistance = TrainManager.vagonDistance / 2f;
    /// <summary>The train's cruising speed once it has arrived (the landscape's apparent pace).</summary>
    public const float CruiseSpeed = 9f;

    public MusicSequencer? music;

    VoiceHandle rain, wind, embers;
    float rainLevel, windLevel, emberLevel;
    float jointTravel;
    float lastCameraX = float.NaN;
    bool pausedShown, countingShown;
    int countShown = -1;
    bool wasCoin;
    bool wasPrompting;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        var mixer = Audio.mixer;
        mixer.Stop(rain);
        mixer.Stop(wind);
        mixer.Stop(embers);
    }

    protected override void Update()
    {
        FollowFocus();
        FollowMenus();
        FollowCoin();
        FollowTutorial();
        FollowMusic();
        FollowWeather(Time.unscaledDeltaTime);
        FollowWheels(Time.deltaTime);
    }

    void FollowFocus()
    {
        if (Input.focusLostThisFrame && SoundPrefs.muteWhenUnfocused) AudioSettings.muted = true;
        if (Input.focusGainedThisFrame) AudioSettings.muted = false;
    }

    void FollowMenus()
    {
        var menus = MenuManager.instance;
        if (menus == null) return;
        if (menus.isPaused && !pausedShown) Effect(SoundBank.pause, 0.8f, 1f, 0f, 5);
        pausedShown = menus.isPaused;
        if (menus.isCounting)
        {
            var text = menus.pauseCountdownText.text;
            int digit = text.Length == 1 && char.IsAsciiDigit(text[0]) ? text[0] - '0' : -1;
            if (digit != countShown && digit > 0) Effect(SoundBank.countBeep, 0.8f, 1f, 0f, 5);
            countShown = digit;
        }
        else if (countingShown)
        {
            // The countdown ran out: the fight is back on.
            Effect(SoundBank.countGo, 0.8f, 1f, 0f, 5);
            countShown = -1;
        }
        countingShown = menus.isCounting;
    }

    void FollowCoin()
    {
        var coins = MonetizationManager.instance;
        if (coins == null) return;
        bool coin = coins.coinSpawned;
        if (coin && !wasCoin) CoinAppeared(coins.coinObject.transform.position.X);
        wasCoin = coin;
    }

    void FollowTutorial()
    {
        bool prompting = TutorialManager.instance?.isWaitingForTap ?? false;
        if (prompting && !wasPrompting) TutorialPrompt();
        wasPrompting = prompting;
    }

    void FollowMusic()
    {
        if (music == null) return;
        var scene = SceneManager.instance;
        if (scene == null) return;
        var mood = !scene.gameStarted ? MusicMood.Title : scene.isEndless ? MusicMood.Run : MusicMood.Exam;
        int tier = NpcManager.instance?.diffTier ?? 0;
        // The difficulty climbs for about eighty tiers; the music has four steps of intensity.
        int intensity = tier < 8 ? 0 : tier < 25 ? 1 : tier < 50 ? 2 : 3;
        var light = scene.ambientLight;
        bool night = light != null && MathF.Cos(2f * MathF.PI * light.t) < -0.2f;
        music.Set(mood, intensity, night);
    }
}
