/*
 * Checks what may start a run and what must not: clicks, keys and pad buttons at the title, menu
 * controls, Alt+Enter, and the game-over menu's restart. Most tests begin from SecondLaunch, where
 * the title menu waits for the player, while a first launch keeps that menu hidden. Input is
 * queued on the host and takes effect only when frames are stepped, so each press is followed by a
 * Step before SceneManager.gameStarted is read.
 */
namespace DojoExpress.Game.Tests;

public class StartControlTests
{
    /// <summary>A second launch: the menu opens over attract mode.</summary>
    static MenuHost SecondLaunch()
    {
        var m = new MenuHost();
        // Both values are written before Restart because the launch reads them. Without them the
        // game would behave as on a first launch and start a run by itself.
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        m.Restart();
        m.StepSeconds(1.5);
        Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
        return m;
    }

    [Theory]
    [InlineData("click")]
    [InlineData("space")]
    [InlineData("pad")]
    [InlineData("strike key")]
    public void AnyClickKeyOrPadButtonInTheStartAreaStartsARun(string how)
    {
        using var m = SecondLaunch();
        switch (how)
        {
            case "click": m.host.Touch(640, 300); break;
            case "space": m.host.Key(Key.Space); break;
            case "strike key": m.host.Key(Key.Left); break;
            default: m.host.Key(Key.PadFaceDown); break;
        }
        m.Step();
        Assert.True(SceneManager.instance.gameStarted);
    }

    [Fact]
    public void ALaunchsMenuTakesAKeyInTheFrameItOpens()
    {
        // A returning player who holds a key through the start-up plays as soon as the menu is there.
        using var m = new MenuHost();
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        m.Restart();
        int frames = 0;
        while (SceneManager.instance.currentState != SceneManager.State.trainArrived && frames++ < 120) m.Step();
        m.host.Key(Key.Space);
        m.Step();
        Assert.True(SceneManager.instance.gameStarted);
    }

    [Fact]
    public void AltEnterIsTheWindowsAndNeverStartsARun()
    {
        using var m = SecondLaunch();
        // Hold keeps Alt down over several frames until Release. The step after it makes sure Alt
        // is already down when Enter arrives.
        m.host.scriptedInput.Hold(Key.LeftAlt);
        m.Step();
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(SceneManager.instance.gameStarted);
        m.host.scriptedInput.Release();
        m.Step();
        // The same key without Alt does start a run, so it was Alt that held it back before.
        m.host.Key(Key.Enter);
        m.Step();
        Assert.True(SceneManager.instance.gameStarted);
    }

    [Fact]
    public void MenuKeysAndClicksOnControlsDoNotStart()
    {
        using var m = SecondLaunch();
        m.host.Key(Key.Escape);
        m.host.Key(Key.P);
        m.Step(2);
        Assert.False(SceneManager.instance.gameStarted);

        // The statistics button at the bottom left: 150 × 64 reference units is (100, 43) pixels at 1280×720.
        m.host.Touch(100, 43);
        m.Step(3);
        Assert.False(SceneManager.instance.gameStarted);
        Assert.True(MenuManager.instance.isOpen);
        Assert.Equal(0, MenuManager.instance.currentPanelIndex);

        // With the main menu open, clicks are the menu's.
        m.StepSeconds(1);
        m.host.Touch(640, 360);
        m.Step(2);
        Assert.False(SceneManager.instance.gameStarted);
        m.host.Key(Key.Escape);
        m.Step();
        Assert.False(MenuManager.instance.isOpen);
        // Gives the menu time to close fully, so the next click falls on the start area and not on
        // the menu.
        m.StepSeconds(1);
        m.host.Touch(640, 300);
        m.Step();
        Assert.True(SceneManager.instance.gameStarted);
    }

    [Fact]
    public void TheGameOverMenuRestartsWithItsControlAndNotBeforeItIsUp()
    {
        using var m = SecondLaunch();
        m.host.Key(Key.Space);
        m.Step();
        Assert.True(SceneManager.instance.gameStarted);
        // Ninety seconds of frames at 60 per second, a ceiling for a run left alone to be lost.
        // The loops below stop sooner when their condition is met.
        int limit = 60 * 90;
        for (int i = 0; i < limit && SceneManager.instance.gameStarted; i++) m.Step();
        Assert.False(SceneManager.instance.gameStarted);
        // Keys hammered while the fighter falls and just after the menu is back do not skip the game-over menu.
        for (int i = 0; i < limit && !SceneManager.instance.ui2!.activeSelfFlag; i++)
        {
            // One key every sixth frame, by turns: Space at 0, Left at 6, Space at 12.
            if (i % 6 == 0) m.host.Key(i % 12 == 0 ? Key.Space : Key.Left);
            m.Step();
        }
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
        // Five more presses six frames apart cover the first half second after the menu returns,
        // when input must still be ignored.
        for (int i = 0; i < 5; i++) { m.host.Key(i % 2 == 0 ? Key.Space : Key.D); m.Step(6); }
        Assert.False(SceneManager.instance.gameStarted);
        m.StepSeconds(1.0);
        var restart = GameObjectNamed("Restart");
        Assert.True(restart.activeInHierarchy);
        Assert.Equal("menuGameOver", SceneManager.instance.menu!.currentStateName);

        // The restart button sits in the middle: press it with the mouse.
        var rt = (RectTransform)restart.transform;
        var centre = rt.screenRect.center;
        m.host.Touch(centre.X, centre.Y);
        m.Step(2);
        Assert.True(SceneManager.instance.gameStarted);
        Assert.Equal("menuRestart", SceneManager.instance.menu!.currentStateName);
    }

    /// <summary>
    /// Finds a button by name even while it is inactive, so the caller checks for itself whether it
    /// is showing. Single throws if the name is missing or used twice.
    /// </summary>
    static GameObject GameObjectNamed(string name)
    {
        var all = new List<Button>();
        MenuManager.instance.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(b => b.name == name).gameObject;
    }

    [Fact]
    public void OnTheFirstLaunchTheHiddenMenuButtonsTakeNoClicks()
    {
        using var m = new MenuHost();
        m.StepSeconds(1);
        Assert.Equal(SceneManager.State.waiting, SceneManager.instance.currentState);
        // The place of the statistics button, which opens the menu on a later launch. Here the
        // state is still waiting, so the click must do nothing.
        m.host.Touch(100, 43);
        m.Step(3);
        Assert.False(MenuManager.instance.isOpen);
    }
}
