namespace DojoExpress.Game;

/// <summary>The saved sound settings (the master switch is <see cref="PrefKeys.music"/>).</summary>
public static class SoundPrefs
{
    /// <summary>float 0..1, absent 0.8: the music slider.</summary>
    public const string musicVolume = "musicVolume";
    /// <summary>float 0..1, absent 1: the effects slider.</summary>
    public const string effectsVolume = "effectsVolume";
    /// <summary>flag, absent 1: silence while the window is not focused.</summary>
    public const string muteUnfocused = "muteUnfocused";

    public const float DefaultMusic = 0.8f;
    public const float DefaultEffects = 1f;

    /// <summary>Reads the saved levels into the mixer's settings; a damaged value falls back to its default.</summary>
    public static void Apply()
    {
        AudioSettings.musicVolume = Read(musicVolume, DefaultMusic);
        AudioSettings.effectsVolume = Read(effectsVolume, DefaultEffects);
        ApplyMaster();
    }

    /// <summary>
    /// The saved switch as the master on/off: 1 on, 0 off, anything else leaves it as it is. Read once
    /// before the first frame is mixed; from then on the music manager follows the switch every frame.
    /// </summary>
    public static void ApplyMaster()
    {
        int music = PlayerPrefs.GetInt(PrefKeys.music, 1);
        if (music == 1) AudioSettings.masterVolume = 1f;
        else if (music == 0) AudioSettings.masterVolume = 0f;
    }

    static float Read(string key, float fallback)
    {
        float v = PlayerPrefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    public static bool muteWhenUnfocused => PlayerPrefs.GetInt(muteUnfocused, 1) != 0;
}
