
/*
 * Tests the bridge between the game and its distribution channel, reached through
 * Constant.instance. Callers pass a callback to openVideo or pay; the bridge hands the channel a
 * request number, and the reply comes back through RewardNode, which runs the callback if the
 * number is still current. The first class covers the bridge with no channel and with a recording
 * one, and the second drives the desktop channel inside a running game with key presses and
 * elapsed time. The channel is installed with Constant.UseChannel before the instance is used.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The bridge in test mode (no channel present), as the channel contract's test table answers.</summary>
public class ChannelBridgeTestModeTests : IDisposable
{
    /// <summary>
    /// Needed because exit is observed as quitRequested on a running loop; Dispose shuts it down
    /// after each test.
    /// </summary>
    readonly GameLoop loop;

    public ChannelBridgeTestModeTests()
    {
        // Clears whatever channel an earlier test installed, which is what puts the bridge in test
        // mode.
        Constant.UseChannel(null);
        loop = new GameLoop { rethrowExceptions = true };
    }

    public void Dispose() => loop.Shutdown();

    [Fact]
    public void TestModeAnswersTheChannelQuestionsByItself()
    {
        var c = Constant.instance;
        Assert.True(c.isTest);
        Assert.Equal(0, c.getStatus());
        Assert.False(c.getAdProj());
        Assert.False(c.getReward());
        Assert.False(c.getOrder());
        Assert.Equal("none", c.getChannel());
        Assert.Equal("", c.getRuanZhu());
        Assert.Equal(18, c.getAge());
        Assert.Equal(0, c.getPlan());
        Assert.Same(c, Constant.instance);
    }

    [Fact]
    public void InTestModeAVideoAndAPaymentSucceedAtOnceAndExitQuitsInOrder()
    {
        var c = Constant.instance;
        int videos = 0, payments = 0;
        c.openVideo(() => videos++);
        c.pay(3, () => payments++);
        // No frame has been stepped since the calls, so both callbacks must have run inside
        // openVideo and pay themselves.
        Assert.Equal(1, videos);
        Assert.Equal(1, payments);
        c.exit();
        Assert.True(loop.quitRequested);
    }

    [Fact]
    public void TwoVideoRequestsThenOneReplyRunOnlyTheSecondCallbackAndOnlyOnce()
    {
        var channel = new RecordingChannel();
        Constant.UseChannel(channel);
        var c = Constant.instance;
        Assert.False(c.isTest);
        var ran = new List<string>();
        c.openVideo(() => ran.Add("first"));
        c.openVideo(() => ran.Add("second"));
        // Numbering starts at 1 for this channel and rises by one per request, which lets a late
        // reply be told from a current one.
        Assert.Equal([1, 2], channel.videoRequests);

        var node = RewardNode.instance!;
        node.RewardSuccess(channel.videoRequests[0]); // the late answer of the replaced request
        Assert.Empty(ran);
        // A reply without a number answers the pending request, here the second. That uses the
        // callback up, so the two replies after it find nothing to run.
        node.RewardSuccess();
        node.RewardSuccess();                          // a reply that comes twice grants once
        node.RewardSuccess(channel.videoRequests[1]);
        Assert.Equal(["second"], ran);
    }

    /// <summary>
    /// The accepted rows hold 2 and 12 digits and the refused one holds 13. Leading zeros are kept,
    /// because the number becomes part of the preference key as text.
    /// </summary>
    [Theory]
    [InlineData("17", true)]
    [InlineData("000123456789", true)]
    [InlineData("1234567890123", false)]
    [InlineData("", false)]
    [InlineData("12a", false)]
    [InlineData("١٢", false)]     // other digits are not order numbers
    [InlineData("1/../x", false)]
    public void OnlyAnOrderNumberOfPlainDigitsIsSaved(string number, bool saved)
    {
        // An in-memory store gives each row empty preferences, so HasKey cannot be satisfied by a
        // key another row saved.
        PlayerPrefs.Use(PreferenceStore.InMemory());
        Constant.UseChannel(new RecordingChannel());
        // The value is discarded; the instance is read for its effect, before RewardNode.instance
        // is used on the next line.
        _ = Constant.instance;
        RewardNode.instance!.budan(number);
        Assert.Equal(saved, PlayerPrefs.HasKey("budan" + number));
        if (saved) Assert.Equal(1, PlayerPrefs.GetInt("budan" + number));
    }

    /// <summary>
    /// A channel that keeps video request numbers and never replies, so the test decides when an
    /// answer arrives and which request it names.
    /// </summary>
    sealed class RecordingChannel : IChannelSdk
    {
        public readonly List<int> videoRequests = new();
        public int getStatus() => 0;
        public bool getAdProj() => false;
        public bool getReward() => true;
        public bool getOrder() => true;
        public string getChannel() => "oppo";
        public string getRuanZhu() => "holder";
        public int getAge() => 12;
        public int getPlan() => 0;
        public void exit() { }
        public void moreGame() { }
        public void clickYS() { }
        public void openDialog(string title, string text) { }
        public void openVideo(int request) => videoRequests.Add(request);
        public void pay(int num, int request) { }
        public void changeState(int num) { }
        public void showTip(string s) { }
        public void wuchu() { }
    }
}

/// <summary>The desktop adapter in the real game: the reward video, the payment confirmation, tips.</summary>
public class DesktopChannelTests
{
    /// <summary>
    /// Half a second of video keeps the tests short while leaving room to act both before and after
    /// the end.
    /// </summary>
    static GameOptions ShortVideos() => new() { rewardVideoSeconds = 0.5f };

    [Fact]
    public void ARewardVideoWatchedToTheEndAndClaimedRunsItsCallbackOnceAndIsReported()
    {
        var events = new RecordingAnalyticsSink();
        using var m = new MenuHost(options: ShortVideos());
        Analytics.Use(events);
        int granted = 0;
        Constant.instance.openVideo(() => granted++);
        var video = PlatformOverlay.instance.interstitial;
        Assert.True(video.isPlaying);
        Assert.False(video.canClaim);
        video.Claim();                 // too early: nothing
        // At 0.3 s the 0.5 s video is still running, so the early claim must not have been
        // remembered; the next 0.4 s brings it to 0.7 s and makes it claimable.
        m.StepSeconds(0.3);
        Assert.Equal(0, granted);
        m.StepSeconds(0.4);
        Assert.True(video.canClaim);
        // Enter makes the claim, and the key needs a stepped frame to be read before the result
        // can be checked.
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(video.isPlaying);
        Assert.Equal(1, granted);
        Assert.Equal(["RewardedVideoStarted", "RewardedVideoWatched"], events.events.Select(e => e.name));
        Assert.Equal(["belt", "totalCoins", "hasCoinDoubler", "coinsWon", "currentWeapon", "currentHat"],
            Enumerable.Range(0, events.events[0].parameters.Count).Select(i => events.events[0].parameters[i].Key));
    }

    [Fact]
    public void ASkippedVideoGrantsNothingEvenIfClaimedAfterwards()
    {
        var events = new RecordingAnalyticsSink();
        using var m = new MenuHost(options: ShortVideos());
        Analytics.Use(events);
        int granted = 0;
        Constant.instance.openVideo(() => granted++);
        m.Step(5);
        m.host.Key(Key.Escape);
        m.Step(2);
        var video = PlatformOverlay.instance.interstitial;
        Assert.False(video.isPlaying);
        m.StepSeconds(1);
        video.Claim();
        // Besides the direct claim, a reply with a number just below the current request is tried;
        // neither may revive the skipped callback.
        RewardNode.instance!.RewardSuccess(Constant.instance.rewardEvent.request - 1);
        Assert.Equal(0, granted);
        Assert.Equal(["RewardedVideoStarted", "RewardedVideoSkipped"], events.events.Select(e => e.name));
        // The menu did not hear that Esc: it stays as it was.
        Assert.False(MenuManager.instance.isPaused);
    }

    [Fact]
    public void TheVideoWaitsWhileTheWindowIsInTheBackground()
    {
        using var m = new MenuHost(options: ShortVideos());
        Constant.instance.openVideo(() => { });
        var video = PlatformOverlay.instance.interstitial;
        m.Step(6);
        m.host.LoseFocus();
        m.StepSeconds(2);
        Assert.False(video.canClaim);
        float held = video.secondsWatched;
        // A few frames were watched before focus was lost. Had the two seconds in the background
        // counted, the value would be far past the 0.5 s length.
        Assert.InRange(held, 0.05f, 0.2f);
        m.host.scriptedInput.focusGainedNext = true;
        // 0.6 s exceeds the whole video length, so it becomes claimable whatever small amount was
        // held before.
        m.StepSeconds(0.6);
        Assert.True(video.canClaim);
    }

    [Fact]
    public void ASecondVideoReplacesTheFirstAndOnlyTheSecondCanGrant()
    {
        using var m = new MenuHost(options: ShortVideos());
        var ran = new List<string>();
        Constant.instance.openVideo(() => ran.Add("first"));
        m.Step(3);
        Constant.instance.openVideo(() => ran.Add("second"));
        m.StepSeconds(0.7);
        // The claim comes after the second video has run 0.7 s; the callback of the first was
        // dropped when it was replaced.
        PlatformOverlay.instance.interstitial.Claim();
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void APaymentTakesNoMoneyItIsConfirmedInADialogAndCancelPaysNothing()
    {
        using var m = new MenuHost();
        var dialog = PlatformOverlay.instance.dialog;
        int paid = 0;
        Constant.instance.pay(6, () => paid++);
        Assert.True(dialog.isOpen);
        Assert.Equal("模拟支付（无真实金钱）", dialog.openTitle);
        m.host.Key(Key.Escape);
        m.Step(2);
        Assert.Equal(0, paid);
        // A cancelled payment must leave the dialog usable, so the same payment is asked for again
        // and confirmed with Enter this time.
        Constant.instance.pay(6, () => paid++);
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.Equal(1, paid);
        Assert.False(dialog.isOpen);
    }

    [Fact]
    public void ATipShowsAsAToastAndTheChannelIsTheOneGiven()
    {
        using var m = new MenuHost(options: new GameOptions { channel = "oppo" });
        Constant.instance.showTip("金币不足");
        Assert.Equal("金币不足", PlatformOverlay.instance.toast.currentText);
        // The channel name comes from the launch options, while the age and the reward flag are
        // the desktop adapter's own answers.
        Assert.Equal("oppo", Constant.instance.getChannel());
        Assert.Equal(8, Constant.instance.getAge());
        Assert.False(Constant.instance.getReward());
    }

    [Fact]
    public void PrivacyAndCustomerServiceAreDialogsAndExitQuitsThroughTheOrderlyShutdown()
    {
        using var m = new MenuHost();
        var dialog = PlatformOverlay.instance.dialog;
        Constant.instance.clickYS();
        Assert.Equal("隐私说明", dialog.openTitle);
        m.host.Key(Key.Enter);
        m.Step(2);
        Constant.instance.clickKF();
        Assert.Equal("客服邮箱", dialog.openTitle);
        Assert.Contains("@", dialog.openBody);
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(dialog.isOpen);
        Constant.instance.exit();
        Assert.True(m.host.loop.quitRequested);
    }
}
