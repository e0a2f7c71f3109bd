using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The offers of the game-over menu, chosen once per run in <see cref="OnGameOver"/> and shown while the menu
/// is up: coins for watching the reward interstitial, the coin doubler, the free gift, the blind box (or the
/// retake of a failed belt exam) and the tip shown when no video is offered.
/// </summary>
public sealed partial class MonetizationManager
{
    public const int BlindBoxPrice = 200;
    public const int DefaultWatchReward = 50;

    public int watchToWinAmount;
    public bool willShowAd, willShowItem, willShowGift, willShowRate, willShowCoinDoubler;

    public GameObject? tipObject, adObject, rateObject, coinDoublerObject, itemObject, coinClaim;
    public Text? tipText, watchToWin, coinNotReady, beltExam;
    /// <summary>The control that carries the <see cref="beltExam"/> text; it shows and hides with it.</summary>
    public GameObject? beltExamButton;
    public Image? beltImage, beltAltImage;
    /// <summary>The offers' group on the game-over menu.</summary>
    public CanvasGroup? offersGroup;

    /// <summary>The run that just ended was a belt exam that was not passed.</summary>
    public bool lastRunFailedExam;
    /// <summary>A run has ended since the game started.</summary>
    public bool runEndedSinceLaunch;
    /// <summary>A reward interstitial asked for by the watch offer is playing; presses wait for it.</summary>
    public bool watchVideoPending;

    bool shownTip = true, shownDoubler, shownCoinGiftReady;
    int shownMissing = -1, shownLanguage = -1;

    static int Language() => LocalizationManager.GetInstance.version;

    /// <summary>The retake of a failed exam: free at level 0, else 50 a level and never below 200.</summary>
    public static int RetakePrice(int level) => level <= 0 ? 0 : Math.Max(50 * level, 200);

    /// <summary>Saves the coins, counts the run and picks the offers the game-over menu shows.</summary>
    public void OnGameOver()
    {
        SaveCoins();
        willShowAd = willShowItem = willShowGift = willShowRate = willShowCoinDoubler = false;
        coinSpawned = false;
        var scene = SceneManager.instance;
        int g = gameOverCount;
        lastRunFailedExam = !scene.isEndless && !(StoryManager.instance?.levelCompleted ?? false);
        runEndedSinceLaunch = true;

        int turn = g % 3;
        if (turn == 1) willShowAd = Rng.Range(0, 2) == 0;
        else if (turn == 2) willShowAd = true;
        if (g == 10)
        {
            willShowRate = true;
            willShowAd = true;
        }
        else if (!coinDoublerBought && g > 10 && g % 20 == 0)
        {
            willShowCoinDoubler = true;
            willShowAd = true;
        }
        // Whatever set the offer, its amount and text are this run's.
        if (willShowAd) SetWatchOffer(scene.isEndless ? EndlessManager.instance.CoinsWon() : 0);
        else NextTip();

        if (CheckForFreeGift()) willShowGift = true;
        else
        {
            double m = targetMinutes - GiftElapsed().TotalMinutes;
            willShowGift = m >= 10 ? g % 6 == 0 : g % 3 == 0;
        }

        ShowBeltExam(false);
        if (lastRunFailedExam) ShowRetake();
        else if (CheckForCoinGift()) willShowItem = true;
        else willShowItem = coins < 180 ? g % 4 == 0 : g % 2 == 0;

        gameOverCount = Saturating.AddCount(g, 1);
        PlayerPrefs.SetInt(PrefKeys.gameOverCount, gameOverCount);
        GameOverTipManager.instance?.Save();
    }

    /// <summary>50 coins, or three times the run's coins when that is more ("x3": the run's coins plus twice as many).</summary>
    public void SetWatchOffer(int coinsWon)
    {
        var texts = LocalizationManager.GetInstance;
        if (coinsWon * 2 >= 51)
        {
            watchToWinAmount = coinsWon * 2;
            if (watchToWin != null) FillText(watchToWin, texts.GetValue("offer.watchTriple"), watchToWinAmount);
        }
        else
        {
            watchToWinAmount = DefaultWatchReward;
            if (watchToWin != null) FillText(watchToWin, texts.GetValue("offer.watchFree"), DefaultWatchReward);
        }
    }

    void ShowRetake()
    {
        int level = ItemManager.beltLevel;
        ShowBeltExam(true);
        coinClaim?.SetActive(false);
        coinNotReady?.gameObject.SetActive(false);
        var colors = ItemManager.instance.beltColors;
        if (beltImage != null) beltImage.color = colors[Math.Clamp(level, 0, colors.Count - 1)];
        beltAltImage?.gameObject.SetActive(level != 0 && level % 2 == 0);
        if (beltExam != null)
            FillText(beltExam, LocalizationManager.GetInstance.GetValue("offer.retake"), RetakePrice(level));
        willShowItem = true;
    }

    void ShowBeltExam(bool on)
    {
        beltExam?.gameObject.SetActive(on);
        beltExamButton?.SetActive(on);
    }

    /// <summary>An offer's line with its amount written in, from characters: a game over makes no string for it.</summary>
    static void FillText(Text label, string template, int amount)
    {
        Span<char> line = stackalloc char[160];
        if (ShopTexts.TryFill(line, template, amount, 0, out int n)) label.SetText(line[..n]);
        else label.text = template.Replace("{0}", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void NextTip()
    {
        if (tipText == null) return;
        var tips = GameOverTipManager.instance;
        tipText.text = tips != null ? tips.GetNextTip() : LocalizationManager.GetInstance.GetValue("offer.tip");
    }

    /// <summary>Whether the blind box can be bought; keeps its control and the missing amount up to date.</summary>
    public bool CheckForCoinGift()
    {
        if (lastRunFailedExam || !runEndedSinceLaunch) return false;
        bool ready = coins >= BlindBoxPrice;
        if (!ready && coinNotReady != null && (coins != shownMissing || shownLanguage != Language()))
        {
            shownMissing = coins;
            shownLanguage = Language();
            Span<char> line = stackalloc char[96];
            if (ShopTexts.TryFill(line, LocalizationManager.GetInstance.GetValue("offer.boxMissing"), BlindBoxPrice - coins, 0, out int n))
                coinNotReady.SetText(line[..n]);
        }
        if (ready != shownCoinGiftReady || coinClaim != null && coinClaim.activeSelfFlag != ready)
        {
            shownCoinGiftReady = ready;
            coinClaim?.SetActive(ready);
            coinNotReady?.gameObject.SetActive(!ready);
        }
        return ready;
    }

    /// <summary>The game-over menu, every frame while it is up: what each offer shows.</summary>
    void UpdateGameOverScreen()
    {
        var scene = SceneManager.instance;
        bool up = scene.currentState == SceneManager.State.gameOver && !scene.gameStarted;
        if (offersGroup != null) Helpers.UpdateCanvasVisibilty(offersGroup, 2f, up && !scene.gettingItem, true);
        if (!up) return;
        CheckForFreeGift();
        CheckForCoinGift();
        if (watchVideoPending && !VideoPlaying()) watchVideoPending = false;
        // The watch offer shows only when one is due; the tip takes its place otherwise.
        SetActive(adObject, willShowAd);
        bool tip = !willShowAd;
        if (tip != shownTip)
        {
            shownTip = tip;
            tipObject?.SetActive(tip);
            if (!tip) AnalyticsManager.instance?.RewardedVideoAvailable();
        }
        // There is no store page to rate the game on here, so the rate offer stays hidden.
        SetActive(rateObject, false);
        if (willShowCoinDoubler != shownDoubler)
        {
            shownDoubler = willShowCoinDoubler;
            coinDoublerObject?.SetActive(willShowCoinDoubler);
            if (willShowCoinDoubler) AnalyticsManager.instance?.CoinDoublerShown();
        }
        SetActive(itemObject, willShowItem);
        SetActive(giftObject, willShowGift);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelfFlag != on) go.SetActive(on);
    }

    static bool VideoPlaying() => PlatformOverlay.isBusy;
}
