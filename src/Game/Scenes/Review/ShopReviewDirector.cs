namespace DojoExpress.Game;

/// <summary>Plays the player's part in a shop review scene: once the menu is up, it opens the screen under review.</summary>
public sealed class ShopReviewDirector : Component
{
    public string mode = "";
    double menuSince = -1;
    bool done;

    protected override void Update()
    {
        var scene = SceneManager.instance;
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
        }
    }
}
