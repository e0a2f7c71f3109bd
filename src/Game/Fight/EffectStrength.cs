namespace DojoExpress.Game;

/// <summary>
/// How hard the camera shakes and the screen flashes white, as the player set it: off, low or full.
/// Read when a shake or a flash begins, never per frame.
/// </summary>
public static class EffectStrength
{
    public const string PrefKey = "effectStrength";
    public const int Off = 0, Low = 1, Full = 2;

    /// <summary>The saved level; a damaged value reads as the nearest one.</summary>
    public static int level => PlayerPrefs.GetInt(PrefKey, Full, Off, Full);

    /// <summary>The share of the full shake and flash the level lets through.</summary>
    public static float factor => FactorOf(level);

    public static float FactorOf(int level) => level switch { Off => 0f, Low => 0.4f, _ => 1f };

    /// <summary>Off, low, full, off again: the settings row's one button.</summary>
    public static void Next() => PlayerPrefs.SetInt(PrefKey, (level + 1) % 3);
}
