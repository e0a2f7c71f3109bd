namespace DojoExpress.Engine;

/// <summary>
/// The game's saved preferences: integers, floats and texts by case-sensitive key. Reads take the value to
/// assume when the key is absent (or holds another kind) and never fail.
/// <para>Writes change memory at once; the store saves itself in the background at the end of any frame in which
/// something changed (<see cref="FlushIfChanged"/>, called by the game loop) and on <see cref="Flush"/> at shutdown.
/// Until <see cref="Open"/> is called the values live in memory only.</para>
/// </summary>
public static class PlayerPrefs
{
    static PreferenceStore store = PreferenceStore.InMemory();

    static readonly List<System.Runtime.InteropServices.PosixSignalRegistration> exitSignals = new();

    // A game ended from outside (Ctrl+C, the system shutting down, a closed terminal) still saves what its last
    // frames wrote. The runtime raises ProcessExit on some of these signals and not on others, hence both.
    static PlayerPrefs()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => SaveOnExit();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try { exitSignals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, _ => SaveOnExit())); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    // Runs on the signal's thread or the runtime's exit thread while the game's thread may still be setting
    // values: the store's lock keeps the copy it saves whole.
    static void SaveOnExit()
    {
        try { store.Flush(); }
        catch (Exception failure) { Log.Warning($"Cannot save the preferences while the game is ending: {failure.Message}"); }
    }

    /// <summary>The store behind the facade (tests look at it).</summary>
    public static PreferenceStore current => store;

    /// <summary>Opens the preferences saved in <paramref name="folder"/>, saving the previous store's changes first.</summary>
    public static PreferenceStore Open(string folder, IStorageFiles? files = null)
    {
        store.Flush();
        store = PreferenceStore.Open(folder, files);
        return store;
    }

    /// <summary>Replaces the store (tests use an in-memory one).</summary>
    public static void Use(PreferenceStore replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        store = replacement;
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    /// <summary>The saved integer as the nearest value in [min, max]; one log line when the save held something else.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => store.GetInt(key, defaultValue, min, max);
    /// <summary>The saved float as the nearest value in [min, max] (NaN and infinity read as the default); one log line when corrected.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) => store.GetFloat(key, defaultValue, min, max);

    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void SetTime(string key, DateTimeOffset value) => store.SetTime(key, value);

    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>End of frame: when something changed in it, a background save starts; otherwise nothing happens and nothing is allocated.</summary>
    public static void FlushIfChanged() => store.SaveIfChanged();

    /// <summary>Saves whatever is not on disk yet (shutdown, and after a failed save); true when all is saved.</summary>
    public static bool Flush() => store.Flush();
}
