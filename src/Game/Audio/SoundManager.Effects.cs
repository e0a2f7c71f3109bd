namespace DojoExpress.Game;

/// <summary>The moments of the fight and the menus, one static call each.</summary>
public sealed partial class SoundManager
{
    /// <summary>Priority of a sound that must be heard over the crowd (a landed blow, the game over).</summary>
    const int Key = 6;

    /// <summary>All effects a little under full level, so a blow over the music leaves the limiter room.</summary>
    const float EffectsLevel = 0.8f;

    static void Effect(SoundClip clip, float volume, float pitch, float pan, int priority)
    {
        // In the window the sounds are still being made for the first moments after start-up.
        if (SoundBank.ready) Audio.mixer.Play(clip, AudioBus.Effects, volume * EffectsLevel, pitch, pan, priority);
    }

    /// <summary>Where on screen, from -1 (left edge) to 1 (right edge), a point of the world is; a sound keeps a little of both ears.</summary>
    public static float PanAt(float worldX)
    {
        var camera = Camera.main;
        if (camera == null || Screen.width <= 0) return 0f;
        var p = camera.WorldToScreenPoint(new Vector3(worldX, camera.transform.position.Y, FightPlane.Z));
        float pan = p.X / Screen.width * 2f - 1f;
        return float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) * 0.7f : 0f;
    }

    /// <summary>Slight variation per play so repeats do not sound mechanical (the mixer's own random numbers, not the fight's).</summary>
    static float Vary(float amount) => 1f + amount * variation.NextSigned();

    static readonly SynthRandom variation = new(77);

    /// <summary>The same seed gives the same small variations, so a seeded run sounds the same twice.</summary>
    public static void Reseed(int seed) => variation.Reset(seed ^ 0x3C6E);

    /// <summary>The fighter strikes: the whoosh of the weapon's family.</summary>
    public static void Strike(WeaponCategory family, float x)
    {
        if (instance == null) return;
        var clip = family.id switch
        {
            "Dagger" => SoundBank.strikeDagger,
            "Sword1h" => SoundBank.strikeSword1h,
            "Sword2h" => SoundBank.strikeSword2h,
            "Axe" => SoundBank.strikeAxe,
            "Spear" => SoundBank.strikeSpear,
            _ => SoundBank.strikeFist,
        };
        Effect(clip, 0.75f, Vary(0.06f), PanAt(x), 4);
    }

    /// <summary>A blow landed on an enemy; a blade cuts, a fist thumps.</summary>
    public static void Hit(WeaponCategory family, float x)
    {
        if (instance == null) return;
        Effect(family.id == "Fist" ? SoundBank.hitBlunt : SoundBank.hitBlade, 1f, Vary(0.05f), PanAt(x), Key);
    }

    /// <summary>An enemy with strikes left parried the blow.</summary>
    public static void Block(float x)
    {
        if (instance == null) return;
        Effect(SoundBank.block, 0.8f, Vary(0.04f), PanAt(x), Key);
    }

    /// <summary>A strike that reached nothing: the lunge into the air, then the stun.</summary>
    public static void Miss(float x)
    {
        if (instance == null) return;
        Effect(SoundBank.miss, 0.6f, Vary(0.05f), PanAt(x), 4);
        Effect(SoundBank.stun, 0.5f, 1f, PanAt(x), 4);
    }

    /// <summary>An enemy dashed past to the fighter's other side.</summary>
    public static void DashBehind(float x)
    {
        if (instance == null) return;
        Effect(SoundBank.dashBehind, 0.7f, Vary(0.05f), PanAt(x), 5);
    }

    /// <summary>A blow of an enemy's finishing move on the fighter.</summary>
    public static void FatalityBlow(float x)
    {
        if (instance == null) return;
        Effect(SoundBank.fatalityBlow, 1f, Vary(0.08f), PanAt(x), Key);
    }

    /// <summary>A body hit the ground; <paramref name="impact"/> is the speed it landed at.</summary>
    public static void BodyLanded(float x, float impact)
    {
        if (instance == null) return;
        float hard = Math.Clamp(impact / 12f, 0.15f, 1f);
        Effect(SoundBank.bodyLanding, hard, 1.15f - 0.3f * hard, PanAt(x), 3);
    }

    public static void CoinAppeared(float x)
    {
        if (instance == null) return;
        Effect(SoundBank.coinAppear, 0.35f, 1f, PanAt(x), 3);
    }

    /// <summary>The pentatonic steps a coin combo climbs (semitones), an octave further each round.</summary>
    static readonly int[] ComboSteps = { 0, 2, 4, 7, 9 };

    /// <summary>A coin caught: each coin of a combo rings one step of the scale higher.</summary>
    public static void CoinCollected(float x, int combo)
    {
        if (instance == null) return;
        int step = Math.Clamp(combo - 1, 0, 14);
        int semitones = ComboSteps[step % 5] + 12 * (step / 5);
        Effect(SoundBank.coinCollect, 0.7f, MathF.Pow(2f, semitones / 12f), PanAt(x), 5);
    }

    public static void CoinMissed(float x)
    {
        if (instance == null) return;
        Effect(SoundBank.coinMissed, 0.5f, 1f, PanAt(x), 3);
    }

    public static void GameOver()
    {
        if (instance == null) return;
        Effect(SoundBank.gameOver, 0.9f, 1f, 0f, 7);
    }

    public static void MenuTap()
    {
        if (instance == null) return;
        Effect(SoundBank.menuTap, 0.6f, Vary(0.03f), 0f, 5);
    }

    public static void TutorialPrompt()
    {
        if (instance == null) return;
        Effect(SoundBank.tutorialPrompt, 0.6f, 1f, 0f, 5);
    }

    public static void GotItem()
    {
        if (instance == null) return;
        Effect(SoundBank.gotItem, 0.7f, 1f, 0f, 6);
    }

    public static void BeltWon()
    {
        if (instance == null) return;
        Effect(SoundBank.beltWon, 0.9f, 1f, 0f, 7);
    }

    public static void Gift()
    {
        if (instance == null) return;
        Effect(SoundBank.gift, 0.7f, 1f, 0f, 6);
    }

    static double lastTyping = double.NegativeInfinity;

    /// <summary>A letter of speech appears; a hurried box that types a letter a frame ticks at most every 45 ms.</summary>
    public static void Typing()
    {
        if (instance == null) return;
        double now = Time.unscaledTimeAsDouble;
        if (now - lastTyping < 0.045 && now >= lastTyping) return;
        lastTyping = now;
        Effect(SoundBank.typing, 0.35f, Vary(0.15f), 0f, 1);
    }
}
