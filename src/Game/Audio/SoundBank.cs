namespace DojoExpress.Game;

/// <summary>
/// Every effect of the game, synthesised once at start-up (about a tenth of a second of work) and
/// kept for the life of the process. Each sound is described where it is made; the world's loops
/// and the music's instruments are in the other parts of this class.
/// </summary>
public static partial class SoundBank
{
    static volatile bool made;
    static readonly float[] Harmonics = { 1f, 2f, 3f };

    /// <summary>The whoosh of a strike, by weapon family: Fist, Dagger, Sword1h, Sword2h, Axe, Spear.</summary>
    public static SoundClip strikeFist = null!, strikeDagger = null!, strikeSword1h = null!, strikeSword2h = null!,
        strikeAxe = null!, strikeSpear = null!;
    public static SoundClip hitBlunt = null!, hitBlade = null!, block = null!, miss = null!, stun = null!, dashBehind = null!;
    public static SoundClip fatalityBlow = null!, bodyLanding = null!;
    public static SoundClip coinAppear = null!, coinCollect = null!, coinMissed = null!, gameOver = null!;
    public static SoundClip menuTap = null!, pause = null!, countBeep = null!, countGo = null!, tutorialPrompt = null!;
    public static SoundClip gotItem = null!, beltWon = null!, gift = null!, typing = null!;

    /// <summary>Every effect and world sound, in the order the sound review plays them.</summary>
    public static IReadOnlyList<SoundClip> effects { get; private set; } = Array.Empty<SoundClip>();

    static readonly object gate = new();
    static Task? making;

    /// <summary>Whether every sound is made (they are made on worker threads while the game starts).</summary>
    public static bool ready => made;

    /// <summary>Starts making every sound on worker threads, once per process; the task ends when all are made.</summary>
    public static Task MakeInBackground()
    {
        lock (gate) return making ??= Task.Run(MakeAll);
    }

    /// <summary>Makes every sound and waits for them (headless runs and tests hear them from the first frame).</summary>
    public static void Make() => MakeInBackground().Wait();

    static void MakeAll()
    {
        // Each sound draws its noise from a generator of its own, so making them side by side gives the same sounds every time.
        Action<SynthRandom>[] makers =
        {
            r => strikeFist = Whoosh("strike fist", r, 0.13f, 500f, 1300f, 1.6f, 0.7f),
            r => strikeDagger = Whoosh("strike dagger", r, 0.10f, 2200f, 5200f, 3.5f, 0.6f),
            r => strikeSword1h = Blade("strike sword", r, 0.17f, 1400f, 3800f, 2900f),
            r => strikeSword2h = Blade("strike great sword", r, 0.26f, 800f, 2400f, 1900f),
            r => strikeAxe = HeavyWhoosh("strike axe", r, 0.28f, 280f, 950f),
            r => strikeSpear = Thrust("strike spear", r),
            r => hitBlunt = Impact("hit", r, blade: false),
            r => hitBlade = Impact("hit blade", r, blade: true),
            r => block = Clang("block", r),
            r => miss = Whoosh("miss", r, 0.22f, 1500f, 600f, 1.2f, 0.45f),
            r => stun = Stun("stun"),
            r => dashBehind = DashBehind("dash behind", r),
            r => fatalityBlow = Crunch("fatality", r),
            r => bodyLanding = Thud("body landing", r),
            r => coinAppear = Chime("coin appear", 1318.5f, 0.35f, 0.5f),
            r => coinCollect = CoinCollect("coin"),
            r => coinMissed = CoinMissed("coin missed"),
            r => gameOver = Gong("game over", r),
            r => menuTap = WoodTap("menu tap", r, 1750f, 0.7f),
            r => pause = TwoNotes("pause", 880f, 587.3f, Waveform.Triangle, 0.4f),
            r => countBeep = Beep("count", 880f, 0.11f),
            r => countGo = Beep("go", 1318.5f, 0.22f),
            r => tutorialPrompt = Chime("tutorial prompt", 1760f, 0.3f, 0.45f),
            r => gotItem = Arpeggio("got item", new[] { 659.3f, 784f, 987.8f, 1318.5f }, 0.06f),
            r => beltWon = BeltFanfare("belt won", r),
            r => gift = Arpeggio("gift", new[] { 1046.5f, 1318.5f, 1568f, 2093f, 2637f }, 0.045f),
            r => typing = WoodTap("typing", r, 2600f, 0.25f),
            r => rainLoop = RainLoop(r),
            r => windLoop = WindLoop(r),
            r => emberLoop = EmberLoop(r),
            r => thunder = Thunder(r),
            r => wheelClack = WheelClack(r),
            r => zither = Zither(r),
            r => flute = Flute(r),
            r => bass = Bass(r),
            r => taiko = Taiko(r),
            r => smallDrum = SmallDrum(r),
            r => woodBlock = WoodBlock(),
            r => cymbal = Cymbal(r),
        };
        Parallel.For(0, makers.Length, i => makers[i](new SynthRandom(20261225 + 7919 * i)));
        effects = new[]
        {
            strikeFist, strikeDagger, strikeSword1h, strikeSword2h, strikeAxe, strikeSpear, hitBlunt, hitBlade, block, miss, stun,
            dashBehind, fatalityBlow, bodyLanding, coinAppear, coinCollect, coinMissed, gameOver, menuTap, pause, countBeep, countGo,
            tutorialPrompt, gotItem, beltWon, gift, typing, thunder, wheelClack, rainLoop, windLoop, emberLoop,
        };
        made = true;
    }

    static SoundClip Clip(string name, float[] samples, float peak)
    {
        SynthFilters.Normalize(samples, peak);
        return new SoundClip(name, samples);
    }

    /// <summary>Air cut by an arm or a blade: a band of noise swept in pitch, rising and falling in loudness.</summary>
    static SoundClip Whoosh(string name, SynthRandom random, float seconds, float fromHz, float toHz, float q, float peak)
    {
        var b = Synth.Buffer(seconds);
        Synth.Noise(b, 0f, seconds, 1f, new Envelope(seconds * 0.45f, 0f, seconds * 0.22f), random);
        SynthFilters.BandPass(b, fromHz, toHz, q);
        return Clip(name, b, peak);
    }

    /// <summary>A sword: the whoosh with a faint metallic ring of the blade on top.</summary>
    static SoundClip Blade(string name, SynthRandom random, float seconds, float fromHz, float toHz, float ringHz)
    {
        var b = Synth.Buffer(seconds + 0.1f);
        Synth.Noise(b, 0f, seconds, 1f, new Envelope(seconds * 0.4f, 0f, seconds * 0.25f), random);
        SynthFilters.BandPass(b, fromHz, toHz, 2.4f);
        SynthFilters.Normalize(b, 1f);
        Synth.Bell(b, seconds * 0.35f, seconds * 0.8f, ringHz, 0.08f, 0.12f, stackalloc float[] { 1f, 2.76f });
        return Clip(name, b, 0.65f);
    }

    /// <summary>An axe: a slow, low whoosh with a dull rumble under it.</summary>
    static SoundClip HeavyWhoosh(string name, SynthRandom random, float seconds, float fromHz, float toHz)
    {
        var b = Synth.Buffer(seconds);
        Synth.Noise(b, 0f, seconds, 1f, new Envelope(seconds * 0.5f, 0f, seconds * 0.2f), random);
        SynthFilters.BandPass(b, fromHz, toHz, 1.3f);
        SynthFilters.Normalize(b, 1f);
        Synth.Tone(b, 0f, seconds, Waveform.Sine, 70f, 95f, 0.25f, new Envelope(seconds * 0.5f, 0f, seconds * 0.2f));
        return Clip(name, b, 0.75f);
    }

    /// <summary>A spear's thrust: a short rising hiss and the knock of the shaft.</summary>
    static SoundClip Thrust(string name, SynthRandom random)
    {
        var b = Synth.Buffer(0.16f);
        Synth.Noise(b, 0f, 0.12f, 1f, new Envelope(0.05f, 0f, 0.03f), random);
        SynthFilters.BandPass(b, 900f, 3400f, 3f);
        SynthFilters.Normalize(b, 1f);
        Synth.Tone(b, 0.0f, 0.05f, Waveform.Triangle, 420f, 300f, 0.25f, Envelope.Percussive(0.012f));
        return Clip(name, b, 0.65f);
    }

    /// <summary>A blow landing: a falling low thump and a burst of dark noise; a blade adds a bright slice.</summary>
    static SoundClip Impact(string name, SynthRandom random, bool blade)
    {
        var b = Synth.Buffer(0.25f);
        Synth.Tone(b, 0f, 0.22f, Waveform.Sine, 150f, 48f, 1f, Envelope.Percussive(0.06f));
        var n = Synth.Buffer(0.25f);
        Synth.Noise(n, 0f, 0.12f, 0.9f, Envelope.Percussive(0.025f), random, 0.6f);
        SynthFilters.LowPass(n, 2500f);
        if (blade)
        {
            var s = Synth.Buffer(0.25f);
            Synth.Noise(s, 0.005f, 0.12f, 0.6f, Envelope.Percussive(0.035f), random);
            SynthFilters.HighPass(s, 3000f);
            for (int i = 0; i < n.Length; i++) n[i] += s[i];
        }
        for (int i = 0; i < b.Length; i++) b[i] += n[i];
        SynthFilters.Drive(b, 1.8f);
        return Clip(name, b, 0.9f);
    }

    /// <summary>A parry: metal on metal, inharmonic partials that ring out quickly, and the click of contact.</summary>
    static SoundClip Clang(string name, SynthRandom random)
    {
        var b = Synth.Buffer(0.45f);
        Synth.Bell(b, 0f, 0.45f, 820f, 0.7f, 0.12f, stackalloc float[] { 1f, 1.63f, 2.69f, 3.87f, 5.1f });
        Synth.Noise(b, 0f, 0.02f, 0.6f, Envelope.Percussive(0.004f), random);
        SynthFilters.HighPass(b, 300f);
        return Clip(name, b, 0.7f);
    }

    /// <summary>The fighter lunges at nothing and is stunned: a wobbling, sinking triangle tone.</summary>
    static SoundClip Stun(string name)
    {
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0f, 0.4f, Waveform.Triangle, 950f, 380f, 0.6f, new Envelope(0.01f, 0.1f, 0.15f), 14f, 80f);
        Synth.Tone(b, 0f, 0.4f, Waveform.Sine, 1425f, 570f, 0.25f, new Envelope(0.01f, 0.1f, 0.12f), 14f, 80f);
        return Clip(name, b, 0.45f);
    }

    /// <summary>An enemy darting behind the fighter: a quick rising swish with a scuff of feet.</summary>
    static SoundClip DashBehind(string name, SynthRandom random)
    {
        var b = Synth.Buffer(0.24f);
        Synth.Noise(b, 0f, 0.22f, 1f, new Envelope(0.12f, 0f, 0.04f), random);
        SynthFilters.BandPass(b, 600f, 4200f, 2.2f);
        SynthFilters.Normalize(b, 1f);
        Synth.Noise(b, 0.16f, 0.06f, 0.35f, Envelope.Percussive(0.015f), random, 0.5f);
        return Clip(name, b, 0.6f);
    }

    /// <summary>A finishing blow: a heavy, gritty crunch that sinks in pitch.</summary>
    static SoundClip Crunch(string name, SynthRandom random)
    {
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0f, 0.38f, Waveform.Sine, 110f, 36f, 1f, Envelope.Percussive(0.1f));
        var n = Synth.Buffer(0.4f);
        Synth.Noise(n, 0f, 0.25f, 1f, Envelope.Percussive(0.05f), random, 0.3f);
        SynthFilters.BandPass(n, 1800f, 500f, 0.9f);
        for (int i = 0; i < b.Length; i++) b[i] += 1.4f * n[i];
        SynthFilters.Drive(b, 2.6f);
        return Clip(name, b, 0.95f);
    }

    /// <summary>A body hitting the ground: a deep thud and a dull slap, played louder for harder landings.</summary>
    static SoundClip Thud(string name, SynthRandom random)
    {
        var b = Synth.Buffer(0.3f);
        Synth.Tone(b, 0f, 0.28f, Waveform.Sine, 85f, 40f, 1f, Envelope.Percussive(0.07f));
        Synth.Noise(b, 0f, 0.1f, 0.7f, Envelope.Percussive(0.02f), random, 0.85f);
        SynthFilters.LowPass(b, 900f);
        return Clip(name, b, 0.85f);
    }

    /// <summary>A small bell: the coin appearing, the tutorial's prompt.</summary>
    static SoundClip Chime(string name, float hz, float seconds, float peak)
    {
        var b = Synth.Buffer(seconds + 0.3f);
        Synth.Bell(b, 0f, seconds + 0.3f, hz, 1f, seconds * 0.6f, stackalloc float[] { 1f, 2.0f, 3.01f });
        Synth.Bell(b, 0.06f, seconds + 0.24f, hz * 1.5f, 0.6f, seconds * 0.5f, stackalloc float[] { 1f, 2.0f });
        return Clip(name, b, peak);
    }

    /// <summary>The coin caught: a bright two-step ding (played a pentatonic step higher for each coin of a combo).</summary>
    static SoundClip CoinCollect(string name)
    {
        var b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0f, 0.08f, Waveform.Square, 987.8f, 987.8f, 0.35f, Envelope.Percussive(0.05f));
        Synth.Bell(b, 0.06f, 0.39f, 1318.5f, 0.8f, 0.15f, stackalloc float[] { 1f, 2f, 3f });
        return Clip(name, b, 0.5f);
    }

    /// <summary>The coin gone unclaimed: two soft falling notes.</summary>
    static SoundClip CoinMissed(string name) => TwoNotes(name, 659.3f, 440f, Waveform.Square, 0.3f);

    static SoundClip TwoNotes(string name, float first, float second, Waveform wave, float peak)
    {
        var b = Synth.Buffer(0.36f);
        Synth.Tone(b, 0f, 0.14f, wave, first, first, 0.5f, new Envelope(0.005f, 0.05f, 0.05f));
        Synth.Tone(b, 0.13f, 0.23f, wave, second, second, 0.5f, new Envelope(0.005f, 0.05f, 0.08f));
        SynthFilters.LowPass(b, 4000f);
        return Clip(name, b, peak);
    }

    static SoundClip Beep(string name, float hz, float seconds)
    {
        var b = Synth.Buffer(seconds);
        Synth.Tone(b, 0f, seconds, Waveform.Triangle, hz, hz, 0.6f, new Envelope(0.004f, seconds * 0.4f, seconds * 0.25f));
        Synth.Tone(b, 0f, seconds, Waveform.Sine, hz * 2f, hz * 2f, 0.2f, new Envelope(0.004f, seconds * 0.3f, seconds * 0.2f));
        return Clip(name, b, 0.4f);
    }

    /// <summary>The run lost: a temple gong, low and long, with its shimmer dying first.</summary>
    static SoundClip Gong(string name, SynthRandom random)
    {
        var b = Synth.Buffer(3f);
        Synth.Bell(b, 0f, 3f, 98f, 1f, 1.2f, stackalloc float[] { 1f, 1.47f, 2.09f, 2.56f, 3.39f, 4.17f });
        // The shimmer of the rim: high partials that beat against each other and die first.
        Synth.Bell(b, 0f, 3f, 98f * 5.43f, 0.12f, 0.5f, stackalloc float[] { 1f, 1.013f, 1.31f, 1.62f });
        Synth.Tone(b, 0f, 3f, Waveform.Sine, 98f, 94f, 0.5f, new Envelope(0.02f, 0f, 1.4f), 4.5f, 12f);
        Synth.Noise(b, 0f, 0.05f, 0.3f, Envelope.Percussive(0.01f), random, 0.7f);
        return Clip(name, b, 0.8f);
    }

    /// <summary>A wooden tap: menus, and (small and high) each letter of speech.</summary>
    static SoundClip WoodTap(string name, SynthRandom random, float hz, float peak)
    {
        var b = Synth.Buffer(0.07f);
        Synth.Tone(b, 0f, 0.07f, Waveform.Sine, hz, hz * 0.92f, 1f, Envelope.Percussive(0.012f));
        Synth.Noise(b, 0f, 0.01f, 0.4f, Envelope.Percussive(0.002f), random);
        SynthFilters.HighPass(b, 400f);
        return Clip(name, b, peak);
    }

    static SoundClip Arpeggio(string name, float[] notes, float step)
    {
        float seconds = step * notes.Length + 0.5f;
        var b = Synth.Buffer(seconds);
        for (int i = 0; i < notes.Length; i++)
            Synth.Bell(b, i * step, seconds - i * step, notes[i], 0.6f, 0.18f, Harmonics);
        return Clip(name, b, 0.55f);
    }

    /// <summary>A belt won: a rising pentatonic call on a plucked string, a drum and a gong under it.</summary>
    static SoundClip BeltFanfare(string name, SynthRandom random)
    {
        var b = Synth.Buffer(2.2f);
        float[] call = { 293.7f, 329.6f, 440f, 493.9f, 587.3f, 880f };
        for (int i = 0; i < call.Length; i++)
            Synth.Pluck(b, i * 0.11f, 2.2f - i * 0.11f, call[i], 0.5f, 0.996f, 0.8f, random);
        Synth.Tone(b, 0f, 0.5f, Waveform.Sine, 90f, 50f, 0.8f, Envelope.Percussive(0.14f));
        Synth.Bell(b, 0.66f, 1.5f, 196f, 0.5f, 0.6f, stackalloc float[] { 1f, 1.47f, 2.09f, 2.56f });
        return Clip(name, b, 0.7f);
    }
}
