/*
 * Drives PreferenceStore, and the static PlayerPrefs calls that sit in front of it, mostly against
 * real temporary folders. A typical test sets values on one store, saves, then opens a second
 * store on the same folder, so what it reads back must have come from disk. Save writes before it
 * returns. SaveIfChanged leaves the writing to the background, so WaitForBackgroundSave has to
 * come before any look at saveCount or the files. Tests that go through PlayerPrefs share its one
 * current store, and put an in-memory store in its place before their folder is deleted.
 */
namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class PreferenceStoreTests
{
    [Fact]
    public void TheThreeKindsComeBackAfterASaveAndReload()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        Assert.Equal(PreferenceStore.Origin.Empty, store.origin);
        store.SetInt("coins", int.MaxValue);
        // Keys are told apart by case: "coins" and "Coins" hold opposite extremes, so a store that
        // folded case would lose one of them.
        store.SetInt("Coins", int.MinValue);
        store.SetFloat("AmbientTime", 0.7f);
        store.SetFloat("tiny", float.Epsilon);
        // JSON has no number literal for NaN or the infinities, so this value and the next survive
        // only if the file spells them some other way.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("lang", "zh");
        store.SetString("note", "道場 \"quoted\"\n\ttab \\ slash \u0001");
        store.SetString("", "an empty key is a key too");
        Assert.True(store.Save());

        var back = PreferenceStore.Open(dir.path);
        Assert.Equal(PreferenceStore.Origin.Loaded, back.origin);
        Assert.Equal(int.MaxValue, back.GetInt("coins"));
        Assert.Equal(int.MinValue, back.GetInt("Coins"));
        Assert.Equal(0.7f, back.GetFloat("AmbientTime"));
        Assert.Equal(float.Epsilon, back.GetFloat("tiny"));
        Assert.True(float.IsNaN(back.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("far"));
        Assert.Equal("zh", back.GetString("lang"));
        Assert.Equal("道場 \"quoted\"\n\ttab \\ slash \u0001", back.GetString("note"));
        Assert.Equal("an empty key is a key too", back.GetString(""));
        // Nine keys were set, with the two spellings of "coins" and the empty key each counting as
        // one.
        Assert.Equal(9, back.count);
    }

    // A time is stored as the time and written as its ISO text: the file holds the same text a string would
    // have, older builds read it as a text, and a time equal to the text read back is no change.
    [Fact]
    public void ATimeIsSavedAsItsIsoTextAndStoringOneMakesNoString()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        // The 250 milliseconds and the half-hour offset are deliberate: the text stops at whole
        // seconds, and -3.5 hours must come out as -03:30.
        var when = new DateTimeOffset(2027, 1, 4, 9, 0, 7, 250, TimeSpan.FromHours(-3.5));
        store.SetTime("lastGiftTime", when);
        Assert.Equal("2027-01-04T09:00:07-03:30", store.GetString("lastGiftTime"));
        Assert.True(store.Save());
        Assert.Contains("\"lastGiftTime\":\"2027-01-04T09:00:07-03:30\"", File.ReadAllText(dir.main));

        var back = PreferenceStore.Open(dir.path);
        Assert.Equal("2027-01-04T09:00:07-03:30", back.GetString("lastGiftTime"));
        // The file does not record that the value was a time, so after a reload it is a text until
        // SetTime stores a time again.
        Assert.True(back.TryGet("lastGiftTime", out var loaded) && !loaded.isTime);
        // 7.250 s plus 0.5 s is 7.750 s, which still writes as :07, so the store must see no
        // change even though one side is a text and the other a time.
        back.SetTime("lastGiftTime", when.AddMilliseconds(500));   // the same text, to the second
        Assert.False(back.changed);
        Assert.Equal(PrefValue.Text("2027-01-04T09:00:07-03:30"), PrefValue.Time(when));
        // Values that compare equal across the two kinds must also hash alike, or hashed lookups
        // would disagree with Equals.
        Assert.Equal(PrefValue.Text("2027-01-04T09:00:07-03:30").GetHashCode(), PrefValue.Time(when).GetHashCode());
        // The clock digits match here and only the offset differs, which is enough to make the
        // values unequal.
        Assert.NotEqual(PrefValue.Text("2027-01-04T09:00:07-03:00"), PrefValue.Time(when));

        var later = when.AddMinutes(3);
        // Stores 09:02:07 first, so the key already holds a time and the measured call only
        // replaces it. The measured 09:03:07 differs, so it cannot pass by being skipped as no
        // change.
        back.SetTime("lastGiftTime", later.AddMinutes(-1));
        // The counter covers the current thread only, so work on other threads does not disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        back.SetTime("lastGiftTime", later);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(back.changed);
        Assert.True(back.Save());
        Assert.Equal("2027-01-04T09:03:07-03:30", PreferenceStore.Open(dir.path).GetString("lastGiftTime"));
    }

    [Fact]
    public void ReadsGiveTheDefaultForAbsentKeysAndForKeysOfAnotherKind()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("n", 5);
        store.SetString("t", "5");
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0.7f, store.GetFloat("missing", 0.7f));
        // A text that looks like a number is not parsed: "5" read as an int gives the default 3.
        Assert.Equal(3, store.GetInt("t", 3));
        Assert.Equal("x", store.GetString("n", "x"));
        // An int is not widened either, so the stored 5 read as a float gives 1.5.
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f));
        Assert.Equal(0, store.GetInt("N"));
        Assert.True(store.HasKey("n"));
        Assert.False(store.HasKey("N"));

        // A write of another kind replaces the kind.
        store.SetFloat("n", 2f);
        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal(2f, store.GetFloat("n"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSavedAndThePreviousCopyKeepsTheErasedState()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("coins", 300);
        store.SetInt("storyLevel", 4);
        store.Save();
        store.DeleteKey("storyLevel");
        Assert.False(store.HasKey("storyLevel"));
        store.Save();
        Assert.False(PreferenceStore.Open(dir.path).HasKey("storyLevel"));

        store.DeleteAll();
        Assert.False(store.HasKey("coins"));
        // Erasing counts as a change like any set, otherwise the emptied state would not be saved.
        Assert.True(store.changed);
        store.Save();
        Assert.Equal(0, PreferenceStore.Open(dir.path).count);

        // The copy before the erase is the previous one.
        File.Delete(dir.main);
        // With the main file gone, Open falls back on the previous copy. The third save wrote the
        // empty state and left the second save's state there: coins at 300 and no storyLevel.
        Assert.Equal(300, PreferenceStore.Open(dir.path).GetInt("coins"));
    }

    [Fact]
    public void NothingIsWrittenWhenNothingChanged()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("music", 1);
        store.SaveIfChanged();
        store.WaitForBackgroundSave();
        Assert.Equal(1, store.saveCount);
        // Kept to show later that the file itself was not touched, which the store's own saveCount
        // could not prove alone.
        var written = File.GetLastWriteTimeUtc(dir.main);

        store.SetInt("music", 1);       // the value it already holds
        // Deleting a key that is not there changes nothing, so it must not mark the store as
        // changed.
        store.DeleteKey("absent");
        store.SaveIfChanged();
        store.SaveIfChanged();
        store.WaitForBackgroundSave();
        Assert.Equal(1, store.saveCount);
        Assert.Equal(written, File.GetLastWriteTimeUtc(dir.main));
        Assert.False(store.changed);

        store.SetInt("music", 0);
        store.SaveIfChanged();
        store.WaitForBackgroundSave();
        Assert.Equal(2, store.saveCount);
    }

    [Fact]
    public void TheGameLoopSavesAfterAFrameThatChangedSomethingAndAllocatesNothingOtherwise()
    {
        using var dir = new TempFolder();
        var loop = new GameLoop();
        try
        {
            var store = PlayerPrefs.Open(dir.path);
            PlayerPrefs.SetInt("coins", 10);
            PlayerPrefs.SetInt("gameOverCount", 1);
            // Setting values only touches memory; the file appears once a frame has ended.
            Assert.False(File.Exists(dir.main));
            loop.Step(1 / 60f);
            store.WaitForBackgroundSave();
            // Two values set before the frame make one save, not two.
            Assert.Equal(1, store.saveCount);
            Assert.Equal(10, PreferenceStore.Open(dir.path).GetInt("coins"));

            // Idle frames run first, so that one-time allocations fall outside the measured loop.
            for (int i = 0; i < 10; i++) loop.Step(1 / 60f);    // warm up
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                PlayerPrefs.GetInt("music", 1);
                PlayerPrefs.FlushIfChanged();
            }
            // The byte counts must match exactly, so one small allocation in any of the 1000
            // rounds fails the test.
            Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
            loop.Step(1 / 60f);
            store.WaitForBackgroundSave();
            Assert.Equal(1, store.saveCount);
        }
        finally
        {
            loop.Shutdown();
            // Runs before dir is disposed, so the static store no longer points at a folder about
            // to be deleted.
            PlayerPrefs.Use(PreferenceStore.InMemory());
        }
    }

    // A run's end writes a dozen values; the frame that saves them hands a copy to the writer and makes no garbage,
    // with a few keys or with as many as a player who owns every item has (each item's ownership is a key).
    [Theory]
    [InlineData(40)]
    [InlineData(600)]
    public void SavingAtTheEndOfAFrameMakesNoGarbageOnTheGamesThread(int keys)
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        for (int i = 0; i < keys; i++) store.SetInt("stat" + i, i);
        store.SetString("currentWeapon", "sword1h3");
        // Five saves, each waited for, get one-time allocations out of the way before counting
        // starts.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("coins", i);
            store.SaveIfChanged();
            store.WaitForBackgroundSave();
        }

        long total = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each round stores a new value, 1000 to 1199, so SaveIfChanged always has something
            // to save. The set stays outside the measured span.
            store.SetInt("coins", 1000 + i);
            long b = GC.GetAllocatedBytesForCurrentThread();
            store.SaveIfChanged();
            total += GC.GetAllocatedBytesForCurrentThread() - b;
            // Waits after rounds 0, 3, 6 and so on. The saves of the two rounds that follow may
            // find the writer still busy, and handing over a copy must not allocate then either.
            if (i % 3 == 0) store.WaitForBackgroundSave(); // sometimes the writer is still busy with the last one
        }
        // The last round, 199, is not a multiple of 3, so its save may still be under way and must
        // finish before the file is read.
        store.WaitForBackgroundSave();
        Assert.Equal(0, total);
        var disk = PreferenceStore.Open(dir.path);
        Assert.Equal(1199, disk.GetInt("coins"));
        // stat39 is the last numbered key of the 40-key case, so it exists in both cases.
        Assert.Equal(39, disk.GetInt("stat39"));
        Assert.Equal("sword1h3", disk.GetString("currentWeapon"));
    }

    [Fact]
    public void FlushSavesWhatIsNotOnDiskAndOpeningAnotherFolderSavesTheFirstOne()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        try
        {
            PlayerPrefs.Open(a.path);
            PlayerPrefs.SetString("lang", "en");
            Assert.True(PlayerPrefs.Flush());
            Assert.Equal("en", PreferenceStore.Open(a.path).GetString("lang"));

            PlayerPrefs.SetInt("coins", 5);
            // The coins were never flushed, so opening b has to write them to a before the current
            // store changes.
            PlayerPrefs.Open(b.path);
            Assert.Equal(5, PreferenceStore.Open(a.path).GetInt("coins"));
            Assert.False(PlayerPrefs.HasKey("coins"));
        }
        finally
        {
            PlayerPrefs.Use(PreferenceStore.InMemory());
        }
    }

    [Fact]
    public void ALeftoverTemporaryFileFromAnInterruptedSaveIsIgnoredAndRemoved()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("coins", 42);
        store.Save();
        // One from this process, one from a process that no longer runs, one from a process that still runs
        // (the system's first process stands in for another copy of the game).
        string mine = dir.File(PreferenceStore.TempFileName(Environment.ProcessId));
        // A process id of int.MaxValue stands for one that is not running.
        string gone = dir.File(PreferenceStore.TempFileName(int.MaxValue));
        string live = dir.File(PreferenceStore.TempFileName(OperatingSystem.IsWindows() ? 4 : 1));
        // None of the three files is a complete save, so a store that read one would not come back
        // with 42 coins.
        foreach (var path in new[] { mine, gone, live }) File.WriteAllText(path, "dojo-express-prefs 1 999 0000");

        var back = PreferenceStore.Open(dir.path);
        Assert.Equal(42, back.GetInt("coins"));
        Assert.Equal(PreferenceStore.Origin.Loaded, back.origin);
        Assert.False(File.Exists(mine));
        Assert.False(File.Exists(gone));
        // Cleaning up goes by the process id in the name: a file whose process still runs may be a
        // save in progress and has to stay.
        Assert.True(File.Exists(live));
        Assert.Empty(dir.damaged);
    }

    [Fact]
    public void ATextWithABrokenSurrogateDoesNotMakeTheSaveUnreadable()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("coins", 9);
        // A lone surrogate has no valid UTF-8 form, so neither this key nor its text can be
        // written exactly. Only the rest of the save is checked, not what becomes of this pair.
        store.SetString("name\uD800", "half a pair \uDC00");
        store.Save();
        var back = PreferenceStore.Open(dir.path);
        Assert.Equal(PreferenceStore.Origin.Loaded, back.origin);
        Assert.Equal(9, back.GetInt("coins"));
    }

    [Fact]
    public void ASlowDiskDoesNotHoldUpTheFrameAndTheNewestValuesWin()
    {
        using var dir = new TempFolder();
        // Starts closed, so the first write blocks until the test opens it.
        using var slowDisk = new ManualResetEventSlim(false);
        var files = new FaultyFiles { writeGate = slowDisk };
        var loop = new GameLoop();
        try
        {
            var store = PlayerPrefs.Open(dir.path, files);
            PlayerPrefs.SetInt("coins", 1);
            loop.Step(1 / 60f);
            // Without this wait the value 2 could replace 1 before the writer took it, and the
            // count of two saves would not hold. The time limit turns a hang into a failure.
            Assert.True(files.writeStarted.Wait(TimeSpan.FromSeconds(10)));
            // The first save is stuck on the disk; frames go on and pile newer values up behind it.
            PlayerPrefs.SetInt("coins", 2);
            loop.Step(1 / 60f);
            PlayerPrefs.SetInt("coins", 3);
            loop.Step(1 / 60f);
            Assert.True(store.hasUnsavedValues);
            Assert.False(File.Exists(dir.main));

            slowDisk.Set();
            // Flush returns only when the blocked save and the newer value behind it are both on
            // disk.
            Assert.True(PlayerPrefs.Flush());
            Assert.False(store.hasUnsavedValues);
            Assert.Equal(3, PreferenceStore.Open(dir.path).GetInt("coins"));
            // The value 2 was overtaken while it waited: only two saves reached the disk.
            Assert.Equal(2, store.saveCount);
        }
        finally
        {
            // If an assertion fails before the gate is opened, the writer would still be blocked
            // while the loop shuts down. Setting the gate twice does no harm.
            slowDisk.Set();
            loop.Shutdown();
            PlayerPrefs.Use(PreferenceStore.InMemory());
        }
    }
}
