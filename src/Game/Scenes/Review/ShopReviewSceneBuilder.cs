namespace DojoExpress.Game;

/// <summary>
/// Review scenes of the shop: the real game scene on saves kept in memory (the player's own saves are never
/// touched), brought to one screen by a small director: the item menu on weapons or on hats, the got-item popup
/// with a new weapon, a duplicate hat, the coin popup and the belt popup.
/// </summary>
public static class ShopReviewSceneBuilder
{
    public static readonly string[] SceneNames =
    {
        "items-weapons", "items-hats", "items-locked", "got-weapon", "got-duplicate-hat", "got-coin", "got-belt", "items-cycle", "game-over-offers", "game-over-gift",
    };

    /// <summary>
    /// "purchase-probe": buys every item the saves' belt allows, one after another, on the saves of the data folder
    /// (not in memory), printing "bought ID" after each. The kill test stops it at random moments and checks that
    /// the saved coins always match what is owned.
    /// </summary>
    public const string PurchaseProbeScene = "purchase-probe";

    public static void Register(GameLoop loop)
    {
        foreach (var name in SceneNames)
        {
            var mode = name;
            loop.RegisterScene(mode, () => Build(mode));
        }
        loop.RegisterScene(PurchaseProbeScene, () =>
        {
            GameSceneBuilder.Build();
            new GameObject("Purchase Probe").AddComponent<PurchaseProbeDirector>();
        });
    }

    static void Build(string mode)
    {
        UseReviewSaves(mode);
        GameSceneBuilder.Build();
        var director = new GameObject("Shop Review Director");
        director.AddComponent<ShopReviewDirector>().mode = mode;
    }

    /// <summary>A saved game a few runs in: tutorials done, some coins, a belt, a few items owned.</summary>
    static void UseReviewSaves(string mode)
    {
        string lang = PlayerPrefs.GetString(PrefKeys.lang, LocalizationManager.Chinese);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        LocalizationManager.Forget();
        PlayerPrefs.SetString(PrefKeys.lang, lang);
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        PlayerPrefs.SetInt(PrefKeys.coins, 1240);
        PlayerPrefs.SetInt(PrefKeys.storyLevel, mode == "got-belt" ? 3 : 2);
        foreach (var id in new[] { "fist1", "dagger2", "sword1h0", "viking", "artist", "samurai" }) PlayerPrefs.SetInt(PrefKeys.Owned(id), 1);
        PlayerPrefs.SetString(PrefKeys.currentWeapon, "sword1h0");
        PlayerPrefs.SetString(PrefKeys.currentHat, "samurai");
        if (mode == "game-over-offers")
        {
            // The third run: a watch offer; a gift still waiting; a blind box not yet affordable.
            PlayerPrefs.SetInt(PrefKeys.gameOverCount, 2);
            PlayerPrefs.SetInt(PrefKeys.coins, 150);
            PlayerPrefs.SetInt(PrefKeys.freeGiftCount, 4);
            PrefDateTime.Set(PrefKeys.lastGiftTime, WallClock.now.AddMinutes(-17));
        }
        else if (mode == "game-over-gift")
        {
            // The twentieth run without the doubler: its offer, the gift ready, a box to open.
            PlayerPrefs.SetInt(PrefKeys.gameOverCount, 20);
            PlayerPrefs.SetInt(PrefKeys.freeGiftCount, 2);
            PrefDateTime.Set(PrefKeys.lastGiftTime, WallClock.now.AddHours(-2));
        }
    }
}
