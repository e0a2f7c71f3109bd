namespace DojoExpress.Engine;

/// <summary>
/// Preference values by case-sensitive key, kept in memory and saved as one file in a folder.
/// <para>Saving is atomic and keeps the previous copy (see <see cref="PreferenceWriter"/>); at the end of a frame
/// it happens on a pool thread, so the frame never waits for the disk.</para>
/// <para>Loading never fails: a damaged, hostile, oversized or newer-format file is renamed aside with a time
/// stamp and a log line, and the previous copy (if sound) or the defaults are used. A file that cannot even be
/// moved aside is never overwritten: the store then keeps working in memory only.</para>
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string PreviousFileName = "prefs.prev.json";
    /// <summary>Each running game writes its own temporary file, so two copies of the game on one folder never mix their bytes.</summary>
    public static string TempFileName(int processId) => $"prefs.json.{processId}.tmp";
    public const string TempFilePattern = "prefs.json.*.tmp";

    /// <summary>Files larger than this are not read (nor written): no save of ours comes near it.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public enum Origin
    {
        /// <summary>No file yet (first launch), or a store that lives in memory only.</summary>
        Empty,
        Loaded,
        /// <summary>Loaded from the previous copy (the main file was missing or damaged).</summary>
        Previous,
        /// <summary>Every file on disk was damaged: started on defaults.</summary>
        Defaults,
    }

    // Room for as many keys as a save snapshot holds: keys a first launch writes for the first time in play
    // (a tutorial passed, the first missions) then never grow the table.
    readonly Dictionary<string, PrefValue> values = new(1024, StringComparer.Ordinal);
    // Only the game's thread changes the values, but a save at exit (a signal, the process ending) copies them
    // on another thread: changes and copies take this lock, never held for more than a dictionary step or one
    // copy, so the frame that meets it waits microseconds at worst. Reads on the game's thread need none.
    readonly object valuesGate = new();
    readonly IStorageFiles files;
    readonly string? mainPath, previousPath;
    readonly PreferenceWriter? writer;

    /// <summary>The folder the store saves to, or null for a store that lives in memory only.</summary>
    public string? folder { get; }
    public Origin origin { get; private set; }

    /// <summary>Something changed since the last save attempt.</summary>
    public bool changed { get; private set; }

    /// <summary>Values in memory that are not on disk yet (changed, waiting in the background writer, or the last save failed).</summary>
    public bool hasUnsavedValues => changed || writer != null && (writer.failing || writer.busy);

    /// <summary>False when the disk must not be written (a file there could not be read or moved aside).</summary>
    public bool savesToDisk { get; private set; }

    /// <summary>Number of successful saves (tests and the benchmark watch it).</summary>
    public int saveCount => writer?.saveCount ?? 0;

    PreferenceStore(string? folder, IStorageFiles files)
    {
        this.folder = folder;
        this.files = files;
        if (folder != null)
        {
            mainPath = Path.Combine(folder, FileName);
            previousPath = Path.Combine(folder, PreviousFileName);
            writer = new PreferenceWriter(folder, files);
        }
        savesToDisk = folder != null;
    }

    public static PreferenceStore InMemory() => new(null, DiskFiles.instance);

    /// <summary>Opens the store saved in <paramref name="folder"/>; never throws.</summary>
    public static PreferenceStore Open(string folder, IStorageFiles? files = null)
    {
        var store = new PreferenceStore(Path.GetFullPath(folder), files ?? DiskFiles.instance);
        store.Load();
        return store;
    }

    // ---------------------------------------------------------------- values

    public int count => values.Count;
    public Dictionary<string, PrefValue>.KeyCollection keys => values.Keys;

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Text ? v.text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The stored integer read as the nearest value in [min, max] (a hand-edited or damaged save can hold any
    /// number); a stored value outside the range is logged once and corrected in memory, so the next save holds
    /// the sound value.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int v = GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        int sound = v < min ? min : max;
        Log.Warning($"The saved \"{key}\" was {v}, outside {min}..{max}; it is read as {sound}.");
        if (HasKey(key)) SetInt(key, sound);
        return sound;
    }

    /// <summary>The stored float read as the nearest value in [min, max]; NaN or infinity read as the default (logged once, corrected).</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        float v = GetFloat(key, defaultValue);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        float sound = !float.IsFinite(v) ? Math.Clamp(defaultValue, min, max) : v < min ? min : max;
        Log.Warning($"The saved \"{key}\" was {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}..{max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it is read as {sound.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        if (HasKey(key)) SetFloat(key, sound);
        return sound;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Int(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Float(value));
    public void SetString(string key, string? value) => Set(key, PrefValue.Text(value ?? ""));
    /// <summary>Stores a time as the text <see cref="PrefValue.TimeFormat"/> makes of it, without making that text now.</summary>
    public void SetTime(string key, DateTimeOffset value) => Set(key, PrefValue.Time(value));

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the value a key already holds is not a change: no save follows.
        if (values.TryGetValue(key, out var old) && old == value) return;
        lock (valuesGate)
        {
            values[key] = value;
            changed = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (valuesGate)
        {
            if (values.Remove(key)) changed = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        lock (valuesGate)
        {
            values.Clear();
            changed = true;
        }
    }

    // ---------------------------------------------------------------- saving

    /// <summary>
    /// End of a frame: when something changed, hands a snapshot to the background writer and returns at once.
    /// Allocates nothing when nothing changed.
    /// </summary>
    public void SaveIfChanged()
    {
        if (!changed && !RetryDue()) return;
        if (Snapshot() is { } snapshot)
        {
            lastAttempt = System.Diagnostics.Stopwatch.GetTimestamp();
            writer!.Queue(snapshot);
        }
    }

    /// <summary>How long the store waits between tries while the disk refuses saves and nothing new has changed.</summary>
    public TimeSpan retryInterval { get; set; } = TimeSpan.FromSeconds(3);
    long lastAttempt;

    /// <summary>The last save failed, nothing is on its way, and a while has passed: values held in memory try the disk again.</summary>
    bool RetryDue() =>
        writer != null && savesToDisk && writer.failing && !writer.busy &&
        System.Diagnostics.Stopwatch.GetElapsedTime(lastAttempt) >= retryInterval;

    /// <summary>
    /// Writes every value to disk now, atomically, after anything the background writer still holds.
    /// False (with one log line per run of failures) when the disk refuses: the values stay in memory and
    /// the file already on disk is left as it was.
    /// </summary>
    public bool Save()
    {
        if (writer == null) { changed = false; return true; }
        var snapshot = Snapshot();
        return snapshot != null && writer.WriteNow(snapshot);
    }

    /// <summary>Saves whatever is not on disk yet (shutdown); true when everything is there.</summary>
    public bool Flush()
    {
        if (writer == null) { changed = false; return true; }
        writer.WaitUntilIdle();
        return !hasUnsavedValues || Save();
    }

    /// <summary>Waits for the background writer (tests use it before looking at the disk).</summary>
    public void WaitForBackgroundSave() => writer?.WaitUntilIdle();

    /// <summary>Every value, copied into one of the writer's reused snapshots; null when nothing may be saved.</summary>
    PreferenceSnapshot? Snapshot()
    {
        changed = false;
        if (writer == null) return null;
        if (!savesToDisk)
        {
            writer.Failed("a file there could not be read or moved aside, and it is not overwritten");
            return null;
        }
        var snapshot = writer.TakeSnapshot();
        lock (valuesGate)
        {
            // A change made while this copy waited for the lock is in it; one made after it marks the store changed again.
            changed = false;
            snapshot.CopyFrom(values);
        }
        return snapshot;
    }

    void TryDelete(string path)
    {
        try { if (files.FileExists(path)) files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// A temporary file left behind is a save cut off before its rename; the main file (or the previous copy)
    /// is the state before it. Files of another copy of the game that is still running are left to it.
    /// </summary>
    void DeleteLeftoverTemporaryFiles()
    {
        string[] leftovers;
        try { leftovers = files.FindFiles(folder!, TempFilePattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var path in leftovers)
        {
            var middle = Path.GetFileName(path)["prefs.json.".Length..^".tmp".Length];
            if (int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                && pid != Environment.ProcessId && IsRunning(pid))
                continue;
            TryDelete(path);
        }
    }

    static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    enum Attempt { Missing, Sound, Rejected, Stuck }

    void Load()
    {
        DeleteLeftoverTemporaryFiles();

        var main = TryLoad(mainPath!, "preferences file", values);
        if (main == Attempt.Sound)
        {
            origin = Origin.Loaded;
            // The next save turns the main file into the previous copy, replacing the one there: a damaged
            // one is set aside now rather than overwritten unseen.
            TryLoad(previousPath!, "previous copy of the preferences", new Dictionary<string, PrefValue>(StringComparer.Ordinal));
            return;
        }
        if (main == Attempt.Stuck) { origin = Origin.Defaults; return; }

        var previous = TryLoad(previousPath!, "previous copy of the preferences", values);
        if (previous == Attempt.Sound)
        {
            origin = Origin.Previous;
            // A missing main file is a save cut off between its two renames: nothing the player needs to hear.
            if (main == Attempt.Rejected) SaveNotices.Raise(SaveNotice.RestoredPrevious);
            Log.Info(main == Attempt.Missing
                ? $"Preferences restored from the previous copy {previousPath} (the main file was missing)."
                : $"Preferences restored from the previous copy {previousPath}.");
            return;
        }
        if (previous == Attempt.Stuck) { origin = Origin.Defaults; return; }

        origin = main == Attempt.Missing && previous == Attempt.Missing ? Origin.Empty : Origin.Defaults;
        if (origin == Origin.Defaults)
        {
            Log.Warning("No sound preferences file is left: the game starts on default preferences.");
            SaveNotices.Raise(SaveNotice.FileSetAside);
        }
    }

    Attempt TryLoad(string path, string what, Dictionary<string, PrefValue> into)
    {
        into.Clear();
        string reason;
        try
        {
            if (files.DirectoryExists(path))
            {
                reason = "it is a folder, not a file";
            }
            else if (!files.FileExists(path))
            {
                return Attempt.Missing;
            }
            else if (files.FileLength(path) is long length && length > MaxFileBytes)
            {
                reason = $"it is {length} bytes long, far more than any save of this game";
            }
            else
            {
                var bytes = files.ReadStart(path, MaxFileBytes + 1);
                if (bytes.Length > MaxFileBytes) reason = "it is larger than any save of this game";
                else if (PreferenceFile.Read(bytes, into, out reason) == PreferenceFile.Verdict.Sound) return Attempt.Sound;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Another copy of the game renamed it between our look and our read: it is not damaged, just gone.
            into.Clear();
            return Attempt.Missing;
        }
        catch (Exception e)
        {
            // Loading never fails: whatever reading threw, the file counts as unreadable.
            reason = $"it cannot be read ({e.Message})";
        }

        into.Clear();
        var aside = MoveAside(path);
        if (aside != null)
        {
            Log.Warning($"The {what} {path} was set aside as {aside} because {reason}.");
            return Attempt.Rejected;
        }
        savesToDisk = false;
        SaveNotices.Raise(SaveNotice.SavesFailing);
        Log.Error($"The {what} {path} cannot be used because {reason}, and it cannot be moved aside either; " +
                  "the game runs on default preferences and will not save them, so that file stays as it is.");
        return Attempt.Stuck;
    }

    /// <summary>Renames a rejected file to <c>prefs.20261222-221724.damaged.json</c> (a number added if taken); null when that fails.</summary>
    string? MoveAside(string path)
    {
        string stem = Path.GetFileNameWithoutExtension(path);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string name = n == 0 ? $"{stem}.{stamp}.damaged.json" : $"{stem}.{stamp}-{n}.damaged.json";
            string target = Path.Combine(Path.GetDirectoryName(path)!, name);
            try
            {
                if (files.FileExists(target)) continue;
                files.MoveNew(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!files.FileExists(path)) return null;
                if (files.FileExists(target)) continue;
                return null;
            }
        }
        return null;
    }
}
