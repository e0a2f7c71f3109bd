namespace DojoExpress.Game;

/// <summary>
/// The main menu's shop tab: the three coin packs and the coin doubler, each granted after watching the reward
/// video to its end, and the restore control. Every label of a pack says the coins it really grants (the
/// smallest pack grants 50). The doubler's label turns to "售罄" once it is owned.
/// </summary>
public static partial class MenuSceneBuilder
{
    static void BuildShopPanel(GameSceneContext ctx, Transform panel, MenuManager menus)
    {
        var packs = StoreManager.coinPacks;
        for (int i = 0; i < packs.Length; i++)
        {
            string id = packs[i].id;
            var price = ShopRow(panel, "Pack " + id, -40f - i * 118f, new Color(0.55f, 0.4f, 0.12f, 0.95f), () => ItemManager.instance.BuyButtonPressed(id),
                out var amount);
            amount.gameObject.AddComponent<ShopPackLabel>().coins = packs[i].coins;
            price.Localize("shop.watchVideo");
            ctx.coinPackTexts[i] = amount;
        }
        var doubler = ShopRow(panel, "Coin Doubler", -40f - packs.Length * 118f, new Color(0.42f, 0.22f, 0.5f, 0.95f),
            () => ItemManager.instance.BuyButtonPressed(ItemManager.CoinDoublerId), out var doublerName);
        doublerName.Localize("offer.doubler");
        doubler.Localize("shop.watchVideo");
        menus.coinDoublerButton = doubler.transform.parent!.GetComponent<Button>();
        menus.coinDoublerPriceText = doubler;
        ctx.coinDoublerPriceText = doubler;

        MenuWidgets.PillButton("Restore", panel, "", 32, new Color(1f, 1f, 1f, 0.08f), new Vector2(0.5f, 1f), new Vector2(0f, -555f),
            new Vector2(360f, 70f), () => ItemManager.instance.RestorePurchasesButtonPressed()).Localize("shop.restore");
    }

    /// <summary>One product: a wide button, its name on the left and its price (or state) on the right; returns the price label.</summary>
    static Text ShopRow(Transform panel, string name, float y, Color fill, Action onClick, out Text title)
    {
        var button = MenuWidgets.PillButton(name, panel, "", 40, fill, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(960f, 100f), onClick);
        title = button.GetComponentInChildren<Text>(true)!;
        title.alignment = TextAnchor.MiddleLeft;
        title.rectTransform.sizeDelta = new Vector2(880f, 100f);
        var price = MenuWidgets.Label("Price", button.transform, "", 34, MenuWidgets.ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 100f), TextAnchor.MiddleRight);
        return price;
    }
}

public sealed partial class GameSceneContext
{
    /// <summary>The shop tab's labels the store's product list points at.</summary>
    public readonly Text?[] coinPackTexts = new Text?[3];
    public Text? coinDoublerPriceText;
}
