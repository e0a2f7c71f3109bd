
/*
 * Plays the tutorial from start to finish as a player would, with touches and keys sent to a
 * MenuHost and frames stepped by hand. Lessons 0, 2 and 3 follow one another: an enemy walks in,
 * time stops at a prompt, and a touch on the prompted half lets the game go on and, at the
 * lesson's last prompt, moves the saved index. Touches take effect in the next Step, so each one
 * is followed by a step before anything is checked. The tests also cover pausing, leaving a run,
 * the developer key, the demonstration figures and saved indexes out of range.
 */
namespace DojoExpress.Game.Tests;

public class TutorialTests
{
    /// <summary>
    /// Left and Right lie 340 on either side of 640, and Right + 100 must still fall in the right
    /// half for the double touch below.
    /// </summary>
    const float Left = 300f, Right = 980f, Y = 360f;

    /// <summary>
    /// Turns seconds into frames at 60 a second, so 40 s allows 2400 frames. The condition is
    /// checked before each frame and once more after the loop, so it must give the same answer when
    /// asked twice.
    /// </summary>
    static void StepUntil(MenuHost m, Func<bool> done, double maxSeconds, string what)
    {
        int limit = (int)(maxSeconds * 60);
        for (int i = 0; i < limit && !done(); i++) m.Step();
        Assert.True(done(), "timed out waiting for " + what);
    }

    /// <summary>
    /// A negative side means the left prompt, anything else the right. Besides the text it requires
    /// that time is stopped and that the other prompt is hidden, so a prompt on the wrong side
    /// fails as well.
    /// </summary>
    static void AssertPrompt(int side, string text)
    {
        var tm = TutorialManager.instance;
        Assert.True(tm.isWaitingForTap);
        Assert.Equal(0f, Time.timeScale);
        var shown = side < 0 ? tm.tapLeft : tm.tapRight;
        var hidden = side < 0 ? tm.tapRight : tm.tapLeft;
        Assert.True(shown.gameObject.activeSelfFlag);
        Assert.False(hidden.gameObject.activeSelfFlag);
        Assert.Equal(text, shown.text);
    }

    [Fact]
    public void AFreshStorePlaysTutorialZeroThenTwoThenThree()
    {
        using var m = new MenuHost();
        var tm = TutorialManager.instance;
        Assert.Equal(0, tm.tutorialIndex);

        // The first launch starts a run by itself; tutorial 0's enemy walks in from the right.
        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 0's prompt");
        Assert.Same(tm.tutorials[0], tm.activeTutorial);
        AssertPrompt(+1, "点击");
        Assert.True(tm.tutorials[0].canvasGroup.gameObject.activeSelfFlag);

        // Frozen: the wrong half does nothing, however long the player waits.
        double frozenAt = Time.timeAsDouble;
        m.host.Touch(Left, Y);
        m.StepSeconds(2);
        AssertPrompt(+1, "点击");
        // Two seconds of frames have run, yet game time has not moved at all, so the stop is
        // complete and not merely a slow-down.
        Assert.Equal(frozenAt, Time.timeAsDouble);

        // Two touches on the right in one frame complete it once.
        m.host.Touch(Right, Y);
        m.host.Touch(Right + 100, Y);
        m.Step();
        // The index goes from 0 straight to 2, and the new value is already in PlayerPrefs in the
        // same frame.
        Assert.Equal(2, tm.tutorialIndex);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.tutorialIndex));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(tm.tapRight.gameObject.activeSelfFlag);

        // Tutorial 2: a two-hit enemy from the left; "再次点击" comes 0.4 s of game time after the first tap.
        StepUntil(m, () => tm.isWaitingForTap && tm.activeTutorial == tm.tutorials[2], 40, "tutorial 2's prompt");
        AssertPrompt(-1, "点击");
        // The prompt is on the left now, so a touch on the right must be ignored, even ten frames
        // later.
        m.host.Touch(Right, Y);
        m.Step(10);
        AssertPrompt(-1, "点击");
        m.host.Touch(Left, Y);
        m.Step();
        double firstTap = Time.timeAsDouble;
        // Must be false before the wait below; otherwise StepUntil would stop at once on the first
        // prompt and measure nothing.
        Assert.False(tm.isWaitingForTap);
        StepUntil(m, () => tm.isWaitingForTap, 2, "the second prompt");
        // 0.4 s is 24 frames, and the upper bound of 0.45 s leaves about three frames of slack.
        // The clock is the scaled one, which runs again after the first tap.
        Assert.InRange(Time.timeAsDouble - firstTap, 0.4, 0.45);
        AssertPrompt(-1, "再次点击");
        m.host.Touch(Left, Y);
        m.Step();
        Assert.Equal(3, tm.tutorialIndex);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.tutorialIndex));

        // Tutorial 3: right, then left. Ordinary input stays closed until it is done.
        StepUntil(m, () => tm.isWaitingForTap && tm.activeTutorial == tm.tutorials[3], 40, "tutorial 3's prompt");
        // Ordinary input is still closed here and open only after the last tap of this lesson, so
        // the touches in between act through the tutorial alone.
        Assert.False(SceneManager.instance.inputStarted);
        AssertPrompt(+1, "点击");
        m.host.Touch(Right, Y);
        m.Step();
        StepUntil(m, () => tm.isWaitingForTap, 2, "tutorial 3's second prompt");
        AssertPrompt(-1, "点击");
        m.host.Touch(Left, Y);
        m.Step();
        Assert.Equal(4, tm.tutorialIndex);
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.tutorialIndex));
        Assert.Null(tm.activeTutorial);
        Assert.True(SceneManager.instance.inputStarted);
        Assert.Equal(1f, Time.timeScale);
        // When the lessons end, gameStartTime lies about 15 s of game time ahead of now.
        Assert.InRange(NpcManager.instance.gameStartTime - Time.timeAsDouble, 14.9, 15.1);

        // The next game over moves the index to 5.
        StepUntil(m, () => SceneManager.instance.currentState == SceneManager.State.gameOver, 120, "a game over");
        Assert.Equal(5, tm.tutorialIndex);
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.tutorialIndex));
    }

    [Fact]
    public void APauseAtAPromptResumesIntoTheSameFrozenPrompt()
    {
        using var m = new MenuHost();
        var tm = TutorialManager.instance;
        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 0's prompt");
        m.host.Key(Key.Escape);
        m.Step();
        Assert.True(MenuManager.instance.isPaused);
        // A click anywhere on the pause screen is not the tutorial's tap.
        m.host.Touch(Right, Y);
        m.Step();
        Assert.Equal(0, tm.tutorialIndex);
        m.host.Key(Key.Escape);
        // Resuming counts down first, and 3.5 s is enough for that to end. The prompt must then
        // still be waiting with time stopped, so the end of the pause does not set the time scale
        // back to 1.
        m.StepSeconds(3.5);
        Assert.False(MenuManager.instance.isCounting);
        AssertPrompt(+1, "点击");
        m.host.Touch(Right, Y);
        m.Step();
        Assert.Equal(2, tm.tutorialIndex);
    }

    [Fact]
    public void TheTKeyFreezesTimeOnlyWithTheDeveloperKeys()
    {
        using (var m = new MenuHost())
        {
            // Waits for the lesson to begin and not for its prompt: at a prompt the time scale is
            // already 0, and the key's effect could not be seen.
            StepUntil(m, () => TutorialManager.instance.activeTutorial != null, 40, "a tutorial");
            m.host.Key(Key.T);
            m.Step();
            Assert.Equal(1f, Time.timeScale);
        }
        // The first host is disposed before this one is made, because the managers are reached
        // through static instances.
        using (var m = new MenuHost(options: new GameOptions { debugKeys = true }))
        {
            StepUntil(m, () => TutorialManager.instance.activeTutorial != null, 40, "a tutorial");
            m.host.Key(Key.T);
            m.Step();
            Assert.Equal(0f, Time.timeScale);
        }
    }

    [Fact]
    public void ARunEndedDuringTheTutorialsKeepsTheIndexAndTheNextRunRepeatsIt()
    {
        using var m = new MenuHost();
        var tm = TutorialManager.instance;
        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 0's prompt");
        m.host.Touch(Right, Y);
        m.Step();
        StepUntil(m, () => tm.isWaitingForTap && tm.activeTutorial == tm.tutorials[2], 40, "tutorial 2's prompt");
        // The player never taps the lesson: he pauses and goes back to the title, which ends the run as a game over.
        m.host.Key(Key.Escape);
        m.Step();
        Assert.True(MenuManager.instance.isPaused);
        MenuManager.instance.LeaveRun();
        StepUntil(m, () => SceneManager.instance.currentState == SceneManager.State.gameOver && !SceneManager.instance.gameStarted, 60, "a game over");
        m.Step();
        // The lesson's prompt went with the run: it does not hang over the game-over menu.
        Assert.False(tm.isWaitingForTap);
        Assert.False(tm.tapLeft.gameObject.activeSelfFlag || tm.tapRight.gameObject.activeSelfFlag);
        // This game over leaves the index at 2; the step from 4 to 5 in the first test needed the
        // lessons to be finished.
        Assert.Equal(2, tm.tutorialIndex);
        m.StepSeconds(2);
        // The new run reads the same index, so the unfinished lesson is played again from its
        // first prompt.
        SceneManager.instance.StartGame();
        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 2 again");
        Assert.Same(tm.tutorials[2], tm.activeTutorial);
        AssertPrompt(-1, "点击");
    }

    [Fact]
    public void TheDemonstrationLoopsOnTheUnscaledClockWhileTheGameIsFrozen()
    {
        using var m = new MenuHost();
        var tm = TutorialManager.instance;
        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 0's prompt");
        // Show tutorial 3's panel in the frozen run and watch its figures.
        tm.ActivateTutorial(3);
        var panel = tm.tutorials[3];
        m.Step();
        Assert.Equal(0f, Time.timeScale);
        var player = panel.playerSkeleton!.transform;
        var enemy = panel.enemySkeleton!.transform;
        Assert.Equal(-100f, player.localPosition.X);
        Assert.Equal("FistIdle", panel.playerSkeleton.currentAnimation);
        Assert.Equal("Run", panel.enemySkeleton.currentAnimation);
        Assert.Equal(-1.2f, enemy.localScale.X);
        float y = enemy.localPosition.Y;

        m.StepSeconds(0.5);
        // The enemy starts at 250 and runs left at 150 a second: after 0.5 s he is at 175, with 3
        // allowed either way for the frame the check falls on.
        Assert.InRange(enemy.localPosition.X, 250f - 150f * 0.5f - 3f, 250f - 150f * 0.5f + 3f);
        Assert.Equal(y, enemy.localPosition.Y);
        m.StepSeconds(0.6);
        // About 1.1 s in, the loop has reached its strike: both animations have changed and the
        // enemy's scale has switched sign, which turns him round.
        Assert.Equal(1, panel.stateNo);
        Assert.Equal("FistAttack1", panel.playerSkeleton.currentAnimation);
        Assert.Equal("Block1", panel.enemySkeleton.currentAnimation);
        Assert.Equal(1.2f, enemy.localScale.X);
        m.StepSeconds(0.3);
        // About 1.4 s in, the two have changed sides, the player from -100 to 100 and the enemy to
        // -100.
        Assert.Equal(100f, player.localPosition.X);
        Assert.Equal(-100f, enemy.localPosition.X);
        m.StepSeconds(0.8);
        // About 2.2 s in, the panel is back at state 0 with the player at -100, so the
        // demonstration has begun again.
        Assert.Equal(0, panel.stateNo);
        Assert.Equal(-100f, player.localPosition.X);
    }
}

/// <summary>
/// Checks what becomes of a saved index no lesson run could have left behind. The value is clamped
/// to the range 0 to 5: -3 is read as 0 and 99 as 5.
/// </summary>
public class SavedTutorialIndexTests
{
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 5)]
    public void ASavedTutorialIndexOutOfRangeIsReadAsTheNearestStepAndEnemiesStillCome(int saved, int readAs)
    {
        // The mark is taken before the host is made, so only lines logged since then are searched.
        // One of them must hold both the key's name and the bad value.
        long mark = Log.lineCount;
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.tutorialIndex, saved));
        Assert.Equal(readAs, TutorialManager.instance.tutorialIndex);
        Assert.Contains(Log.LinesSince(mark), l => l.Contains("tutorialIndex") && l.Contains(saved.ToString()));
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the menu");
        FightHost.scene.StartGame();
        // Enemies must come from either end of the range, whether the lessons start at 0 or are
        // over at 5.
        f.StepUntil(() => FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count > 0, 5, "an enemy to come");
    }
}
