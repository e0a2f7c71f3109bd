namespace DojoExpress.Game.Tests;

/// <summary>
/// The main menu's card and the item menu by keyboard and pad, as the title and the pause menu: the step keys go
/// round the controls in sight in screen order, Enter presses the one in focus, and the gold plate sits on it.
/// </summary>
public class MainMenuAndItemFocusTests
{
    static MenuFocus CardFocus() => MenuManager.instance.menuCanvas.GetComponentInChildren<MenuFocus>(true)!;
    static MenuFocus ItemFocus() => ItemManager.instance.itemsMenuCanvas!.GetComponent<MenuFocus>()!;

    static string? Step(MenuHost m, MenuFocus focus, Key key)
    {
        m.host.Key(key);
        m.Step();
        return focus.focused?.name;
    }

    /// <summary>Steps down until the control named <paramref name="name"/> has the focus, at most once round.</summary>
    static void StepTo(MenuHost m, MenuFocus focus, string name)
    {
        for (int i = 0; i < 30 && focus.focused?.name != name; i++) Step(m, focus, Key.Down);
        Assert.Equal(name, focus.focused?.name);
    }

    /// <summary>One round of the menu from nothing in focus: each control once, in screen order, and the plate on each.</summary>
    static List<Button> Round(MenuHost m, MenuFocus focus, Key key)
    {
        var seen = new List<Button>();
        for (int i = 0; i < 30; i++)
        {
            Step(m, focus, key);
            var b = focus.focused!;
            Assert.NotNull(b);
            if (seen.Count > 0 && b == seen[0]) break;
            seen.Add(b);
            var plate = b.transform.Find("Focus Ring")?.gameObject.GetComponent<Image>();
            Assert.True(plate is { enabled: true }, "the gold plate on " + b.name);
        }
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // In screen order but for the one step round from the last control to the first (a round that began mid-menu).
        int wraps = 0;
        for (int i = 1; i < seen.Count; i++)
        {
            var a = ((RectTransform)seen[i - 1].transform).screenRect;
            var b = ((RectTransform)seen[i].transform).screenRect;
            if (!(b.center.Y < a.center.Y - a.height * 0.5f || (MathF.Abs(b.center.Y - a.center.Y) < a.height * 0.5f && b.center.X > a.center.X))) wraps++;
        }
        Assert.True(wraps <= 1, "out of screen order: " + string.Join(", ", seen.Select(b => b.name)));
        return seen;
    }

    static string[] Names(List<Button> buttons) => buttons.Select(b => b.name).ToArray();

    [Fact]
    public void TheMainMenuCardIsSteppedThroughItsTabsAndTheOpenTabsControls()
    {
        using var m = new MenuHost(returning: true);
        m.StepSeconds(1.5);
        var menus = MenuManager.instance;
        menus.ChangePanel(0);
        menus.Open();
        m.StepSeconds(0.8);
        var focus = CardFocus();
        Assert.Null(focus.focused);

        // The statistics have no controls: the tabs and the close control, in one row.
        Assert.Equal(new[] { "Tab Stats", "Tab Settings", "Tab Shop", "Close" }, Names(Round(m, focus, Key.Down)));
        // The round ended back on the first; Up and Shift+Tab go back, Tab and the d-pad forward.
        Assert.Equal("Tab Stats", focus.focused?.name);
        Assert.Equal("Close", Step(m, focus, Key.Up));
        Assert.Equal("Tab Stats", Step(m, focus, Key.Tab));
        Assert.Equal("Tab Settings", Step(m, focus, Key.PadDpadDown));
        m.host.scriptedInput.Hold(Key.LeftShift);
        Assert.Equal("Tab Stats", Step(m, focus, Key.Tab));
        m.host.scriptedInput.Release();

        // Enter on the shop tab opens the shop; its packs and the restore control join the round, nothing of the settings.
        StepTo(m, focus, "Tab Shop");
        m.host.Key(Key.Enter);
        m.StepSeconds(0.8);
        Assert.Equal(MenuManager.ShopPanel, menus.currentPanelIndex);
        var shop = Names(Round(m, focus, Key.Down));
        Assert.Contains("Restore", shop);
        Assert.Contains("Coin Doubler", shop);
        Assert.DoesNotContain("Switch Language", shop);

        // The settings tab gives its first slider the focus; the sideways keys move the slider in focus only.
        StepTo(m, focus, "Tab Settings");
        m.host.Key(Key.Enter);
        m.StepSeconds(0.8);
        Assert.Equal(MenuManager.SettingsPanel, menus.currentPanelIndex);
        Assert.Equal("Music Volume Row", focus.focused?.name);
        var settings = Names(Round(m, focus, Key.Down));
        Assert.Contains("Switch Language", settings);
        Assert.Contains("Effects Volume Row", settings);
        Assert.DoesNotContain("Restore", settings);
        StepTo(m, focus, "Effects Volume Row");
        var sliders = new List<VolumeSlider>();
        MenuManager.instance.menuCanvas.gameObject.GetComponentsInChildren(sliders, includeInactive: true);
        var music = sliders.Single(s => s.bus == AudioBus.Music);
        var effects = sliders.Single(s => s.bus == AudioBus.Effects);
        float musicLevel = music.value;
        m.host.Key(Key.Left);
        m.Step(2);
        Assert.Equal(0.9f, effects.value, 3);
        Assert.Equal(musicLevel, music.value);

        // Enter presses a switch in focus: the language changes, and the menu stays up.
        string language = LocalizationManager.GetInstance.language;
        StepTo(m, focus, "Switch Language");
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.NotEqual(language, LocalizationManager.GetInstance.language);
        Assert.True(menus.isOpen);

        // Enter on the close control closes the card, and it opens again with nothing in focus.
        StepTo(m, focus, "Close");
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(menus.isOpen);
        Assert.False(SceneManager.instance.gameStarted, "the Enter that closed the card started a run");
        m.StepSeconds(1);
        menus.ChangePanel(0);
        menus.Open();
        m.Step(2);
        Assert.Null(focus.focused);
    }

    [Fact]
    public void TheItemMenuIsSteppedThroughItsControlsAndEnterPressesTheOneInFocusOnly()
    {
        using var m = new MenuHost(returning: true);
        m.StepSeconds(1.5);
        var items = ItemManager.instance;
        int coins = MonetizationManager.instance.coins;
        // Opened by key from the title: the Enter that opens it neither wears nor closes anything in it.
        var front = SceneManager.instance.ui2!.GetComponent<MenuFocus>()!;
        for (int i = 0; i < 20 && front.focused?.name != "Open Items"; i++) Step(m, front, Key.Down);
        Assert.Equal("Open Items", front.focused?.name);
        m.host.Key(Key.Enter);
        m.Step(3);
        Assert.True(items.itemMenuOpen);
        m.StepSeconds(1.5);
        var focus = ItemFocus();
        Assert.Null(focus.focused);

        // The worn weapon is centred: continue, not buy, stands by the tab.
        Assert.Equal(new[] { "Close", "Hats Tab", "Continue" }, Names(Round(m, focus, Key.Down)));

        // Enter on the hats tab shows the hats; it neither wears nor closes.
        StepTo(m, focus, "Hats Tab");
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.Equal(ItemManager.HatsScroller, items.scrollerType);
        Assert.True(items.itemMenuOpen);
        Assert.Equal(coins, MonetizationManager.instance.coins);
        // Its place is the weapons tab's now, in the round.
        m.StepSeconds(0.5);
        Assert.Contains("Weapons Tab", Names(Round(m, focus, Key.Tab)));

        // The pad's Y still switches the list at once.
        m.host.Key(Key.PadFaceUp);
        m.Step(2);
        Assert.Equal(ItemManager.WeaponsScroller, items.scrollerType);

        StepTo(m, focus, "Close");
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(items.itemMenuOpen);
        m.StepSeconds(0.5);
        Assert.False(SceneManager.instance.gameStarted, "the Enter that closed the item menu started a run");

        // Opened again, nothing is in focus, and Enter wears the centred item as before.
        items.OpenItemMenu();
        m.Step(3);
        Assert.Null(focus.focused);
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(items.itemMenuOpen);
    }

    /// <summary>
    /// A step pressed the moment a menu opens lands, though the menu has only begun to fade in (the card fades in a
    /// quarter of a second, the item menu over two): the first control takes the focus and the plate shows on it.
    /// </summary>
    [Theory]
    [InlineData("card", "Tab Stats")]
    [InlineData("items", "Close")]
    public void AStepPressedAsAMenuOpensIsTaken(string menu, string first)
    {
        using var m = new MenuHost(returning: true);
        m.StepSeconds(1.5);
        MenuFocus focus;
        if (menu == "card")
        {
            MenuManager.instance.ChangePanel(0);
            MenuManager.instance.Open();
            focus = CardFocus();
        }
        else
        {
            var front = SceneManager.instance.ui2!.GetComponent<MenuFocus>()!;
            for (int i = 0; i < 20 && front.focused?.name != "Open Items"; i++) Step(m, front, Key.Down);
            m.host.Key(Key.Enter);
            focus = ItemFocus();
        }
        m.Step(2);
        Assert.True(menu == "card" ? MenuManager.instance.isOpen : ItemManager.instance.itemMenuOpen);
        Assert.Equal(first, Step(m, focus, Key.Down));
        var plate = focus.focused!.transform.Find("Focus Ring")?.gameObject.GetComponent<Image>();
        Assert.True(plate is { enabled: true }, "the gold plate on " + first);
        // Enter presses it at once as well: the close control closes the menu it is on.
        if (menu == "items")
        {
            m.host.Key(Key.Enter);
            m.Step(2);
            Assert.False(ItemManager.instance.itemMenuOpen);
        }
    }
}
