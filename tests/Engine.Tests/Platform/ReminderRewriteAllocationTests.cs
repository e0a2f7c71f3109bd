using System.Text;

namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class ReminderRewriteAllocationTests
{
    static readonly DateTime now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Files kept in one buffer made up front, so that only the schedule's own work is measured.</summary>
    sealed class BufferFiles : IStorageFiles
    {
        readonly byte[] written = new byte[64 * 1024];
        int writtenLength;
        public string lastWritten => Encoding.UTF8.GetString(written, 0, writtenLength);
        /// <summary>When set, writes wait for it: the disk is busy with an earlier schedule.</summary>
        public ManualResetEventSlim? hold;
        public readonly ManualResetEventSlim writeStarted = new();

        public bool FileExists(string path) => false;
        public bool DirectoryExists(string path) => true;
        public void CreateDirectory(string path) { }
        public long FileLength(string path) => writtenLength;
        public string[] FindFiles(string folder, string pattern) => [];
        public byte[] ReadStart(string path, int maxBytes) => throw new FileNotFoundException(path);
        public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            writeStarted.Set();
            hold?.Wait();
            bytes.CopyTo(written);
            writtenLength = bytes.Length;
        }
        public void Replace(string from, string to) { }
        public void MoveNew(string from, string to) { }
        public void Delete(string path) { }
        public void FlushFolder(string path) { }
    }

    // A reminder falls due in the middle of a run: it is taken out and the schedule serialised on the frame
    // thread, then written by a pool thread. Once the first rewrite has made the JSON writer, the next ones
    // make no garbage on the frame thread, for one-off and repeating reminders alike, whether the disk is idle
    // or still busy with an earlier schedule (the new one then waits in its place), and the file still says
    // what is left.
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(3600.0, false)]
    [InlineData(0.0, true)]
    [InlineData(3600.0, true)]
    public void TakingADueReminderOutRewritesTheScheduleWithoutGarbage(double repeatSeconds, bool diskBusy)
    {
        var files = new BufferFiles();
        var service = new FileNotificationService("/nowhere", files);
        service.RegisterKinds(NotificationKinds.Alert | NotificationKinds.Sound);
        var repeat = TimeSpan.FromSeconds(repeatSeconds);
        for (int i = 1; i <= 4; i++) service.Schedule(now.AddMinutes(i), "reminder ü " + i, repeat);
        var due = new List<LocalNotification>(8);

        Assert.Equal(1, service.TakeDue(now.AddMinutes(1), due));
        due.Clear();
        Assert.True(service.Flush(TimeSpan.FromSeconds(10)));
        using var hold = new ManualResetEventSlim(!diskBusy);
        if (diskBusy)
        {
            // An earlier schedule is still being written when the reminder falls due.
            files.hold = hold;
            files.writeStarted.Reset();
            service.Schedule(now.AddDays(30), "later", TimeSpan.Zero);
            Assert.True(files.writeStarted.Wait(TimeSpan.FromSeconds(10)));
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int taken = service.TakeDue(now.AddMinutes(2), due);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        hold.Set();
        Assert.True(service.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, taken);
        Assert.Equal("reminder ü 2", due[0].text);
        Assert.Equal(0, bytes);
        string file = files.lastWritten;
        Assert.Contains("\"kinds\": [\n    \"Alert\",\n    \"Sound\"\n  ]", file.Replace("\r\n", "\n"));
        Assert.Contains("\"fireTime\": \"2027-03-01T12:04:00.000Z\"", file);
        // A one-off reminder is gone from the file; a repeating one is back at its next time.
        if (repeatSeconds == 0) Assert.DoesNotContain("reminder ü 2", file);
        else Assert.Contains("\"text\": \"reminder ü 2\",\n      \"fireTime\": \"2027-03-01T13:02:00.000Z\"", file.Replace("\r\n", "\n"));
    }
}
