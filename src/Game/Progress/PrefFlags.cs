namespace DojoExpress.Game;

/// <summary>Flags saved as integers: true only at exactly 1, written as 1 or 0.</summary>
public static class PrefFlags
{
    public static bool Get(string key, bool whenAbsent = false) => PlayerPrefs.GetInt(key, whenAbsent ? 1 : 0) == 1;

    public static void Set(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
