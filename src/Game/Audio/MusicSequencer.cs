namespace DojoExpress.Game;

/// <summary>
/// The game's music, composed while it plays: a percussion-led theme on pentatonic scales. Each
/// four-bar phrase draws a new motif (a random walk over the scale) and each bar varies it
/// (moved up the scale, its rhythm shifted, a closing bar back to the home note), and the drums
/// add ghost notes and fills by chance, so no bar comes back note for note within minutes.
/// The title is slow and airy with the flute; a run quickens and thickens its drums as the
/// difficulty climbs; an exam is fast and tense in the minor mode; night is softer and lower.
/// A change of title, run or exam, or of night and day, crossfades into a new arrangement on the
/// other of two layers. Runs on the mixing thread: no allocation, own random numbers only.
/// </summary>
public sealed class MusicSequencer : IAudioSequencer
{
    const int StepsPerBar = 16;
    const int BarsPerPhrase = 4;
    /// <summary>Semitones above A3 of the day's scale (D major pentatonic: D E F# A B) and the night's and exams' (A minor pentatonic).</summary>
    static readonly int[] MajorScale = { 5, 7, 9, 12, 14 };
    static readonly int[] MinorScale = { 0, 3, 5, 7, 10 };
    /// <summary>Chord roots of a phrase, as scale degrees: home, and the friendly neighbours.</summary>
    static readonly int[] Roots = { 0, 3, 1, 4, 2 };

    readonly SynthRandom random;
    readonly int[] motif = new int[StepsPerBar];
    readonly bool[] motifOn = new bool[StepsPerBar];
    readonly int[] phraseRoots = new int[BarsPerPhrase];

    volatile int wantedMood, wantedIntensity, wantedNight;
    MusicMood mood;
    int intensity;
    bool night;
    bool started;
    int layer;
    double nextStep;
    long step;
    int barInPhrase;
    int lastDegree;

    public MusicSequencer(int seed)
    {
        random = new SynthRandom(seed ^ 0x5A17);
    }

    /// <summary>Level of the music against the effects.</summary>
    public float level = 0.5f;

    /// <summary>
    /// When set, each finished bar adds one number summing up its notes (instrument, step, pitch):
    /// for checking that bars do not come back. Null in the game: nothing is collected.
    /// </summary>
    public List<ulong>? barLog;
    ulong barSignature;

    /// <summary>The bars played so far (tests check the music moves on).</summary>
    public long bars => step / StepsPerBar;

    public MusicMood currentMood => mood;

    /// <summary>Asks for another arrangement; it comes in at the next step.</summary>
    public void Set(MusicMood newMood, int newIntensity, bool isNight)
    {
        wantedMood = (int)newMood;
        wantedIntensity = Math.Clamp(newIntensity, 0, 3);
        wantedNight = isNight ? 1 : 0;
    }

    public void Advance(AudioMixer mixer, long sampleTime, int frames)
    {
        // The music begins once its instruments are made (in the window, a moment after start-up).
        if (!SoundBank.ready) return;
        if (!started)
        {
            started = true;
            nextStep = sampleTime;
            ApplyWanted(mixer, true);
        }
        while (nextStep < sampleTime + frames)
        {
            if (step % StepsPerBar == 0)
            {
                if (step > 0 && barLog != null) barLog.Add(barSignature);
                barSignature = 1469598103934665603UL;
                ApplyWanted(mixer, false);
            }
            PlayStep(mixer, (int)(step % StepsPerBar));
            step++;
            nextStep += AudioMixer.SampleRate * 60.0 / (Tempo() * 4.0);
        }
    }

    double Tempo()
    {
        double bpm = mood switch
        {
            MusicMood.Title => 78,
            MusicMood.Exam => 128,
            _ => 92 + 9 * intensity,
        };
        return night ? bpm - 6 : bpm;
    }

    /// <summary>Takes the wished arrangement at a bar line; title, run, exam and night changes crossfade.</summary>
    void ApplyWanted(AudioMixer mixer, bool first)
    {
        var m = (MusicMood)wantedMood;
        bool n = wantedNight == 1;
        bool crossfade = !first && (m != mood || n != night);
        mood = m;
        night = n;
        intensity = wantedIntensity;
        if (first)
        {
            mixer.SetLayerVolume(0, 1f);
            mixer.SetLayerVolume(1, 0f);
            NewPhrase();
            return;
        }
        if (crossfade)
        {
            mixer.SetLayerVolume(layer, 0f);
            layer = 1 - layer;
            mixer.SetLayerVolume(layer, 1f);
            barInPhrase = 0;
            NewPhrase();
        }
        else if (++barInPhrase == BarsPerPhrase)
        {
            barInPhrase = 0;
            NewPhrase();
        }
    }

    /// <summary>A new motif and chord walk for the next four bars.</summary>
    void NewPhrase()
    {
        int density = mood == MusicMood.Title ? 4 : mood == MusicMood.Exam ? 8 : 5 + intensity;
        int degree = random.Range(3, 8);
        for (int s = 0; s < StepsPerBar; s++)
        {
            bool strong = s % 4 == 0;
            motifOn[s] = random.Range(0, 16) < (strong ? density + 6 : density - 1);
            if (motifOn[s])
            {
                degree += random.Range(-2, 3);
                degree = Math.Clamp(degree, 2, 10);
            }
            motif[s] = degree;
        }
        phraseRoots[0] = 0;
        for (int b = 1; b < BarsPerPhrase; b++) phraseRoots[b] = Roots[random.Range(0, Roots.Length)];
        if (random.Range(0, 2) == 0) phraseRoots[BarsPerPhrase - 1] = 0;
    }

    float Pitch(int degree)
    {
        var scale = mood == MusicMood.Exam || night ? MinorScale : MajorScale;
        int octave = degree >= 0 ? degree / 5 : (degree - 4) / 5;
        int index = degree - octave * 5;
        int semitones = scale[index] + 12 * (octave - 1);
        return MathF.Pow(2f, semitones / 12f);
    }

    void Note(AudioMixer mixer, SoundClip clip, float volume, float pitch, float pan, int priority)
    {
        mixer.Play(clip, AudioBus.Music, volume * level, pitch, pan, priority, false, 0f, layer);
        if (barLog == null) return;
        ulong note = ((ulong)(uint)clip.name.Length << 40) ^ ((ulong)(step % StepsPerBar) << 32) ^ (uint)BitConverter.SingleToInt32Bits(pitch * volume);
        barSignature = (barSignature ^ note) * 1099511628211UL;
    }

    void PlayStep(AudioMixer mixer, int s)
    {
        Drums(mixer, s);
        int root = phraseRoots[barInPhrase];

        // Bass: the root of the bar on the beat, pushed along at higher intensity.
        bool bassHere = s == 0 || s == 8 || (intensity >= 2 && (s == 6 || s == 14)) || (mood == MusicMood.Exam && s % 4 == 2);
        if (bassHere && mood != MusicMood.Title) Note(mixer, SoundBank.bass, 0.55f, Pitch(root) * 0.5f, 0f, 2);
        if (mood == MusicMood.Title && s == 0) Note(mixer, SoundBank.bass, 0.4f, Pitch(root) * 0.5f, 0f, 2);

        // The melody: this phrase's motif, varied by the bar.
        if (!motifOn[s]) return;
        if (barInPhrase == 2 && random.Range(0, 4) == 0) return;
        int degree = motif[s] + root;
        if (barInPhrase == 1) degree += 1;
        if (barInPhrase == BarsPerPhrase - 1 && s >= 12) degree = 5 + root % 2;
        if (random.Range(0, 10) == 0) degree += random.Range(-1, 2);
        if (night) degree -= 3;
        lastDegree = degree;
        float pan = random.NextSigned() * 0.35f;
        bool flute = mood == MusicMood.Title ? s % 4 == 0 : night && s % 8 == 0;
        if (flute) Note(mixer, SoundBank.flute, night ? 0.3f : 0.35f, Pitch(degree), -pan, 2);
        else Note(mixer, SoundBank.zither, mood == MusicMood.Title ? 0.4f : 0.5f, Pitch(degree), pan, 2);
        // An exam doubles the melody an octave down for weight.
        if (mood == MusicMood.Exam && s % 2 == 0) Note(mixer, SoundBank.zither, 0.25f, Pitch(lastDegree) * 0.5f, pan, 1);
    }

    void Drums(AudioMixer mixer, int s)
    {
        bool title = mood == MusicMood.Title;
        float soft = night ? 0.7f : 1f;
        int energy = title ? 0 : mood == MusicMood.Exam ? 3 : intensity;

        // Taiko: the heartbeat on one and three, more hits as the fight heats up, a roll before a new phrase.
        bool taiko = s == 0 || (!title && s == 8) || (energy >= 1 && s == 10) || (energy >= 2 && (s == 3 || s == 14));
        bool roll = barInPhrase == BarsPerPhrase - 1 && s >= 12 && energy >= 1 && random.Range(0, 3) > 0;
        if (taiko || roll) Note(mixer, SoundBank.taiko, (roll ? 0.45f : 0.7f) * soft, s == 0 ? 1f : 1.08f, 0f, 3);
        else if (!title && random.Range(0, 12) < energy) Note(mixer, SoundBank.taiko, 0.3f * soft, 1.15f, 0f, 1);

        // The small drum answers on two and four.
        if (!title && (s == 4 || s == 12)) Note(mixer, SoundBank.smallDrum, 0.55f * soft, 1f, 0.15f, 2);
        else if (energy >= 2 && s % 2 == 1 && random.Range(0, 5) == 0) Note(mixer, SoundBank.smallDrum, 0.25f * soft, 1.1f, 0.15f, 1);

        // The wood block keeps time.
        bool block = title ? s % 8 == 4 : energy >= 1 ? s % 2 == 0 : s % 4 == 2;
        if (block) Note(mixer, SoundBank.woodBlock, (s % 4 == 0 ? 0.35f : 0.22f) * soft, s % 4 == 0 ? 1f : 1.12f, -0.25f, 1);

        // A cymbal opens each phrase.
        if (s == 0 && barInPhrase == 0 && !night) Note(mixer, SoundBank.cymbal, title ? 0.2f : 0.3f, 1f, 0.3f, 2);
    }
}
