namespace DojoExpress.PrefsKillProbe;

/// <summary>
/// The states the probe saves, one per step number. Consecutive states differ in size, in their key set
/// and in every value, so a file mixing two of them, cut short or empty cannot pass for any one state.
/// </summary>
public static class ProbeStates
{
    public const string StepKey = "step";

    public static void Apply(PreferenceStore store, int step)
    {
        store.SetInt(StepKey, step);
        store.SetFloat("ratio", step * 0.25f);
        store.SetString("note", new string((char)('a' + step % 26), step * 131 % 1500) + "道場" + step);
        int listed = step % 40;
        for (int j = 0; j < 40; j++)
        {
            string key = "slot" + j;
            if (j < listed) store.SetInt(key, step * 1000 + j);
            else store.DeleteKey(key);
        }
    }

    public static PreferenceStore Expected(int step)
    {
        var store = PreferenceStore.InMemory();
        Apply(store, step);
        return store;
    }

    /// <summary>Null when <paramref name="store"/> holds exactly the state of <paramref name="step"/>, else what differs.</summary>
    public static string? Difference(PreferenceStore store, int step)
    {
        var expected = Expected(step);
        if (store.count != expected.count) return $"{store.count} keys instead of {expected.count}";
        foreach (var key in expected.keys)
        {
            expected.TryGet(key, out var want);
            if (!store.TryGet(key, out var got)) return $"'{key}' is missing";
            if (got != want) return $"'{key}' holds {got} instead of {want}";
        }
        return null;
    }
}
