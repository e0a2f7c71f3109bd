namespace DojoExpress.Engine;

/// <summary>
/// The preferences as they were at the end of one frame: their keys and values copied into a reused array,
/// so that taking one costs the frame no garbage. The background writer turns it into the file's bytes.
/// </summary>
sealed class PreferenceSnapshot
{
    static readonly Comparison<KeyValuePair<string, PrefValue>> byKey = (a, b) => string.CompareOrdinal(a.Key, b.Key);

    // Room for every key a long-played save holds (each item's ownership and each statistic is one): 256 was
    // passed minutes into play, and each of the writer's three snapshots then grew once, 16 KB at a time, in a frame.
    KeyValuePair<string, PrefValue>[] entries = new KeyValuePair<string, PrefValue>[1024];

    public int count { get; private set; }

    public ReadOnlySpan<KeyValuePair<string, PrefValue>> items => entries.AsSpan(0, count);

    public void CopyFrom(Dictionary<string, PrefValue> values)
    {
        if (entries.Length < values.Count) entries = new KeyValuePair<string, PrefValue>[values.Count * 2];
        int n = 0;
        foreach (var pair in values) entries[n++] = pair;
        // Whatever a longer earlier snapshot left beyond the count is let go (strings it held may be large).
        if (n < count) Array.Clear(entries, n, count - n);
        count = n;
    }

    /// <summary>Puts the entries in key order (ordinal), as the file lists them.</summary>
    public void SortByKey() => entries.AsSpan(0, count).Sort(byKey);
}
