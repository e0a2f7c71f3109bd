using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace DojoExpress.Engine;

/// <summary>
/// Keeps analytics events on this machine only: each event becomes one JSON line appended to
/// <c>analytics.jsonl</c> in the data folder, and nothing is ever sent anywhere.
/// <code>{"v":1,"t":"2027-01-04T09:00:12.345Z","session":"…","seq":3,"event":"TutorialPassed","params":{"tutorialNo":"tutorial0"}}</code>
/// The frame thread only stamps the event (time, sequence number) and queues it; a pool thread turns it
/// into its line and appends it, so a slow disk never stalls a frame. When the file would pass
/// <see cref="maxBytes"/> it is rolled to <c>analytics.1.jsonl</c> (one older file is kept). A failed write
/// is logged once and its event dropped; the game goes on and the log says when writing works again.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IThreadPoolWorkItem, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string RolledFileName = "analytics.1.jsonl";
    public const int SchemaVersion = 1;
    public const long DefaultMaxBytes = 1024 * 1024;
    /// <summary>Events waiting for the disk beyond this many are dropped (a stuck disk must not eat memory).</summary>
    public const int MaxQueued = 1000;

    static readonly JsonWriterOptions jsonOptions = new()
    {
        // Chinese belt names stay readable in the file; the encoder still escapes quotes and control characters.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        Indented = false,
    };

    readonly record struct Pending(long seq, DateTime utc, string name, AnalyticsParameters parameters);

    readonly IAppendFiles files;
    readonly IWallClock clock;
    readonly object gate = new();
    // Room for a burst of events without growing in play (a game over sends several at once).
    readonly Queue<Pending> queue = new(64);
    readonly ArrayBufferWriter<byte> buffer = new(512);
    long nextSeq = 1;
    long knownLength = -1;
    bool draining, failing, overflowLogged;
    int written, dropped;

    public JsonLinesAnalyticsSink(string folder, IWallClock? clock = null, IAppendFiles? files = null, long maxBytes = DefaultMaxBytes)
    {
        this.files = files ?? DiskAppendFiles.instance;
        this.clock = clock ?? WallClock.current;
        this.maxBytes = Math.Max(1024, maxBytes);
        path = Path.Combine(folder, FileName);
        rolledPath = Path.Combine(folder, RolledFileName);
        session = Guid.NewGuid().ToString("D");
        AnalyticsParameters.Stock();
    }

    public readonly string path, rolledPath;
    /// <summary>One id per launch, so lines of different launches can be told apart.</summary>
    public readonly string session;
    public readonly long maxBytes;

    public int writtenCount => Volatile.Read(ref written);
    public int droppedCount => Volatile.Read(ref dropped);

    public void Send(string eventName, AnalyticsParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var utc = clock.now.ToUniversalTime();
        lock (gate)
        {
            if (queue.Count >= MaxQueued)
            {
                dropped++;
                if (!overflowLogged) Log.Warning($"The event log at {path} is not keeping up; events are dropped until it catches up.");
                overflowLogged = true;
                parameters.Release();
                return;
            }
            queue.Enqueue(new Pending(nextSeq++, utc, eventName, parameters));
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Returns once every event sent so far is on disk (or dropped).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (draining) Monitor.Wait(gate);
        }
    }

    public void Dispose() => Flush();

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Pending next;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    draining = false;
                    overflowLogged = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                next = queue.Dequeue();
            }
            Write(next);
        }
    }

    void Write(in Pending e)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer, jsonOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("v", SchemaVersion);
            json.WriteString("t", e.utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", session);
            json.WriteNumber("seq", e.seq);
            json.WriteString("event", e.name);
            json.WriteStartObject("params");
            for (int i = 0; i < e.parameters.Count; i++)
            {
                var (key, value) = e.parameters[i];
                switch (value.kind)
                {
                    case AnalyticsValue.Kind.Text: json.WriteString(key, value.text); break;
                    case AnalyticsValue.Kind.Number: json.WriteNumber(key, value.number); break;
                    default: json.WriteBoolean(key, value.flag); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        e.parameters.Release();
        var line = buffer.WrittenSpan;

        try
        {
            if (knownLength < 0) knownLength = files.Length(path);
            if (knownLength > 0 && knownLength + line.Length > maxBytes)
            {
                files.Replace(path, rolledPath);
                knownLength = 0;
            }
            files.Append(path, line);
            knownLength += line.Length;
            Interlocked.Increment(ref written);
            if (failing)
            {
                failing = false;
                Log.Info($"The event log at {path} is written again.");
            }
        }
        catch (Exception x)
        {
            // Any failure of the disk ends here: this runs on a pool thread, where an escaping exception ends the game.
            Interlocked.Increment(ref dropped);
            knownLength = -1;
            if (!failing) Log.Warning($"Cannot write the event log at {path}: {x.Message}. Events are dropped until it can be written again.");
            failing = true;
        }
    }
}
