namespace DojoExpress.Game;

/// <summary>
/// The built-in player's shopping between runs (--autoplay): on the game-over menu it clicks the offers a
/// person would (the free gift when it is ready, the blind box when it can pay, the watch offer now and then;
/// the video itself and the popups are answered by the autoplayer as any other), and it opens the item menu
/// to buy an item it can afford or to wear another it owns, browsing with the arrow keys and choosing with
/// Enter. It clicks where the controls are on screen and presses keys, through the same input as a player.
/// It has its own generator, seeded from the run's seed, so a headless run repeats exactly.
/// </summary>
public sealed class AutoShopper : Component
{
    public static AutoShopper? instance;

    /// <summary>Chances, per visit of the menu, of each thing a player might do.</summary>
    public float visitChance = 0.6f, watchChance = 0.3f, boxChance = 0.85f, buyChance = 0.8f, wearChance = 0.3f;

    enum Want { Gift, Watch, Box, Shop, Count }

    RandomGenerator rng = new(1);
    readonly bool[] done = new bool[(int)Want.Count];
    bool visiting, wantsToBuy;
    double busyUntil, menuSince = -1;
    int browsed, browseLimit, keyCooldown;

    protected override void Awake()
    {
        instance = this;
        rng = new RandomGenerator(GameStartup.options.seed * 104729 + 31);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// One frame of shopping while the menu waits for the next run. True while the shopper is busy: the
    /// autoplayer then waits before starting the run.
    /// </summary>
    public bool Shop(AutoPlayer player, InputFrame frame)
    {
        var scene = SceneManager.instance;
        var items = ItemManager.instance;
        var money = MonetizationManager.instance;
        double now = Time.unscaledTimeAsDouble;
        if (!visiting)
        {
            visiting = true;
            // Not every game over is a shopping trip; a gift that is ready is always taken.
            bool shops = rng.value < visitChance;
            for (int i = 0; i < done.Length; i++) done[i] = !shops && i != (int)Want.Gift;
            busyUntil = now + 0.4;
        }

        if (PlatformOverlay.isBusy || items.gotItemOpen || scene.gettingItem) return true;
        if (items.itemMenuOpen) return Browse(frame, items, money);
        if (now < busyUntil) return true;

        for (int i = 0; i < done.Length; i++)
        {
            if (done[i]) continue;
            done[i] = true;
            var target = Target((Want)i, items, money);
            if (target == null) continue;
            player.Click(frame, target);
            busyUntil = now + 0.5;
            return true;
        }
        return false;
    }

    /// <summary>The main menu is open (an offer opened it on the shop): after a look, Esc closes it.</summary>
    public void LookAtMainMenu(InputFrame frame)
    {
        double now = Time.unscaledTimeAsDouble;
        if (menuSince < 0) menuSince = now;
        if (now - menuSince < 1.5) return;
        frame.KeyPressed(Key.Escape);
        menuSince = -1;
    }

    /// <summary>The menu is behind us: the next visit starts afresh.</summary>
    public void EndVisit() => visiting = false;

    GameObject? Target(Want want, ItemManager items, MonetizationManager money)
    {
        switch (want)
        {
            case Want.Gift:
                return Shown(money.giftClaim) && Shown(money.giftObject) ? money.giftClaim : null;
            case Want.Watch:
                return Shown(money.adObject) && rng.value < watchChance ? money.adObject : null;
            case Want.Box:
                return Shown(money.coinClaim) && Shown(money.itemObject) && rng.value < boxChance ? money.coinClaim : null;
            case Want.Shop:
                if (!Shown(items.itemMenuButton)) return null;
                wantsToBuy = money.coins >= ItemManager.ItemPrice && rng.value < buyChance;
                if (!wantsToBuy && rng.value >= wearChance) return null;
                browsed = 0;
                browseLimit = rng.Range(8, 30);
                keyCooldown = 10;
                return items.itemMenuButton;
        }
        return null;
    }

    static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>In the item menu: arrow along the strip until something to buy (or, to wear, something owned) is centred.</summary>
    bool Browse(InputFrame frame, ItemManager items, MonetizationManager money)
    {
        if (keyCooldown-- > 0) return true;
        keyCooldown = 8;
        bool forSale = Shown(items.buyButton) && items.currentIapId.Length > 0;
        bool owned = Shown(items.continueButton);
        if (wantsToBuy && forSale && money.coins >= ItemManager.ItemPrice || !wantsToBuy && owned && browsed > 2)
        {
            frame.KeyPressed(Key.Enter);
            return true;
        }
        if (browsed++ >= browseLimit)
        {
            frame.KeyPressed(Key.Escape);
            return true;
        }
        // Now and then it looks at the hats instead (the pad's Y; Tab would step through the menu's controls).
        if (browsed == 8 && rng.value < 0.5f) frame.KeyPressed(Key.PadFaceUp);
        else frame.KeyPressed(Key.Right);
        return true;
    }
}
