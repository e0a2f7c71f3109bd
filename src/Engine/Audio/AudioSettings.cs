namespace DojoExpress.Engine;

/// <summary>
/// The volumes the mixer reads every buffer it fills. The game sets them from its saved settings;
/// the mixer never writes them. Each is 0..1; values outside are clamped on the way in so that a
/// damaged save can never make the mix louder than full scale.
/// </summary>
public static class AudioSettings
{
    static float master = 1f;
    static float music = 1f;
    static float effects = 1f;

    /// <summary>The master on/off and level. 0 silences everything.</summary>
    public static float masterVolume
    {
        get => master;
        set => master = Clamp01(value);
    }

    public static float musicVolume
    {
        get => music;
        set => music = Clamp01(value);
    }

    public static float effectsVolume
    {
        get => effects;
        set => effects = Clamp01(value);
    }

    /// <summary>Silences the output without touching the saved levels (the window lost focus).</summary>
    public static bool muted { get; set; }

    /// <summary>The gain the mixer applies to music after master and mute.</summary>
    public static float MusicGain => muted ? 0f : master * music;

    /// <summary>The gain the mixer applies to effects after master and mute.</summary>
    public static float EffectsGain => muted ? 0f : master * effects;

    /// <summary>Back to full volume and unmuted (a fresh game, and between tests).</summary>
    public static void Reset()
    {
        master = music = effects = 1f;
        muted = false;
    }

    static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
