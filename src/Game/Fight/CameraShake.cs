namespace DojoExpress.Game;

/// <summary>How one camera shake feels: strength, speed and length.</summary>
public sealed class ShakePreset
{
    public ShakePreset(float amplitude, float frequency, float duration)
    {
        this.amplitude = amplitude;
        this.frequency = frequency;
        this.duration = duration;
    }

    /// <summary>Largest displacement in world units.</summary>
    public readonly float amplitude;
    /// <summary>Oscillations per second.</summary>
    public readonly float frequency;
    /// <summary>Seconds until the shake has died away.</summary>
    public readonly float duration;

    /// <summary>A short hard knock: the fighter struck down.</summary>
    public static readonly ShakePreset Strike = new(0.25f, 22f, 0.35f);
    /// <summary>A light tremor.</summary>
    public static readonly ShakePreset Light = new(0.08f, 18f, 0.2f);
    /// <summary>A long heavy rumble.</summary>
    public static readonly ShakePreset Heavy = new(0.45f, 14f, 0.7f);
}

/// <summary>Camera shakes of the rig: a decaying wobble read by <see cref="CameraRig"/>.</summary>
public sealed class CameraShake : Component
{
    ShakePreset? current;
    float startTime;
    float strength = 1f;
    float seedX, seedY;

    /// <summary>The current displacement of the view.</summary>
    public Vector2 offset { get; private set; }

    public bool isShaking => current != null;

    public void Shake(ShakePreset preset)
    {
        current = preset;
        startTime = Time.unscaledTime;
        // The player's shake setting scales every preset; the seeds are still drawn so a seeded run stays the same.
        strength = EffectStrength.factor;
        seedX = Rng.Range(0f, 100f);
        seedY = Rng.Range(0f, 100f);
    }

    protected override void Update()
    {
        if (current == null)
        {
            offset = Vector2.Zero;
            return;
        }
        float t = Time.unscaledTime - startTime;
        if (t >= current.duration)
        {
            current = null;
            offset = Vector2.Zero;
            return;
        }
        float fade = 1f - t / current.duration;
        float a = current.amplitude * strength * fade * fade;
        float w = t * current.frequency * MathF.PI * 2f;
        offset = new Vector2(MathF.Sin(w + seedX) * a, MathF.Cos(w * 1.3f + seedY) * a);
    }
}
