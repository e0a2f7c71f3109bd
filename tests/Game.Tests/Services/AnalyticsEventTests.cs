/*
 * Checks which analytics events the game sends, with which parameters, and how they reach the
 * disk. Two tests put a RecordingAnalyticsSink in place through Analytics.Use after the host has
 * started, then act and read the recorded events. The last one keeps the game's own sink and reads
 * the JSON lines file after the host is disposed.
 */
using System.Text.Json;

namespace DojoExpress.Game.Tests;

public class AnalyticsEventTests
{
    /// <summary>
    /// Reads the parameters by index, so the result keeps their sending order and the assertions
    /// below can check order as well as presence.
    /// </summary>
    static string[] Keys(AnalyticsParameters p) => Enumerable.Range(0, p.Count).Select(i => p[i].Key).ToArray();

    [Fact]
    public void OperationsSendTheirNamesAndParametersInOrder()
    {
        using var f = new FightHost();
        var events = new RecordingAnalyticsSink();
        Analytics.Use(events);
        var a = AnalyticsManager.instance!;
        a.TutorialPassed(3);
        a.KilledByExaminer();
        a.IAPBuyFailed("sword1h3", "IAPSystem not initialized");
        a.OnItemsMenuOpened();
        a.OnWeaponHatToggle();
        a.RetakeBeltExam();
        a.GiftClaimed();
        a.ShareButtonPressed();

        // Eight operations were called but six events are expected: GiftClaimed and
        // ShareButtonPressed record nothing.
        Assert.Equal(["TutorialPassed", "KilledByExaminer", "IAPBuyFailed", "ItemsMenuOpened", "WeaponHatToggled", "BeltExamRetaken"],
            events.events.Select(e => e.name));
        var tutorial = events.events[0].parameters;
        Assert.Equal(1, tutorial.Count);
        Assert.True(tutorial.TryGet("tutorialNo", out var no));
        Assert.Equal("tutorial3", no.text);
        Assert.Equal(["level", "totalCoins", "currentWeapon", "currentHat"], Keys(events.events[1].parameters));
        Assert.Equal(["belt", "totalCoins", "currentWeapon", "currentHat", "boughtItemId", "reason"], Keys(events.events[2].parameters));
        var p = events.events[2].parameters;
        p.TryGet("belt", out var belt);
        // The fresh host has no belt yet, so the text is built from rank 0.
        Assert.Equal(BeltRanks.Name(0) + " Belt", belt.text);
        p.TryGet("totalCoins", out var coins);
        Assert.Equal(AnalyticsValue.Kind.Number, coins.kind);
        p.TryGet("currentWeapon", out var weapon);
        Assert.Equal(ItemManager.instance.currentWeapon.GetName(), weapon.text);
    }

    [Fact]
    public void OnePressOfTheFrontMenuShopTabIsOneShopPressed()
    {
        using var m = new MenuHost();
        var events = new RecordingAnalyticsSink();
        Analytics.Use(events);
        var menus = MenuManager.instance;
        // What the front menu's shop tab does.
        menus.ChangePanel(MenuManager.ShopPanel);
        // Choosing the shop while the menu is closed and then opening it must add up to one event,
        // not one for each call.
        menus.Open();
        Assert.Equal(1, events.Count("ShopPressed"));
        // Pressing the open shop's own tab again is no change; the settings tab is its own event.
        menus.ChangePanel(MenuManager.ShopPanel);
        menus.ChangePanel(MenuManager.SettingsPanel);
        menus.ChangePanel(MenuManager.ShopPanel);
        Assert.Equal(2, events.Count("ShopPressed"));
        Assert.Equal(1, events.Count("SettingsPressed"));
        menus.Close();
        // Panel 0 is chosen before the menu reopens, so the shop count stays at 2.
        menus.ChangePanel(0);
        menus.Open();
        Assert.Equal(2, events.Count("ShopPressed"));
    }

    [Fact]
    public void AFirstLaunchWritesItsEventsToTheDataFolderAsJsonLines()
    {
        using var f = new FightHost(firstLaunch: true, options: new GameOptions { autoplay = true });
        f.StepSeconds(100);
        var path = Path.Combine(f.dataDir, JsonLinesAnalyticsSink.FileName);
        // The host is shut down first, so the file is read after the game has finished with it.
        f.host.Dispose();
        // Each line is parsed as a document of its own; a broken or half-written line throws and
        // fails the test.
        var names = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal("FirstStart", names[0]);
        Assert.Contains("TutorialPassed", names);
        Assert.Contains("PlayedFirstGame", names);
        Assert.Single(names, n => n == "FirstStart");
    }
}
