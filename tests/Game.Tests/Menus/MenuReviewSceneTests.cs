
namespace DojoExpress.Game.Tests;

/// <summary>The review scenes reach the screen they are named for, as a player would.</summary>
public class MenuReviewSceneTests
{
    [Theory]
    [InlineData("menu-stats")]
    [InlineData("menu-settings")]
    [InlineData("menu-shop")]
    [InlineData("pause")]
    [InlineData("game-over")]
    [InlineData("hud")]
    public void EachReviewSceneShowsItsScreen(string name)
    {
        using var f = new FightHost();
        f.host.loop.LoadSceneNow(name);
        // The train arrives, then the director acts; a run left alone ends within a few seconds more.
        f.StepSeconds(name == "hud" ? 5 : 12);
        var menus = MenuManager.instance;
        var scene = SceneManager.instance;
        switch (name)
        {
            case "menu-stats": Assert.True(menus.isOpen && menus.currentPanelIndex == 0); break;
            case "menu-settings": Assert.True(menus.isOpen && menus.currentPanelIndex == 1); break;
            case "menu-shop": Assert.True(menus.isOpen && menus.currentPanelIndex == 2); break;
            case "pause": AssertPausedOverTheRun(); break;
            case "game-over": Assert.True(scene.currentState == SceneManager.State.gameOver && !scene.gameStarted); break;
            case "hud": Assert.True(scene.gameStarted && !menus.isPaused && !menus.isOpen); break;
        }
    }

    /// <summary>
    /// With a belt exam waiting the run is the exam: it is lost to the examiner after his intro, as a player loses it.
    /// Ended in the middle of the intro, the intro talked on over the game-over menu (and the examiner could be felled
    /// by the game over's sweep, handing out the belt).
    /// </summary>
    [Fact]
    public void TheGameOverSceneLosesABeltExamAfterItsIntro()
    {
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.BeltExam, 1));
        f.host.loop.LoadSceneNow("game-over");
        var scene = SceneManager.instance;
        bool introOver = false;
        f.StepUntil(() =>
        {
            introOver |= StoryManager.instance.introCompleted;
            return scene.currentState == SceneManager.State.gameOver;
        }, 60, "the game-over menu");
        Assert.True(introOver, "the run was lost during the examiner's intro");
        f.StepSeconds(5);
        Assert.Equal(0, ItemManager.beltLevel);
        Assert.False(ItemManager.instance.gotItemOpen, "a belt popup over the lost exam");
    }

    /// <summary>
    /// The heads-up scene is looked at some seconds in (its screenshot is taken at 6 to 8): the run is still on then,
    /// with its pause button up and points scored, on a returning player's saves and on saves past the lessons alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHudSceneKeepsItsRunGoing(bool firstLaunch)
    {
        using var f = new FightHost(firstLaunch: firstLaunch, prepareSaves: firstLaunch ? () => { } : null);
        f.host.loop.LoadSceneNow("hud");
        var scene = SceneManager.instance;
        for (int i = 0; i < 10 * 60; i++)
        {
            f.Step();
            Assert.NotEqual(SceneManager.State.gameOver, scene.currentState);
        }
        Assert.True(scene.gameStarted && !MenuManager.instance.isPaused);
        Assert.Equal(1f, MenuManager.instance.pauseButtonCanvasGroup.alpha, 3);
        Assert.True(EndlessManager.instance.point > 0, "no points after ten seconds");
    }

    /// <summary>
    /// On fresh saves: a first launch starts its run by itself (the first lesson) and the pause scene pauses that
    /// run; the main menu's scenes count the first launch as had, since a first launch never shows that menu.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("menu-settings")]
    [InlineData("menu-shop")]
    [InlineData("leaderboard")]
    [InlineData("crosspromo")]
    public void TheReviewScenesOnFreshSavesShowTheirScreen(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "dojo-review-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        GameSummary.Reset();
        try
        {
            using var host = GameHost.StartHeadless(dir, options: MenuHost.InChinese(null));
            host.loop.rethrowExceptions = true;
            // As with --scene: the named scene takes the place of the start before the first frame.
            host.loop.LoadSceneNow(name);
            // Well before a lesson run left alone would end, so its game-over menu cannot stand in for the title.
            host.StepSeconds(8);
            var menus = MenuManager.instance;
            if (name == "pause")
            {
                Assert.True(SceneManager.instance.firstStart);
                AssertPausedOverTheRun();
            }
            else
            {
                Assert.False(SceneManager.instance.gameStarted, "no lesson run under the review");
                Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
                if (name == "leaderboard") Assert.True(LeaderboardsManager.instance!.isOpen, "the leaderboard is open");
                else if (name == "crosspromo") Assert.True(NuboCPManager.instance!.isShown, "the promotion is shown");
                else Assert.True(menus.isOpen && menus.currentPanelIndex == (name == "menu-settings" ? 1 : 2));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static void AssertPausedOverTheRun()
    {
        var menus = MenuManager.instance;
        var scene = SceneManager.instance;
        Assert.True(menus.isPaused && scene.gameStarted, "paused in a run");
        // Behind the pause menu: the run's heads-up display, not the title and its menu.
        Assert.Equal(1f, menus.pauseButtonCanvasGroup.alpha, 3);
        var front = scene.ui2!.transform.parent!.gameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, front.alpha, 3);
        Assert.Equal(0f, scene.headingAnim!.gameObject.GetComponent<CanvasGroup>()!.alpha, 3);
    }

    [Fact]
    public void TheReadySceneHoldsTheBeatAfterTheLastLesson()
    {
        using var f = new FightHost();
        f.host.loop.LoadSceneNow(MomentReviewSceneBuilder.ReadyScene);
        f.StepUntil(() => Time.timeScale == 0f && TutorialManager.instance.isReadyBeat && !TutorialManager.instance.isWaitingForTap, 40, "the ready beat held");
        var tutorials = TutorialManager.instance;
        Assert.True(tutorials.tutorialIndex >= TutorialManager.AllDone, "the last lesson was played");
        Assert.Equal(1f, tutorials.readyBeat!.alpha, 3);
        // Held: it is still up seconds later.
        f.StepSeconds(3);
        Assert.True(tutorials.isReadyBeat);
        Assert.Equal(1f, tutorials.readyBeat.alpha, 3);
    }

    [Fact]
    public void TheNewBestSceneEndsARunThatBeatTheBestScore()
    {
        using var f = new FightHost();
        f.host.loop.LoadSceneNow(MomentReviewSceneBuilder.NewBestScene);
        var scene = SceneManager.instance;
        f.StepUntil(() => scene.currentState == SceneManager.State.gameOver && !scene.IsInvoking(), 90, "the game-over menu");
        f.StepSeconds(1.5);
        Assert.True(EndlessManager.instance.newBest);
        Assert.True(EndlessManager.instance.point >= MomentReviewDirector.NewBestPoints);
        var panel = scene.ui2!.GetComponent<GameOverPanel>()!;
        Assert.True(panel.newBestText!.gameObject.activeInHierarchy, "新纪录 shows");
        Assert.False(panel.bestText.gameObject.activeSelfFlag, "in the best line's place");
        // It stays the game-over menu: nobody starts the next run.
        f.StepSeconds(5);
        Assert.False(scene.gameStarted);
    }
}
