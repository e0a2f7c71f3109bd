namespace DojoExpress.Game.Tests;

/// <summary>
/// A run never starts over another one: not the first launch's own lesson run over a run the player already has,
/// and no start while a finishing move is playing out.
/// </summary>
public class RunStartGuardTests
{
    [Theory]
    // Started before the heading shows, then played on.
    [InlineData(0.2, false)]
    // Started before the heading shows and left at once from the pause menu.
    [InlineData(0.2, true)]
    // Started under the heading, and left before the launch's own start would come.
    [InlineData(2.0, true)]
    [InlineData(2.0, false)]
    public void AFirstLaunchStartsNoSecondRunOverOneStartedByHand(double startAt, bool leave)
    {
        using var f = new FightHost(firstLaunch: true);
        var scene = FightHost.scene;
        f.StepSeconds(startAt);
        Assert.Equal(SceneManager.State.waiting, scene.currentState);
        scene.StartGame();
        Assert.True(scene.gameStarted);
        double started = FightHost.npcs.gameStartTime;
        f.StepSeconds(0.5);
        if (leave)
        {
            MenuManager.instance.Pause();
            MenuManager.instance.LeaveRun();
        }

        // Well past the 4 s at which a first launch starts its own run.
        f.StepSeconds(6.0 - startAt);
        if (leave)
        {
            Assert.False(scene.gameStarted, "the launch started a second run over the game-over menu");
            Assert.Equal(SceneManager.State.gameOver, scene.currentState);
            Assert.True(Component.FindObjectOfType<StartControl>()!.isWaiting, "the game-over menu waits for the player");
            Assert.Equal(1, GameSummary.runsFinished);
        }
        else
        {
            Assert.True(scene.gameStarted);
            Assert.Equal(started, FightHost.npcs.gameStartTime);
        }
        // The heading closed with the run's start and stays closed: it is not played again over the run.
        Assert.Equal("headingClose", scene.headingAnim!.currentStateName);
        // The lessons are still to come: the player's next run plays the first of them.
        Assert.Equal(0, TutorialManager.instance.tutorialIndex);
    }

    [Fact]
    public void TheFirstLaunchsRunWaitsForAPopupToCloseAndThenStarts()
    {
        using var f = new FightHost(firstLaunch: true);
        var scene = FightHost.scene;
        var items = ItemManager.instance;
        f.StepSeconds(3.5);
        items.GotCoin(5);
        Assert.True(items.gotItemOpen);
        f.StepSeconds(1.5);
        Assert.False(scene.gameStarted, "a run started under the popup");
        Assert.Equal(SceneManager.State.waiting, scene.currentState);

        items.CloseGotItem();
        f.StepUntil(() => scene.gameStarted, 2, "the first launch's run once the popup closed");
        Assert.True(scene.isEndless);
        f.StepUntil(() => TutorialManager.instance.activeTutorial != null, 3, "the first lesson");
        Assert.Equal(0, TutorialManager.instance.activeTutorial!.id);
    }

    [Fact]
    public void AStartDuringTheFinishingMoveLeavesTheRunToItsGameOver()
    {
        using var f = FightHost.QuietRun();
        var scene = FightHost.scene;
        FightHost.npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
        f.StepUntil(() => !scene.gameStarted, 15, "the enemy's finishing move");
        Assert.Equal(SceneManager.State.gameStarted, scene.currentState);

        scene.StartGame();
        Assert.False(scene.gameStarted, "a run started on a fighter being struck down");
        Assert.Equal(CharacterManager.State.Falling, FightHost.player.currentState);

        f.StepUntil(() => scene.currentState == SceneManager.State.gameOver && !scene.IsInvoking(), 15, "the game-over menu");
        Assert.False(scene.gameStarted);
        Assert.Equal(1, MonetizationManager.instance.gameOverCount);
        Assert.Equal(1, GameSummary.runsFinished);
        Assert.True(Component.FindObjectOfType<StartControl>()!.isWaiting);
    }
}
