namespace DojoExpress.Game;

/// <summary>The controls of the game-over offers.</summary>
public sealed partial class MonetizationManager
{
    /// <summary>The free gift's claim control.</summary>
    public void OnClaimPressed()
    {
        if (SceneManager.instance.gettingItem || !CheckForFreeGift()) return;
        SceneManager.instance.menu?.Play("closeGameOver");
        int n = GetFreeGift();
        var gifts = StatManager.instance.stats[StatManager.GiftsOpened];
        gifts.UpdateStat(gifts.value + 1);
        StatManager.instance.UpdateStats();
        GameSummary.giftsOpened++;
        ItemManager.instance.GotCoin(n);
        GetCoins(n, true);
        willShowGift = false;
        if (coins >= BlindBoxPrice)
        {
            willShowItem = true;
            SetActive(itemObject, true);
        }
        Log.Info($"Free gift claimed: {n} coins.");
    }

    /// <summary>The blind box: 200 coins for a prize, the first three chosen, then any item the belt allows.</summary>
    public void OnClaimWithCoinPressed()
    {
        if (SceneManager.instance.gettingItem || !CheckForCoinGift()) return;
        // The coins go and the prize is owned in the same frame: a save never holds one without the other.
        if (!SpendCoins(BlindBoxPrice)) return;
        SceneManager.instance.menu?.Play("closeGameOver");
        var items = ItemManager.instance;
        switch (gotItemCount)
        {
            case 0:
                CountScriptedPrize();
                items.GotItem(ItemManager.HatType, "viking", false, false);
                break;
            case 1:
                CountScriptedPrize();
                items.GotItem(ItemManager.WeaponType, "sword1h0", false, true);
                break;
            case 2:
                CountScriptedPrize();
                items.GotItem(ItemManager.WeaponType, "dagger2", false, false);
                break;
            default:
                items.GotItem();
                break;
        }
        willShowItem = coins >= BlindBoxPrice;
        AnalyticsManager.instance?.RandomItemBought();
        Log.Info("Blind box opened.");
    }

    void CountScriptedPrize()
    {
        gotItemCount++;
        PlayerPrefs.SetInt(PrefKeys.gotItemCount, gotItemCount);
    }

    /// <summary>
    /// The retake of a failed belt exam: too few coins open the shop; otherwise the exam starts at once, and only
    /// once it is sure to start are the coins taken. The retake is saved with the payment.
    /// </summary>
    public void OnBeltExamAgainPressed()
    {
        var scene = SceneManager.instance;
        var items = ItemManager.instance;
        if (scene.gettingItem || items.itemMenuOpen || items.gotItemOpen || scene.gameStarted) return;
        int price = RetakePrice(ItemManager.beltLevel);
        if (coins < price)
        {
            MenuManager.instance.Open();
            MenuManager.instance.ChangePanel(MenuManager.ShopPanel);
            return;
        }
        SpendCoins(price);
        scene.isBeltExamReady = true;
        PlayerPrefs.SetInt(PrefKeys.BeltExam, 1);
        willShowItem = false;
        scene.StartGame();
    }

    /// <summary>Coins for watching the reward interstitial to its end: the amount the offer promised, once per offer.</summary>
    public void OnWatchPressed()
    {
        if (SceneManager.instance.gettingItem || !willShowAd || watchVideoPending) return;
        watchVideoPending = true;
        watchedAmount = Math.Max(watchToWinAmount, DefaultWatchReward);
        PlayVideo(onWatchWatched ?? WatchWatched);
    }

    // The reward of the video being watched, and what claiming it does: made as the manager wakes, not at a press.
    int watchedAmount;
    Action? onWatchWatched;

    void WatchWatched()
    {
        watchVideoPending = false;
        if (!willShowAd) return;
        willShowAd = false;
        NextTip();
        ItemManager.instance.GotCoin(watchedAmount);
        GetCoins(watchedAmount, true);
    }

    public void OnCoinDoublerPressed()
    {
        MenuManager.instance.Open();
        MenuManager.instance.ChangePanel(MenuManager.ShopPanel);
        willShowCoinDoubler = false;
        AnalyticsManager.instance?.CoinDoublerPressed();
    }

    public void OnRatePressed()
    {
        AnalyticsManager.instance?.RatePressed();
        willShowRate = false;
    }

    static void PlayVideo(Action onWatched)
    {
        Constant.instance.openVideo(onWatched);
        NuboCPManager.Hide();
    }
}
