/*
 * Drives the pause menu through a headless game: pausing by call, key, pad or lost focus, the
 * three-second countdown back into play, the menu's layout in several window shapes, and the two
 * ways out of a run. Tests mostly start a run, pause it, step frames and read MenuManager,
 * SceneManager and Time. A pause sets the time scale to 0, and Unpause only starts the countdown,
 * so the scale returns to 1 when that ends. These managers and the clock are static, so each test
 * builds its own host and disposes it at the end.
 */
namespace DojoExpress.Game.Tests;

public class PauseTests
{
    /// <summary>
    /// Gives a host with a run already going, which the caller must dispose. StartGame is called
    /// after one second, while the title is still up, so the run begins at a known moment and not
    /// by its own timer.
    /// </summary>
    static MenuHost StartedRun()
    {
        var m = new MenuHost(pastTutorials: true);
        m.StepSeconds(1.0);
        SceneManager.instance.StartGame();
        m.StepSeconds(0.6);
        Assert.True(SceneManager.instance.gameStarted);
        return m;
    }

    [Fact]
    public void CountdownShowsThreeTwoOneOnTheUnscaledClockAndResumesAtThreeSeconds()
    {
        using var m = StartedRun();
        var menus = MenuManager.instance;
        menus.Pause();
        m.Step();
        Assert.True(menus.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(menus.continueButton.activeSelfFlag);
        Assert.False(menus.pauseCountdownText.gameObject.activeSelfFlag);

        // While paused the game clock stands still, however long the player stays away.
        double gameTime = Time.timeAsDouble;
        m.StepSeconds(5);
        Assert.Equal(gameTime, Time.timeAsDouble);

        menus.Unpause();
        Assert.False(menus.continueButton.activeSelfFlag);
        Assert.True(menus.pauseCountdownText.gameObject.activeSelfFlag);
        var seen = new List<string>();
        // Despite its name this is the unscaled time at which the countdown began: elapsed time is
        // measured from it, and the digits follow from that.
        float start = menus.pauseEndTime;
        // The limit is checked before each step, so the last frame inside the loop can lie one
        // frame past 2.95, about 2.97. That is still short of 3, where the time scale changes and
        // the digits stop.
        while (Time.unscaledTime - start < 2.95f)
        {
            m.Step();
            Assert.Equal(0f, Time.timeScale);
            var s = menus.pauseCountdownText.text;
            // Only a change of text is recorded, so the many frames of one digit make a single
            // entry and the list shows the order of the digits.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            // The cast drops the fraction: 0.4 seconds in gives 3 - 0 = 3, 1.2 gives 2 and 2.9
            // gives 1.
            int expected = 3 - (int)(Time.unscaledTime - start);
            Assert.Equal(expected.ToString(), s);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        // From about 2.95 this passes the three-second mark, so the countdown has ended and the
        // game runs again.
        m.StepSeconds(0.1);
        Assert.False(menus.isCounting);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(menus.pauseCountdownText.gameObject.activeSelfFlag);
        Assert.True(Time.timeAsDouble > gameTime);
    }

    [Fact]
    public void PausingDuringTheCountdownStopsItAndShowsContinueAgain()
    {
        using var m = StartedRun();
        var menus = MenuManager.instance;
        menus.Pause();
        m.Step();
        menus.Unpause();
        // Half of the three seconds, so the Escape below arrives while the countdown is still
        // running and the time scale is still 0.
        m.StepSeconds(1.5);
        Assert.True(menus.isCounting);
        m.host.Key(Key.Escape);
        m.Step();
        Assert.True(menus.isPaused);
        Assert.False(menus.isCounting);
        Assert.True(menus.continueButton.activeSelfFlag);
        Assert.False(menus.pauseCountdownText.gameObject.activeSelfFlag);
        // Longer than a whole countdown: had the interrupted one kept running, it would have set
        // the time scale back to 1 by now.
        m.StepSeconds(4);
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.PadStart)]
    public void EscPAndThePadStartButtonPauseARunAndTheSameKeyContinues(Key key)
    {
        using var m = StartedRun();
        var menus = MenuManager.instance;
        m.host.Key(key);
        m.Step();
        Assert.True(menus.isPaused);
        // The game clock stands still during this second, so the menu has to reach full opacity
        // without relying on scaled time.
        m.StepSeconds(1);
        Assert.True(menus.pauseMenuCanvasGroup.gameObject.activeSelfFlag);
        Assert.Equal(1f, menus.pauseMenuCanvasGroup.alpha, 3);

        m.host.Key(key);
        m.Step();
        Assert.False(menus.isPaused);
        Assert.True(menus.isCounting);
        // The three-second countdown plus a small margin, after which the menu object itself is
        // switched off and not merely transparent.
        m.StepSeconds(3.1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(menus.pauseMenuCanvasGroup.gameObject.activeSelfFlag);
    }

    [Fact]
    public void FocusLossAndThePauseButtonPauseOnlyDuringARun()
    {
        // A first launch past the tutorials: the title is up for a few seconds before the run starts by itself.
        using var m = new MenuHost(pastTutorials: true);
        m.StepSeconds(1.0);
        Assert.False(SceneManager.instance.gameStarted);
        var button = MenuManager.instance.pauseButtonCanvasGroup;
        Assert.False(button.gameObject.activeSelfFlag);
        // At the title there is no run to pause, so losing focus must leave the time scale at 1.
        m.host.LoseFocus();
        m.Step();
        Assert.False(MenuManager.instance.isPaused);
        Assert.Equal(1f, Time.timeScale);

        SceneManager.instance.StartGame();
        m.StepSeconds(0.6);
        Assert.True(button.gameObject.activeSelfFlag);
        Assert.Equal(1f, button.alpha, 3);
        m.host.LoseFocus();
        m.Step();
        Assert.True(MenuManager.instance.isPaused);
        Assert.Equal(0f, Time.timeScale);
        // Coming back does nothing by itself: the player continues with the control.
        m.StepSeconds(2);
        Assert.True(MenuManager.instance.isPaused);
    }

    /// <summary>From a short, wide window to 4:3 the pause menu lies whole in the window, under the score and coin lines.</summary>
    [Theory]
    [InlineData(1800, 450)]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(3840, 1080)]
    public void ThePauseMenuFitsUnderTheHeadsUpLinesInEveryWindowShape(int width, int height)
    {
        using var m = new MenuHost(width: width, height: height, pastTutorials: true);
        m.StepSeconds(1.0);
        SceneManager.instance.StartGame();
        m.StepSeconds(1.5);
        m.host.Key(Key.Escape);
        m.StepSeconds(1);
        var menus = MenuManager.instance;
        Assert.True(menus.isPaused);
        // Screen rectangles count upwards from the bottom, so yMin is the lower edge of the coin
        // line and the ceiling for the pause menu.
        float coinsBottom = SceneManager.instance.hud.coinsText!.rectTransform.screenRect.yMin;
        var parts = new List<RectTransform>();
        menus.pauseMenuCanvasGroup.gameObject.GetComponentsInChildren(parts, includeInactive: false);
        // Only buttons and texts with something in them count. Plain containers are left out, as
        // their rectangles say nothing about what the player sees.
        var shown = parts.Where(p => p.gameObject.GetComponent<Button>() != null || p.gameObject.GetComponent<Text>() is { text.Length: > 0 }).ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.Contains(shown, p => p.name == "Continue");
        foreach (var p in shown)
        {
            var r = p.screenRect;
            // A button's label is skipped because the button around it is measured itself.
            if (p.gameObject.GetComponent<Text>() is Text t && t.transform.parent?.gameObject.GetComponent<Button>() != null) continue;
            Assert.True(r.xMin >= 0f && r.xMax <= width && r.yMin >= 0f, $"{p.name} {r} outside {width}x{height}");
            // One pixel of slack absorbs rounding. This check also bounds the top, which is why
            // the one above has no test against the window's height.
            Assert.True(r.yMax <= coinsBottom + 1f, $"{p.name} {r} reaches up to the coin line at {coinsBottom}");
        }
    }

    /// <summary>
    /// A lesson run paused: its caption at the foot of the screen stays readable, and nothing of the pause menu
    /// (the "Esc to continue" plate the lowest of it) lies over it, in every window shape the menus are looked at in.
    /// </summary>
    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1800, 450)]
    [InlineData(2560, 1080)]
    public void ThePausedLessonsCaptionAndThePauseMenuLeaveEachOtherClear(int width, int height)
    {
        // Fresh saves: the launch starts the first lesson by itself.
        using var m = new MenuHost(width: width, height: height);
        // Long enough for the launch to start its run and bring up the first lesson, which the
        // null check below confirms.
        m.StepSeconds(4.6);
        var lesson = TutorialManager.instance.activeTutorial;
        Assert.NotNull(lesson);
        m.host.Key(Key.Escape);
        m.StepSeconds(1);
        var menus = MenuManager.instance;
        Assert.True(menus.isPaused);
        Assert.Equal(1f, lesson!.canvasGroup.alpha);
        var caption = ((RectTransform)lesson.transform.Find("Caption")!).screenRect;
        Assert.True(caption.yMin >= 0f && caption.xMin >= 0f && caption.xMax <= width, $"the caption {caption} lies outside {width}x{height}");

        var parts = new List<RectTransform>();
        menus.pauseMenuCanvasGroup.gameObject.GetComponentsInChildren(parts, includeInactive: false);
        // Wider than a list of buttons and texts: enabled images count too, since a bare plate
        // could cover the caption. The menu's own root is left out because it is the container of
        // the parts being measured.
        var drawn = parts.Where(p => p != menus.pauseMenuCanvasGroup.transform && (p.gameObject.GetComponent<Button>() != null
            || p.gameObject.GetComponent<Image>() is { enabled: true } || p.gameObject.GetComponent<Text>() is { text.Length: > 0 })).ToList();
        Assert.Contains(drawn, p => p.name == "Keys Plate");
        float coinsBottom = SceneManager.instance.hud.coinsText!.rectTransform.screenRect.yMin;
        foreach (var p in drawn)
        {
            var r = p.screenRect;
            // Two rectangles overlap only if their spans cross on both axes. The comparisons are
            // strict, so a plate whose top is exactly at the caption's bottom counts as clear.
            bool overlaps = r.xMin < caption.xMax && caption.xMin < r.xMax && r.yMin < caption.yMax && caption.yMin < r.yMax;
            Assert.False(overlaps, $"{p.name} {r} lies over the lesson's caption {caption}");
            Assert.True(r.yMax <= coinsBottom + 1f, $"{p.name} {r} reaches up to the coin line at {coinsBottom}");
        }
    }

    [Fact]
    public void EscClosesTheOpenMainMenuAndNeverPausesOutsideARun()
    {
        using var m = new MenuHost();
        m.StepSeconds(1.0);
        var menus = MenuManager.instance;
        menus.Open();
        m.StepSeconds(1);
        Assert.True(menus.menuCanvas.gameObject.activeSelfFlag);
        m.host.Key(Key.Escape);
        m.Step();
        Assert.False(menus.isOpen);
        // The Escape that closed the menu must not be taken a second time as a request to pause.
        Assert.False(menus.isPaused);
        // The menu counts as closed from the next frame, but its canvas is checked only after a
        // second, when it must be switched off.
        m.StepSeconds(1);
        Assert.False(menus.menuCanvas.gameObject.activeSelfFlag);
        Assert.False(SceneManager.instance.gameStarted);
    }
}

/// <summary>
/// Leaving from the pause menu, by real clicks on its buttons: one ends the run, the other asks the
/// game loop to quit.
/// </summary>
public class LeaveControlTests
{
    /// <summary>
    /// Presses the named button at its centre on screen, so the click takes the same route as a
    /// player's. Inactive buttons are listed but then filtered out, and First throws if no visible
    /// one has the name. The frames stepped afterwards let the press take effect before the caller
    /// checks it.
    /// </summary>
    static void Click(MenuHost m, string name)
    {
        var all = new List<Button>();
        MenuManager.instance.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        var button = all.First(b => b.name == name && b.gameObject.activeInHierarchy);
        var centre = ((RectTransform)button.transform).screenRect.center;
        m.host.Touch(centre.X, centre.Y);
        m.Step(2);
    }

    [Fact]
    public void BackToTitleFromThePauseMenuEndsTheRunAsAGameOverAndSavesIt()
    {
        using var m = new MenuHost(pastTutorials: true);
        // Nothing calls StartGame here: past the tutorials a first launch begins its run by itself
        // within these seconds.
        m.StepSeconds(5);
        Assert.True(SceneManager.instance.gameStarted);
        MenuManager.instance.Pause();
        m.StepSeconds(0.5);
        Click(m, "Back To Title");
        Assert.False(MenuManager.instance.isPaused);
        // Leaving skips the countdown, so the time scale must be back at 1 straight away or the
        // game-over menu would come up in a frozen game.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(SceneManager.instance.gameStarted);
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.gameOverCount));
        m.StepSeconds(1.5);
        Assert.Equal("menuGameOver", SceneManager.instance.menu!.currentStateName);
    }

    [Fact]
    public void QuitOnThePauseMenuEndsTheGame()
    {
        using var m = new MenuHost(pastTutorials: true);
        m.StepSeconds(5);
        MenuManager.instance.Pause();
        m.StepSeconds(0.5);
        // Checked before the click so that the request seen afterwards can only come from the
        // button.
        Assert.False(m.host.loop.quitRequested);
        Click(m, "Pause Quit");
        Assert.True(m.host.loop.quitRequested);
    }
}
