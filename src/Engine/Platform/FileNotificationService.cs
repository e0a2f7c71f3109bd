using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace DojoExpress.Engine;

/// <summary>
/// Local reminders kept in <c>notifications.json</c> in the data folder, so that a reminder that falls due
/// while the game is closed is still there at the next launch. Every change is written at once, atomically
/// (a temporary file renamed over the old one):
/// <code>{"v":1,"kinds":["Alert","Badge","Sound"],"reminders":[{"id":"r1-…","text":"…","fireTime":"2027-01-05T09:00:00.000Z","repeatSeconds":0}]}</code>
/// A damaged file is moved aside as <c>notifications.damaged.json</c> with a log line, and the schedule
/// starts empty; a failed write is logged once and the schedule stays in memory.
/// </summary>
public sealed class FileNotificationService : NotificationSchedule, INotificationService
{
    public const string FileName = "notifications.json";
    public const string DamagedFileName = "notifications.damaged.json";
    const int MaxFileBytes = 256 * 1024;

    // A reminder that falls due is taken out and the file rewritten in the middle of play: the writer, its
    // buffer, the encoder and the names are made once, so that rewrite leaves no garbage behind.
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

    readonly IStorageFiles files;
    readonly string folder, tempPath;
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    Utf8JsonWriter? writer;
    bool writeFailing;

    public readonly string path;

    public FileNotificationService(string folder, IStorageFiles? files = null)
    {
        this.folder = folder;
        this.files = files ?? DiskFiles.instance;
        path = Path.Combine(folder, FileName);
        tempPath = path + ".tmp";
        Load();
    }

    public void RegisterKinds(NotificationKinds kinds)
    {
        // The desktop asks nobody for permission: the kinds are kept with the schedule and logged.
        Log.Info($"Reminder kinds registered: {kinds}.");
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
        items.Clear();
        Save();
    }

    public int TakeDue(DateTime nowUtc, List<LocalNotification> due)
    {
        if (TakeDueFromList(nowUtc, due, out int n)) Save();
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

    void Save()
    {
        var bytes = Serialise();
        var temp = tempPath;
        try
        {
            if (!files.DirectoryExists(folder)) files.CreateDirectory(folder);
            files.WriteDurably(temp, bytes);
            files.Replace(temp, path);
            files.FlushFolder(folder);
            if (writeFailing) Log.Info($"The reminders are saved to {path} again.");
            writeFailing = false;
        }
        catch (Exception e)
        {
            try { if (files.FileExists(temp)) files.Delete(temp); } catch (Exception) { }
            if (!writeFailing) Log.Warning($"Cannot save the reminders to {path}: {e.Message}. They are kept while the game runs.");
            writeFailing = true;
        }
    }

    ReadOnlySpan<byte> Serialise()
    {
        buffer.ResetWrittenCount();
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
        return buffer.WrittenSpan;
    }
}
