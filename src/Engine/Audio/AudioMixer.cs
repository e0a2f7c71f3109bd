using System.Diagnostics;

namespace DojoExpress.Engine;

/// <summary>
/// Mixes every playing sound into interleaved stereo floats at 48 kHz. Effects and music each have
/// a small fixed pool of voices; when a pool is full the quietest claim loses: the voice with the
/// lowest priority (the oldest among equals) is taken, unless every voice outranks the new sound,
/// which is then dropped. The effects and music buses follow <see cref="AudioSettings"/>, gliding
/// to a new level over a few milliseconds so a slider never clicks; a limiter keeps the sum below
/// full scale. Nothing here allocates after construction, and every entry point takes one lock,
/// so the game may start sounds while the device's thread is mixing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    /// <summary>Music notes start at the slice they fall in: 64 samples is 1.3 ms.</summary>
    public const int SliceFrames = 64;
    public const int EffectVoiceCount = 32;
    public const int MusicVoiceCount = 32;
    public const int LayerCount = 4;
    /// <summary>The limiter's ceiling: about -1 dB, below the 16-bit full scale.</summary>
    public const float Ceiling = 0.89f;

    struct Voice
    {
        public SoundClip? clip;
        public double position;
        public float rate;
        public float volume, target;
        public float left, right;
        public int priority;
        public int id;
        public long order;
        public int delay;
        public int layer;
        public bool loop, stopping;
    }

    readonly object sync = new();
    readonly object queueLock = new();
    AudioCommand[] pending = new AudioCommand[256];
    AudioCommand[] taken = new AudioCommand[256];
    int queued;
    int nextId;
    /// <summary>The thread inside <see cref="Mix"/> (the sequencer's notes start at once there), 0 when none.</summary>
    volatile int mixingThread;
    readonly Voice[] voices = new Voice[EffectVoiceCount + MusicVoiceCount];
    readonly float[] effectsSlice = new float[SliceFrames * 2];
    readonly float[] musicSlice = new float[SliceFrames * 2];
    readonly float[] layerTarget = { 1f, 1f, 1f, 1f };
    readonly float[] layerGain = { 1f, 1f, 1f, 1f };
    long order;
    long clock;
    float musicGain = -1f, effectsGain = -1f;
    float limiter = 1f;
    long mixTicks;
    long mixedFrames;

    long effectsStarted;

    /// <summary>Effects the game has started since the mixer began (the run summary counts them).</summary>
    public long effectsPlayed => Interlocked.Read(ref effectsStarted);

    /// <summary>How long a music layer takes to fade fully in or out.</summary>
    public float layerFadeSeconds = 2f;

    /// <summary>The music, asked for its notes before each slice.</summary>
    public IAudioSequencer? sequencer;

    /// <summary>Samples mixed so far (the sequencer's clock).</summary>
    public long sampleTime => Volatile.Read(ref clock);

    /// <summary>Stopwatch ticks spent mixing, and the frames they made (the benchmark reads them).</summary>
    public long totalMixTicks => Volatile.Read(ref mixTicks);
    public long totalMixedFrames => Volatile.Read(ref mixedFrames);

    public int ActiveVoices(AudioBus bus)
    {
        lock (sync)
        {
            int n = 0;
            Range(bus, out int from, out int to);
            for (int i = from; i < to; i++) if (voices[i].clip != null) n++;
            return n;
        }
    }

    static void Range(AudioBus bus, out int from, out int to)
    {
        from = bus == AudioBus.Music ? EffectVoiceCount : 0;
        to = bus == AudioBus.Music ? EffectVoiceCount + MusicVoiceCount : EffectVoiceCount;
    }

    /// <summary>
    /// Starts a clip. <paramref name="pitch"/> is a playback-rate factor (2 is an octave up),
    /// <paramref name="pan"/> runs from -1 (left) to 1 (right), <paramref name="delaySeconds"/> holds
    /// the start back (thunder after its flash). Music voices belong to a crossfade layer. From the
    /// game the sound starts with the next mixed block; from the sequencer, at once.
    /// </summary>
    public VoiceHandle Play(SoundClip clip, AudioBus bus, float volume = 1f, float pitch = 1f, float pan = 0f,
        int priority = 0, bool loop = false, float delaySeconds = 0f, int layer = 0)
    {
        if (clip.length < 2 || !(volume > 0f) || !(pitch > 0f)) return default;
        if (bus == AudioBus.Effects) Interlocked.Increment(ref effectsStarted);
        int id = Interlocked.Increment(ref nextId);
        if (id == 0) id = Interlocked.Increment(ref nextId);
        var command = new AudioCommand
        {
            kind = AudioCommand.Play, id = id, clip = clip, bus = bus, volume = volume, pitch = pitch, pan = pan,
            priority = priority, loop = loop, delay = delaySeconds, layer = layer,
        };
        if (mixingThread == Environment.CurrentManagedThreadId) Start(in command);
        else Queue(in command);
        return new VoiceHandle(id);
    }

    public void SetVolume(VoiceHandle handle, float volume)
    {
        if (handle.isValid) Queue(new AudioCommand { kind = AudioCommand.Volume, id = handle.id, volume = Math.Max(0f, volume) });
    }

    /// <summary>Fades the voice out over a few milliseconds and frees it.</summary>
    public void Stop(VoiceHandle handle)
    {
        if (handle.isValid) Queue(new AudioCommand { kind = AudioCommand.Stop, id = handle.id });
    }

    public void StopAll(AudioBus bus) => Queue(new AudioCommand { kind = AudioCommand.StopBus, bus = bus });

    /// <summary>
    /// The game's requests wait in a short queue that the mixing thread empties at the start of
    /// each mix, so the game never waits for a mix in progress. A burst beyond the queue is dropped.
    /// </summary>
    void Queue(in AudioCommand command)
    {
        lock (queueLock)
        {
            if (queued == pending.Length) return;
            pending[queued++] = command;
        }
    }

    void TakeQueued()
    {
        int n;
        lock (queueLock)
        {
            n = queued;
            (pending, taken) = (taken, pending);
            queued = 0;
        }
        for (int i = 0; i < n; i++)
        {
            ref var c = ref taken[i];
            switch (c.kind)
            {
                case AudioCommand.Play: Start(in c); break;
                case AudioCommand.StopBus:
                    Range(c.bus, out int from, out int to);
                    for (int v = from; v < to; v++) { voices[v].stopping = true; voices[v].target = 0f; }
                    break;
                default:
                    for (int v = 0; v < voices.Length; v++)
                    {
                        if (voices[v].clip == null || voices[v].id != c.id) continue;
                        if (c.kind == AudioCommand.Stop) { voices[v].stopping = true; voices[v].target = 0f; }
                        else if (!voices[v].stopping) voices[v].target = c.volume;
                        break;
                    }
                    break;
            }
            c.clip = null;
        }
    }

    void Start(in AudioCommand c)
    {
        int slot = FindSlot(c.bus, c.priority);
        if (slot < 0) return;
        float p = Math.Clamp(float.IsNaN(c.pan) ? 0f : c.pan, -1f, 1f);
        voices[slot] = new Voice
        {
            clip = c.clip,
            position = 0,
            rate = Math.Clamp(c.pitch, 0.05f, 8f),
            volume = c.volume,
            target = c.volume,
            // A balance law: the centre is full level in both ears, a side fades the other ear.
            left = p <= 0f ? 1f : 1f - p,
            right = p >= 0f ? 1f : 1f + p,
            priority = c.priority,
            id = c.id,
            order = ++order,
            delay = Math.Max(0, (int)(c.delay * SampleRate)),
            layer = Math.Clamp(c.layer, 0, LayerCount - 1),
            loop = c.loop,
        };
    }

    int FindSlot(AudioBus bus, int priority)
    {
        Range(bus, out int from, out int to);
        int weakest = -1;
        for (int i = from; i < to; i++)
        {
            ref var v = ref voices[i];
            if (v.clip == null) return i;
            if (v.priority > priority) continue;
            if (weakest < 0 || v.priority < voices[weakest].priority ||
                (v.priority == voices[weakest].priority && v.order < voices[weakest].order))
                weakest = i;
        }
        return weakest;
    }

    /// <summary>Silences every voice at once and starts the clock again (a fresh start-up of the game).</summary>
    public void Reset()
    {
        lock (sync)
        {
            lock (queueLock) queued = 0;
            for (int i = 0; i < voices.Length; i++) voices[i].clip = null;
            for (int l = 0; l < LayerCount; l++) layerGain[l] = layerTarget[l] = 1f;
            clock = 0;
            Interlocked.Exchange(ref effectsStarted, 0);
            musicGain = effectsGain = -1f;
            limiter = 1f;
            sequencer = null;
        }
    }

    /// <summary>The level of a music layer (crossfades between two arrangements), gliding there.</summary>
    public void SetLayerVolume(int layer, float volume)
    {
        lock (sync) layerTarget[Math.Clamp(layer, 0, LayerCount - 1)] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        lock (sync)
        {
            long t0 = Stopwatch.GetTimestamp();
            mixingThread = Environment.CurrentManagedThreadId;
            TakeQueued();
            if (musicGain < 0f)
            {
                // The first mix starts at the saved levels: a game started muted never lets a sample through.
                musicGain = AudioSettings.MusicGain;
                effectsGain = AudioSettings.EffectsGain;
            }
            float musicTarget = AudioSettings.MusicGain, effectsTarget = AudioSettings.EffectsGain;
            int frames = output.Length / 2;
            int done = 0;
            while (done < frames)
            {
                int n = Math.Min(SliceFrames, frames - done);
                sequencer?.Advance(this, clock, n);
                Array.Clear(effectsSlice);
                Array.Clear(musicSlice);
                for (int i = 0; i < voices.Length; i++)
                {
                    if (voices[i].clip == null) continue;
                    bool music = i >= EffectVoiceCount;
                    float layer = 1f;
                    if (music)
                    {
                        int l = voices[i].layer;
                        layer = layerGain[l];
                    }
                    MixVoice(ref voices[i], music ? musicSlice : effectsSlice, n, layer);
                }
                float fadeStep = n / (Math.Max(0.01f, layerFadeSeconds) * SampleRate);
                for (int l = 0; l < LayerCount; l++) layerGain[l] = Glide(layerGain[l], layerTarget[l], fadeStep);
                var slice = output.Slice(done * 2, n * 2);
                for (int f = 0; f < n; f++)
                {
                    musicGain = Approach(musicGain, musicTarget);
                    effectsGain = Approach(effectsGain, effectsTarget);
                    float l = musicSlice[2 * f] * musicGain + effectsSlice[2 * f] * effectsGain;
                    float r = musicSlice[2 * f + 1] * musicGain + effectsSlice[2 * f + 1] * effectsGain;
                    float peak = Math.Max(MathF.Abs(l), MathF.Abs(r));
                    // Instant attack, slow release: loud pile-ups are turned down, never clipped.
                    limiter += (1f - limiter) * 0.00005f;
                    if (peak * limiter > Ceiling) limiter = Ceiling / peak;
                    slice[2 * f] = Math.Clamp(l * limiter, -1f, 1f);
                    slice[2 * f + 1] = Math.Clamp(r * limiter, -1f, 1f);
                }
                clock += n;
                done += n;
            }
            mixingThread = 0;
            mixedFrames += frames;
            mixTicks += Stopwatch.GetTimestamp() - t0;
        }
    }

    static float Approach(float value, float target)
    {
        float next = value + (target - value) * 0.002f;
        return MathF.Abs(target - next) < 1e-5f ? target : next;
    }

    static float Glide(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    static void MixVoice(ref Voice v, float[] slice, int frames, float layerGain)
    {
        var samples = v.clip!.samples;
        int length = samples.Length;
        for (int f = 0; f < frames; f++)
        {
            if (v.delay > 0)
            {
                v.delay--;
                continue;
            }
            int i = (int)v.position;
            if (i >= length - 1)
            {
                if (!v.loop)
                {
                    v.clip = null;
                    return;
                }
                v.position -= length - 1;
                i = (int)v.position;
            }
            float frac = (float)(v.position - i);
            float s = samples[i] + (samples[i + 1] - samples[i]) * frac;
            v.volume += (v.target - v.volume) * 0.005f;
            float g = s * v.volume * layerGain;
            slice[2 * f] += g * v.left;
            slice[2 * f + 1] += g * v.right;
            v.position += v.rate;
            if (v.stopping && v.volume < 1e-4f)
            {
                v.clip = null;
                return;
            }
        }
    }
}
