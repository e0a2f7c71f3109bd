using System.Diagnostics;
using static DojoExpress.Engine.Tests.LogCapture;

namespace DojoExpress.Engine.Tests;

/// <summary>
/// Things no save of ours leaves behind stand where the saves go (a named pipe, a folder), the disk refuses
/// writes for a while, or saved numbers are out of range: the game never blocks, sets the stranger aside,
/// keeps what was played in memory until the disk takes it, and says so through <see cref="SaveNotices"/>.
/// </summary>
public class HostileSaveFolderTests
{
    static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Opens the store on another thread and fails (rather than hanging the test run) when that takes seconds.</summary>
    static PreferenceStore OpenWithin(string folder, int milliseconds = 5000)
    {
        PreferenceStore? store = null;
        var opening = new Thread(() => store = PreferenceStore.Open(folder)) { IsBackground = true };
        opening.Start();
        Assert.True(opening.Join(milliseconds), "opening the preferences blocked");
        return store!;
    }

    static List<SaveNotice> TakeNotices()
    {
        var taken = new List<SaveNotice>();
        for (var n = SaveNotices.Take(); n != SaveNotice.None; n = SaveNotices.Take()) taken.Add(n);
        return taken;
    }

    [Theory]
    [InlineData("pipe as the main file", PreferenceStore.FileName)]
    [InlineData("pipe as the previous copy", PreferenceStore.PreviousFileName)]
    [InlineData("folder as the main file", PreferenceStore.FileName)]
    [InlineData("folder as the previous copy", PreferenceStore.PreviousFileName)]
    public void AStrangerUnderASavesNameIsSetAsideWithoutBlockingAndSavingWorks(string kind, string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        if (name == PreferenceStore.PreviousFileName)
        {
            var first = PreferenceStore.Open(dir.path);
            first.SetInt("coins", 70);
            Assert.True(first.Save());
        }
        string stranger = dir.File(name);
        if (kind.StartsWith("pipe", StringComparison.Ordinal)) MakePipe(stranger);
        else Directory.CreateDirectory(Path.Combine(stranger, "inside"));
        TakeNotices();

        var store = OpenWithin(dir.path);

        Assert.True(store.savesToDisk);
        if (name == PreferenceStore.PreviousFileName) Assert.Equal(70, store.GetInt("coins"));
        // Set aside under a damaged name, kept (a folder with what it held), and the player is told.
        var aside = Directory.GetFileSystemEntries(dir.path, "*.damaged.json");
        Assert.Single(aside);
        if (kind.StartsWith("folder", StringComparison.Ordinal)) Assert.True(Directory.Exists(Path.Combine(aside[0], "inside")));
        // The player hears of it when it cost them their save; a stranger in the previous copy's place cost nothing.
        var notices = TakeNotices();
        if (name == PreferenceStore.FileName) Assert.Contains(SaveNotice.FileSetAside, notices);

        store.SetInt("coins", 90);
        Assert.True(store.Save());
        store.SetInt("coins", 95);
        Assert.True(store.Save());
        Assert.Equal(95, OpenWithin(dir.path).GetInt("coins"));
    }

    [Fact]
    public void AFullDiskKeepsThePlayedValuesTriesAgainByItselfAndTellsThePlayerBothWays()
    {
        using var dir = new TempFolder();
        var files = new FaultyFiles();
        var store = PreferenceStore.Open(dir.path, files);
        store.retryInterval = TimeSpan.FromMilliseconds(50);
        store.SetInt("coins", 10);
        Assert.True(store.Save());
        TakeNotices();

        files.writeFault = FaultyFiles.DiskFull();
        files.partialBytes = 0;
        store.SetInt("coins", 25);
        store.SaveIfChanged();
        store.WaitForBackgroundSave();
        Assert.True(store.hasUnsavedValues);
        Assert.Equal(25, store.GetInt("coins"));
        Assert.Contains(SaveNotice.SavesFailing, TakeNotices());

        // Room again: nothing changes in the game, yet the end-of-frame save tries again on its own.
        files.writeFault = null;
        var clock = Stopwatch.StartNew();
        while (store.hasUnsavedValues && clock.ElapsedMilliseconds < 5000)
        {
            store.SaveIfChanged();
            store.WaitForBackgroundSave();
            Thread.Sleep(10);
        }
        Assert.False(store.hasUnsavedValues, "the values held in memory never reached the disk");
        Assert.Equal(25, PreferenceStore.Open(dir.path).GetInt("coins"));
        Assert.Contains(SaveNotice.SavedAgain, TakeNotices());
    }

    [Fact]
    public void WhileTheDiskStaysFullTheRetriesAreSpacedAndLoggedOnce()
    {
        using var dir = new TempFolder();
        var files = new FaultyFiles { writeFault = FaultyFiles.DiskFull() };
        var store = PreferenceStore.Open(dir.path, files);
        store.retryInterval = TimeSpan.FromHours(1);
        store.SetInt("coins", 3);
        var lines = LinesLoggedDuring(() =>
        {
            for (int frame = 0; frame < 200; frame++)
            {
                store.SaveIfChanged();
                store.WaitForBackgroundSave();
            }
        });
        Assert.Single(lines, l => l.StartsWith("Cannot save the preferences", StringComparison.Ordinal));
        Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void ARestoredPreviousCopyIsToldToThePlayer()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();
        File.WriteAllText(dir.main, "{ torn");
        TakeNotices();

        Assert.Equal(1, PreferenceStore.Open(dir.path).GetInt("coins"));
        Assert.Contains(SaveNotice.RestoredPrevious, TakeNotices());

        // A main file missing (a save cut off between its renames) is quietly taken from the previous copy.
        File.Delete(dir.main);
        Assert.Equal(1, PreferenceStore.Open(dir.path).GetInt("coins"));
        Assert.DoesNotContain(SaveNotice.RestoredPrevious, TakeNotices());
    }

    public static TheoryData<string, int, int, int, int> IntCases() => new()
    {
        { "negative coins", -5, 0, int.MaxValue, 0 },
        { "a story level far past the last belt", 999_999, 0, 15, 15 },
        { "a sound value", 7, 0, 15, 7 },
        { "the largest count", int.MaxValue, 0, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void SavedIntegersAreReadAsTheNearestSoundValueWithOneLogLine(string what, int saved, int min, int max, int expected)
    {
        using var dir = new TempFolder();
        var first = PreferenceStore.Open(dir.path);
        first.SetInt("n", saved);
        first.Save();

        var store = PreferenceStore.Open(dir.path);
        int read = 0;
        var lines = LinesLoggedDuring(() => read = store.GetInt("n", 0, min, max));
        Assert.True(expected == read, what);
        bool corrected = saved != expected;
        Assert.Equal(corrected ? 1 : 0, lines.Count(l => l.Contains("\"n\"", StringComparison.Ordinal)));
        // Corrected once in memory: reading again logs nothing and the next save holds the sound value.
        lines = LinesLoggedDuring(() => read = store.GetInt("n", 0, min, max));
        Assert.Equal(expected, read);
        Assert.DoesNotContain(lines, l => l.Contains("\"n\"", StringComparison.Ordinal));
        Assert.Equal(corrected, store.changed);
    }

    [Theory]
    [InlineData(float.NaN, 0.7f)]
    [InlineData(float.PositiveInfinity, 0.7f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void SavedFloatsAreReadAsTheNearestSoundValue(float saved, float expected)
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat("AmbientTime", saved);
        Assert.Equal(expected, store.GetFloat("AmbientTime", 0.7f, 0f, 1f));
        Assert.Equal(expected, store.GetFloat("AmbientTime", 0.7f, 0f, 1f));
    }

    [Fact]
    public void CountersStopAtTheEndsInsteadOfWrapping()
    {
        Assert.Equal(int.MaxValue, Saturating.Add(2_147_483_640, 14));
        Assert.Equal(int.MinValue, Saturating.Add(int.MinValue + 3, -10));
        Assert.Equal(int.MaxValue, Saturating.AddCount(2_147_483_640, 14));
        Assert.Equal(0, Saturating.AddCount(5, -9));
        Assert.Equal(19, Saturating.AddCount(5, 14));
    }

    [Fact]
    public void ASaveAtExitOnAnotherThreadWhileTheGameSetsValuesCopiesThemWhole()
    {
        // The exit save runs on the signal's thread; the game's thread may be adding keys at that very moment
        // (a dictionary growing under a copy throws, or copies half a value).
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        var game = new Thread(() =>
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                store.SetInt("k" + (i % 20_000).ToString(System.Globalization.CultureInfo.InvariantCulture), i);
                if (i % 20_000 == 19_999) store.DeleteAll();
            }
        });
        game.Start();
        try
        {
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < 1500)
                store.Flush();
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            stop.Cancel();
            game.Join();
        }
        Assert.Null(failure);
        Assert.True(store.Flush());
        var saved = PreferenceStore.Open(dir.path);
        Assert.Equal(store.count, saved.count);
        foreach (var key in store.keys) Assert.Equal(store.GetInt(key), saved.GetInt(key));
    }
}
