using System.Runtime.CompilerServices;

namespace DojoExpress.Engine;

/// <summary>
/// Sound generators that add into a buffer of mono samples at the mixer's rate: tones that glide
/// between two pitches, coloured noise, plucked strings and bells. Filters and shaping live in
/// <see cref="SynthFilters"/>. All of it runs at start-up, never in the frame loop; the loops are
/// compiled fully optimised at once (AggressiveOptimization), since each runs only once or twice and
/// the first, unoptimised compilation would make start-up several times slower.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds, <paramref name="seconds"/> long, whose
    /// pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, with an
    /// optional vibrato.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] dst, float start, float seconds, Waveform wave, float fromHz, float toHz,
        float amplitude, Envelope envelope, float vibratoHz = 0f, float vibratoCents = 0f)
    {
        int s0 = Samples(start);
        int n = Math.Min(Samples(seconds), dst.Length - s0);
        if (n <= 0) return;
        double phase = 0;
        // The glide is exponential: one constant factor per sample.
        double glide = Math.Pow(toHz / fromHz, 1.0 / n);
        double hz = fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = (float)hz;
            hz *= glide;
            if (vibratoHz > 0f) f *= MathF.Pow(2f, vibratoCents / 1200f * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            phase += f / Rate;
            phase -= Math.Floor(phase);
            dst[s0 + i] += amplitude * envelope.At(t, seconds) * Wave(wave, (float)phase);
        }
    }

    static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        _ => 2f * phase - 1f,
    };

    /// <summary>
    /// Adds noise: <paramref name="colour"/> 0 is white, towards 1 ever darker (a leaky integration,
    /// 1 is close to brown noise). Loudness is roughly kept across colours.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] dst, float start, float seconds, float amplitude, Envelope envelope,
        SynthRandom random, float colour = 0f)
    {
        int s0 = Samples(start);
        int n = Math.Min(Samples(seconds), dst.Length - s0);
        if (n <= 0) return;
        float leak = Math.Clamp(colour, 0f, 0.995f);
        float gain = MathF.Sqrt(1f - leak * leak);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            y = leak * y + random.NextSigned();
            dst[s0 + i] += amplitude * gain * y * envelope.At(t, seconds);
        }
    }

    /// <summary>
    /// A bell or struck bar: a sum of partials at the given ratios of <paramref name="hz"/>, each
    /// higher partial dying faster, as metal does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] dst, float start, float seconds, float hz, float amplitude, float decay,
        ReadOnlySpan<float> ratios)
    {
        for (int k = 0; k < ratios.Length; k++)
        {
            float partialDecay = decay / (1f + 0.8f * k);
            float level = amplitude / (1f + 0.6f * k);
            Tone(dst, start, seconds, Waveform.Sine, hz * ratios[k], hz * ratios[k], level, Envelope.Percussive(partialDecay));
        }
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of noise circulating in a delay line one period long,
    /// softened a little every round. <paramref name="brightness"/> 0..1 sets how much the attack rings.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] dst, float start, float seconds, float hz, float amplitude, float damping,
        float brightness, SynthRandom random)
    {
        int s0 = Samples(start);
        int n = Math.Min(Samples(seconds), dst.Length - s0);
        if (n <= 0) return;
        int period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        float smooth = 0f;
        for (int i = 0; i < period; i++)
        {
            // A softened burst: less brightness, fewer high partials at the start.
            smooth += (random.NextSigned() - smooth) * (0.2f + 0.8f * brightness);
            line[i] = smooth;
        }
        int index = 0;
        for (int i = 0; i < n; i++)
        {
            int next = index + 1 == period ? 0 : index + 1;
            float value = line[index];
            line[index] = damping * 0.5f * (value + line[next]);
            index = next;
            dst[s0 + i] += amplitude * value * new Envelope(0.002f, 0f, 0f).At(i / (float)Rate, seconds);
        }
    }
}
