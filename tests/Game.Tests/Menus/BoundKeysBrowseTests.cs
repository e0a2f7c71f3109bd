namespace DojoExpress.Game.Tests;

/// <summary>
/// A player who moved his strike to other keys browses the leaderboard, the item strip and the volume sliders with
/// those keys (and the arrows), not with A and D, and the hints under them name his keys.
/// </summary>
public class BoundKeysBrowseTests
{
    static LeaderboardsManager board => LeaderboardsManager.instance!;

    static void Press(MenuHost m, Key key)
    {
        m.host.Key(key);
        m.Step(3);
    }

    static string HintUnder(Transform root)
    {
        var hints = new List<StrikeKeyHint>();
        root.gameObject.GetComponentsInChildren(hints, includeInactive: true);
        return hints.Single().gameObject.GetComponent<Text>()!.text;
    }

    [Theory]
    [InlineData(Key.J, Key.L, "J L")]
    // W and S scroll the leaderboard, unless they strike: then they change its tab only.
    [InlineData(Key.W, Key.S, "W S")]
    public void TheLeaderboardsTabsGoByTheBoundKeysAndTheArrows(Key left, Key right, string shown)
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        Assert.Equal(StrikeKeys.Verdict.Bound, StrikeKeys.Bind(-1, left));
        Assert.Equal(StrikeKeys.Verdict.Bound, StrikeKeys.Bind(1, right));
        board.Open();
        m.Step(3);
        var list = board.menuCanvas.GetComponentInChildren<ScrollRect>(true)!.content!;
        float listY = list.anchoredPosition.Y;

        Press(m, right);
        Assert.Equal("beltLevel", board.typeText);
        Press(m, Key.D);
        Assert.Equal("beltLevel", board.typeText);
        Press(m, left);
        Assert.Equal("score", board.typeText);
        Press(m, Key.A);
        Assert.Equal("score", board.typeText);
        Press(m, Key.Right);
        Assert.Equal("beltLevel", board.typeText);
        Press(m, Key.Left);
        Assert.Equal("score", board.typeText);
        // A tab's new list may settle a hair off; a row scrolled would be a whole row.
        Assert.Equal(listY, list.anchoredPosition.Y, 1);
        Assert.Contains(shown, HintUnder(board.menuCanvas.transform));
    }

    [Fact]
    public void TheItemStripAndTheVolumeSlidersGoByTheBoundKeysAndTheHintsNameThem()
    {
        using var m = new MenuHost(returning: true);
        m.StepSeconds(1.5);
        StrikeKeys.Bind(-1, Key.J);
        StrikeKeys.Bind(1, Key.L);
        var items = ItemManager.instance;
        items.OpenItemMenu();
        m.StepSeconds(0.8);
        int start = items.scrollLastIndex;
        Press(m, Key.D);
        m.StepSeconds(0.5);
        Assert.Equal(start, items.scrollLastIndex);
        Press(m, Key.L);
        m.StepSeconds(0.5);
        Assert.NotEqual(start, items.scrollLastIndex);
        Press(m, Key.J);
        m.StepSeconds(0.5);
        Assert.Equal(start, items.scrollLastIndex);
        var hint = HintUnder(items.itemsMenuCanvas!.transform);
        Assert.Contains("J L", hint);
        Assert.DoesNotContain("A D", hint);
        items.CloseItemMenu();
        m.StepSeconds(1);

        var menus = MenuManager.instance;
        menus.ChangePanel(MenuManager.SettingsPanel);
        menus.Open();
        m.StepSeconds(0.8);
        var sliders = new List<VolumeSlider>();
        menus.menuCanvas.gameObject.GetComponentsInChildren(sliders, includeInactive: true);
        var music = sliders.Single(s => s.bus == AudioBus.Music);
        float level = music.value;
        Press(m, Key.A);
        Assert.Equal(level, music.value);
        Press(m, Key.J);
        Assert.Equal(level - 0.1f, music.value, 3);
        Press(m, Key.L);
        Assert.Equal(level, music.value, 3);

        // In English too the hint names the keys as bound.
        LocalizationManager.GetInstance.SwitchLanguage();
        m.Step(2);
        Assert.False(LocalizationManager.GetInstance.isChinese);
        menus.Close();
        m.StepSeconds(1);
        items.OpenItemMenu();
        m.StepSeconds(0.5);
        hint = HintUnder(items.itemsMenuCanvas!.transform);
        Assert.True(hint.Contains("J L") && hint.Contains("browse"), hint);
    }
}
