namespace DojoExpress.Engine.Tests;

/// <summary>The schedule file is written by a pool thread: never by the caller, one write at a time, the newest winning.</summary>
public class ReminderBackgroundWriteTests
{
    static readonly DateTime now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    static readonly TimeSpan wait = TimeSpan.FromSeconds(10);

    static string[] TextsOnDisk(TempFolder folder) =>
        new FileNotificationService(folder.path).scheduled.Select(n => n.text).ToArray();

    [Fact]
    public void TheCallerNeverWaitsForTheDiskAndFlushWaitsForTheWrite()
    {
        using var folder = new TempFolder();
        using var hold = new ManualResetEventSlim(false);
        var disk = new WatchedFiles { hold = hold };
        var service = new FileNotificationService(folder.path, disk);

        // The disk is stuck, yet scheduling returns: the write has begun elsewhere.
        service.Schedule(now.AddHours(1), "gift", TimeSpan.Zero);
        Assert.True(disk.writeStarted.Wait(wait));
        Assert.False(File.Exists(folder.File(FileNotificationService.FileName)));
        // A flush that runs out of time says so rather than hanging the game's end.
        Assert.False(service.Flush(TimeSpan.FromMilliseconds(50)));

        hold.Set();
        Assert.True(service.Flush(wait));
        var write = Assert.Single(disk.written);
        Assert.NotEqual(Environment.CurrentManagedThreadId, write.threadId);
        Assert.Contains("\"gift\"", write.text);
        Assert.Equal(["gift"], TextsOnDisk(folder));
        Assert.False(File.Exists(folder.File(FileNotificationService.FileName + ".tmp")));
    }

    [Fact]
    public void SchedulesMadeWhileTheDiskIsBusyAreWrittenOnceAsTheNewest()
    {
        using var folder = new TempFolder();
        using var hold = new ManualResetEventSlim(false);
        var disk = new WatchedFiles { hold = hold };
        var service = new FileNotificationService(folder.path, disk);

        service.Schedule(now.AddHours(1), "a", TimeSpan.Zero);
        Assert.True(disk.writeStarted.Wait(wait));
        service.Schedule(now.AddHours(2), "b", TimeSpan.Zero);
        service.Schedule(now.AddHours(3), "c", TimeSpan.Zero);
        service.RegisterKinds(NotificationKinds.Badge);
        hold.Set();
        Assert.True(service.Flush(wait));

        // The three changes made during the first write became one write of the last schedule.
        var writes = disk.written;
        Assert.Equal(2, writes.Length);
        Assert.DoesNotContain("\"b\"", writes[0].text);
        Assert.Contains("\"c\"", writes[1].text);
        Assert.Contains("\"Badge\"", writes[1].text);
        Assert.Equal(1, disk.mostWritingAtOnce);
        Assert.Equal(["a", "b", "c"], TextsOnDisk(folder));
    }

    [Fact]
    public void ABurstOfChangesOnASlowDiskNeverOverlapsAndEndsOnTheLastSchedule()
    {
        using var folder = new TempFolder();
        var disk = new WatchedFiles { delay = TimeSpan.FromMilliseconds(2) };
        var service = new FileNotificationService(folder.path, disk);
        var due = new List<LocalNotification>();
        for (int i = 0; i < 60; i++)
        {
            service.Schedule(now.AddMinutes(i), "r" + i, TimeSpan.Zero);
            if (i % 3 == 2) service.TakeDue(now.AddMinutes(i - 2), due);
        }
        Assert.True(service.Flush(wait));

        Assert.Equal(1, disk.mostWritingAtOnce);
        Assert.Equal(["r58", "r59"], service.scheduled.Select(n => n.text));
        Assert.Equal(["r58", "r59"], TextsOnDisk(folder));
    }

    // The data folder is replaced by a file while the game runs: writes fail, the failure is logged once for
    // the whole run of failures, and the schedule stays in memory. Once the folder can be made again, the next
    // try writes it all, whether the game is looking at its reminders (the retry comes by itself) or ending.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScheduleTheDiskRefusesIsKeptAndWrittenOnceTheDiskTakesItAgain(bool ending)
    {
        using var parent = new TempFolder();
        var folder = parent.File("data");
        Directory.CreateDirectory(folder);
        var service = new FileNotificationService(folder) { retryInterval = TimeSpan.Zero };
        Directory.Delete(folder);
        File.WriteAllText(folder, "not a folder");

        var logged = LogCapture.LinesLoggedDuring(() =>
        {
            service.Schedule(now.AddHours(1), "first", TimeSpan.Zero);
            Assert.False(service.Flush(wait));
            service.Schedule(now.AddHours(2), "second", TimeSpan.Zero);
            Assert.False(service.Flush(wait));
            service.TakeDue(now, new List<LocalNotification>());
            Assert.False(service.Flush(wait));
        });
        Assert.Single(logged, l => l.Contains("Cannot save the reminders"));
        Assert.True(service.saveFailing);
        Assert.Equal(["first", "second"], service.scheduled.Select(n => n.text));

        File.Delete(folder);
        var path = Path.Combine(folder, FileNotificationService.FileName);
        logged = LogCapture.LinesLoggedDuring(() =>
        {
            if (ending)
            {
                Assert.True(service.Flush(wait));
            }
            else
            {
                // Looking at the reminders (about once a second in play) is what brings the retry.
                service.TakeDue(now, new List<LocalNotification>());
                var until = DateTime.UtcNow + wait;
                while (!File.Exists(path) && DateTime.UtcNow < until) Thread.Sleep(10);
                Assert.True(File.Exists(path), "looking at the reminders did not try the disk again");
                Assert.True(service.Flush(wait));
            }
        });
        Assert.Contains(logged, l => l.Contains("saved to") && l.Contains("again"));
        Assert.False(service.saveFailing);
        Assert.Equal(["first", "second"], new FileNotificationService(folder).scheduled.Select(n => n.text));

        // A later run of failures is reported again.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "not a folder");
        logged = LogCapture.LinesLoggedDuring(() =>
        {
            service.ClearAll();
            Assert.False(service.Flush(wait));
        });
        Assert.Single(logged, l => l.Contains("Cannot save the reminders"));
    }

    [Fact]
    public void ARefusedScheduleWaitsForItsRetryTime()
    {
        using var folder = new TempFolder();
        var disk = new FaultyFiles { writeFault = FaultyFiles.DiskFull() };
        var service = new FileNotificationService(folder.path, disk) { retryInterval = TimeSpan.FromHours(1) };
        service.Schedule(now.AddHours(1), "a", TimeSpan.Zero);
        Assert.False(service.Flush(wait));

        // The disk has room again, but the retry is an hour away: looking at the reminders writes nothing.
        disk.writeFault = null;
        service.TakeDue(now, new List<LocalNotification>());
        Thread.Sleep(100);
        Assert.False(File.Exists(folder.File(FileNotificationService.FileName)));
        Assert.True(service.saveFailing);
    }
}
