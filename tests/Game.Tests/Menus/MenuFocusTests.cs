namespace DojoExpress.Game.Tests;

/// <summary>The pause menu's keyboard and pad order: every control once, top to bottom, and Enter presses the one in focus.</summary>
public class MenuFocusTests
{

    static MenuFocus FindFocus() => GameLoop.Current.scene.Find("Pause Menu")!.GetComponent<MenuFocus>()!;

    static string[] ControlsBy(MenuHost m, Key key, int presses)
    {
        var focus = FindFocus();
        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            m.host.Key(key);
            m.Step();
            seen.Add(focus.focused!.name);
        }
        return seen.ToArray();
    }

    static readonly string[] screenOrder =
    {
        "Back To Title", "Continue", "Pause Quit", "Switch", "Strength", "Mode", "Strike Left Key", "Strike Right Key", "Default Keys",
    };

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Tab)]
    [InlineData(Key.PadDpadDown)]
    public void DownVisitsEveryPauseControlOnceInScreenOrderFromContinue(Key key)
    {
        using var m = StrikeKeysTests.PausedRun();
        var focus = FindFocus();
        Assert.Equal("Continue", focus.focused!.name);
        // Top to bottom, left to right: each control once, then round to the top.
        var expected = screenOrder.Skip(2).Concat(screenOrder.Take(2)).ToArray();
        Assert.Equal(expected, ControlsBy(m, key, screenOrder.Length));
        // The order follows the screen: each control stands lower than the one before, or beside it to the right.
        for (int i = 1; i < screenOrder.Length; i++)
        {
            var a = ((RectTransform)focus.controls[i - 1].transform).screenRect;
            var b = ((RectTransform)focus.controls[i].transform).screenRect;
            Assert.True(b.center.Y < a.yMin || (MathF.Abs(b.center.Y - a.center.Y) < 2f && b.center.X > a.center.X),
                $"{focus.controls[i].name} comes after {focus.controls[i - 1].name} on the screen");
        }
    }

    [Fact]
    public void UpAndShiftTabStepBack()
    {
        using var m = StrikeKeysTests.PausedRun();
        Assert.Equal(new[] { "Back To Title", "Default Keys", "Strike Right Key" }, ControlsBy(m, Key.Up, 3));
        m.host.scriptedInput.Hold(Key.LeftShift);
        var back = ControlsBy(m, Key.Tab, 1);
        m.host.scriptedInput.Release();
        Assert.Equal(new[] { "Strike Left Key" }, back);
    }

    [Fact]
    public void EnterPressesTheControlInFocus()
    {
        using var m = StrikeKeysTests.PausedRun();
        // Shake and flash: full steps to off.
        ControlsBy(m, Key.Down, 3);
        Assert.Equal("Strength", FindFocus().focused!.name);
        m.host.Key(Key.Enter);
        m.Step();
        Assert.Equal(EffectStrength.Off, EffectStrength.level);

        // A strike key: Enter starts the wait, and that Enter is not taken for the new key.
        ControlsBy(m, Key.Down, 2);
        m.host.Key(Key.Enter);
        m.Step(3);
        var row = Component.FindObjectOfType<StrikeKeysRow>()!;
        Assert.Equal(-1, row.listeningSide);
        Assert.Equal(StrikeKeys.Verdict.Bound, row.lastVerdict);
        m.host.Key(Key.K);
        m.Step(2);
        Assert.Equal(Key.K, StrikeKeys.left);
        // The keyboard is the menu's again: Down steps on.
        Assert.Equal(new[] { "Strike Right Key" }, ControlsBy(m, Key.Down, 1));

        // Continue: Enter on it resumes the run (through its countdown).
        ControlsBy(m, Key.Up, 6);
        Assert.Equal("Continue", FindFocus().focused!.name);
        m.host.Key(Key.Enter);
        m.Step();
        Assert.False(MenuManager.instance.isPaused);
        Assert.True(MenuManager.instance.isCounting);
    }

    static MenuFocus FrontFocus() => SceneManager.instance.ui2!.GetComponent<MenuFocus>()!;

    /// <summary>Steps <paramref name="presses"/> times through the front menu and names the controls in focus.</summary>
    static List<Button> FrontSteps(MenuHost m, Key key, int presses)
    {
        var seen = new List<Button>();
        for (int i = 0; i < presses; i++)
        {
            m.host.Key(key);
            m.Step();
            seen.Add(FrontFocus().focused!);
            Assert.NotNull(seen[^1]);
        }
        return seen;
    }

    static void AssertScreenOrder(List<Button> order)
    {
        for (int i = 1; i < order.Count; i++)
        {
            var a = ((RectTransform)order[i - 1].transform).screenRect;
            var b = ((RectTransform)order[i].transform).screenRect;
            Assert.True(b.center.Y < a.center.Y - a.height * 0.5f || (MathF.Abs(b.center.Y - a.center.Y) < a.height * 0.5f && b.center.X > a.center.X),
                $"{order[i].name} {b} comes after {order[i - 1].name} {a} on the screen");
        }
    }

    [Fact]
    public void TheGameOverMenuIsSteppedInScreenOrderWithoutStartingARunAndEnterPressesTheFocus()
    {
        // A second launch (no tutorial run starts by itself), a run, and "back to title" from its pause menu,
        // which brings up the game-over menu.
        using var m = new MenuHost();
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        m.Restart(MenuHost.InChinese(null));
        m.StepSeconds(1.5);
        m.host.Key(Key.Space);
        m.StepSeconds(1.0);
        m.host.Key(Key.Escape);
        m.StepSeconds(0.6);
        Assert.True(MenuManager.instance.isPaused);
        var leave = ((RectTransform)GameLoop.Current.scene.Find("Back To Title")!.transform).screenRect.center;
        m.host.Touch(leave.X, leave.Y);
        m.StepSeconds(2.0);
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
        Assert.True(Component.FindObjectOfType<StartControl>()!.isWaiting);
        Assert.Null(FrontFocus().focused);

        // Down from nothing: the first control; on round the list comes back to it, each control once between.
        var steps = FrontSteps(m, Key.Down, 12);
        int length = steps.IndexOf(steps[0], 1);
        Assert.True(length > 3, "a round of the game-over menu: " + string.Join(", ", steps.Select(b => b.name)));
        var round = steps.Take(length).ToList();
        Assert.Equal(round.Count, round.Distinct().Count());
        AssertScreenOrder(round);
        Assert.Contains(round, b => b.name == "Restart");
        Assert.Contains(round, b => b.name == "Open Settings");
        Assert.False(SceneManager.instance.gameStarted, "a step key started a run");

        // Enter on the settings tab opens the settings, not a run; Esc closes them.
        while (FrontFocus().focused!.name != "Open Settings") FrontSteps(m, Key.Tab, 1);
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.True(MenuManager.instance.isOpen);
        Assert.Equal(MenuManager.SettingsPanel, MenuManager.instance.currentPanelIndex);
        Assert.False(SceneManager.instance.gameStarted);
        m.host.Key(Key.Escape);
        m.StepSeconds(2.0);

        // The menu comes back without a focus; Enter on "再来一局" starts the run.
        Assert.Null(FrontFocus().focused);
        for (int i = 0; i < round.Count && FrontFocus().focused?.name != "Restart"; i++) FrontSteps(m, Key.Down, 1);
        Assert.Equal("Restart", FrontFocus().focused?.name);
        Assert.False(SceneManager.instance.gameStarted);
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.True(SceneManager.instance.gameStarted);
    }
}
