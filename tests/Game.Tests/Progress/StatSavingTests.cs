
namespace DojoExpress.Game.Tests;

public class StatSavingTests
{
    [Fact]
    public void AGameOverSavesTheStatisticsAndTheirRowsShowTheNewValues()
    {
        // Past the tutorials, so the run is an ordinary endless run; nobody strikes, so the first enemy wins.
        using var m = new MenuHost(pastTutorials: true);
        m.StepSeconds(5);
        Assert.True(SceneManager.instance.gameStarted);
        var stats = StatManager.instance.stats;
        int deathsBefore = stats[StatManager.Deaths].value;

        int limit = 60 * 90;
        for (int i = 0; i < limit && SceneManager.instance.currentState != SceneManager.State.gameOver; i++) m.Step();
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
        // Nothing is written before the reset one second later.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.statValues));
        m.StepSeconds(1.2);

        Assert.Equal(13, PlayerPrefs.GetInt(PrefKeys.statValues));
        // The finishing move strikes the fighter once per blow; each blow counts as a death.
        Assert.True(stats[StatManager.Deaths].value > deathsBefore);
        Assert.Equal(stats[StatManager.Deaths].value, PlayerPrefs.GetInt(PrefKeys.statValues + StatManager.Deaths));
        Assert.Equal(stats[StatManager.Kills].value, PlayerPrefs.GetInt(PrefKeys.statValues + StatManager.Kills));
        Assert.Equal(stats[StatManager.Deaths].value.ToString(), stats[StatManager.Deaths].statContainer!.valueText.text);

        // The game-over menu is up with its restart control.
        Assert.True(SceneManager.instance.ui2!.activeSelfFlag);
        m.StepSeconds(1);
        Assert.Equal("menuGameOver", SceneManager.instance.menu!.currentStateName);

        int deaths = stats[StatManager.Deaths].value;
        m.Restart();
        Assert.Equal(deaths, StatManager.instance.stats[StatManager.Deaths].value);
    }
}
