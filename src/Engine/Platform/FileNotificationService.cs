using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace DojoExpress.Engine;

/// <summary>
/// Local reminders kept in <c>notifications.json</c> in the data folder, so that a reminder that falls due
/// while the game is closed is still there at the next launch. Every change is written, atomically (a
/// temporary file renamed over the old one), by a pool thread (<see cref="BackgroundFileWriter"/>), so that a
/// reminder falling due in the middle of play costs the frame neither a wait for the disk nor garbage:
/// <code>{"v":1,"kinds":["Alert","Badge","Sound"],"reminders":[{"id":"r1-…","text":"…","fireTime":"2027-01-05T09:00:00.000Z","repeatSeconds":0}]}</code>
/// A damaged file is moved aside as <c>notifications.damaged.json</c> with a log line, and the schedule
/// starts empty; a failed write is logged once, the schedule stays in memory and is written again every
/// <see cref="retryInterval"/> and at <see cref="Flush"/>, which the game's exit runs.
/// </summary>
public sealed class FileNotificationService : NotificationSchedule, INotificationService
{
    public const string FileName = "notifications.json";
    public const string DamagedFileName = "notifications.damaged.json";
    const int MaxFileBytes = 256 * 1024;

    // A reminder that falls due is taken out and the schedule serialised in the middle of play: the JSON
    // writer, the encoder and the names are made once and the bytes go into the background writer's reused
    // buffers, so that rewrite leaves no garbage behind.
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Create(System.Text.Unicode.UnicodeRanges.All),
    };
    static readonly NotificationKinds[] KindFlags = { NotificationKinds.Alert, NotificationKinds.Badge, NotificationKinds.Sound };
    static readonly JsonEncodedText[] KindNames = Array.ConvertAll(KindFlags, k => JsonEncodedText.Encode(k.ToString()));
    static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("v"), KindsName = JsonEncodedText.Encode("kinds"),
        RemindersName = JsonEncodedText.Encode("reminders"), IdName = JsonEncodedText.Encode("id"),
        TextName = JsonEncodedText.Encode("text"), FireTimeName = JsonEncodedText.Encode("fireTime"),
        RepeatName = JsonEncodedText.Encode("repeatSeconds");

    // The names of every set of kinds ("Alert, Badge, Sound"), made once: the prize that asks for reminders logs
    // them between runs without making a string.
    static readonly string[] kindsTexts = MakeKindsTexts();

    static string[] MakeKindsTexts()
    {
        var texts = new string[8];
        for (int i = 0; i < texts.Length; i++) texts[i] = ((NotificationKinds)i).ToString();
        return texts;
    }

    static string KindsText(NotificationKinds kinds) => (uint)kinds < (uint)kindsTexts.Length ? kindsTexts[(int)kinds] : kinds.ToString();

    readonly IStorageFiles files;
    readonly string folder;
    readonly BackgroundFileWriter disk;
    Utf8JsonWriter? writer;

    public readonly string path;

    public FileNotificationService(string folder, IStorageFiles? files = null)
    {
        this.folder = folder;
        this.files = files ?? DiskFiles.instance;
        path = Path.Combine(folder, FileName);
        disk = new BackgroundFileWriter(folder, path, this.files, "the reminders",
            "They are kept while the game runs and tried again every few seconds.");
        Load();
        WarmUp();
    }

    /// <summary>
    /// The JSON writer is made, and the encoder's and the date formatting's first-use work done, now: the
    /// schedule is serialised once with a sample reminder in it (letters of both languages, the marks the
    /// encoder escapes, a time and a repeat) and the bytes are thrown away. The first gift claimed at a game
    /// over then costs the frame nothing.
    /// </summary>
    void WarmUp()
    {
        var sample = new LocalNotification("r0-warm", "免费礼物已经准备好了！Don't forget your \"free\" gift <3 & +1 :(",
            new DateTime(2027, 1, 4, 9, 30, 15, 250, DateTimeKind.Utc), TimeSpan.FromHours(36.5));
        items.Add(sample);
        try { Serialise(disk.buffer); }
        finally { items.RemoveAt(items.Count - 1); }
    }

    /// <summary>How long a schedule the disk refused waits before it is tried again (checked as reminders are looked at).</summary>
    public TimeSpan retryInterval { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The last write failed and nothing has been written since (the schedule is kept in memory).</summary>
    public bool saveFailing => disk.isFailing;

    /// <summary>Schedules that reached the disk.</summary>
    public int saveCount => disk.writeCount;

    public bool Flush(TimeSpan timeout) => disk.Flush(timeout);

    public void RegisterKinds(NotificationKinds kinds)
    {
        // The desktop asks nobody for permission: the kinds are kept with the schedule and logged.
        Log.Info($"Reminder kinds registered: {KindsText(kinds)}.");
        if ((registeredKinds | kinds) == registeredKinds) return;
        registeredKinds |= kinds;
        Save();
    }

    public string Schedule(DateTime fireTimeLocal, string text, TimeSpan repeatInterval)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (repeatInterval < TimeSpan.Zero) repeatInterval = TimeSpan.Zero;
        var id = NewId();
        Add(new LocalNotification(id, text, ToUtc(fireTimeLocal), repeatInterval));
        Save();
        return id;
    }

    public void ClearAll()
    {
        ClearItems();
        Save();
    }

    public int TakeDue(DateTime nowUtc, List<LocalNotification> due)
    {
        if (TakeDueFromList(nowUtc, due, out int n)) Save();
        else disk.RetryIfDue(retryInterval);
        return n;
    }

    void Load()
    {
        if (!files.FileExists(path)) return;
        byte[] bytes;
        try
        {
            bytes = files.ReadStart(path, MaxFileBytes + 1);
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot read the reminders in {path}: {e.Message}. No reminders are kept from before.");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            MoveAside("it is larger than a reminder file can be");
            return;
        }
        if (!TryParse(bytes, out var kinds, out var read, out string why))
        {
            MoveAside(why);
            return;
        }
        registeredKinds = kinds;
        foreach (var n in read) Add(n);
    }

    static bool TryParse(byte[] bytes, out NotificationKinds kinds, out List<LocalNotification> read, out string why)
    {
        kinds = NotificationKinds.None;
        read = new List<LocalNotification>();
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "it is not a JSON object"; return false; }
            if (root.TryGetProperty("kinds", out var k) && k.ValueKind == JsonValueKind.Array)
                foreach (var kind in k.EnumerateArray())
                    if (kind.ValueKind == JsonValueKind.String && Enum.TryParse<NotificationKinds>(kind.GetString(), out var flag)) kinds |= flag;
            if (!root.TryGetProperty("reminders", out var list) || list.ValueKind != JsonValueKind.Array) { why = "it holds no list of reminders"; return false; }
            foreach (var r in list.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object
                    || !r.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String
                    || !r.TryGetProperty("text", out var text) || text.ValueKind != JsonValueKind.String
                    || !r.TryGetProperty("fireTime", out var time) || time.ValueKind != JsonValueKind.String
                    || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fire))
                {
                    why = "a reminder in it lacks its id, text or time";
                    return false;
                }
                double repeat = r.TryGetProperty("repeatSeconds", out var rs) && rs.ValueKind == JsonValueKind.Number ? rs.GetDouble() : 0;
                if (!(repeat >= 0) || repeat > TimeSpan.MaxValue.TotalSeconds / 2) repeat = 0;
                read.Add(new LocalNotification(id.GetString()!, text.GetString()!, DateTime.SpecifyKind(fire, DateTimeKind.Utc), TimeSpan.FromSeconds(repeat)));
            }
            return true;
        }
        catch (JsonException e)
        {
            why = "it is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    void MoveAside(string why)
    {
        var aside = Path.Combine(folder, DamagedFileName);
        try
        {
            files.Replace(path, aside);
            Log.Warning($"The reminder file {path} is damaged: {why}. It was moved to {aside}; no reminders are kept from before.");
        }
        catch (Exception e)
        {
            Log.Warning($"The reminder file {path} is damaged: {why}, and cannot be moved aside ({e.Message}); it will be replaced at the next change.");
        }
    }

    /// <summary>Serialises the schedule into the background writer's buffer and hands it over; returns at once.</summary>
    void Save()
    {
        Serialise(disk.buffer);
        disk.Queue();
    }

    void Serialise(IBufferWriter<byte> buffer)
    {
        if (writer == null) writer = new Utf8JsonWriter(buffer, WriterOptions);
        else writer.Reset(buffer);
        var json = writer;
        json.WriteStartObject();
        json.WriteNumber(VersionName, 1);
        json.WriteStartArray(KindsName);
        for (int i = 0; i < KindFlags.Length; i++)
            if ((registeredKinds & KindFlags[i]) != 0) json.WriteStringValue(KindNames[i]);
        json.WriteEndArray();
        json.WriteStartArray(RemindersName);
        Span<char> time = stackalloc char[32];
        foreach (var n in items)
        {
            json.WriteStartObject();
            json.WriteString(IdName, n.id);
            json.WriteString(TextName, n.text);
            n.fireTimeUtc.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            json.WriteString(FireTimeName, time[..length]);
            json.WriteNumber(RepeatName, n.repeatInterval.TotalSeconds);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
    }
}
