using System.Text;
using System.Text.Json;

namespace DojoExpress.Game;

/// <summary>
/// The ranking the leaderboard shows, kept on this machine: <c>leaderboard.json</c> in the data folder holds
/// the player's own row (a random id made on first use, the registered name or "Player", the best belt, coin
/// combo and score) and, for the player to read, the sixteen belt examiners as house rivals.
/// <code>
/// {"format":"dojo-express-leaderboard","version":1,
///  "player":{"id":"3f0c…","name":"Player","nameSet":false,"beltLevel":2,"coinCombo":7,"score":4100},
///  "rivals":[{"id":"examiner-00","name":"Paper Bag","beltLevel":1,"coinCombo":4,"score":1500}, …]}
/// </code>
/// The rivals are always made again from <see cref="Examiners"/>, so an edited file cannot change them. The
/// file is written like the saves, by a pool thread (<see cref="BackgroundFileWriter"/>): a temporary file
/// made durable, the old file kept as <c>leaderboard.prev.json</c>, then renamed into place. A game over that
/// beats a best serialises the row into the writer's reused buffer and goes on; the frame neither waits for
/// the disk nor makes garbage. A file that cannot be read is set aside as
/// <c>leaderboard.damaged.json</c> with a log line and the previous copy is used; the bests the game saved in
/// its preferences are merged in, so a lost file costs the player nothing.
/// </summary>
public sealed class LocalRankingSource
{
    public const string FileName = "leaderboard.json";
    public const string BackupName = "leaderboard.prev.json";
    public const string DamagedName = "leaderboard.damaged";
    public const string FormatTag = "dojo-express-leaderboard";
    public const int Version = 1;
    /// <summary>A real file is about 2 KiB; anything far bigger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;
    public const string DefaultName = "Player";
    public const string ExaminerIdPrefix = "examiner-";

    public enum Field { beltLevel, coinCombo, score }

    readonly string folder;
    readonly IStorageFiles files;
    readonly BackgroundFileWriter disk;
    Utf8JsonWriter? json;

    public LocalRankingSource(string folder, IStorageFiles? files = null)
    {
        this.folder = folder;
        this.files = files ?? DiskFiles.instance;
        disk = new BackgroundFileWriter(folder, Path.Combine(folder, FileName), this.files, "the leaderboard",
            "Its row is kept while the game runs and tried again every few seconds; the bests are in the preferences too.",
            Path.Combine(folder, FileName + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp"),
            Path.Combine(folder, BackupName), capacity: 8 * 1024);
        for (int i = 0; i < fetched.Length; i++) fetched[i] = NewRankingInfo();
    }

    /// <summary>The player's row (its <c>ranking</c> is set by a fetch).</summary>
    public PlayerData own { get; private set; } = new() { name = DefaultName };
    public bool nameSet { get; private set; }
    public bool loaded { get; private set; }
    /// <summary>The last read or write failed; the row in memory is still right.</summary>
    public bool lastOperationFailed => readFailed || disk.isFailing;
    bool readFailed;

    /// <summary>Rows written to the file since the game started.</summary>
    public int saveCount => disk.writeCount;

    string mainPath => Path.Combine(folder, FileName);
    string backupPath => Path.Combine(folder, BackupName);

    // ---- The house rivals ----

    /// <summary>
    /// The examiner of belt exam <paramref name="level"/> (0 to 15) as a house rival: their name is the English
    /// name of their hat, their belt the one their exam awards (level + 1), and their bests rise with the exam:
    /// combo 4 + 2 × level, score 500 × (level + 1) × (level + 2) + 500. The first examiner (1,500 points, combo 4)
    /// falls to a new player's first good runs; the shadow master (136,500, combo 34) takes a long time to pass.
    /// </summary>
    public static PlayerData Examiner(int level) => new()
    {
        id = ExaminerIdPrefix + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
        name = ExaminerName(level),
        beltLevel = level + 1,
        coinCombo = 4 + 2 * level,
        score = 500 * (level + 1) * (level + 2) + 500,
    };

    public static int ExaminerCount => ExamLevels.Count;

    static string[]? examinerNames;

    static string ExaminerName(int level)
    {
        var names = examinerNames ??= ReadExaminerNames();
        return names[level];
    }

    static string[] ReadExaminerNames()
    {
        var names = new string[ExamLevels.Count];
        Dictionary<string, string> byId = new(StringComparer.Ordinal);
        try
        {
            foreach (var hat in ItemCatalogue.Load().hats) byId[hat.id] = hat.EnglishName;
        }
        catch (ItemConfigException) { }
        for (int i = 0; i < names.Length; i++)
            names[i] = byId.TryGetValue(ExamLevels.exams[i].hat, out var n) && n.Length > 0 ? n : ExamLevels.exams[i].hat;
        return names;
    }

    public static List<PlayerData> Examiners()
    {
        var list = new List<PlayerData>(ExamLevels.Count);
        for (int i = 0; i < ExamLevels.Count; i++) list.Add(Examiner(i));
        return list;
    }

    // The examiners' rows as the file writes them and a fetch copies them: made once (their names read from
    // the catalogue), so neither a save nor a fetch makes them again.
    static PlayerData[]? examinerRows;
    static PlayerData[] ExaminerRows => examinerRows ??= Examiners().ToArray();

    public static bool IsExaminer(PlayerData row) => row.id.StartsWith(ExaminerIdPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The name an examiner's row shows: the hat's name as the player reads it (纸袋 in Chinese, Paper Bag in
    /// English); any other row shows its own name.
    /// </summary>
    public static string ShownName(PlayerData row) => ExaminerShownName(row) ?? row.name;

    /// <summary>
    /// <see cref="ShownName"/> as characters: a row laid out reads the player's typed name from the row's own room,
    /// without making it a string.
    /// </summary>
    public static ReadOnlySpan<char> ShownNameCharacters(PlayerData row) => ExaminerShownName(row) is string shown ? shown.AsSpan() : row.nameCharacters;

    // An examiner's name in Chinese, or null: the row shows its own name.
    static string? ExaminerShownName(PlayerData row)
    {
        if (!IsExaminer(row)) return null;
        var digits = row.id.AsSpan(ExaminerIdPrefix.Length);
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            || level < 0 || level >= ExamLevels.Count) return null;
        var texts = LocalizationManager.GetInstance;
        string key = HatKey(level);
        return texts.isChinese && texts.HasKey(key) ? texts.GetValue(key) : null;
    }

    // The text-table keys of the examiners' hats, made once: every row laid out asks for one.
    static string[]? hatKeys;

    static string HatKey(int level)
    {
        if (hatKeys == null)
        {
            var keys = new string[ExamLevels.Count];
            for (int i = 0; i < keys.Length; i++) keys[i] = "item." + ExamLevels.exams[i].hat;
            hatKeys = keys;
        }
        return hatKeys[level];
    }

    // ---- Reading ----

    /// <summary>
    /// Reads the file (or its previous copy), merging in the bests saved in the preferences. Never throws:
    /// whatever is on disk, the source ends with a sound own row.
    /// </summary>
    public void Load()
    {
        loaded = true;
        readFailed = false;
        PlayerData? row = TryRead(mainPath, out bool rowNameSet, out bool mainDamaged);
        if (row == null && mainDamaged) readFailed = true;
        if (row == null)
        {
            row = TryRead(backupPath, out rowNameSet, out _);
            if (row != null) Log.Info("The leaderboard was read from its previous copy.");
        }
        row ??= new PlayerData { name = DefaultName };
        nameSet = rowNameSet && row.name != DefaultName;
        own = row;
        EnsureId();
        MergeSavedBests();
        // The JSON writer and its buffers are made now, by one serialising that is thrown away: the first
        // best beaten at a game over costs the frame nothing.
        Serialise(disk.buffer);
    }

    PlayerData? TryRead(string path, out bool rowNameSet, out bool damaged)
    {
        rowNameSet = false;
        damaged = false;
        string? problem;
        PlayerData? row = null;
        try
        {
            if (!files.FileExists(path)) return null;
            long length = files.FileLength(path);
            if (length > MaxFileBytes) problem = $"it is {length} bytes long";
            else row = Parse(files.ReadStart(path, MaxFileBytes), out rowNameSet, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The leaderboard {path} cannot be read ({e.Message}); it is left as it is.");
            return null;
        }
        if (row != null) return row;
        damaged = true;
        SetAside(path, problem ?? "it cannot be read");
        return null;
    }

    /// <summary>The own row in a file's bytes, or null with the reason.</summary>
    public static PlayerData? Parse(ReadOnlySpan<byte> bytes, out bool nameSet, out string? problem)
    {
        nameSet = false;
        problem = null;
        if (bytes.Length == 0)
        {
            problem = "it is empty";
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatTag)
            {
                problem = "it is not a leaderboard file";
                return null;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v < 1)
            {
                problem = "its version is missing";
                return null;
            }
            if (v > Version)
            {
                problem = $"it was written by a newer game (version {v})";
                return null;
            }
            if (!root.TryGetProperty("player", out var p) || p.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no player row";
                return null;
            }
            var row = new PlayerData
            {
                id = p.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString() ?? "" : "",
                name = p.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() ?? "" : "",
                beltLevel = Math.Clamp(ReadCount(p, "beltLevel"), 0, PrefKeys.maxStoryLevel),
                coinCombo = ReadCount(p, "coinCombo"),
                score = ReadCount(p, "score"),
            };
            nameSet = p.TryGetProperty("nameSet", out var ns) && ns.ValueKind == JsonValueKind.True;
            if (!IsSoundId(row.id)) row.id = "";
            if (PlayerName.Check(row.name) != PlayerName.Problem.None)
            {
                if (row.name.Length > 0 && row.name != DefaultName) Log.Warning("The leaderboard's player name is not a valid name; it reads as \"Player\".");
                row.name = DefaultName;
                nameSet = false;
            }
            return row;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
        catch (FormatException)
        {
            problem = "a number in it is not a whole number";
            return null;
        }
    }

    static int ReadCount(JsonElement row, string key)
    {
        if (!row.TryGetProperty(key, out var e)) return 0;
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException();
        if (e.TryGetInt32(out int n)) return Math.Max(0, n);
        // A number beyond an int: read as the largest, never as a crash.
        return e.TryGetDouble(out double d) && d > 0 ? int.MaxValue : 0;
    }

    static bool IsSoundId(string id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    void SetAside(string path, string why)
    {
        string target = path;
        try
        {
            for (int i = 0; i < 10; i++)
            {
                target = Path.Combine(folder, DamagedName + (i == 0 ? "" : "." + i) + ".json");
                if (!files.FileExists(target) || i == 9) break;
            }
            files.Replace(path, target);
            Log.Warning($"The leaderboard {Path.GetFileName(path)} is damaged ({why}); it was set aside as {Path.GetFileName(target)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The leaderboard {Path.GetFileName(path)} is damaged ({why}) and cannot be set aside: {e.Message}");
        }
    }

    /// <summary>The own row's id: the file's, else the one saved in the preferences, else a new random one.</summary>
    void EnsureId()
    {
        if (own.id.Length == 0)
        {
            var saved = PlayerPrefs.GetString(PrefKeys.deviceId, "");
            own.id = IsSoundId(saved) ? saved : Guid.NewGuid().ToString("N");
        }
        if (PlayerPrefs.GetString(PrefKeys.deviceId, "") != own.id) PlayerPrefs.SetString(PrefKeys.deviceId, own.id);
    }

    void MergeSavedBests()
    {
        own.beltLevel = Math.Max(own.beltLevel, Math.Clamp(PlayerPrefs.GetInt(PrefKeys.leaderboardsBestBelt), 0, PrefKeys.maxStoryLevel));
        own.coinCombo = Math.Max(own.coinCombo, Math.Max(0, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestCoinCombo)));
        own.score = Math.Max(own.score, Math.Max(0, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestScore)));
    }

    // ---- Fetch and submit ----

    /// <summary>
    /// The ranking for one tab ("beltLevel", "coinCombo" or "score"): the examiners and the player, best first,
    /// ties by name; <c>midPos</c> is the player's row. A valid <paramref name="registerName"/> is kept as the
    /// player's name first.
    /// <para>The rows are the source's own and are filled again by the fetch after next (two take turns, so the
    /// ranking a screen shows is never changed under it by the next fetch): a fetch makes nothing new.</para>
    /// </summary>
    public RankingInfo Fetch(string typeText, string? registerName = null)
    {
        if (!loaded) Load();
        if (registerName != null) Register(registerName);
        var field = typeText switch { "beltLevel" => Field.beltLevel, "coinCombo" => Field.coinCombo, _ => Field.score };
        var buffers = fetched[nextFetched];
        nextFetched = (nextFetched + 1) % fetched.Length;
        var info = buffers.info;
        var rows = info.playerData;
        rows.Clear();
        var examiners = ExaminerRows;
        for (int i = 0; i < examiners.Length; i++)
        {
            var row = buffers.rowStore[i];
            Copy(examiners[i], row);
            rows.Add(row);
        }
        var ownCopy = buffers.rowStore[examiners.Length];
        Copy(own, ownCopy);
        rows.Add(ownCopy);
        rows.Sort(orderBy[(int)field]);
        int mid = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].ranking = i + 1;
            if (rows[i].id == own.id)
            {
                mid = i;
                own.ranking = i + 1;
            }
        }
        info.nameSet = nameSet;
        info.generalData.nameSet = nameSet;
        info.generalData.midPos = mid;
        return info;
    }

    /// <summary>
    /// Keeps a valid <paramref name="name"/> as the player's name and saves it; true when it was taken. The name
    /// is copied into the own row's room, so a name typed between runs makes nothing; the one already held is
    /// kept as it is and nothing is written.
    /// </summary>
    public bool Register(ReadOnlySpan<char> name)
    {
        if (!loaded) Load();
        if (PlayerName.Check(name) != PlayerName.Problem.None) return false;
        if (nameSet && name.SequenceEqual(own.nameCharacters)) return false;
        own.SetName(name);
        nameSet = true;
        Save();
        return true;
    }

    readonly FetchedRanking[] fetched = new FetchedRanking[2];
    int nextFetched;

    /// <summary>A ranking with room for its rows, and the rows themselves.</summary>
    sealed class FetchedRanking
    {
        public readonly RankingInfo info = new();
        public readonly PlayerData[] rowStore;

        public FetchedRanking(int rows)
        {
            rowStore = new PlayerData[rows];
            for (int i = 0; i < rows; i++) rowStore[i] = new PlayerData();
            info.playerData = new List<PlayerData>(rows);
        }
    }

    static FetchedRanking NewRankingInfo() => new(ExamLevels.Count + 1);

    static void Copy(PlayerData from, PlayerData to)
    {
        to.id = from.id;
        to.CopyNameFrom(from);
        to.beltLevel = from.beltLevel;
        to.coinCombo = from.coinCombo;
        to.score = from.score;
        to.ranking = 0;
    }

    // Best first, then by name, then by id: one order for each field, made once.
    static readonly Comparison<PlayerData>[] orderBy =
    {
        (a, b) => Compare(a, b, Field.beltLevel),
        (a, b) => Compare(a, b, Field.coinCombo),
        (a, b) => Compare(a, b, Field.score),
    };

    static int Compare(PlayerData a, PlayerData b, Field field)
    {
        int c = Value(b, field).CompareTo(Value(a, field));
        if (c != 0) return c;
        c = a.nameCharacters.CompareTo(b.nameCharacters, StringComparison.OrdinalIgnoreCase);
        return c != 0 ? c : string.CompareOrdinal(a.id, b.id);
    }

    public static int Value(PlayerData row, Field field) => field switch
    {
        Field.beltLevel => row.beltLevel,
        Field.coinCombo => row.coinCombo,
        _ => row.score,
    };

    /// <summary>
    /// Keeps the best of each field: a run that beats one best never lowers the other two. True when the row
    /// is on disk (or nothing needed writing).
    /// </summary>
    public bool Submit(int score, int coinCombo, int beltLevel)
    {
        if (!loaded) Load();
        int s = Math.Max(own.score, Math.Max(0, score));
        int c = Math.Max(own.coinCombo, Math.Max(0, coinCombo));
        int b = Math.Max(own.beltLevel, Math.Clamp(beltLevel, 0, PrefKeys.maxStoryLevel));
        if (s == own.score && c == own.coinCombo && b == own.beltLevel) return true;
        own.score = s;
        own.coinCombo = c;
        own.beltLevel = b;
        return Save();
    }

    // ---- Writing ----

    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    static readonly JsonEncodedText FormatKey = JsonEncodedText.Encode("format"), FormatText = JsonEncodedText.Encode(FormatTag),
        VersionKey = JsonEncodedText.Encode("version"), PlayerKey = JsonEncodedText.Encode("player"),
        RivalsKey = JsonEncodedText.Encode("rivals"), IdKey = JsonEncodedText.Encode("id"), NameKey = JsonEncodedText.Encode("name"),
        NameSetKey = JsonEncodedText.Encode("nameSet"), BeltKey = JsonEncodedText.Encode("beltLevel"),
        ComboKey = JsonEncodedText.Encode("coinCombo"), ScoreKey = JsonEncodedText.Encode("score");

    /// <summary>The file's bytes (for tests and log lines: it makes a new array).</summary>
    public byte[] Serialise()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(2048);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) Write(writer);
        return buffer.WrittenSpan.ToArray();
    }

    void Serialise(System.Buffers.IBufferWriter<byte> buffer)
    {
        if (json == null) json = new Utf8JsonWriter(buffer, WriterOptions);
        else json.Reset(buffer);
        Write(json);
    }

    void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString(FormatKey, FormatText);
        writer.WriteNumber(VersionKey, Version);
        writer.WritePropertyName(PlayerKey);
        WriteRow(writer, own, nameSet);
        writer.WriteStartArray(RivalsKey);
        var rivals = ExaminerRows;
        for (int i = 0; i < rivals.Length; i++) WriteRow(writer, rivals[i], null);
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    static void WriteRow(Utf8JsonWriter json, PlayerData row, bool? nameSet)
    {
        json.WriteStartObject();
        json.WriteString(IdKey, row.id);
        json.WriteString(NameKey, row.nameCharacters);
        if (nameSet.HasValue) json.WriteBoolean(NameSetKey, nameSet.Value);
        json.WriteNumber(BeltKey, row.beltLevel);
        json.WriteNumber(ComboKey, row.coinCombo);
        json.WriteNumber(ScoreKey, row.score);
        json.WriteEndObject();
    }

    /// <summary>
    /// Hands the row to the pool thread that writes the file (atomically, the old one kept as the previous
    /// copy) and returns at once. False when the writes are failing (logged once; the row stays in memory and
    /// is tried again, <see cref="RetryIfDue"/>), true otherwise.
    /// </summary>
    public bool Save()
    {
        Serialise(disk.buffer);
        disk.Queue();
        return !disk.isFailing;
    }

    /// <summary>While writes fail, tries the row again every few seconds; one read of a flag while all is well.</summary>
    public void RetryIfDue() => disk.RetryIfDue(RetryInterval);

    static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until the file holds the row; true when it does. The game's
    /// end runs it, and tests before they read the file.
    /// </summary>
    public bool Flush(TimeSpan timeout) => disk.Flush(timeout);

    /// <summary>For log lines and tests: the file as text.</summary>
    public string SerialisedText() => Encoding.UTF8.GetString(Serialise());
}
