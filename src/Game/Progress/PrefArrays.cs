namespace DojoExpress.Game;

/// <summary>
/// Integer arrays in the preferences: the count under the base key K, the elements under K0, K1, …
/// Writing a shorter array leaves the old element keys behind; the count bounds every read, so they are never seen.
/// Shared by the mission and statistics managers.
/// </summary>
public static class PrefArrays
{
    /// <summary>A count above this is taken as damage, not as an array (the game's arrays hold a dozen entries).</summary>
    public const int MaxCount = 65536;

    // The element keys of each array ("statValues0", "statValues1", …), made once: saving the statistics
    // after every run then builds no strings.
    static readonly Dictionary<string, string[]> elementKeys = new(StringComparer.Ordinal);

    /// <summary>The key of element <paramref name="index"/> of the array under <paramref name="key"/>.</summary>
    public static string ElementKey(string key, int index)
    {
        if (!elementKeys.TryGetValue(key, out var keys) || keys.Length <= index)
        {
            var grown = new string[Math.Max(16, index + 1)];
            for (int i = 0; i < grown.Length; i++)
                grown[i] = keys != null && i < keys.Length ? keys[i] : key + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            elementKeys[key] = keys = grown;
        }
        return keys[index];
    }

    /// <summary>A new array read from the store, or <paramref name="defaultValues"/> itself when the count is 0 or absent.</summary>
    public static int[] GetArrayInt(string key, int[] defaultValues)
    {
        int n = PlayerPrefs.GetInt(key, 0);
        if (n == 0) return defaultValues;
        if (n < 0 || n > MaxCount)
        {
            Log.Warning($"The saved array '{key}' claims {n} entries; using the default instead.");
            return defaultValues;
        }
        var values = new int[n];
        for (int i = 0; i < n; i++) values[i] = PlayerPrefs.GetInt(ElementKey(key, i), 0);
        return values;
    }

    /// <summary>Stores the count under <paramref name="key"/> and each value under the key followed by its index.</summary>
    public static void SetArrayInt(string key, int[] values) => SetArrayInt(key, values.AsSpan());

    public static void SetArrayInt(string key, ReadOnlySpan<int> values)
    {
        PlayerPrefs.SetInt(key, values.Length);
        for (int i = 0; i < values.Length; i++) PlayerPrefs.SetInt(ElementKey(key, i), values[i]);
    }
}
