using System.Runtime.CompilerServices;

namespace DojoExpress.Engine;

/// <summary>Filters and shaping over a whole synthesised buffer (start-up only).</summary>
public static class SynthFilters
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>One-pole low-pass: gentle, for taking the fizz off noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, float hz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>One-pole high-pass: takes rumble and offset away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buffer, float hz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>
    /// A resonant band-pass (a biquad) whose centre glides exponentially from <paramref name="fromHz"/>
    /// to <paramref name="toHz"/> across the buffer: the whoosh of a blade is a swept band of noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BandPass(float[] buffer, float fromHz, float toHz, float q)
    {
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        float ratio = toHz / fromHz;
        int n = buffer.Length;
        float b0 = 0f, b2 = 0f, a1 = 0f, a2 = 0f;
        for (int i = 0; i < n; i++)
        {
            // The centre moves slowly against the sample rate: new coefficients every 32 samples are plenty.
            if ((i & 31) == 0)
            {
                float hz = Math.Min(fromHz * MathF.Pow(ratio, i / (float)n), Rate * 0.45f);
                float w = 2f * MathF.PI * hz / Rate;
                float alpha = MathF.Sin(w) / (2f * q);
                float a0 = 1f + alpha;
                b0 = alpha / a0;
                b2 = -alpha / a0;
                a1 = -2f * MathF.Cos(w) / a0;
                a2 = (1f - alpha) / a0;
            }
            float x = buffer[i];
            float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            buffer[i] = y;
        }
    }

    /// <summary>Soft saturation: grit for heavy blows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(float[] buffer, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = Math.Max(max, MathF.Abs(buffer[i]));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }

    /// <summary>
    /// Makes a buffer loop without a seam: its last <paramref name="crossfadeSeconds"/> are blended
    /// into its start and cut off, so the end runs straight into the beginning.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Seamless(float[] buffer, float crossfadeSeconds)
    {
        int fade = Math.Min((int)(crossfadeSeconds * Rate), buffer.Length / 2);
        var loop = new float[buffer.Length - fade];
        Array.Copy(buffer, loop, loop.Length);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            loop[i] = buffer[i] * MathF.Sqrt(t) + buffer[loop.Length + i] * MathF.Sqrt(1f - t);
        }
        return loop;
    }

    /// <summary>Multiplies the buffer by a slow random swell (gusts, rumble), smoothed noise between the given levels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Swell(float[] buffer, float hz, float low, float high, SynthRandom random)
    {
        int step = Math.Max(1, (int)(Rate / hz));
        float from = random.Next01(), to = random.Next01();
        for (int i = 0; i < buffer.Length; i++)
        {
            int k = i % step;
            if (k == 0 && i > 0) { from = to; to = random.Next01(); }
            float t = k / (float)step;
            t = t * t * (3f - 2f * t);
            buffer[i] *= low + (high - low) * (from + (to - from) * t);
        }
    }
}
