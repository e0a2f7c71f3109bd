
/*
 * Checks what surrounds the fights: publisher buttons, the splash, the music switch, reminders,
 * the erase chord, automatic answers to videos and dialogs, and the platform's texts. Except for
 * the text check, which reads the table directly, the tests start a headless game through a host,
 * call a service or send a key, step the game and then look at the outcome. That outcome sits in
 * shared state such as PlayerPrefs, GameSummary and the singletons, so saves are written and
 * counters reset before the steps that depend on them.
 */
namespace DojoExpress.Game.Tests;

public class PublisherScreensTests
{
    /// <summary>
    /// Inactive children are included because the tests must also see the buttons a channel hides.
    /// The ui2 object must exist, so a host has to be running first.
    /// </summary>
    static List<ButtonMgr> AllButtons()
    {
        var list = new List<ButtonMgr>();
        SceneManager.instance.ui2!.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also demands that ui2 holds each button kind
    /// at most once. The value is the button's own active flag, not whether its parents are active.
    /// </summary>
    static Dictionary<ButtonMgr.BTN, bool> PublisherButtons() => AllButtons().ToDictionary(b => b.name, b => b.gameObject.activeSelfFlag);

    /// <summary>
    /// Each row lists the buttons that must be shown, and a button found in the UI but left out of
    /// the row must be hidden. On "overseas", for example, AGE has to be off although "none" shows
    /// it.
    /// </summary>
    public static TheoryData<string, ButtonMgr.BTN[]> Channels => new()
    {
        { "none", [ButtonMgr.BTN.EXIT, ButtonMgr.BTN.AGE] },
        { "overseas", [ButtonMgr.BTN.EXIT] },
        { "oppo", [ButtonMgr.BTN.EXIT, ButtonMgr.BTN.AGE, ButtonMgr.BTN.YINSI, ButtonMgr.BTN.KEFU, ButtonMgr.BTN.MOREGAME] },
        { "vivo", [ButtonMgr.BTN.EXIT, ButtonMgr.BTN.AGE, ButtonMgr.BTN.YINSI, ButtonMgr.BTN.KEFU] },
        { "hwedu", [ButtonMgr.BTN.EXIT, ButtonMgr.BTN.AGE, ButtonMgr.BTN.YINSI, ButtonMgr.BTN.KEFU] },
        { "xiaomi", [ButtonMgr.BTN.EXIT, ButtonMgr.BTN.AGE, ButtonMgr.BTN.YINSI] },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void EachChannelShowsItsPublisherButtons(string channel, ButtonMgr.BTN[] shown)
    {
        using var m = new MenuHost(options: new GameOptions { channel = channel });
        // These three channels must be in the game scene within 0.1 s. The others hold the splash
        // for three seconds first, so 3.5 s leaves half a second to spare.
        m.StepSeconds(channel is "none" or "overseas" or "hwedu" ? 0.1 : 3.5);
        Assert.Equal(GameStartup.GameScene, m.host.loop.scene.name);
        var buttons = PublisherButtons();
        foreach (var (kind, visible) in buttons)
            Assert.True(visible == shown.Contains(kind), $"{kind} on {channel}: {(visible ? "shown" : "hidden")}");
        // Where the age button is shown, its image must be the sprite named "8" in the badge
        // folder. Assert.Same compares references, so this relies on Resources.Load returning the
        // same object for the same path.
        if (shown.Contains(ButtonMgr.BTN.AGE))
        {
            var badge = AllButtons().First(b => b.name == ButtonMgr.BTN.AGE).GetComponent<Image>()!;
            Assert.Same(Resources.Load<Sprite>(ArtPaths.AgeBadgeFolder + "8"), badge.sprite);
        }
    }

    [Fact]
    public void TheSplashShowsTheRightsHolderForThreeSecondsOnAPublisherChannelAndKeepsASavedLanguage()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from sharing saves.
        var dir = Path.Combine(Path.GetTempPath(), "dojo-splash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(dir);
        // The language is saved and flushed before the host starts, so the start finds a choice
        // already made. The last assertion in the host block shows that the channel left it alone.
        PlayerPrefs.SetString(PrefKeys.lang, "en");
        PlayerPrefs.Flush();
        using (var host = GameHost.StartHeadless(dir, options: new GameOptions { channel = "oppo" }))
        {
            host.loop.rethrowExceptions = true;
            host.Step(2);
            Assert.Equal(GameStartup.SplashScene, host.loop.scene.name);
            var agency = host.loop.scene.Find("Agency")!.GetComponent<Text>()!;
            Assert.Equal("Rights holder: 道场快车制作组", agency.text);
            // Two frames plus 2.5 s is still short of three seconds, so the splash must be up. One
            // more second makes about 3.5 s, and the game scene must have taken over.
            host.StepSeconds(2.5);
            Assert.Equal(GameStartup.SplashScene, host.loop.scene.name);
            host.StepSeconds(1);
            Assert.Equal(GameStartup.GameScene, host.loop.scene.name);
            // The channel does not overwrite the player's choice.
            Assert.Equal("en", PlayerPrefs.GetString(PrefKeys.lang));
        }
        // Clean-up is best effort: a file that is still held open raises IOException, which must
        // not fail a test that has already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void TheMusicSwitchIsTheMasterVolumeAndAFirstLaunchSavesItOn()
    {
        using var m = new MenuHost();
        // The default of -1 tells a missing key from a saved one, so reading 1 proves that the
        // first launch wrote the setting.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.music, -1));
        Assert.Equal(1f, AudioSettings.masterVolume);
        var music = Component.FindObjectOfType<MusicManager>()!;
        music.setMusic(0);
        m.Step();
        Assert.Equal(0f, AudioSettings.masterVolume);
        Assert.False(music.music_on!.activeSelfFlag);
        Assert.True(music.music_off!.activeSelfFlag);
        music.setMusic(7);   // not a switch position: nothing changes
        m.Step();
        Assert.Equal(0f, AudioSettings.masterVolume);
        music.setMusic(1);
        m.Step();
        Assert.Equal(1f, AudioSettings.masterVolume);
        Assert.True(music.music_on.activeSelfFlag);
    }

    [Fact]
    public void AReminderThatFallsDueShowsAsAToastAndOneMissedWhileClosedShowsAtTheNextStart()
    {
        using var m = new MenuHost();
        // Due in 2 s: after 1 s the toast must not show it yet, and after 3 s in total it must.
        Platform.notifications.Schedule(WallClock.now.AddSeconds(2), "你的免费礼物!", TimeSpan.Zero);
        m.StepSeconds(1);
        Assert.NotEqual("你的免费礼物!", PlatformOverlay.instance.toast.currentText);
        m.StepSeconds(2);
        Assert.Equal("你的免费礼物!", PlatformOverlay.instance.toast.currentText);
        // A reminder that has been shown must leave the schedule, or it would come up again.
        Assert.Empty(Platform.notifications.scheduled);

        // Scheduled for a minute from now; the game is closed and opens again (its clock starts at the same date,
        // so the reminder is written a day back to have fallen due while it was closed).
        Platform.notifications.Schedule(WallClock.now.AddDays(-1), "别忘了领取你的免费礼物.", TimeSpan.Zero);
        m.Restart();
        // Contains rather than Equal, so the toast may carry other text around the reminder.
        Assert.Contains("别忘了领取你的免费礼物.", PlatformOverlay.instance.toast.currentText);
        Assert.Empty(Platform.notifications.scheduled);
    }
}

public class EraseKeyTests
{
    /// <summary>
    /// Holds the chosen modifiers while Delete is pressed and two frames run, then lets go, so that
    /// later key presses in the same test are not read as part of a chord.
    /// </summary>
    static void PressEraseChord(MenuHost m, bool ctrl = true, bool shift = true)
    {
        var keys = new List<Key>();
        if (ctrl) keys.Add(Key.LeftControl);
        if (shift) keys.Add(Key.LeftShift);
        m.host.scriptedInput.Hold(keys.ToArray());
        m.host.Key(Key.Delete);
        m.Step(2);
        m.host.scriptedInput.Release();
    }

    [Theory]
    [InlineData(false, true, true)]   // without --debug-keys
    [InlineData(true, false, true)]   // Delete with Shift only
    [InlineData(true, true, false)]   // Delete with Ctrl only
    public void DeleteErasesNothingWithoutTheDebugKeysAndTheWholeChord(bool debugKeys, bool ctrl, bool shift)
    {
        using var m = new MenuHost(options: new GameOptions { debugKeys = debugKeys });
        PlayerPrefs.SetInt(PrefKeys.coins, 777);
        // Delete alone is tried before the row's own combination. Neither may open the dialog or
        // touch the 777 coins.
        m.host.Key(Key.Delete);
        m.Step(2);
        PressEraseChord(m, ctrl, shift);
        Assert.False(PlatformOverlay.instance.dialog.isOpen);
        Assert.Equal(777, PlayerPrefs.GetInt(PrefKeys.coins));
    }

    [Fact]
    public void TheWholeChordAsksFirstCopiesTheSavesAsideErasesAndReloadsTheGame()
    {
        using var m = new MenuHost(options: new GameOptions { debugKeys = true });
        PlayerPrefs.SetInt(PrefKeys.coins, 777);
        m.Step();
        PressEraseChord(m);
        var dialog = PlatformOverlay.instance.dialog;
        Assert.True(dialog.isOpen);
        m.host.Key(Key.Escape);   // cancel: nothing happens
        m.Step(2);
        Assert.Equal(777, PlayerPrefs.GetInt(PrefKeys.coins));

        PressEraseChord(m);
        // Kept for comparison: after Enter the instance must be a different object, which shows
        // the scene was really reloaded and not just its saves cleared.
        var sceneBefore = SceneManager.instance;
        m.host.Key(Key.Enter);
        m.Step(3);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.coins));
        Assert.NotSame(sceneBefore, SceneManager.instance);
        Assert.Equal(0, MonetizationManager.instance.coins);
        // Single demands exactly one copy, so the chord cancelled earlier must not have left one.
        // Finding 777 in it proves the copy was taken before the erase.
        var copy = Assert.Single(Directory.GetFiles(m.dataDir, "prefs.before-erase-*.json"));
        Assert.Contains("777", File.ReadAllText(copy));
    }
}

public class AutoPlatformAnswersTests
{
    [Fact]
    public void TheBuiltInPlayerWatchesOrSkipsEveryVideoAndAnswersDialogsThenPlaysOn()
    {
        // The counters are static and would otherwise carry over results from earlier tests.
        GameSummary.Reset();
        using var f = new FightHost(options: new GameOptions { autoplay = true, rewardVideoSeconds = 1f });
        f.StepSeconds(5);
        int granted = 0, videos = 0;
        for (int i = 0; i < 8; i++)
        {
            // The callback is the reward. It must run for a watched video and not for a skipped
            // one: if 3 of the 8 were skipped, granted would have to be 5.
            Constant.instance.openVideo(() => granted++);
            videos++;
            // Waits until this video is gone before opening the next, so the eight never overlap.
            f.StepUntil(() => !PlatformOverlay.instance.interstitial.isPlaying, 10, "the video to be watched or skipped");
        }
        Assert.Equal(videos, GameSummary.videosWatched + GameSummary.videosSkipped);
        Assert.Equal(GameSummary.videosWatched, granted);
        Assert.True(granted > 0);

        int paid = 0;
        Constant.instance.pay(1, () => paid++);
        f.StepUntil(() => !PlatformOverlay.instance.dialog.isOpen, 5, "the dialog to be answered");
        Assert.Equal(1, paid);

        // Remembered so that the 90 seconds must finish at least one more run, proving the videos
        // and the dialog left nothing blocking play.
        int runs = GameSummary.runsFinished;
        f.StepSeconds(90);
        Assert.True(GameSummary.runsFinished > runs, "the built-in player plays on afterwards");
    }
}

public class PlatformTextTests
{
    [Fact]
    public void EveryPlatformTextIsInTheTableWithItsChineseAsKeptInCode()
    {
        // No game is started here, so the assembly that carries the table is registered by hand
        // before the load.
        Resources.AddAssembly(typeof(LocalizationManager).Assembly);
        var chinese = new Dictionary<string, string>();
        var english = new Dictionary<string, string>();
        // Reports about broken lines are dropped here. A key lost that way still fails below, as
        // missing from the table.
        LocalizationManager.ReadTable(Resources.Load<TextAsset>(LocalizationManager.TablePath)!.text, chinese, english, _ => { });
        foreach (var key in PlatformText.keys)
        {
            Assert.True(chinese.ContainsKey(key), key + " is missing from the table");
            Assert.Equal(PlatformText.ChineseFallback(key), chinese[key]);
            Assert.False(string.IsNullOrWhiteSpace(english[key]), key + " has no English");
        }
    }
}
