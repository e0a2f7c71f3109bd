/*
 * Runs the coin and gift side of MonetizationManager in a headless game, with a wall clock that
 * only the test moves. AtMenu writes the saves a test needs, starts the game and waits for its
 * menu; the test then advances the clock, presses the manager's handlers directly and compares the
 * coins in memory with those in PlayerPrefs. Prizes open a popup that has to be closed before
 * going on, and rewards for a video come only after WatchToTheEnd has claimed them. Frame time and
 * wall time are separate: stepping the game brings no gift nearer.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The free gift on the wall clock, the game-over offers, the blind box and the reminders.</summary>
public class GiftAndOfferTests
{
    /// <summary>
    /// Read from the running game at each use, so every test sees its own game's manager.
    /// </summary>
    static MonetizationManager money => MonetizationManager.instance;
    static ItemManager items => ItemManager.instance;
    /// <summary>Where a headless game's clock starts; the saves of a test are written against it.</summary>
    static readonly DateTime T0 = FrameWallClock.DefaultStart;

    /// <summary>The game at its menu, with the wall clock standing at <see cref="T0"/> until the test moves it.</summary>
    sealed class AtMenu : IDisposable
    {
        public readonly FightHost f;
        public readonly ManualWallClock clock = new(T0);
        /// <summary>
        /// Field initialisers run before the constructor's body, so this holds the clock in force
        /// before the test's own is put in place.
        /// </summary>
        readonly IWallClock previous = WallClock.current;

        /// <summary>
        /// The saves are written while the game is being prepared, so its managers load them as
        /// they start. The clock is set before that too, for anything that reads the time during
        /// start-up.
        /// </summary>
        public AtMenu(Action? saves = null)
        {
            WallClock.Use(clock);
            f = new FightHost(prepareSaves: saves);
            // The game's start-up puts its own clock in place; the test's takes over again.
            WallClock.Use(clock);
            f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the menu");
        }

        public void Dispose()
        {
            // The game goes first, so that it never runs on the restored clock.
            f.Dispose();
            WallClock.Use(previous);
        }
    }

    /// <summary>
    /// Only for a gift that is due, since the popup must be open right after the press. It is
    /// closed again so that the next claim starts from a clear screen.
    /// </summary>
    static void Claim(FightHost f)
    {
        money.OnClaimPressed();
        Assert.True(items.gotItemOpen);
        items.CloseGotItem();
        f.Step(1);
    }

    /// <summary>
    /// The argument is the number of gifts already claimed. The wait stops growing at 360 minutes:
    /// the sixth and the fortieth give the same.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 30)]
    [InlineData(4, 60)]
    [InlineData(5, 180)]
    [InlineData(6, 360)]
    [InlineData(40, 360)]
    public void TheWaitGrowsWithEachGift(int claimed, int minutes) => Assert.Equal(minutes, MonetizationManager.WaitMinutes(claimed));

    /// <summary>
    /// Level 0 is free; otherwise the price is 50 times the level but at least 200. Level 3 would
    /// come to 150 and costs 200, level 5 costs 250.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 200)]
    [InlineData(3, 200)]
    [InlineData(4, 200)]
    [InlineData(5, 250)]
    [InlineData(6, 300)]
    [InlineData(15, 750)]
    public void ARetakeCosts50ABeltAndNeverLessThan200ExceptTheFirstWhichIsFree(int level, int price) =>
        Assert.Equal(price, MonetizationManager.RetakePrice(level));

    /// <summary>
    /// The whole time is rounded up to minutes before it is split into hours. 179.5 becomes 180 and
    /// reads 3 hours 0 minutes; rounding the minutes alone would give 2 hours 60. In the same way
    /// 59.01 becomes 60, read as 1 hour 0.
    /// </summary>
    [Theory]
    [InlineData(179.5, "免费礼物还有 3小时 0分钟")]
    [InlineData(180.0, "免费礼物还有 3小时 0分钟")]
    [InlineData(0.2, "免费礼物还有 0小时 1分钟")]
    [InlineData(61.0, "免费礼物还有 1小时 1分钟")]
    [InlineData(59.01, "免费礼物还有 1小时 0分钟")]
    public void TheCountdownRoundsTheMinutesUpAndNeverShowsSixty(double minutesLeft, string expected)
    {
        using var f = new FightHost();
        Span<char> line = stackalloc char[96];
        Assert.True(MonetizationManager.WriteCountdown(line, MonetizationManager.MinutesLeft(TimeSpan.FromMinutes(minutesLeft)), out int n));
        // Only the first n characters were written; the rest of the buffer is not part of the
        // text.
        Assert.Equal(expected, line[..n].ToString());
    }

    [Fact]
    public void TheFirstThreeGiftsWaitNothingThreeAndSixMinutesAndGive200200And240()
    {
        using var m = new AtMenu();
        var (f, clock) = (m.f, m.clock);
        // No gift has been claimed and the wait is zero, yet nothing is due at the starting
        // instant: the wait must be passed, not just reached.
        Assert.False(money.CheckForFreeGift());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(money.CheckForFreeGift());
        Claim(f);
        Assert.Equal(200, money.coins);
        Assert.Equal(1, StatManager.instance.stats[StatManager.GiftsOpened].value);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.freeGiftCount));
        Assert.Equal(PrefDateTime.ToText(T0.AddSeconds(1)), PlayerPrefs.GetString(PrefKeys.lastGiftTime));

        clock.Advance(TimeSpan.FromMinutes(3));
        // Exactly three minutes after the claim is still too early, by the same rule, and the
        // countdown then shows one minute, not zero.
        Assert.False(money.CheckForFreeGift());
        Assert.True(money.giftNotReady!.gameObject.activeSelfFlag);
        Assert.Equal("免费礼物还有 0小时 1分钟", money.giftNotReady.text);
        // A press before the gift is due leaves the coins as they were.
        money.OnClaimPressed();
        Assert.Equal(200, money.coins);
        clock.Advance(TimeSpan.FromSeconds(1));
        Claim(f);
        Assert.Equal(400, money.coins);

        clock.Advance(TimeSpan.FromMinutes(6.01));
        Claim(f);
        // The three gifts add up: 200 + 200 + 240.
        Assert.Equal(640, money.coins);
        Assert.Equal(640, PlayerPrefs.GetInt(PrefKeys.coins));
        Assert.Equal(3, StatManager.instance.stats[StatManager.GiftsOpened].value);
    }

    [Fact]
    public void AGiftClaimedMoreThanADayAgoIsReadyWhateverItsWait()
    {
        using var m = new AtMenu(() =>
        {
            // Nine claimed gifts carry the longest wait, 360 minutes, and the last claim lies a
            // full day back.
            PlayerPrefs.SetInt(PrefKeys.freeGiftCount, 9);
            PrefDateTime.Set(PrefKeys.lastGiftTime, T0.AddHours(-24));
        });
        var (f, clock) = (m.f, m.clock);
        Assert.True(money.CheckForFreeGift());
        Claim(f);
        // The amount is not fixed for this gift, so only its range and its step of 20 are checked.
        Assert.InRange(money.coins, 80, 2000);
        Assert.Equal(0, money.coins % 20);
    }

    [Fact]
    public void AClaimTimeInTheFutureRestartsTheWaitInsteadOfBlockingTheGiftForHours()
    {
        using var m = new AtMenu(() =>
        {
            // One claimed gift means a wait of three minutes, but the claim is saved 20 hours
            // ahead of the clock, as after a clock set back.
            PlayerPrefs.SetInt(PrefKeys.freeGiftCount, 1);
            PrefDateTime.Set(PrefKeys.lastGiftTime, T0.AddHours(20));
        });
        var (f, clock) = (m.f, m.clock);
        Assert.False(money.CheckForFreeGift());
        // The check itself rewrites the saved time to the present, so the countdown starts from
        // three minutes and not from over 20 hours.
        Assert.Equal(PrefDateTime.ToText(T0), PlayerPrefs.GetString(PrefKeys.lastGiftTime));
        Assert.Equal("免费礼物还有 0小时 3分钟", money.giftNotReady!.text);
        clock.Advance(TimeSpan.FromMinutes(3.1));
        Assert.True(money.CheckForFreeGift());
    }

    /// <summary>
    /// The offer is twice the run's coins, but at least 50. With 26 won, 52 more make three times
    /// the run; with 25 the two amounts are equal and the plain text is kept.
    /// </summary>
    [Theory]
    [InlineData(25, 50, "FREE +50 COINS")]
    [InlineData(26, 52, "x3 COINS (+52)")]
    [InlineData(0, 50, "FREE +50 COINS")]
    public void TheWatchOfferPromises50CoinsOrThreeTimesTheRun(int won, int amount, string text)
    {
        using var f = new FightHost();
        money.SetWatchOffer(won);
        Assert.Equal(amount, money.watchToWinAmount);
        Assert.Equal(text, money.watchToWin!.text);
    }

    /// <summary>
    /// The first number is the count of game overs saved before this one. 10 brings the video and
    /// the rating, 20 and 40 the doubler unless it is already owned, 2 the video alone and 3
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(10, false, true, true, false)]
    [InlineData(20, false, true, false, true)]
    [InlineData(20, true, true, false, false)]
    [InlineData(40, false, true, false, true)]
    [InlineData(2, false, true, false, false)]
    [InlineData(3, false, false, false, false)]
    public void Runs102040BringTheirOffersAndAForcedWatchOfferStillHasItsAmount(int g, bool doubler, bool ad, bool rate, bool offerDoubler)
    {
        using var m = new AtMenu(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.gameOverCount, g);
            PlayerPrefs.SetInt(PrefKeys.coinDoublerBought, doubler ? 1 : 0);
        });
        var (f, clock) = (m.f, m.clock);
        // Called without a run, so no coins were won, and a video offer must still carry its least
        // amount of 50.
        money.OnGameOver();
        Assert.Equal(ad, money.willShowAd);
        Assert.Equal(rate, money.willShowRate);
        Assert.Equal(offerDoubler, money.willShowCoinDoubler);
        Assert.Equal(g + 1, PlayerPrefs.GetInt(PrefKeys.gameOverCount));
        if (ad)
        {
            Assert.Equal(50, money.watchToWinAmount);
            Assert.Equal("FREE +50 COINS", money.watchToWin!.text);
        }
    }

    [Fact]
    public void TheWatchOfferShowsOnlyWhenDueAndGrantsWhatItPromisedOnce()
    {
        // A saved count of 2 makes the video offer due at the next game over.
        using var m = new AtMenu(() => PlayerPrefs.SetInt(PrefKeys.gameOverCount, 2));
        var (f, clock) = (m.f, m.clock);
        FightHost.scene.StartGame();
        f.StepUntil(() => FightHost.scene.inputStarted, 3, "the run");
        FightHost.scene.GameOver(true);
        f.Step(2);
        Assert.True(money.willShowAd);
        Assert.True(money.adObject!.activeSelfFlag);
        Assert.False(money.tipObject!.activeSelfFlag);
        // Read after the game over, so that coins from the run itself are not taken for the
        // reward.
        int before = money.coins;
        int promised = money.watchToWinAmount;
        money.OnWatchPressed();
        WatchToTheEnd(f);
        Assert.Equal(before + promised, money.coins);
        Assert.Equal(before + promised, PlayerPrefs.GetInt(PrefKeys.coins));
        items.CloseGotItem();
        f.Step(2);
        Assert.False(money.willShowAd);
        Assert.False(money.adObject.activeSelfFlag);
        // The offer is used up. Should the press open no video, WatchToTheEnd returns at once, and
        // the coins must stay the same either way.
        money.OnWatchPressed();
        WatchToTheEnd(f);
        Assert.Equal(before + promised, money.coins);
    }

    /// <summary>Watches the reward video to its end and claims, as the player would.</summary>
    static void WatchToTheEnd(FightHost f)
    {
        f.Step(1);
        // No video is open, so there is nothing to claim; callers find out from the coins whether
        // that was right.
        if (!PlatformOverlay.isBusy) return;
        var video = PlatformOverlay.instance.interstitial;
        f.StepUntil(() => video.canClaim, 60, "the video's end");
        video.Claim();
        f.Step(1);
    }

    [Fact]
    public void TheBlindBoxSaysWhatIsMissingAndGivesTheVikingHatTheSwordAndTheDaggersFirst()
    {
        // One coin short of the price of 200, so the refusal and its message come first.
        using var m = new AtMenu(() => PlayerPrefs.SetInt(PrefKeys.coins, 199));
        var (f, clock) = (m.f, m.clock);
        var events = new RecordingAnalyticsSink();
        Analytics.Use(events);
        money.OnGameOver();
        Assert.False(money.CheckForCoinGift());
        Assert.Equal("还差1金币开启盲盒", money.coinNotReady!.text);
        money.OnClaimWithCoinPressed();
        Assert.Equal(199, money.coins);

        string[] prizes = { "viking", "sword1h0", "dagger2" };
        for (int i = 0; i < prizes.Length; i++)
        {
            // The first box lacks a single coin; each later one starts from nothing and needs the
            // full 200.
            money.GetCoins(i == 0 ? 1 : 200, false);
            Assert.True(money.CheckForCoinGift());
            money.OnClaimWithCoinPressed();
            Assert.Equal(0, money.coins);
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.coins));
            // A prize may be a weapon or a hat: the weapons are searched first, and the hats only
            // if the id is not among them.
            Assert.True(items.weaponsById.TryGetValue(prizes[i], out var w) ? w.isOwned : items.hatsById[prizes[i]].isOwned);
            Assert.Equal(i + 1, PlayerPrefs.GetInt(PrefKeys.gotItemCount));
            Assert.Equal(200 * (i + 1), StatManager.instance.stats[StatManager.CoinsSpent].value);
            // The popup opens some frames after the payment, so it is awaited before it is closed.
            f.StepUntil(() => items.gotItemOpen, 2, "the catch");
            items.CloseGotItem();
        }
        // One report for each box opened, none for the refused one.
        Assert.Equal(3, events.events.Count(e => e.name == "RandomItemBought"));
    }

    [Fact]
    public void RemindersFollowTheSwitchAndTheSwordPrizeNeverTurnsAnExplicitOffBackOn()
    {
        // With three gifts claimed the next wait is 30 minutes, which sets the time of the first
        // reminder below.
        using var m = new AtMenu(() => PlayerPrefs.SetInt(PrefKeys.freeGiftCount, 3));
        var (f, clock) = (m.f, m.clock);
        var toggle = money.notifToggle!;
        Assert.True(toggle.isOn);
        money.ResetFreeGiftTime();
        var due = Platform.notifications.scheduled;
        Assert.Equal(4, due.Count);
        string[] texts = { "你的免费礼物!", "别忘了领取你的免费礼物.", "武士，我们有礼物给你!", "你不想要这个礼物吗? :(" };
        for (int d = 0; d < 4; d++)
        {
            Assert.Equal(texts[d], due[d].text);
            // One reminder a day from the moment the gift is ready, at T0 plus 30 minutes, in
            // universal time.
            Assert.Equal(T0.AddMinutes(30).AddDays(d).ToUniversalTime(), due[d].fireTimeUtc);
        }
        // Claiming again does not pile up more.
        money.ResetFreeGiftTime();
        Assert.Equal(4, Platform.notifications.scheduled.Count);

        // Switching off must also take back the reminders already scheduled.
        toggle.OnToggle();
        toggle.UpdateNotifs();
        Assert.Empty(Platform.notifications.scheduled);

        // Enough for exactly two boxes at 200 each.
        money.GetCoins(400, true);
        money.OnGameOver();
        for (int box = 0; box < 2; box++)
        {
            // The second prize, the sword, is the one that asks for reminders when its popup closes.
            money.OnClaimWithCoinPressed();
            f.StepUntil(() => items.gotItemOpen, 2, "the catch");
            items.CloseGotItem();
        }
        Assert.Equal(2, money.gotItemCount);
        Assert.False(toggle.isOn);
        // The default asked for is 1, so a 0 shows that the off setting was really saved and is
        // not just absent.
        Assert.Equal(0, PlayerPrefs.GetInt(MenuSceneBuilder.NotificationsKey, 1));
        Assert.Empty(Platform.notifications.scheduled);
    }

    [Fact]
    public void TheDoublerAndThePacksAreGrantedOnlyForAVideoWatchedToItsEndAndTheSmallPackGives50()
    {
        using var m = new AtMenu();
        var f = m.f;
        MenuManager.instance.ChangePanel(MenuManager.ShopPanel);
        MenuManager.instance.Open();

        // Skipped: nothing is granted.
        items.BuyButtonPressed("1000coins");
        f.Step(1);
        Assert.True(PlatformOverlay.isBusy);
        // Leaving the video early reports a failed purchase to the log and grants no coins.
        PlatformOverlay.instance.interstitial.Skip();
        f.Step(2);
        Assert.Equal(0, money.coins);
        Assert.Contains(Log.recent, l => l.Contains("1000coins") && l.Contains("videoSkipped"));

        items.BuyButtonPressed("1000coins");
        WatchToTheEnd(f);
        // The grant is 50, whatever number the pack's id carries.
        Assert.Equal(50, money.coins);
        Assert.Equal(50, PlayerPrefs.GetInt(PrefKeys.coins));
        // The menu has closed by the time the prize popup shows, so it is opened again before the
        // next purchase.
        Assert.False(MenuManager.instance.isOpen);
        Assert.Equal("50c", items.gotWeaponText!.text);
        items.CloseGotItem();

        MenuManager.instance.Open();
        items.BuyButtonPressed(ItemManager.CoinDoublerId);
        WatchToTheEnd(f);
        Assert.True(money.coinDoublerBought);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.coinDoublerBought));
        // Gives the shop's button and price time to show that the doubler is sold.
        f.Step(2);
        Assert.False(MenuManager.instance.coinDoublerButton!.interactable);
        Assert.Equal("售罄", MenuManager.instance.coinDoublerPriceText!.text);
        // Owned: pressing again does nothing at all.
        items.BuyButtonPressed(ItemManager.CoinDoublerId);
        f.Step(1);
        Assert.False(PlatformOverlay.isBusy);
    }

    /// <summary>
    /// At level 3 a retake costs 200, the least price. 199 coins fall one short and lead to the
    /// shop; 250 start the exam and leave 50.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(250, true)]
    public void ARetakeWithTooFewCoinsOpensTheShopAndOtherwiseIsPaidSavedAndStarted(int coins, bool started)
    {
        using var m = new AtMenu(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.storyLevel, 3);
            PlayerPrefs.SetInt(PrefKeys.coins, coins);
        });
        // Never while a popup is up: nothing is charged.
        items.GotCoin(10);
        money.OnBeltExamAgainPressed();
        Assert.Equal(coins, money.coins);
        items.CloseGotItem();

        money.OnBeltExamAgainPressed();
        Assert.Equal(started, FightHost.scene.gameStarted);
        if (started)
        {
            Assert.Equal(coins - 200, money.coins);
            Assert.Equal(coins - 200, PlayerPrefs.GetInt(PrefKeys.coins));
            // A retake is a belt exam, so the run must not be an endless one.
            Assert.False(FightHost.scene.isEndless);
        }
        else
        {
            Assert.Equal(coins, money.coins);
            Assert.True(MenuManager.instance.isOpen);
            Assert.Equal(MenuManager.ShopPanel, MenuManager.instance.currentPanelIndex);
        }
    }
}
