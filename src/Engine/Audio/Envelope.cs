namespace DojoExpress.Engine;

/// <summary>
/// The loudness shape of a synthesised sound: a linear attack, a hold at full level, then an
/// exponential decay with the given time constant. Every sound also fades out over its last few
/// milliseconds, so a buffer never ends on a click.
/// </summary>
public readonly struct Envelope
{
    public readonly float attack, hold, decay;

    public Envelope(float attack, float hold, float decay)
    {
        this.attack = Math.Max(0f, attack);
        this.hold = Math.Max(0f, hold);
        this.decay = decay;
    }

    /// <summary>A hit: instant attack and a decay with this time constant.</summary>
    public static Envelope Percussive(float decay) => new(0.001f, 0f, decay);

    /// <summary>Level at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + hold) level = 1f;
        else level = decay <= 0f ? 1f : MathF.Exp(-(t - attack - hold) / decay);
        const float tail = 0.004f;
        float left = length - t;
        if (left < tail) level *= Math.Max(0f, left / tail);
        return level;
    }
}
