namespace DojoExpress.Game;

/// <summary>
/// The built-in player's shopping between runs (--autoplay): on the game-over menu it clicks the offers a
/// person would (the free gift when it is ready, the blind box when it can pay, the watch offer now and then;
/// the video itself and the popups are answered by the autoplayer as any other), and it opens the item menu
/// to buy an item it can afford or to wear another it owns, browsing with the arrow keys and choosing with
/// Enter. It clicks where the controls are on screen and presses keys, through the same input as a player.
/// Every other trip to the item menu is made at the keyboard: it opens the menu, switches lists, buys, wears and
/// leaves through the menus' key order (steps, then Enter on the control) rather than clicks and shortcuts.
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
    double busyUntil, menuSince = -1, clickWaitSince = -1;
    int browsed, browseLimit, keyCooldown;
    /// <summary>This trip to the item menu is made at the keyboard; trips alternate, the first at the keyboard.</summary>
    bool byKeys;
    int itemTrips;
    /// <summary>The control the keys are going for (opening the menu, or one in it); empty for none.</summary>
    string pressing = "";
    readonly AutoMenuKeys keys = new();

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
        if (pressing.Length > 0)
        {
            // Opening the item menu by the title's key order; a click if the order does not reach it.
            var r = keys.Press(frame, scene.ui2?.GetComponent<MenuFocus>(), pressing);
            if (r == AutoMenuKeys.Result.Busy) return true;
            if (r == AutoMenuKeys.Result.Missing && items.itemMenuButton != null) player.Click(frame, items.itemMenuButton);
            pressing = "";
            busyUntil = now + 0.5;
            return true;
        }
        if (now < busyUntil) return true;
        // The game-over menu glides in (again after a video) and takes clicks only once it is half in; a click
        // before that would be lost. A menu that does not come within a few seconds gets the click all the same.
        if (TakesClicks(scene.ui2)) clickWaitSince = -1;
        else
        {
            if (clickWaitSince < 0) clickWaitSince = now;
            if (now - clickWaitSince < 3.0) return true;
        }

        for (int i = 0; i < done.Length; i++)
        {
            if (done[i]) continue;
            done[i] = true;
            var target = Target((Want)i, items, money);
            if (target == null) continue;
            if (target == items.itemMenuButton && byKeys)
            {
                pressing = OpenItemsName;
                keys.Reset();
                return true;
            }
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
    public void EndVisit()
    {
        visiting = false;
        pressing = "";
    }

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
                byKeys = itemTrips++ % 2 == 0;
                return items.itemMenuButton;
        }
        return null;
    }

    static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>Whether a click on <paramref name="go"/> reaches it: no group above it holds the pointer off.</summary>
    static bool TakesClicks(GameObject? go)
    {
        if (go == null || !go.activeInHierarchy) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g && (!g.interactable || !g.blocksRaycasts)) return false;
        return true;
    }

    /// <summary>In the item menu: arrow along the strip until something to buy (or, to wear, something owned) is centred.</summary>
    bool Browse(InputFrame frame, ItemManager items, MonetizationManager money)
    {
        if (pressing.Length > 0) return PressInMenu(frame, items);
        if (keyCooldown-- > 0) return true;
        keyCooldown = 8;
        bool forSale = Shown(items.buyButton) && items.currentIapId.Length > 0;
        bool owned = Shown(items.continueButton);
        if (wantsToBuy && forSale && money.coins >= ItemManager.ItemPrice || !wantsToBuy && owned && browsed > 2)
        {
            // Enter with nothing in focus buys or wears; at the keyboard it goes to the button itself.
            if (byKeys) pressing = forSale ? BuyName : ContinueName;
            else frame.KeyPressed(Key.Enter);
            return true;
        }
        if (browsed++ >= browseLimit)
        {
            if (byKeys) pressing = CloseName;
            else frame.KeyPressed(Key.Escape);
            return true;
        }
        // Now and then it looks at the hats instead: the pad's Y, or at the keyboard the list's tab.
        if (browsed == 8 && rng.value < 0.5f)
        {
            if (byKeys) pressing = items.scrollerType == ItemManager.WeaponsScroller ? HatsTabName : WeaponsTabName;
            else frame.KeyPressed(Key.PadFaceUp);
        }
        else frame.KeyPressed(Key.Right);
        return true;
    }

    const string OpenItemsName = "Open Items", BuyName = "Buy", ContinueName = "Continue", CloseName = "Close",
        HatsTabName = "Hats Tab", WeaponsTabName = "Weapons Tab";

    /// <summary>
    /// Goes for <see cref="pressing"/> through the item menu's key order. Should the order not reach it, the key
    /// that does the same with nothing in focus goes instead (Enter buys or wears, Esc leaves, the pad's Y switches).
    /// </summary>
    bool PressInMenu(InputFrame frame, ItemManager items)
    {
        var r = keys.Press(frame, items.menuFocus, pressing);
        if (r == AutoMenuKeys.Result.Busy) return true;
        if (r == AutoMenuKeys.Result.Missing)
        {
            if (pressing == CloseName) frame.KeyPressed(Key.Escape);
            else if (pressing == BuyName || pressing == ContinueName) frame.KeyPressed(Key.Enter);
            else frame.KeyPressed(Key.PadFaceUp);
        }
        pressing = "";
        keyCooldown = 8;
        return true;
    }
}
