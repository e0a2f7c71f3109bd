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
}
