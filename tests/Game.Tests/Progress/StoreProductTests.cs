
/*
 * Pins the store's product list and what a purchase request does while the store is not
 * initialised. A FightHost starts the game so that StoreManager and ItemManager have instances,
 * and the tests compare the store's ids, titles and price texts with literals and with the item
 * lists. The price check loads the catalogue directly and the equality check builds Product
 * values, so neither starts a host.
 */
namespace DojoExpress.Game.Tests;

public class StoreProductTests
{
    [Fact]
    public void TheCatalogueListsEveryItemForSaleThenThePacksAndTheDoublerWithTheirPriceTexts()
    {
        using var f = new FightHost();
        var store = StoreManager.instance!;
        Assert.False(store.IsInitialized());
        var ids = store.products!.Select(p => p.id).ToList();
        // 47 weapons take indexes 0 to 46 and 58 hats take 47 to 104, which makes 105 items; three
        // coin packs and the doubler bring the count to 109.
        Assert.Equal(109, ids.Count);
        Assert.Equal("fist1", ids[0]);
        Assert.Equal("sword2h7", ids[46]);
        Assert.Equal("admiral", ids[47]);
        Assert.Equal("paimei", ids[104]);
        Assert.Equal(["1000coins", "10000coins", "50000coins", "coindoubler"], ids.Skip(105));

        // The items are the catalogue's own, in its order, without the two everyone starts with.
        var items = ItemManager.instance;
        // Weapons come before hats and the comparison is element by element, so reordering either
        // list fails here as surely as a missing item does.
        var expected = items.weapons.Select(w => w.itemId)
            .Concat(items.hats.Select(h => h.itemId)).Where(id => id != "fist0" && id != "hat0");
        Assert.Equal(expected, ids.Take(105));

        Assert.Equal("金币加倍器", store.GetProductData("coindoubler")!.localizedPriceString);
        Assert.Equal("300金币", store.GetProductData("sword1h3")!.localizedPriceString);
        Assert.Equal("sword1h3", store.GetProductData("sword1h3")!.localizedTitle);
        Assert.Null(store.GetProductData("fist0"));
        Assert.Null(store.GetProductData("hat0"));
        // The "1000coins" pack grants 50 coins, and its label says so.
        Assert.Equal(50, StoreManager.CoinPackGrant("1000coins"));
        Assert.Equal("50金币", store.GetProductData("1000coins")!.localizedPriceString);
        Assert.Equal("10000金币", store.GetProductData("10000coins")!.localizedPriceString);

        // Asking twice must neither append the products a second time nor mark the store as
        // initialised.
        store.InitializePurchasing();
        store.InitializePurchasing();
        Assert.Equal(109, store.products!.Count);
        Assert.False(store.IsInitialized());
    }

    [Fact]
    public void TheOneItemPriceIsThePriceTheCatalogueCarries()
    {
        var catalogue = ItemCatalogue.Load();
        foreach (var item in catalogue.weaponCategories.SelectMany(c => c.weapons).Cast<CatalogueItem>().Concat(catalogue.hats))
            Assert.Equal(ItemManager.ItemPrice, item.price);
    }

    [Fact]
    public void APurchaseRequestReportsThatThereIsNoStoreAndNothingElse()
    {
        using var f = new FightHost();
        var events = new RecordingAnalyticsSink();
        // The sink has to be in place before the requests. Assert.Single then also shows that
        // RestorePurchases sent no event of its own.
        Analytics.Use(events);
        StoreManager.instance!.BuyProductID("sword1h3");
        StoreManager.instance.RestorePurchases();
        var e = Assert.Single(events.events);
        Assert.Equal("IAPBuyFailed", e.name);
        e.parameters.TryGet("reason", out var reason);
        Assert.Equal("IAPSystem not initialized", reason.text);
    }

    [Fact]
    public void ProductsAreEqualByIdentifierAndAnIdentifierIsRequired()
    {
        // Differing metadata does not affect equality, while the letter case of the identifier
        // does; a bare string with the same text is not equal either.
        Assert.Equal(new Product("axe1"), new Product("axe1", new ProductMetadata("1", "2", "3")));
        Assert.NotEqual(new Product("axe1"), new Product("Axe1"));
        Assert.Equal(new Product("axe1").GetHashCode(), new Product("axe1").GetHashCode());
        Assert.False(new Product("axe1").Equals("axe1"));
        Assert.Throws<ArgumentNullException>(() => new Product(null!));
        Assert.Throws<ArgumentNullException>(() => new Product(null!, new ProductMetadata()));
        var p = new Product("x");
        Assert.False(p.availableToPurchase);
        Assert.Equal("", p.transactionID);
    }
}
