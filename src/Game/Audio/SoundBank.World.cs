namespace DojoExpress.Game;

/// <summary>The world's sounds: the weather's loops, thunder and the train's wheels.</summary>
public static partial class SoundBank
{
    public static SoundClip rainLoop = null!, windLoop = null!, emberLoop = null!, thunder = null!, wheelClack = null!;

    /// <summary>Rain: a soft hiss with drops ticking on the roof, four seamless seconds.</summary>
    static SoundClip RainLoop(SynthRandom random)
    {
        var b = Synth.Buffer(4.3f);
        Synth.Noise(b, 0f, 4.3f, 0.5f, new Envelope(0f, 10f, 0f), random, 0.3f);
        SynthFilters.LowPass(b, 3500f);
        SynthFilters.LowPass(b, 7000f);
        SynthFilters.HighPass(b, 400f);
        for (int i = 0; i < 180; i++)
        {
            float at = random.Next01() * 4.2f;
            float hz = 2500f + random.Next01() * 3500f;
            Synth.Tone(b, at, 0.02f, Waveform.Sine, hz, hz * 0.7f, 0.15f + 0.2f * random.Next01(), Envelope.Percussive(0.004f));
        }
        var loop = SynthFilters.Seamless(b, 0.3f);
        return Clip("rain", loop, 0.5f);
    }

    /// <summary>Wind: dark noise through a slowly wandering band, in gusts; six seamless seconds.</summary>
    static SoundClip WindLoop(SynthRandom random)
    {
        var b = Synth.Buffer(6.5f);
        Synth.Noise(b, 0f, 6.5f, 1f, new Envelope(0f, 10f, 0f), random, 0.5f);
        SynthFilters.BandPass(b, 350f, 700f, 1.5f);
        SynthFilters.Swell(b, 0.7f, 0.25f, 1f, random);
        var loop = SynthFilters.Seamless(b, 0.5f);
        return Clip("wind", loop, 0.5f);
    }

    /// <summary>Embers: the crackle of a distant fire, sparse pops over a faint roar.</summary>
    static SoundClip EmberLoop(SynthRandom random)
    {
        var b = Synth.Buffer(4.3f);
        Synth.Noise(b, 0f, 4.3f, 0.25f, new Envelope(0f, 10f, 0f), random, 0.9f);
        SynthFilters.LowPass(b, 500f);
        for (int i = 0; i < 70; i++)
        {
            float at = random.Next01() * 4.2f;
            Synth.Noise(b, at, 0.01f, 0.5f + 0.5f * random.Next01(), Envelope.Percussive(0.002f), random);
        }
        SynthFilters.HighPass(b, 120f);
        var loop = SynthFilters.Seamless(b, 0.3f);
        return Clip("embers", loop, 0.4f);
    }

    /// <summary>Thunder: a crack, then a long rolling rumble that swells and dies over three seconds.</summary>
    static SoundClip Thunder(SynthRandom random)
    {
        var b = Synth.Buffer(3.5f);
        Synth.Noise(b, 0f, 3.5f, 1f, new Envelope(0.05f, 0.3f, 0.9f), random, 0.97f);
        SynthFilters.LowPass(b, 260f);
        SynthFilters.Swell(b, 5f, 0.3f, 1f, random);
        SynthFilters.Normalize(b, 1f);
        var crack = Synth.Buffer(3.5f);
        Synth.Noise(crack, 0f, 0.25f, 0.5f, Envelope.Percussive(0.06f), random);
        SynthFilters.LowPass(crack, 2500f);
        for (int i = 0; i < b.Length; i++) b[i] += crack[i];
        SynthFilters.HighPass(b, 25f);
        return Clip("thunder", b, 0.9f);
    }

    /// <summary>A wheel over a rail joint: a metallic knock and its echo (click-clack), played per joint at the train's speed.</summary>
    static SoundClip WheelClack(SynthRandom random)
    {
        var b = Synth.Buffer(0.24f);
        for (int k = 0; k < 2; k++)
        {
            float at = k * 0.11f;
            Synth.Tone(b, at, 0.1f, Waveform.Sine, 190f, 150f, 0.8f - 0.25f * k, Envelope.Percussive(0.025f));
            var n = Synth.Buffer(0.24f);
            Synth.Noise(n, at, 0.05f, 0.6f, Envelope.Percussive(0.008f), random);
            SynthFilters.BandPass(n, 1600f, 1400f, 2f);
            for (int i = 0; i < b.Length; i++) b[i] += n[i];
        }
        return Clip("wheels", b, 0.6f);
    }
}
