namespace DojoExpress.Game;

/// <summary>
/// Buying: weapons and hats cost 300 coins, the coin doubler and the coin packs come after watching the
/// reward interstitial to its end. There is no money and no store connection: the store is asked only so
/// that the event log records the attempt, and the game grants what was bought itself.
/// </summary>
public partial class ItemManager
{
    /// <summary>The price of every weapon and hat, in coins.</summary>
    public const int ItemPrice = 300;
    public const string CoinDoublerId = "coindoubler";

    /// <summary>The doubler or pack whose reward video is playing ("" when none).</summary>
    string videoPurchaseId = "";

    public void BuyButtonPressed(string itemId)
    {
        var money = MonetizationManager.instance;
        if (itemId == CoinDoublerId && money.coinDoublerBought) return;
        if (string.IsNullOrEmpty(itemId)) itemId = currentIapId;
        // Nothing on show is for sale (a stale press after the selection moved on).
        if (string.IsNullOrEmpty(itemId)) return;
        AnalyticsManager.instance?.IapButtonPressed(itemId);
        // There is no store connection: the store only records the attempt, and the game grants what was bought.
        StoreManager.instance?.BuyProductID(itemId);
        OnPurchaseCompleted(itemId);
    }

    /// <summary>What a purchase of <paramref name="itemId"/> gives; refused purchases change nothing and say why.</summary>
    public void OnPurchaseCompleted(string itemId)
    {
        loadingObject?.SetActive(false);
        var money = MonetizationManager.instance;
        if (TryFindItem(itemId, out int type, out var item))
        {
            // Coins are never spent on something the player has, or cannot have yet.
            if (item.IsOwned() || item.isOwned || IsLocked(item))
            {
                PurchaseRefused(itemId, item.IsOwned() || item.isOwned ? "alreadyOwned" : "locked");
                return;
            }
            if (money.coins < ItemPrice)
            {
                ShowTip(ShopTexts.NotEnoughCoins);
                PurchaseRefused(itemId, "notEnoughCoins");
                return;
            }
            // The coins and the item are written in the same frame, so a save never holds one without the other.
            money.SpendCoins(ItemPrice);
            GotItem(type, itemId, false, false);
            PurchaseGranted(itemId);
            return;
        }
        switch (itemId)
        {
            case "coinDoubler":
            case CoinDoublerId:
                if (money.coinDoublerBought)
                {
                    PurchaseRefused(itemId, "alreadyOwned");
                    return;
                }
                WatchFor(itemId);
                return;
            case "1000coins":
            case "10000coins":
            case "50000coins":
                WatchFor(itemId);
                return;
            default:
                PurchaseRefused(itemId, "unknownProduct");
                return;
        }
    }

    /// <summary>The doubler and the packs come after the reward video: granted only when it is watched to its end.</summary>
    void WatchFor(string itemId)
    {
        if (videoPurchaseId.Length > 0) return;
        videoPurchaseId = itemId;
        Constant.instance.openVideo(onPurchaseVideoWatched);
        NuboCPManager.Hide();
    }

    // Made with the fighter: a purchase paid by a video makes no handler of its own.
    readonly Action onPurchaseVideoWatched;

    public ItemManager() => onPurchaseVideoWatched = PurchaseVideoWatched;

    /// <summary>
    /// Grants what the video paid for. Only the latest video's handler ever runs, and a purchase waits for its
    /// video before another can start, so the purchase waiting is the one this video is for.
    /// </summary>
    void PurchaseVideoWatched()
    {
        string itemId = videoPurchaseId;
        if (itemId.Length == 0) return;
        videoPurchaseId = "";
        var money = MonetizationManager.instance;
        if (itemId is CoinDoublerId or "coinDoubler")
        {
            money.coinDoublerBought = true;
            PlayerPrefs.SetInt(PrefKeys.coinDoublerBought, 1);
        }
        else
        {
            int amount = CoinPackAmount(itemId);
            money.GetCoins(amount, true);
            MenuManager.instance.Close();
            GotCoin(amount);
        }
        PurchaseGranted(itemId);
    }

    /// <summary>A video purchase whose video closed without being watched to its end gives nothing, and says so.</summary>
    void UpdateVideoPurchase()
    {
        if (videoPurchaseId.Length == 0 || PlatformOverlay.isBusy) return;
        PurchaseRefused(videoPurchaseId, "videoSkipped");
        videoPurchaseId = "";
    }

    /// <summary>Coins a coin pack grants. The smallest pack grants 50, and every label that names it says so.</summary>
    public static int CoinPackAmount(string itemId) => StoreManager.CoinPackGrant(itemId);

    public void OnPurchaseFailed()
    {
        loadingObject?.SetActive(false);
        PurchaseRefused("null", "nullProduct");
    }

    public void RestorePurchasesButtonPressed()
    {
        loadingObject?.SetActive(true);
        if (StoreManager.instance != null) StoreManager.instance.RestorePurchases();
        else loadingObject?.SetActive(false);
        // Everything is kept on this machine, so there is never anything to restore from a store.
        ShowTip(ShopTexts.NothingToRestore);
    }

    bool TryFindItem(string id, out int type, out CatalogueItem item)
    {
        if (weaponsById.TryGetValue(id, out var w))
        {
            type = WeaponType;
            item = w;
            return true;
        }
        if (hatsById.TryGetValue(id, out var h))
        {
            type = HatType;
            item = h;
            return true;
        }
        type = 0;
        item = null!;
        return false;
    }

    /// <summary>Only what was really granted counts as bought.</summary>
    void PurchaseGranted(string itemId)
    {
        AnalyticsManager.instance?.BoughtItem(itemId);
        Log.Info($"Bought {itemId}.");
    }

    void PurchaseRefused(string itemId, string reason)
    {
        AnalyticsManager.instance?.IAPBuyFailed(itemId, reason);
        Log.Info($"Purchase of {itemId} refused: {reason}.");
    }

    static void ShowTip(string text) => Constant.instance.showTip(text);
}
