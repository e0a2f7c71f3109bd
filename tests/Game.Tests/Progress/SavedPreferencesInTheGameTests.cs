/*
 * Starts the whole game headless on a temporary folder and checks what reaches the disk, what a
 * restart reads back, and how damaged files and refused writes are met. Frames are stepped by
 * hand. A frame hands changed values to a background save, so tests call WaitForBackgroundSave
 * before they judge the disk or the reaction to a failure. Damage is prepared in the folder before
 * the host starts. PlayerPrefs is static and points at the host's store, so Dispose puts it back
 * on memory.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The preferences through the real start-up path: opened on the data folder, saved at frame ends and on shutdown.</summary>
public class SavedPreferencesInTheGameTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the folder is made later. xUnit creates one instance per test, so
    /// the new Guid keeps tests out of each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "dojo-game-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The store is swapped before the folder goes, so PlayerPrefs no longer refers to files
        // that are being deleted. A folder that cannot be deleted because of an IOException is
        // left behind and does not fail the test.
        PlayerPrefs.Use(PreferenceStore.InMemory());
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesWrittenInAFrameAreOnDiskAfterItAndSurviveARestart()
    {
        using (var host = GameHost.StartHeadless(dir))
        {
            Assert.Equal(Path.GetFullPath(dir), PlayerPrefs.current.folder);
            host.Step(2);
            PlayerPrefs.SetInt(PrefKeys.coins, 340);
            PrefArrays.SetArrayInt(PrefKeys.statValues, [1, 2, 3]);
            host.Step(1);
            PlayerPrefs.current.WaitForBackgroundSave();
            // A second store reads the file itself; asking PlayerPrefs would show only the value
            // in memory.
            Assert.Equal(340, PreferenceStore.Open(dir).GetInt(PrefKeys.coins));
            PlayerPrefs.SetString(PrefKeys.currentHat, "gandalf");
        }
        // Dispose saved the last write, made between frames.
        using (var host = GameHost.StartHeadless(dir))
        {
            Assert.Equal(340, PlayerPrefs.GetInt(PrefKeys.coins));
            Assert.Equal("gandalf", PlayerPrefs.GetString(PrefKeys.currentHat, PrefKeys.defaultHat));
            Assert.Equal(new[] { 1, 2, 3 }, PrefArrays.GetArrayInt(PrefKeys.statValues, new int[13]));
        }
    }

    [Fact]
    public void SavedNumbersOutOfRangeAreReadAsSoundValuesAndCoinsStopAtTheTop()
    {
        var first = PreferenceStore.Open(dir);
        // Seven below the top of an int, so that adding 14 later would pass it.
        first.SetInt(PrefKeys.coins, 2_147_483_640);
        first.SetInt(PrefKeys.gameOverCount, -4);
        first.SetInt(PrefKeys.storyLevel, 999_999);
        first.SetFloat(PrefKeys.AmbientTime, float.NaN);
        // The array is written key by key to place a negative number in the middle: count 3, then
        // 10, -50 and 7.
        first.SetInt(PrefKeys.statValues, 3);
        first.SetInt(PrefArrays.ElementKey(PrefKeys.statValues, 0), 10);
        first.SetInt(PrefArrays.ElementKey(PrefKeys.statValues, 1), -50);
        first.SetInt(PrefArrays.ElementKey(PrefKeys.statValues, 2), 7);
        // No frame loop is running yet, so the store must be saved by hand before the host opens
        // the same folder.
        Assert.True(first.Save());

        using var host = GameHost.StartHeadless(dir);
        host.Step(10);
        Assert.Equal(0, host.loop.exceptionsCaught);
        Assert.Equal(PrefKeys.maxStoryLevel, ItemManager.beltLevel);
        Assert.Equal(0, MonetizationManager.instance.gameOverCount);
        // Element 1 was saved as -50 and must come back as 0.
        Assert.Equal(0, StatManager.instance.stats[1].value);
        // The fallback of -1 would show if the NaN had merely been dropped, so the default has to
        // stand under the key itself.
        Assert.Equal(PrefKeys.defaultAmbientTime, PlayerPrefs.GetFloat(PrefKeys.AmbientTime, -1f), 2);

        // 2,147,483,640 + 14 coins is the most an int holds, not a debt of two billion.
        MonetizationManager.instance.GetCoins(14, save: true);
        Assert.Equal(int.MaxValue, MonetizationManager.instance.coins);
        host.Step(1);
        PlayerPrefs.current.WaitForBackgroundSave();
        Assert.Equal(int.MaxValue, PreferenceStore.Open(dir).GetInt(PrefKeys.coins));
    }

    [Fact]
    public void ADamagedSaveRestoredFromThePreviousCopyIsToldInAToast()
    {
        var first = PreferenceStore.Open(dir);
        first.SetInt(PrefKeys.coins, 60);
        first.Save();
        // The second save leaves 70 in the main file and 60 in the previous copy. Tearing the main
        // file then makes 60 the value to expect.
        first.SetInt(PrefKeys.coins, 70);
        first.Save();
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ torn off");
        // Notices are static, so any left by an earlier test must go before the host can show
        // them.
        SaveNotices.Clear();

        using var host = GameHost.StartHeadless(dir);
        host.Step(10);
        Assert.Equal(60, PlayerPrefs.GetInt(PrefKeys.coins));
        var toast = PlatformOverlay.instance.toast;
        Assert.Equal(LocalizationManager.GetInstance.GetValue(SaveNoticeToasts.RestoredKey), toast.currentText);
        // Without this, a missing translation could make both sides of the comparison above
        // equally empty and pass.
        Assert.False(string.IsNullOrEmpty(toast.currentText));
    }

    [Fact]
    public void SavesTheDiskRefusesAreToldInAToastOnce()
    {
        Directory.CreateDirectory(dir);
        // A path that runs through a plain file cannot be created as a folder, which makes each
        // save fail without touching permissions.
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "a plain file where the data folder should go");
        SaveNotices.Clear();

        using var host = GameHost.StartHeadless(Path.Combine(blocker, "dojo-express"));
        host.Step(5);
        PlayerPrefs.SetInt(PrefKeys.coins, 77);
        host.Step(2);
        PlayerPrefs.current.WaitForBackgroundSave();
        // The failure is known only once the background save has ended, so further frames are
        // needed for the toast to appear.
        host.Step(2);
        var toast = PlatformOverlay.instance.toast;
        Assert.Equal(LocalizationManager.GetInstance.GetValue(SaveNoticeToasts.FailingKey), toast.currentText);
        // The disk goes on refusing, change after change: the player is not told again and again.
        for (int i = 0; i < 10; i++)
        {
            // Each round stores a different number, from 78 to 87, so there is a real change to
            // save and a new refusal each time.
            PlayerPrefs.SetInt(PrefKeys.coins, 78 + i);
            host.Step(30);
            PlayerPrefs.current.WaitForBackgroundSave();
        }
        host.StepSeconds(5);
        Assert.Equal(1, toast.shownCount);
        Assert.Equal(87, PlayerPrefs.GetInt(PrefKeys.coins));
    }

    [Fact]
    public void AGameStartedOnADamagedSaveRunsOnDefaultsAndKeepsTheFile()
    {
        Directory.CreateDirectory(dir);
        // The text is well-formed JSON, yet it is not accepted as a save: the coins stay at 0 and
        // the same bytes are kept in a file set aside.
        var hostile = System.Text.Encoding.UTF8.GetBytes("{\"coins\": 99999999}");
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), hostile);

        using var host = GameHost.StartHeadless(dir);
        host.Step(120);
        Assert.Equal(0, host.loop.exceptionsCaught);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.coins));
        var aside = Assert.Single(Directory.GetFiles(dir, "*.damaged.json"));
        Assert.Equal(hostile, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AGameWhoseDataFolderCannotBeMadeRunsAndKeepsItsValuesInMemory()
    {
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "a plain file where the data folder should go");
        string folder = Path.Combine(blocker, "dojo-express");
        long logged = Log.lineCount;

        using var host = GameHost.StartHeadless(folder);
        host.Step(30);
        PlayerPrefs.SetInt(PrefKeys.coins, 77);
        host.Step(30);
        PlayerPrefs.current.WaitForBackgroundSave();
        Assert.Equal(0, host.loop.exceptionsCaught);
        Assert.Equal(77, PlayerPrefs.GetInt(PrefKeys.coins));
        Assert.Contains(Log.LinesSince(logged), l => l.StartsWith("Cannot save the preferences", StringComparison.Ordinal));
        // Flush reports the refused write as false and does not throw.
        Assert.False(PlayerPrefs.Flush());
    }

    [Fact]
    public void ADataFolderDeletedWhileTheGameRunsComesBackAtTheNextSave()
    {
        using var host = GameHost.StartHeadless(dir);
        PlayerPrefs.SetInt(PrefKeys.gameOverCount, 1);
        host.Step(2);
        PlayerPrefs.current.WaitForBackgroundSave();
        // Deleted only after the background save has finished, so the two do not work on the
        // folder at the same time.
        Directory.Delete(dir, recursive: true);

        host.Step(10);
        // The changed value gives the next frame something to save, and that save must make the
        // folder again.
        PlayerPrefs.SetInt(PrefKeys.gameOverCount, 2);
        host.Step(1);
        PlayerPrefs.current.WaitForBackgroundSave();
        Assert.Equal(2, PreferenceStore.Open(dir).GetInt(PrefKeys.gameOverCount));
        Assert.Equal(0, host.loop.exceptionsCaught);
    }
}
