/*
 * Sends events through JsonLinesAnalyticsSink into a temporary folder and reads the files back as
 * JSON. The tests cover the content of a line, a full disk, rolling over at the size cap and
 * sending from several threads. A hand-moved clock makes the time stamps exact, and FillingDisk
 * can refuse appends on demand. Flush has to come before reading, since a sent event need not be
 * on disk yet.
 */
using System.Text.Json;

namespace DojoExpress.Engine.Tests;

public class AnalyticsSinkTests
{
    /// <summary>The real disk, or a full one while <see cref="full"/> is set.</summary>
    sealed class FillingDisk : IAppendFiles
    {
        /// <summary>
        /// Volatile so that a change made by the test is seen by an append running on another
        /// thread.
        /// </summary>
        public volatile bool full;
        public int appends;
        public long Length(string path) => DiskAppendFiles.instance.Length(path);
        public void Append(string path, ReadOnlySpan<byte> bytes)
        {
            appends++;
            // The test looks for this text in the log, which shows that the reason for the failure
            // is passed on.
            if (full) throw new IOException("No space left on device : 'analytics.jsonl'");
            DiskAppendFiles.instance.Append(path, bytes);
        }
        public void Replace(string from, string to) => DiskAppendFiles.instance.Replace(from, to);
    }

    static readonly DateTime start = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Parse throws on a torn or merged line, so merely reading the file checks that each line is
    /// whole. Clone makes the element independent of its document.
    /// </summary>
    static JsonElement[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void EachEventIsOneLineWithItsStampSequenceAndParametersInOrder()
    {
        using var folder = new TempFolder();
        var clock = new ManualWallClock(start);
        var sink = new JsonLinesAnalyticsSink(folder.path, clock);
        sink.Send("FirstStart", new AnalyticsParameters());
        // Both events are flushed together later, so the 1.5 s between their stamps shows that the
        // time is taken in Send and not when the file is written.
        clock.Advance(TimeSpan.FromSeconds(1.5));
        // The line break in the last value has to be escaped, or this event would spread over two
        // lines and the count below would be wrong.
        sink.Send("BoughtItem", new AnalyticsParameters().Add("belt", "无 Belt").Add("totalCoins", 120).Add("hasCoinDoubler", true).Add("boughtItemId", "say \"hi\"\n"));
        sink.Flush();

        var lines = Lines(sink.path);
        Assert.Equal(2, lines.Length);
        Assert.Equal(1, lines[0].GetProperty("v").GetInt32());
        Assert.Equal("2027-03-01T12:00:00.000Z", lines[0].GetProperty("t").GetString());
        Assert.Equal("2027-03-01T12:00:01.500Z", lines[1].GetProperty("t").GetString());
        Assert.Equal(sink.session, lines[1].GetProperty("session").GetString());
        Assert.Equal([1L, 2L], lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal("BoughtItem", lines[1].GetProperty("event").GetString());
        var p = lines[1].GetProperty("params");
        Assert.Equal(["belt", "totalCoins", "hasCoinDoubler", "boughtItemId"], p.EnumerateObject().Select(x => x.Name));
        Assert.Equal("无 Belt", p.GetProperty("belt").GetString());
        Assert.Equal(120, p.GetProperty("totalCoins").GetInt32());
        Assert.True(p.GetProperty("hasCoinDoubler").GetBoolean());
        Assert.Equal("say \"hi\"\n", p.GetProperty("boughtItemId").GetString());
        // Checked in the raw text, because parsing would hide whether the characters were written
        // as they are or as escape codes.
        Assert.Contains("无 Belt", File.ReadAllText(sink.path));
    }

    [Fact]
    public void AFullDiskDropsItsEventsLogsOnceAndTheLogResumesWhenThereIsRoom()
    {
        using var folder = new TempFolder();
        var disk = new FillingDisk();
        var sink = new JsonLinesAnalyticsSink(folder.path, new ManualWallClock(start), disk);
        sink.Send("A", new AnalyticsParameters());
        // Gets A onto the disk while there is still room. Otherwise it could be lost with the five
        // events that follow.
        sink.Flush();
        disk.full = true;
        var logged = LogCapture.LinesLoggedDuring(() =>
        {
            for (int i = 0; i < 5; i++) sink.Send("Lost", new AnalyticsParameters());
            sink.Flush();
        });
        Assert.Single(logged, l => l.Contains("Cannot write the event log") && l.Contains("No space left"));
        Assert.Equal(5, sink.droppedCount);

        disk.full = false;
        var resumed = LogCapture.LinesLoggedDuring(() =>
        {
            sink.Send("B", new AnalyticsParameters());
            sink.Flush();
        });
        Assert.Contains(resumed, l => l.Contains("written again"));
        var lines = Lines(sink.path);
        Assert.Equal(["A", "B"], lines.Select(l => l.GetProperty("event").GetString()));
        // The lost events keep their numbers: a gap in the sequence shows that events were dropped.
        Assert.Equal([1L, 7L], lines.Select(l => l.GetProperty("seq").GetInt64()));
    }

    [Fact]
    public void TheFileRollsOverIntoOneOlderFileAtItsCap()
    {
        using var folder = new TempFolder();
        var sink = new JsonLinesAnalyticsSink(folder.path, new ManualWallClock(start), maxBytes: 4096);
        var text = new string('x', 200);
        // Sixty events of over 200 bytes make more than 12,000 bytes, so with a cap of 4096 the
        // file rolls at least twice and the second roll meets an older file already there.
        for (int i = 0; i < 60; i++) sink.Send("E", new AnalyticsParameters().Add("n", i).Add("pad", text));
        sink.Flush();

        Assert.True(new FileInfo(sink.path).Length <= 4096);
        Assert.True(File.Exists(sink.rolledPath));
        Assert.True(new FileInfo(sink.rolledPath).Length <= 4096);
        Assert.Empty(Directory.GetFiles(folder.path, "analytics.2*"));
        // The newest event is in the current file, and the two files hold the latest events without a gap.
        var current = Lines(sink.path).Select(l => l.GetProperty("params").GetProperty("n").GetInt32()).ToArray();
        var older = Lines(sink.rolledPath).Select(l => l.GetProperty("params").GetProperty("n").GetInt32()).ToArray();
        Assert.Equal(59, current[^1]);
        // The older file must end right before the current one begins. Events from earlier rolls
        // are gone, so neither file is expected to hold event 0.
        Assert.Equal(older[^1] + 1, current[0]);
    }

    [Fact]
    public void SendingFromManyThreadsKeepsEveryLineWhole()
    {
        using var folder = new TempFolder();
        var sink = new JsonLinesAnalyticsSink(folder.path, new ManualWallClock(start));
        // Threads of their own, not the pool's: work left in a pool thread's queue would run inside later tests.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 100; i++) sink.Send("E", new AnalyticsParameters().Add("i", t * 100 + i));
        })).ToList();
        // All threads start before any is joined, so their sends can overlap. The flush waits
        // until the last one has finished.
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        sink.Flush();
        var lines = Lines(sink.path);
        Assert.Equal(400, lines.Length);
        // Sorted first, because threads may reach the file in any order. The numbers 1 to 400,
        // each once, show that none was given twice or skipped.
        Assert.Equal(Enumerable.Range(1, 400).Select(i => (long)i), lines.Select(l => l.GetProperty("seq").GetInt64()).Order());
    }
}
