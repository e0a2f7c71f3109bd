namespace DojoExpress.Game;

/// <summary>
/// The player of the "purchase-probe" scene: at the menu it buys the next item it can, waits for the box to be
/// caught, closes the popup and goes on, printing each purchase as it is made.
/// </summary>
public sealed class PurchaseProbeDirector : Component
{
    double menuSince = -1, popupSince = -1;
    bool finished;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        var items = ItemManager.instance;
        if (finished || scene == null || scene.currentState != SceneManager.State.trainArrived) return;
        double now = Time.unscaledTimeAsDouble;
        if (menuSince < 0) menuSince = now;
        if (now - menuSince < 0.5) return;
        if (items.gotItemOpen)
        {
            if (popupSince < 0) popupSince = now;
            if (now - popupSince > 0.1)
            {
                items.CloseGotItem();
                popupSince = -1;
            }
            return;
        }
        if (scene.gettingItem) return;
        var next = NextForSale(items);
        if (next == null)
        {
            finished = true;
            Console.Out.WriteLine("all bought");
            return;
        }
        items.BuyButtonPressed(next.itemId);
        Console.Out.WriteLine(next.isOwned ? "bought " + next.itemId : "refused " + next.itemId);
    }

    static CatalogueItem? NextForSale(ItemManager items)
    {
        for (int i = 0; i < items.weapons.Count; i++) if (ForSale(items.weapons[i])) return items.weapons[i];
        for (int i = 0; i < items.hats.Count; i++) if (ForSale(items.hats[i])) return items.hats[i];
        return null;
    }

    static bool ForSale(CatalogueItem item) => !item.isOwned && !item.IsOwned() && !ItemManager.IsLocked(item);
}
