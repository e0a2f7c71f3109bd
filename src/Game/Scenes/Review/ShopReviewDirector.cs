namespace DojoExpress.Game;

/// <summary>Plays the player's part in a shop review scene: once the menu is up, it opens the screen under review.</summary>
public sealed class ShopReviewDirector : Component
{
    public string mode = "";
    double menuSince = -1;
    bool done;

    // "items-cycle": the menu opened, scrolled and closed again and again (the window benchmark measures it).
    double cycleStart = -1;
    int cycleSteps;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (mode == "items-cycle" && scene != null)
        {
            Cycle(scene);
            return;
        }
        if (done || scene == null || scene.currentState != SceneManager.State.trainArrived) return;
        if (menuSince < 0) menuSince = Time.unscaledTimeAsDouble;
        if (Time.unscaledTimeAsDouble - menuSince < 1.0) return;
        done = true;
        var items = ItemManager.instance;
        switch (mode)
        {
            case "items-weapons":
                items.OpenItemMenu();
                items.StepScroller(1);
                break;
            case "items-hats":
                items.scrollerType = ItemManager.HatsScroller;
                items.OpenItemMenu();
                items.StepScroller(-1);
                break;
            case "items-locked":
                items.OpenItemMenu();
                for (int i = 0; i < 4; i++) items.StepScroller(-1);
                break;
            case "got-weapon":
                items.GotItem(ItemManager.WeaponType, "axe3", false, false);
                break;
            case "got-duplicate-hat":
                items.GotItem(ItemManager.HatType, "viking", false, false);
                break;
            case "got-coin":
                items.GotCoin(240);
                break;
            case "got-belt":
                items.GotItem(ItemManager.BeltType, "", true, false);
                break;
            case "game-over-offers":
            case "game-over-gift":
                // A run that ends at once: the reset brings up the game-over menu with this run's offers.
                scene.StartGame();
                scene.GameOver(true);
                break;
        }
    }

    /// <summary>Six seconds a round: open (weapons, then hats), a step every fifth of a second, a drag, close.</summary>
    void Cycle(SceneManager scene)
    {
        var items = ItemManager.instance;
        if (scene.currentState != SceneManager.State.trainArrived) return;
        double now = Time.unscaledTimeAsDouble;
        if (cycleStart < 0) cycleStart = now;
        double t = now - cycleStart;
        if (!items.itemMenuOpen && t >= 0.5 && t < 4.5)
        {
            items.scrollerType = items.scrollerType == ItemManager.WeaponsScroller ? ItemManager.HatsScroller : ItemManager.WeaponsScroller;
            items.OpenItemMenu();
            cycleSteps = 0;
        }
        else if (items.itemMenuOpen && t < 4.5 && (int)(t * 5) > cycleSteps)
        {
            cycleSteps = (int)(t * 5);
            if (cycleSteps % 7 == 3) items.ScrollBy(-730f);
            else items.StepScroller(cycleSteps % 3 == 0 ? -1 : 1);
        }
        else if (items.itemMenuOpen && t >= 4.5) items.CloseItemMenu();
        if (t >= 6.0) cycleStart = now;
    }
}
