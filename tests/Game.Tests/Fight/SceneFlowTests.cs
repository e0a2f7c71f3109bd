/*
 * Follows the scene through its states: waiting, train arrived, game started, game over and into a
 * new run. Each test builds its own FightHost, steps simulated time and then reads the scene, the
 * player and the managers through static members, so the host has to exist before any of them is
 * read. Saved values that must steer the launch go in through prepareSaves. The tests also cover
 * when a start is refused and what the tutorial and the belt exam change about a run.
 */
namespace DojoExpress.Game.Tests;

public class SceneFlowTests
{
    [Fact]
    public void FirstLaunchShowsTheHeadingAndStartsAnEndlessRunFourSecondsAfterTheStart()
    {
        using var f = new FightHost(firstLaunch: true);
        Assert.True(FightHost.scene.firstStart);
        // The fallback of 1 tells a stored 0 from a missing key, so this passes only once a 0 has
        // been written.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.FirstStart, 1));
        // 3.9 s and then 0.2 s more bracket the start: nothing has happened at 3.9 s, and the run
        // is on by 4.1 s.
        f.StepSeconds(3.9);
        Assert.False(FightHost.scene.gameStarted);
        Assert.Equal(SceneManager.State.waiting, FightHost.scene.currentState);
        f.StepSeconds(0.2);
        Assert.True(FightHost.scene.gameStarted);
        Assert.True(FightHost.scene.isEndless);
        Assert.Equal(SceneManager.State.gameStarted, FightHost.scene.currentState);
    }

    [Fact]
    public void NormalLaunchOpensTheMenuAfterHalfASecondAndTheFighterFightsAlone()
    {
        using var f = new FightHost();
        Assert.False(FightHost.scene.firstStart);
        // The same bracket around half a second: still waiting at 0.45 s, train arrived by 0.55 s.
        f.StepSeconds(0.45);
        Assert.Equal(SceneManager.State.waiting, FightHost.scene.currentState);
        f.StepSeconds(0.1);
        Assert.Equal(SceneManager.State.trainArrived, FightHost.scene.currentState);
        Assert.False(FightHost.scene.gameStarted);

        int strikes = 0;
        var last = FightHost.player.currentState;
        for (int i = 0; i < 60 * 20; i++)
        {
            f.Step(1);
            var now = FightHost.player.currentState;
            // Only the change into Running counts, so a strike that keeps the fighter running for
            // many frames is counted once.
            if (now == CharacterManager.State.Running && last != CharacterManager.State.Running) strikes++;
            last = now;
        }
        Assert.True(strikes >= 3, "the fighter struck " + strikes + " times in 20 s of attract mode");
        Assert.False(FightHost.scene.gameStarted);
        Assert.Equal(0, EndlessManager.instance.point);
    }

    // With this seed two enemies reach the idle fighter together half a minute in: he takes one, the
    // other squares up to him until his next blow instead of ending a run nobody started.
    [Fact]
    public void InAttractModeNobodyStrikesTheFighterDownAndNothingReachesTheRecord()
    {
        // runsFinished is compared with plain zero at the end, so the count has to start from zero
        // here.
        GameSummary.Reset();
        using var f = new FightHost(seed: 1);
        // Deaths are compared with this earlier reading, not with zero, so a total already in the
        // statistics does no harm.
        int deaths = FightStats.Get(StatManager.Deaths);
        int strikes = 0;
        var last = FightHost.player.currentState;
        for (int i = 0; i < 60 * 90; i++)
        {
            f.Step(1);
            var now = FightHost.player.currentState;
            // Checked on every frame, because a fighter who fell and got up again would look
            // unharmed at the end of the 90 s.
            Assert.NotEqual(CharacterManager.State.Falling, now);
            if (now == CharacterManager.State.Running && last != CharacterManager.State.Running) strikes++;
            last = now;
        }
        Assert.Equal(SceneManager.State.trainArrived, FightHost.scene.currentState);
        Assert.True(strikes >= 20, "the fighter struck " + strikes + " times in 90 s of attract mode");
        Assert.Equal(deaths, FightStats.Get(StatManager.Deaths));
        Assert.Equal(0, GameSummary.runsFinished);

        // Once a run starts, an enemy that reaches him strikes him down as ever.
        FightHost.scene.StartGame();
        f.StepUntil(() => FightHost.player.currentState == CharacterManager.State.Falling, 60, "the fighter to be struck down in a run with no input");
    }

    [Fact]
    public void ARunGoesFromStartToGameOverToTheGameOverMenuAndIntoANewRun()
    {
        using var f = new FightHost();
        f.StartRun();
        Assert.Equal(SceneManager.State.gameStarted, FightHost.scene.currentState);
        // Nobody strikes: the first enemy reaches the fighter and finishes it.
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 30, "the game over");
        Assert.False(FightHost.scene.gameStarted);
        Assert.False(FightHost.scene.inputStarted);
        Assert.Equal(CharacterManager.State.Falling, FightHost.player.currentState);
        // The finishing move needs about a second to play out; only then is the fighter idle
        // again, the camera target set back and the game over counted and saved.
        f.StepSeconds(1.05);
        Assert.Equal(CharacterManager.State.Idle, FightHost.player.currentState);
        Assert.Equal(-9f, FightHost.scene.targetCameraZ);
        Assert.Equal(1, MonetizationManager.instance.gameOverCount);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.gameOverCount));
        Assert.Equal(SceneManager.State.gameOver, FightHost.scene.currentState);

        FightHost.scene.StartGame();
        Assert.True(FightHost.scene.gameStarted);
        Assert.Equal(SceneManager.State.gameStarted, FightHost.scene.currentState);
        // Read before any further step: the start itself has emptied both sides, and the waves
        // have not yet had a frame to fill them.
        Assert.Equal(0, FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count);
    }
}

public class StartGameTests
{
    [Fact]
    public void AStartIsRefusedWhileAnItemIsGivenOrTheItemMenuOrPopupIsOpen()
    {
        using var f = new FightHost();
        // One second takes the scene past the menu's opening at half a second, into the
        // trainArrived state that Refused expects.
        f.StepSeconds(1);
        var scene = FightHost.scene;
        var items = ItemManager.instance;
        // Tries a start and checks that neither the flag nor the state moved. It expects
        // trainArrived, so it can only be used before the first accepted start.
        void Refused(string what)
        {
            scene.StartGame();
            Assert.False(scene.gameStarted, "a run started while " + what);
            Assert.Equal(SceneManager.State.trainArrived, scene.currentState);
        }

        items.OpenItemMenu();
        Assert.True(items.itemMenuOpen);
        Refused("the item menu was open");
        items.CloseItemMenu();
        f.StepSeconds(0.5);

        // A prize: first its box falls to the fighter, then its popup opens.
        items.GotItem(ItemManager.WeaponType, "dagger2", false, false);
        Refused("a prize was falling");
        f.StepUntil(() => items.gotItemOpen, 5, "the prize's popup");
        Refused("the prize's popup was open");
        items.CloseGotItem();

        items.GotCoin(5);
        Refused("the coin popup was open");
        items.CloseGotItem();
        f.StepSeconds(0.5);

        scene.StartGame();
        Assert.True(scene.gameStarted);

        // A second start during the run changes nothing.
        f.StepSeconds(1);
        // The start time gives a restart away: a second start accepted a second later would move
        // it, while gameStarted would look the same.
        double started = FightHost.npcs.gameStartTime;
        scene.StartGame();
        Assert.Equal(started, FightHost.npcs.gameStartTime);
    }

    [Fact]
    public void AGameOverInTheLastTutorialStepMarksTheTutorialsDone()
    {
        // Index 4 is the last tutorial step. The game over has to move it to 5 both in memory and
        // in the saves, or the next launch would play that lesson again.
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 4));
        f.StartRun();
        Assert.Equal(4, TutorialManager.instance.tutorialIndex);
        FightHost.scene.GameOver(true);
        Assert.Equal(5, TutorialManager.instance.tutorialIndex);
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.tutorialIndex));
        // GameOver(true) opens the game-over menu in the same frame.
        Assert.False(FightHost.scene.gameStarted);
        Assert.Equal("menuGameOver", FightHost.scene.menu!.currentStateName);
    }

    [Fact]
    public void WithABeltExamReadyTheRunIsNoEndlessRunAndItsLinesNameTheExam()
    {
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.BeltExam, 1));
        Assert.True(FightHost.scene.isBeltExamReady);
        f.StepSeconds(1);
        FightHost.scene.StartGame();
        Assert.False(FightHost.scene.isEndless);
        f.StepSeconds(1);
        Assert.False(FightHost.scene.inputStarted);
        Assert.EndsWith(" 腰带测试", FightHost.scene.hud.pointsText!.text);
        // The examiner is the only enemy: the waves send nobody into an exam.
        Assert.Single(FightHost.npcs.rightNpcs);
        // Both sides are checked, and the one enemy must be the very object StoryManager holds,
        // not just another enemy of the same kind.
        Assert.Empty(FightHost.npcs.leftNpcs);
        Assert.Same(StoryManager.instance.miniboss, FightHost.npcs.rightNpcs[0]);
    }
}
