namespace DojoExpress.Game;

/// <summary>
/// The music's instruments, each recorded once by the synthesiser at one pitch; the sequencer plays
/// them faster or slower for its notes. A guzheng-like plucked zither, a dizi-like bamboo flute, a
/// plucked bass, and the percussion that leads the music: taiko, a small drum, wood block and cymbal.
/// </summary>
public static partial class SoundBank
{
    /// <summary>The pitch every pitched instrument is made at (A3).</summary>
    public const float InstrumentHz = 220f;

    public static SoundClip zither = null!, flute = null!, bass = null!;
    public static SoundClip taiko = null!, smallDrum = null!, woodBlock = null!, cymbal = null!;

    static SoundClip Zither(SynthRandom random)
    {
        var z = Synth.Buffer(2.2f);
        Synth.Pluck(z, 0f, 2.2f, InstrumentHz, 1f, 0.9975f, 0.7f, random);
        // The bright attack of a nail on a silk string.
        Synth.Tone(z, 0f, 0.03f, Waveform.Saw, InstrumentHz * 4f, InstrumentHz * 4f, 0.15f, Envelope.Percussive(0.006f));
        // Silk strings are mellow: the comb of partials stops short of the hiss range.
        SynthFilters.LowPass(z, 5000f);
        return Clip("zither", z, 0.8f);
    }

    static SoundClip Flute(SynthRandom random)
    {
        var f = Synth.Buffer(1.6f);
        var shape = new Envelope(0.06f, 0.8f, 0.35f);
        Synth.Tone(f, 0f, 1.6f, Waveform.Sine, InstrumentHz * 2f, InstrumentHz * 2f, 1f, shape, 5.2f, 18f);
        Synth.Tone(f, 0f, 1.6f, Waveform.Sine, InstrumentHz * 4f, InstrumentHz * 4f, 0.25f, shape, 5.2f, 18f);
        Synth.Tone(f, 0f, 1.6f, Waveform.Sine, InstrumentHz * 6f, InstrumentHz * 6f, 0.08f, shape, 5.2f, 18f);
        var breath = Synth.Buffer(1.6f);
        Synth.Noise(breath, 0f, 1.6f, 0.15f, shape, random);
        SynthFilters.BandPass(breath, InstrumentHz * 4f, InstrumentHz * 4f, 4f);
        for (int i = 0; i < f.Length; i++) f[i] += breath[i];
        return Clip("flute", f, 0.6f);
    }

    static SoundClip Bass(SynthRandom random)
    {
        var bs = Synth.Buffer(1.2f);
        Synth.Pluck(bs, 0f, 1.2f, InstrumentHz, 1f, 0.994f, 0.3f, random);
        Synth.Tone(bs, 0f, 1.2f, Waveform.Triangle, InstrumentHz, InstrumentHz, 0.4f, new Envelope(0.005f, 0.05f, 0.3f));
        SynthFilters.LowPass(bs, 1200f);
        return Clip("bass", bs, 0.8f);
    }

    static SoundClip Taiko(SynthRandom random)
    {
        var t = Synth.Buffer(0.7f);
        Synth.Tone(t, 0f, 0.7f, Waveform.Sine, 120f, 52f, 1f, Envelope.Percussive(0.18f));
        Synth.Noise(t, 0f, 0.06f, 0.5f, Envelope.Percussive(0.012f), random, 0.8f);
        SynthFilters.LowPass(t, 1500f);
        return Clip("taiko", t, 0.9f);
    }

    static SoundClip SmallDrum(SynthRandom random)
    {
        var d = Synth.Buffer(0.25f);
        Synth.Tone(d, 0f, 0.25f, Waveform.Sine, 330f, 210f, 0.8f, Envelope.Percussive(0.05f));
        Synth.Noise(d, 0f, 0.12f, 0.5f, Envelope.Percussive(0.03f), random, 0.2f);
        SynthFilters.BandPass(d, 1200f, 700f, 0.8f);
        return Clip("small drum", d, 0.7f);
    }

    static SoundClip WoodBlock()
    {
        var w = Synth.Buffer(0.09f);
        Synth.Tone(w, 0f, 0.09f, Waveform.Sine, 1150f, 1080f, 1f, Envelope.Percussive(0.018f));
        Synth.Tone(w, 0f, 0.09f, Waveform.Sine, 2710f, 2650f, 0.3f, Envelope.Percussive(0.008f));
        return Clip("wood block", w, 0.6f);
    }

    static SoundClip Cymbal(SynthRandom random)
    {
        var c = Synth.Buffer(1.2f);
        Synth.Noise(c, 0f, 1.2f, 1f, Envelope.Percussive(0.3f), random);
        SynthFilters.HighPass(c, 5000f);
        Synth.Bell(c, 0f, 1.2f, 1870f, 0.15f, 0.4f, stackalloc float[] { 1f, 1.41f, 1.93f });
        return Clip("cymbal", c, 0.45f);
    }
}
