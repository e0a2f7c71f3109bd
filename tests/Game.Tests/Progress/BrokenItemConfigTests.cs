/*
 * Feeds damaged catalogue texts to ItemCatalogue.Parse and checks that each is refused with an
 * ItemConfigException whose message names the trouble. Most texts are made from the shipped one by
 * a single edit, so only that edit can be the cause. One test damages the resource itself, to show
 * that the check, the item manager and the game's start-up all stop on it; the fixture's Dispose
 * puts the shipped resource back.
 */
namespace DojoExpress.Game.Tests;

public class BrokenItemConfigTests : IDisposable
{
    readonly CatalogueFixture fx = new();

    public void Dispose() => fx.Dispose();

    static string Shipped() => Resources.Load<TextAsset>(ItemCatalogue.ResourcePath)!.text;

    /// <summary>
    /// Each entry pairs a text with words its message must hold. "{}" is readable JSON but lacks
    /// the first weapon family, so the message names "Fist"; an array is readable too but has the
    /// wrong shape, and is reported as not valid.
    /// </summary>
    public static IEnumerable<object[]> Damage()
    {
        yield return new object[] { "{ \"weaponCategories\": [ { \"id\": \"Fist\", ", "not valid JSON" };
        yield return new object[] { "{}", "\"Fist\"" };
        yield return new object[] { "null", "empty" };
        yield return new object[] { "[1, 2, 3]", "not valid JSON" };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void AnUnreadableCatalogueStopsWithAClearMessage(string text, string mentions)
    {
        var e = Assert.Throws<ItemConfigException>(() => ItemCatalogue.Parse(text));
        Assert.Contains(mentions, e.Message);
        Assert.Contains("ItemConfig", e.Message);
    }

    [Theory]
    [InlineData("\"id\": \"Fist\"", "\"id\": \"Fists\"", "the first weapon family must be \"Fist\"")]
    [InlineData("{ \"id\": \"hat0\",", "{ \"id\": \"hat00\",", "the first hat must be \"hat0\"")]
    [InlineData("\"id\": \"viking\"", "\"id\": \"vikings\"", "hat \"viking\" is missing")]
    [InlineData("\"id\": \"gandalf\"", "\"id\": \"fez\"", "hat \"fez\" appears twice")]
    [InlineData("{ \"x\": 6, \"y\": 5 }, ", "", "needs four hit vectors")]
    [InlineData("\"id\": \"Spear\"", "\"id\": \"AXE\"", "weapon family \"AXE\" appears twice")]
    public void ACatalogueMissingWhatTheGameNamesIsRefused(string find, string replace, string mentions)
    {
        var text = Shipped();
        // Without this check, an edit that no longer matches the shipped text would leave it
        // undamaged, and the failure below would point at the parser.
        Assert.Contains(find, text);
        var damaged = text.Replace(find, replace);
        var e = Assert.Throws<ItemConfigException>(() => ItemCatalogue.Parse(damaged));
        Assert.Contains(mentions, e.Message);
    }

    [Fact]
    public void AMissingWeaponIsNamed()
    {
        // Dropping the last sword leaves "sword2h7", the last examiner's weapon, missing.
        var lines = Shipped().Split('\n').ToList();
        // Exactly one line may go: the test relies on the sword's entry standing on a line of its
        // own.
        Assert.Equal(1, lines.RemoveAll(l => l.Contains("\"White Lotus Jian\"")));
        var damaged = string.Join('\n', lines);
        var e = Assert.Throws<ItemConfigException>(() => ItemCatalogue.Parse(damaged));
        Assert.Contains("weapon \"sword2h7\" is missing", e.Message);
    }

    [Fact]
    public void AMissingResourceStopsStartUpAndTheItemManager()
    {
        Resources.Override(ItemCatalogue.ResourcePath, new object());

        var e = Assert.Throws<ItemConfigException>(ItemCatalogue.Check);
        Assert.Contains("missing", e.Message);
        Assert.Throws<ItemConfigException>(() => fx.CreateManager());
        // Shutdown is reached only if no exception comes, and then closes the loop that should not
        // have been created.
        Assert.Throws<ItemConfigException>(() => GameStartup.CreateLoop(Path.Combine(Path.GetTempPath(), "dojo-items-" + Guid.NewGuid()), 1, new GameOptions()).Shutdown());
    }

    [Fact]
    public void TheShippedCatalogueIsAccepted()
    {
        ItemCatalogue.Check();
        var root = ItemCatalogue.Parse(Shipped());
        // These totals must be changed together with the shipped catalogue when a weapon or hat is
        // added.
        Assert.Equal(48, root.weaponCategories.Sum(c => c.weapons.Count));
        Assert.Equal(59, root.hats.Count);
    }
}
