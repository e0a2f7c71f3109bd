
/*
 * Checks how FileNotificationService keeps reminders in a folder, hands out those that are due and
 * survives a bad file or a failing disk. Most tests follow one path: schedule, Flush, then build a
 * second service on the same folder, which stands for the next launch and sees only what reached
 * the file. Flush has to come before that second service, since saving happens in the background.
 * Times are passed in by the tests, so nothing waits for a reminder to fall due.
 */
namespace DojoExpress.Engine.Tests;

public class NotificationServiceTests
{
    /// <summary>
    /// A fixed UTC instant keeps the expected fire times independent of the machine's clock and
    /// time zone.
    /// </summary>
    static readonly DateTime now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// An upper limit for Flush, not a pause: it returns as soon as the write is settled.
    /// </summary>
    static readonly TimeSpan wait = TimeSpan.FromSeconds(10);

    [Fact]
    public void RemindersAreKeptInTheFileAndComeDueInOrderOnce()
    {
        using var folder = new TempFolder();
        var service = new FileNotificationService(folder.path);
        service.RegisterKinds(NotificationKinds.Alert | NotificationKinds.Badge | NotificationKinds.Sound);
        // The later reminder goes in first, so the order checked below must come from the fire
        // times and not from the order of adding.
        service.Schedule(now.AddDays(1), "second", TimeSpan.Zero);
        service.Schedule(now.AddHours(1), "first", TimeSpan.Zero);
        Assert.True(service.Flush(wait));

        // The game closes and opens again a day and a half later: both fell due while it was closed.
        var reopened = new FileNotificationService(folder.path);
        Assert.Equal(NotificationKinds.Alert | NotificationKinds.Badge | NotificationKinds.Sound, reopened.registeredKinds);
        Assert.Equal(["first", "second"], reopened.scheduled.Select(n => n.text));
        var due = new List<LocalNotification>();
        // The earliest reminder is still an hour ahead, so nothing is taken and the list stays
        // empty for the next call.
        Assert.Equal(0, reopened.TakeDue(now, due));
        // 36 hours lies past both fire times (1 h and 24 h), and both are added to the list,
        // earliest first.
        Assert.Equal(2, reopened.TakeDue(now.AddHours(36), due));
        Assert.Equal(["first", "second"], due.Select(n => n.text));
        Assert.True(reopened.Flush(wait));

        // Shown once: the next launch has nothing left.
        Assert.Empty(new FileNotificationService(folder.path).scheduled);
    }

    [Fact]
    public void ClearingReallyClearsTheFile()
    {
        using var folder = new TempFolder();
        var service = new FileNotificationService(folder.path);
        service.Schedule(now.AddHours(1), "a", TimeSpan.Zero);
        service.ClearAll();
        // Without this wait the new service below could read the folder before the cleared
        // schedule was written.
        Assert.True(service.Flush(wait));
        Assert.Empty(service.scheduled);
        Assert.Empty(new FileNotificationService(folder.path).scheduled);
    }

    [Fact]
    public void ARepeatingReminderMissedManyTimesShowsOnceAndMovesToItsNextTimeAhead()
    {
        using var folder = new TempFolder();
        var service = new FileNotificationService(folder.path);
        service.Schedule(now, "daily", TimeSpan.FromDays(1));
        var due = new List<LocalNotification>();
        // Fire times at days 0, 1, 2 and 3 have all passed by day 3 plus 2 hours, yet only one
        // reminder is handed out; the next time ahead is day 4.
        Assert.Equal(1, service.TakeDue(now.AddDays(3).AddHours(2), due));
        Assert.Equal(now.AddDays(4), Assert.Single(service.scheduled).fireTimeUtc);
        Assert.True(service.Flush(wait));
        Assert.Equal(now.AddDays(4), Assert.Single(new FileNotificationService(folder.path).scheduled).fireTimeUtc);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"v\":1,\"reminders\":[{\"id\":\"a\",\"text\":\"t\"}]}")]
    [InlineData("{\"v\":1,\"reminders\":[{\"id\":\"a\",\"text\":\"t\",\"fireTime\":\"yesterday-ish\"}]}")]
    [InlineData("")]
    public void ADamagedScheduleFileIsMovedAsideAndTheScheduleStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(FileNotificationService.FileName);
        File.WriteAllText(path, content);
        FileNotificationService? service = null;
        // The file is read in the constructor, so the log has to be captured around the
        // construction itself.
        var logged = LogCapture.LinesLoggedDuring(() => service = new FileNotificationService(folder.path));
        Assert.Empty(service!.scheduled);
        Assert.Contains(logged, l => l.Contains("damaged"));
        // The damaged text is kept unchanged under its other name, so it can still be looked at
        // after the service has started afresh.
        Assert.Equal(content, File.ReadAllText(folder.File(FileNotificationService.DamagedFileName)));

        // It works on: the next reminder makes a sound file again.
        service.Schedule(now.AddHours(1), "after", TimeSpan.Zero);
        Assert.True(service.Flush(wait));
        Assert.Equal("after", Assert.Single(new FileNotificationService(folder.path).scheduled).text);
    }

    [Fact]
    public void AScheduleThatCannotBeWrittenStaysInMemoryAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        var disk = new FaultyFiles { writeFault = FaultyFiles.DiskFull() };
        var service = new FileNotificationService(folder.path, disk);
        var logged = LogCapture.LinesLoggedDuring(() =>
        {
            service.Schedule(now.AddHours(1), "a", TimeSpan.Zero);
            // A refused write makes Flush return false at once instead of using up the wait.
            Assert.False(service.Flush(wait));
            service.Schedule(now.AddHours(2), "b", TimeSpan.Zero);
            Assert.False(service.Flush(wait));
        });
        Assert.True(service.saveFailing);
        // Two saves failed, but the second belongs to the same run of failures and adds no line.
        Assert.Single(logged, l => l.Contains("Cannot save the reminders"));
        Assert.Equal(2, service.scheduled.Count);
        Assert.False(File.Exists(folder.File(FileNotificationService.FileName)));
    }
}
