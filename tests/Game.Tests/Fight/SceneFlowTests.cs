namespace DojoExpress.Game.Tests.Fight;

public class SceneFlowTests
{
    [Fact]
    public void First_launch_shows_the_heading_and_starts_an_endless_run_four_seconds_after_the_start()
    {
        using var f = new FightHost(firstLaunch: true);
        Assert.True(FightHost.scene.firstStart);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.FirstStart, 1));
        f.StepSeconds(3.9);
        Assert.False(FightHost.scene.gameStarted);
        Assert.Equal(SceneManager.State.waiting, FightHost.scene.currentState);
        f.StepSeconds(0.2);
        Assert.True(FightHost.scene.gameStarted);
        Assert.True(FightHost.scene.isEndless);
        Assert.Equal(SceneManager.State.gameStarted, FightHost.scene.currentState);
    }

    [Fact]
    public void Normal_launch_opens_the_menu_after_half_a_second_and_the_fighter_fights_alone()
    {
        using var f = new FightHost();
        Assert.False(FightHost.scene.firstStart);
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
            if (now == CharacterManager.State.Running && last != CharacterManager.State.Running) strikes++;
            last = now;
        }
        Assert.True(strikes >= 3, "the fighter struck " + strikes + " times in 20 s of attract mode");
        Assert.False(FightHost.scene.gameStarted);
        Assert.Equal(0, EndlessManager.instance.point);
    }

    [Fact]
    public void A_run_goes_from_start_to_game_over_to_the_game_over_menu_and_into_a_new_run()
    {
        using var f = new FightHost();
        f.StartRun();
        Assert.Equal(SceneManager.State.gameStarted, FightHost.scene.currentState);
        // Nobody strikes: the first enemy reaches the fighter and finishes it.
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 30, "the game over");
        Assert.False(FightHost.scene.gameStarted);
        Assert.False(FightHost.scene.inputStarted);
        Assert.Equal(CharacterManager.State.Falling, FightHost.player.currentState);
        f.StepSeconds(1.05);
        Assert.Equal(CharacterManager.State.Idle, FightHost.player.currentState);
        Assert.Equal(-9f, FightHost.scene.targetCameraZ);
        Assert.Equal(1, MonetizationManager.instance.gameOverCount);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.gameOverCount));
        Assert.Equal(SceneManager.State.gameOver, FightHost.scene.currentState);

        FightHost.scene.StartGame();
        Assert.True(FightHost.scene.gameStarted);
        Assert.Equal(SceneManager.State.gameStarted, FightHost.scene.currentState);
        Assert.Equal(0, FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count);
    }
}
