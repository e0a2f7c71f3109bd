namespace DojoExpress.Game;

/// <summary>
/// The product catalogue of the store: every weapon and hat that can be bought, the three coin packs and the
/// coin doubler, each with its price text. There is no store connection: the catalogue is local, the store
/// never says it is ready, and a purchase request only reports to analytics that it did not go through
/// the store ("IAPSystem not initialized"); the item menu grants the item itself.
/// </summary>
public sealed class StoreManager : Component
{
    public const string CoinDoubler = "coindoubler";
    public const string Coins1000 = "1000coins";
    public const string Coins10000 = "10000coins";
    public const string Coins50000 = "50000coins";
    public const string NotInitialized = "IAPSystem not initialized";

    public static StoreManager? instance;

    public Text? coinDoublerPriceText;
    public Text? coins1000PriceText, coins10000PriceText, coins50000PriceText;
    public List<Product>? products;

    /// <summary>The coin packs in shop order and the coins each one grants.</summary>
    public static readonly (string id, int coins)[] coinPacks = { (Coins1000, 50), (Coins10000, 10000), (Coins50000, 50000) };

    /// <summary>The coins a pack grants (0 for anything that is not a coin pack).</summary>
    public static int CoinPackGrant(string? id)
    {
        foreach (var (pack, coins) in coinPacks) if (pack == id) return coins;
        return 0;
    }

    /// <summary>The price text of every weapon and hat, from the one price they all have.</summary>
    public static string ItemPriceText => ItemManager.ItemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + "金币";

    /// <summary>
    /// A coin pack's price text says what it grants: the "1000coins" pack grants 50 coins, so its label says
    /// 50, never the 1000 of its name.
    /// </summary>
    public static string CoinPackText(string id) => CoinPackGrant(id).ToString(System.Globalization.CultureInfo.InvariantCulture) + "金币";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (products == null) InitializePurchasing();
    }

    /// <summary>Builds the catalogue, replacing any earlier one.</summary>
    public void InitializePurchasing()
    {
        var list = new List<Product>(112);
        foreach (var id in ItemIds())
            list.Add(new Product(id, new ProductMetadata(ItemPriceText, id, id)));
        foreach (var (pack, _) in coinPacks)
            list.Add(new Product(pack, new ProductMetadata(CoinPackText(pack), pack, pack)));
        list.Add(new Product(CoinDoubler, new ProductMetadata("金币加倍器", CoinDoubler, CoinDoubler)));
        products = list;
    }

    /// <summary>Every weapon and hat of the catalogue in its order, but the two every player has from the start.</summary>
    public static IEnumerable<string> ItemIds()
    {
        var catalogue = ItemCatalogue.Load();
        foreach (var category in catalogue.weaponCategories)
            for (int i = 0; i < category.weapons.Count; i++)
            {
                // A weapon's id is its family's id in lower case and its place in the family, as the catalogue names it.
                var id = category.id.ToLowerInvariant() + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (id != PrefKeys.defaultWeapon) yield return id;
            }
        foreach (var hat in catalogue.hats)
            if (hat.itemId != PrefKeys.defaultHat) yield return hat.itemId;
    }

    public bool IsInitialized() => false;

    public void BuyProductID(string productId)
    {
        HideLoading();
        AnalyticsManager.instance?.IAPBuyFailed(productId, NotInitialized);
    }

    public void RestorePurchases() => HideLoading();

    public ProductMetadata? GetProductData(string productId)
    {
        if (products == null) return null;
        foreach (var p in products) if (p.id == productId) return p.metadata;
        return null;
    }

    static void HideLoading() => ItemManager.instance?.loadingObject?.SetActive(false);
}
