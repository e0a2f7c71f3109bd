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
/// file is written like the saves: a temporary file made durable, the old file kept as
/// <c>leaderboard.prev.json</c>, then renamed into place. A file that cannot be read is set aside as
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

    public LocalRankingSource(string folder, IStorageFiles? files = null)
    {
        this.folder = folder;
        this.files = files ?? DiskFiles.instance;
    }

    /// <summary>The player's row (its <c>ranking</c> is set by a fetch).</summary>
    public PlayerData own { get; private set; } = new() { name = DefaultName };
    public bool nameSet { get; private set; }
    public bool loaded { get; private set; }
    /// <summary>The last read or write failed; the row in memory is still right.</summary>
    public bool lastOperationFailed { get; private set; }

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

    public static bool IsExaminer(PlayerData row) => row.id.StartsWith(ExaminerIdPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The name an examiner's row shows: the hat's name as the player reads it (纸袋 in Chinese, Paper Bag in
    /// English); any other row shows its own name.
    /// </summary>
    public static string ShownName(PlayerData row)
    {
        if (!IsExaminer(row)) return row.name;
        var digits = row.id.AsSpan(ExaminerIdPrefix.Length);
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            || level < 0 || level >= ExamLevels.Count) return row.name;
        var texts = LocalizationManager.GetInstance;
        string key = "item." + ExamLevels.exams[level].hat;
        return texts.isChinese && texts.HasKey(key) ? texts.GetValue(key) : row.name;
    }

    // ---- Reading ----

    /// <summary>
    /// Reads the file (or its previous copy), merging in the bests saved in the preferences. Never throws:
    /// whatever is on disk, the source ends with a sound own row.
    /// </summary>
    public void Load()
    {
        loaded = true;
        lastOperationFailed = false;
        PlayerData? row = TryRead(mainPath, out bool rowNameSet, out bool mainDamaged);
        if (row == null && mainDamaged) lastOperationFailed = true;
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
    /// </summary>
    public RankingInfo Fetch(string typeText, string? registerName = null)
    {
        if (!loaded) Load();
        if (registerName != null && PlayerName.Check(registerName) == PlayerName.Problem.None && (registerName != own.name || !nameSet))
        {
            own.name = registerName;
            nameSet = true;
            Save();
        }
        var field = typeText switch { "beltLevel" => Field.beltLevel, "coinCombo" => Field.coinCombo, _ => Field.score };
        var rows = Examiners();
        rows.Add(new PlayerData { id = own.id, name = own.name, beltLevel = own.beltLevel, coinCombo = own.coinCombo, score = own.score });
        rows.Sort((a, b) =>
        {
            int c = Value(b, field).CompareTo(Value(a, field));
            if (c != 0) return c;
            c = string.Compare(a.name, b.name, StringComparison.OrdinalIgnoreCase);
            return c != 0 ? c : string.CompareOrdinal(a.id, b.id);
        });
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
        return new RankingInfo { nameSet = nameSet, playerData = rows, generalData = new GeneralData { nameSet = nameSet, midPos = mid } };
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

    public byte[] Serialise()
    {
        using var stream = new MemoryStream(2048);
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatTag);
            json.WriteNumber("version", Version);
            json.WritePropertyName("player");
            WriteRow(json, own, nameSet);
            json.WriteStartArray("rivals");
            foreach (var rival in Examiners()) WriteRow(json, rival, null);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    static void WriteRow(Utf8JsonWriter json, PlayerData row, bool? nameSet)
    {
        json.WriteStartObject();
        json.WriteString("id", row.id);
        json.WriteString("name", row.name);
        if (nameSet.HasValue) json.WriteBoolean("nameSet", nameSet.Value);
        json.WriteNumber("beltLevel", row.beltLevel);
        json.WriteNumber("coinCombo", row.coinCombo);
        json.WriteNumber("score", row.score);
        json.WriteEndObject();
    }

    /// <summary>Writes the file atomically, keeping the old one as the previous copy. False (with a log line) on failure.</summary>
    public bool Save()
    {
        string temp = Path.Combine(folder, FileName + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            if (!files.DirectoryExists(folder)) files.CreateDirectory(folder);
            files.WriteDurably(temp, Serialise());
            if (files.FileExists(mainPath)) files.Replace(mainPath, backupPath);
            files.Replace(temp, mainPath);
            files.FlushFolder(folder);
            lastOperationFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lastOperationFailed = true;
            Log.Warning($"The leaderboard cannot be saved ({e.Message}); the bests are kept in the preferences.");
            try { if (files.FileExists(temp)) files.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>For log lines and tests: the file as text.</summary>
    public string SerialisedText() => Encoding.UTF8.GetString(Serialise());
}
