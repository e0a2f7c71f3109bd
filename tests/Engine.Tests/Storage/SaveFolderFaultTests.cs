/*
 * Checks each fault from three sides: what Save returns and logs, what the store still holds in
 * memory, and what is on disk. Most faults are set on a FaultyFiles handed to Open and cleared
 * again mid-test, so one store goes through failure and recovery. LinesLoggedDuring runs an action
 * and returns the lines logged meanwhile, so the action must include any wait for the background
 * writer. Reopening the folder without the FaultyFiles shows what a new start of the game would
 * load.
 */
using static DojoExpress.Engine.Tests.LogCapture;

namespace DojoExpress.Engine.Tests;

/// <summary>
/// The save folder refuses writes (full, read-only, a failing rename), disappears, or is not a folder at all:
/// the game logs it, keeps its values in memory, and what is already on disk stays as it was.
/// Tests run as root in CI, where a read-only mode does not stop writes, so those faults come through <see cref="FaultyFiles"/>.
/// </summary>
public class SaveFolderFaultTests
{
    [Theory]
    [InlineData("full disk")]
    [InlineData("full disk, part of the file written")]
    [InlineData("read-only folder")]
    [InlineData("rename refused")]
    public void AFailedSaveKeepsTheValuesInMemoryAndTheSavedFileIntact(string fault)
    {
        using var dir = new TempFolder();
        var files = new FaultyFiles();
        var store = PreferenceStore.Open(dir.path, files);
        store.SetInt("coins", 100);
        Assert.True(store.Save());
        store.SetInt("coins", 150);
        // The second save is what creates the previous copy: the main file now holds 150 and the
        // previous one 100, so both can be compared after the fault.
        Assert.True(store.Save());
        var main = File.ReadAllBytes(dir.main);
        var previous = File.ReadAllBytes(dir.previous);

        // A fault name without a case here would set no fault, and the save would then succeed and
        // fail the test.
        switch (fault)
        {
            case "full disk": files.writeFault = FaultyFiles.DiskFull(); break;
            case "full disk, part of the file written": files.writeFault = FaultyFiles.DiskFull(); files.partialBytes = 20; break;
            case "read-only folder": files.writeFault = FaultyFiles.ReadOnly(); break;
            case "rename refused": files.renameFault = FaultyFiles.ReadOnly(); break;
        }

        store.SetInt("coins", 200);
        // Starts as the opposite of the expected result, so the assertion passes only if the
        // action ran and assigned it.
        bool saved = true;
        var lines = LinesLoggedDuring(() => saved = store.Save());
        Assert.False(saved);
        Assert.Single(lines, l => l.StartsWith("Cannot save the preferences", StringComparison.Ordinal));
        Assert.Equal(200, store.GetInt("coins"));
        Assert.True(store.hasUnsavedValues);
        // Compares bytes, not values: a failed save may not rewrite or rotate either file, even
        // when 20 bytes went out before the fault.
        Assert.Equal(main, File.ReadAllBytes(dir.main));
        Assert.Equal(previous, File.ReadAllBytes(dir.previous));
        Assert.Equal(150, PreferenceStore.Open(dir.path).GetInt("coins"));

        // The same fault again is not logged again.
        store.SetInt("coins", 210);
        lines = LinesLoggedDuring(() => store.Save());
        Assert.DoesNotContain(lines, l => l.StartsWith("Cannot save", StringComparison.Ordinal));

        // Once the disk takes writes again, everything held in memory reaches it.
        files.writeFault = files.renameFault = null;
        // Ends the partial writes that the second case turned on.
        files.partialBytes = -1;
        // Nothing is set before this save: the 210 from the failed attempt must still count as
        // unsaved and go out now.
        lines = LinesLoggedDuring(() => saved = store.Save());
        Assert.True(saved);
        Assert.Contains(lines, l => l.Contains("again", StringComparison.Ordinal));
        Assert.Equal(210, PreferenceStore.Open(dir.path).GetInt("coins"));
        Assert.Empty(dir.damaged);
        // The failed attempts and the good one must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(dir.path, PreferenceStore.TempFilePattern));
    }

    [Fact]
    public void AFolderDeletedWhileTheGameRunsIsCreatedAgainAtTheNextSave()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("coins", 5);
        store.Save();
        // The store stays open while its folder vanishes, so the next save can no longer rely on
        // the folder made earlier.
        Directory.Delete(dir.path, recursive: true);

        store.SetInt("coins", 6);
        bool saved = false;
        var lines = LinesLoggedDuring(() => saved = store.Save());
        Assert.True(saved);
        Assert.Contains(lines, l => l.Contains("was missing; created it again", StringComparison.Ordinal));
        Assert.Equal(6, PreferenceStore.Open(dir.path).GetInt("coins"));
    }

    [Fact]
    public void AFolderPathRunningThroughAFileStartsOnDefaultsAndKeepsValuesInMemory()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plain-file"), "not a folder");
        // A path below a plain file can never become a folder, so creating it fails for root as
        // well.
        string folder = Path.Combine(dir.File("plain-file"), "dojo-express");

        var store = PreferenceStore.Open(folder);
        // Opening does not throw on the impossible path; the trouble shows only at the first save.
        Assert.Equal(PreferenceStore.Origin.Empty, store.origin);
        store.SetInt("coins", 3);
        bool saved = true;
        var lines = LinesLoggedDuring(() => saved = store.Save());
        Assert.False(saved);
        Assert.Contains(lines, l => l.StartsWith("Cannot save the preferences to " + folder, StringComparison.Ordinal));
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal("not a folder", File.ReadAllText(dir.File("plain-file")));
    }

    [Fact]
    public void TheRealDiskReportsAFullDeviceAsAnError()
    {
        // /dev/full refuses every write with "no space left on device", as a full disk does.
        if (!File.Exists("/dev/full")) return;
        // ThrowsAny also accepts types derived from IOException. The message text comes from the
        // system, so only the word "space" is looked for.
        var e = Assert.ThrowsAny<IOException>(() => DiskFiles.instance.WriteDurably("/dev/full", new byte[64]));
        Assert.Contains("space", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ASaveTooLargeToReadBackIsRefusedAndTheFileOnDiskKept()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.path);
        store.SetInt("coins", 8);
        store.Save();
        // The text alone takes MaxFileBytes bytes at one byte per x, so the key, the quotes and
        // the other value push the file over the limit.
        store.SetString("flood", new string('x', PreferenceStore.MaxFileBytes));
        Assert.False(store.Save());
        // The refusal has to come before the main file is replaced, otherwise the 8 saved earlier
        // would be lost.
        Assert.Equal(8, PreferenceStore.Open(dir.path).GetInt("coins"));
        Assert.Empty(dir.damaged);
    }

    [Fact]
    public void AnUnexpectedErrorInTheBackgroundSaveIsLoggedAndDoesNotEndTheGame()
    {
        using var dir = new TempFolder();
        // Not an IOException, so a handler for disk errors alone would miss it, and an exception
        // that escapes a background thread ends the process.
        var files = new FaultyFiles { writeFault = new InvalidOperationException("the disk driver is confused") };
        var store = PreferenceStore.Open(dir.path, files);
        store.SetInt("coins", 4);
        var lines = LinesLoggedDuring(() =>
        {
            store.SaveIfChanged();
            // Waiting inside the action keeps the writer's log line within the captured span.
            store.WaitForBackgroundSave();
        });
        Assert.Contains(lines, l => l.Contains("the disk driver is confused", StringComparison.Ordinal));
        Assert.True(store.hasUnsavedValues);

        files.writeFault = null;
        // The failed value is still pending, so Flush writes it with no new set.
        Assert.True(store.Flush());
        Assert.Equal(4, PreferenceStore.Open(dir.path).GetInt("coins"));
    }
}
