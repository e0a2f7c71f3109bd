namespace DojoExpress.Game.Tests;

/// <summary>
/// The built-in player works the title, main and item menus with the keyboard on some visits, as a player at the
/// keyboard would, and with the mouse on others; either way the visits do what they did.
/// </summary>
public class AutoPlayMenuKeysTests
{
    [Fact]
    public void SomeMenuVisitsGoByTheKeyOrderAndOthersByClicks()
    {
        // Coins to spend, so that trips to the item menu come early.
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.coins, 3000), options: new GameOptions { autoplay = true });
        var front = SceneManager.instance.ui2!.GetComponent<MenuFocus>()!;
        var card = MenuManager.instance.menuCanvas.transform.Find("Card")!.gameObject.GetComponent<MenuFocus>()!;
        var items = ItemManager.instance;
        int tripsByKeys = 0, tripsByClicks = 0;
        bool wasOpen = false, cardSawLanguage = false;
        var pressedInItems = new HashSet<string>();
        string? lastItemFocus = null;
        for (int frame = 0; frame < 500 * 60 && !(GameSummary.languageSwitches >= 4 && tripsByKeys > 0 && tripsByClicks > 0); frame++)
        {
            // Which control had the key order's focus in the frame the item menu opened tells how it was opened.
            string? frontFocus = front.focused?.name;
            f.Step();
            if (items.itemMenuOpen && !wasOpen)
            {
                if (frontFocus == "Open Items") tripsByKeys++;
                else tripsByClicks++;
            }
            // The control in focus when the menu closes (or a buy goes through) is the one the keys went for.
            if (wasOpen && items.menuFocus!.focused?.name is { } focused) lastItemFocus = focused;
            if (wasOpen && !items.itemMenuOpen && lastItemFocus != null) pressedInItems.Add(lastItemFocus);
            if (!items.itemMenuOpen) lastItemFocus = null;
            wasOpen = items.itemMenuOpen;
            cardSawLanguage |= MenuManager.instance.isOpen && card.focused?.name == "Switch Language";
        }
        // The visit leaves the settings a moment after its last switch.
        f.StepSeconds(1.0);
        Assert.Equal(0, f.host.loop.exceptionsCaught);

        // The settings: once with clicks, once by the card's key order; each time there and back.
        Assert.Equal(4, GameSummary.languageSwitches);
        Assert.True(cardSawLanguage, "the card's key order never reached the language button");
        Assert.Equal("zh", PlayerPrefs.GetString(PrefKeys.lang));
        Assert.False(MenuManager.instance.isOpen);

        // The item menu: opened from the title's key order on some trips and by a click on others; the keyboard
        // trips leave (or wear, or buy) through a control of the menu's own order.
        Assert.True(tripsByKeys > 0 && tripsByClicks > 0, $"{tripsByKeys} trips by keys, {tripsByClicks} by clicks");
        Assert.NotEmpty(pressedInItems);
        Assert.Subset(new HashSet<string> { "Close", "Continue", "Buy", "Hats Tab", "Weapons Tab" }, pressedInItems);

        // The summary counts them: three presses for the settings, one to open each keyboard trip, more inside.
        Assert.True(GameSummary.menuKeyPresses >= 3 + tripsByKeys + 1, "presses " + GameSummary.menuKeyPresses);
        Assert.True(GameSummary.menuKeySteps > 0);
        Assert.True(GameSummary.runsFinished >= 3, "runs " + GameSummary.runsFinished);
    }
}
