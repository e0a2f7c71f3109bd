namespace DojoExpress.Game;

/// <summary>
/// Turns moments of the game into analytics events: a name and a few parameters describing the player's
/// progress, sent to the event log (<see cref="Analytics"/>; on the desktop a local file, never sent anywhere).
/// Each operation builds its own parameter list and sends one event; it keeps no state.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? instance;

    protected override void Awake()
    {
        instance = this;
        // Every belt's text is made now: the first event after a belt is won does not make it.
        for (int level = 0; level < BeltRanks.NamedLevels && level < beltTexts.Length; level++)
            beltTexts[level] ??= BeltRanks.Name(level) + " Belt";
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- Player and video context ----

    // "黄 Belt" for each level, made once each: events in play name the belt without building its text.
    static readonly string?[] beltTexts = new string?[32];

    static string BeltText()
    {
        var items = ItemManager.instance;
        int level = ItemManager.beltLevel;
        string name = items != null ? items.LevelToBeltString(level) : BeltRanks.Name(level);
        if ((uint)level >= (uint)beltTexts.Length) return name + " Belt";
        var text = beltTexts[level];
        if (text == null || !text.AsSpan(0, text.Length - 5).SequenceEqual(name)) beltTexts[level] = text = name + " Belt";
        return text;
    }

    static int Coins() => MonetizationManager.instance?.coins ?? 0;
    static string WeaponName() => ItemManager.instance?.currentWeapon?.GetName() ?? "";
    static string HatName() => ItemManager.instance?.currentHat?.GetName() ?? "";

    /// <summary>"belt", "totalCoins", "currentWeapon", "currentHat", in that order.</summary>
    public static AnalyticsParameters PlayerContext(string beltKey = "belt") => AnalyticsParameters.Take()
        .Add(beltKey, BeltText())
        .Add("totalCoins", Coins())
        .Add("currentWeapon", WeaponName())
        .Add("currentHat", HatName());

    /// <summary>"belt", "totalCoins", "hasCoinDoubler", "coinsWon", "currentWeapon", "currentHat", in that order.</summary>
    public static AnalyticsParameters VideoContext() => AnalyticsParameters.Take()
        .Add("belt", BeltText())
        .Add("totalCoins", Coins())
        .Add("hasCoinDoubler", MonetizationManager.instance?.coinDoublerBought ?? false)
        .Add("coinsWon", MonetizationManager.instance?.watchToWinAmount ?? 0)
        .Add("currentWeapon", WeaponName())
        .Add("currentHat", HatName());

    static void Send(string name, AnalyticsParameters parameters) => Analytics.Send(name, parameters);

    // ---- Operations ----

    public void FirstStart() => Send("FirstStart", AnalyticsParameters.Take());
    public void PlayedFirstGame() => Send("PlayedFirstGame", AnalyticsParameters.Take());

    static readonly string[] tutorialNames = { "tutorial0", "tutorial1", "tutorial2", "tutorial3", "tutorial4", "tutorial5" };

    public void TutorialPassed(int tutorialNo) =>
        Send("TutorialPassed", AnalyticsParameters.Take().Add("tutorialNo", (uint)tutorialNo < (uint)tutorialNames.Length
            ? tutorialNames[tutorialNo]
            : "tutorial" + tutorialNo.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void PlayedBeltExam() => Send("PlayedBeltExam", PlayerContext());
    public void KilledByExaminer() => Send("KilledByExaminer", PlayerContext("level"));
    public void ShopPressed() => Send("ShopPressed", PlayerContext());
    public void IapButtonPressed(string id) => Send("IapButtonPressed", PlayerContext().Add("boughtItemId", id));
    public void BoughtItem(string id) => Send("BoughtItem", PlayerContext().Add("boughtItemId", id));

    /// <summary>
    /// A purchase request that did not go through the store. The reason "IAPSystem not initialized" means there
    /// is no store and the item is granted by the game itself; it does not mean the player lost anything.
    /// </summary>
    public void IAPBuyFailed(string id, string reason) => Send("IAPBuyFailed", PlayerContext().Add("boughtItemId", id).Add("reason", reason));

    public void CoinDoublerShown() => Send("CoinDoublerShown", PlayerContext());
    public void CoinDoublerPressed() => Send("CoinDoublerPressed", PlayerContext());
    public void RatePressed() => Send("RatePressed", PlayerContext());
    public void RewardedVideoAvailable() => Send("RewardedVideoAvailable", VideoContext());
    public void RewardedVideoStarted() => Send("RewardedVideoStarted", VideoContext());
    public void RewardedVideoWatched() => Send("RewardedVideoWatched", VideoContext());
    public void RewardedVideoSkipped() => Send("RewardedVideoSkipped", VideoContext());
    public void OnItemsMenuOpened() => Send("ItemsMenuOpened", PlayerContext());
    public void OnWeaponHatToggle() => Send("WeaponHatToggled", PlayerContext());
    public void RandomItemBought() => Send("RandomItemBought", PlayerContext());
    public void RetakeBeltExam() => Send("BeltExamRetaken", PlayerContext());
    public void SettingsPressed() => Send("SettingsPressed", PlayerContext());
    public void RateShown() => Send("RateShown", PlayerContext());
    public void IAPInitializeFailed() => Send("IAPInitializeFailed", PlayerContext());
    public void GiftClaimed() { }
    public void ShareButtonPressed() { }
}
