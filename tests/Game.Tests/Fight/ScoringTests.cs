/*
 * Checks what kills and coins are worth during a run and what is left in the statistics and saves
 * after it. Most tests start from QuietRun, place their own enemies at a chosen distance and
 * strike with TapSide, so the score is known exactly. Points are kept by EndlessManager, coins and
 * their combo by MonetizationManager, and both end up in FightStats and PlayerPrefs at the game
 * over. Tests that read the saves therefore first let the game over play out, or close the host,
 * before they look.
 */
namespace DojoExpress.Game.Tests;

/// <summary>Points, coins won, coins collected and saved, and what the run leaves in the saves.</summary>
public class ScoringTests
{
    [Fact]
    public void ARunStartedWithAnEmptyPurseShowsItsOwnCoinsWonNotTheLastRuns()
    {
        using var f = FightHost.QuietRun();
        var endless = EndlessManager.instance;
        var coins = MonetizationManager.instance;
        // The last run won 7 coins, and they were spent at its game over.
        coins.GetCoins(7, false);
        f.LoseRun();
        // The ended run's winnings can still be read after the game over, and spending the purse
        // does not change them. Only the next start sets them back to zero.
        Assert.Equal(7, endless.CoinsWon());
        Assert.True(coins.SpendCoins(7));
        Assert.Equal(0, coins.coins);
        f.StartRun();
        Assert.Equal(0, endless.CoinsWon());
        coins.GetCoins(3, false);
        Assert.Equal(3, endless.CoinsWon());
        f.Step(1);
        Assert.Equal("3 (3) 金", FightHost.scene.hud.coinsText!.text);
    }

    [Fact]
    public void KillsAfterTheFighterWasStruckAddNothingAndABestScoreIsOnlyRaised()
    {
        using var f = FightHost.QuietRun();
        var endless = EndlessManager.instance;
        endless.OnNormalEnemyKilled();
        endless.OnNormalEnemyKilled();
        endless.OnNormalEnemyKilled();
        endless.OnSpecialEnemyKilled();
        // Three normal kills at 100 points each and one special kill at 150 make 450.
        Assert.Equal(450, endless.point);
        FightHost.npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
        f.StepUntil(() => FightHost.player.currentState == CharacterManager.State.Falling, 5, "the enemy to reach the fighter");
        endless.OnNormalEnemyKilled();
        // The fighter is already falling, so this fourth normal kill must not bring the score to
        // 550.
        Assert.Equal(450, endless.point);

        // The stored best equals this run's score, so the game over has to leave it at 450.
        FightStats.Set(FightStats.BestScore, 450);
        endless.OnGameOver();
        Assert.Equal(450, FightStats.Get(FightStats.BestScore));
        Assert.Equal(0, endless.coinAmount);
    }

    [Fact]
    public void CoinsCollectedInARowBuildAComboAndAreSavedAtGameOver()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        var coins = MonetizationManager.instance;
        // A kill opens the coins.
        npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
        f.Step(1);
        f.TapSide(1);
        f.StepSeconds(0.2);
        Assert.Equal(1, npcs.killCount);
        f.Step(1);
        Assert.True(coins.coinSpawned);

        for (int i = 0; i < 3; i++)
        {
            var c = coins.coinObject.transform;
            // Puts the coin half a unit nearer to the fighter than his reach on its side, so the
            // tap is sure to find it. With side 1 and a reach at 10 it lands at 9.5; with side -1
            // and a reach at -10, at -9.5.
            float reach = FightHost.player.GetThreatXPos(coins.coinSide);
            c.position = new Vector3(reach - coins.coinSide * 0.5f, c.position.Y, c.position.Z);
            f.TapSide(coins.coinSide);
            // Three rounds of 0.35 s take about one second, well inside the four seconds after
            // which a combo breaks.
            f.StepSeconds(0.35);
        }
        Assert.Equal(3, coins.coins);
        Assert.Equal(3, coins.comboCount);
        Assert.Equal(3, coins.highestCoinCombo);
        Assert.Equal(3, FightStats.Get(FightStats.CoinsCollected));
        Assert.Equal(3, FightStats.Get(FightStats.BestCoinCombo));
        f.Step(1);
        Assert.Equal("金币 x 3", coins.comboText!.text);
        Assert.True(coins.comboText.gameObject.activeSelfFlag);

        // A coin left alone for four seconds breaks the combo.
        f.StepSeconds(4.2);
        Assert.Equal(0, coins.comboCount);

        f.LoseRun();
        f.StepSeconds(1.1);
        Assert.Equal("3 (3) 金币", FightHost.scene.hud.coinsText!.text);
        // The broken combo cost no coins: all three are in the purse, in the saves and in the
        // run's winnings.
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.coins));
        Assert.Equal(3, EndlessManager.instance.coinsWon);
        Assert.False(coins.coinSpawned);
    }

    /// <summary>Strikes down one enemy that walks into reach on the right.</summary>
    static void KillOne(FightHost f)
    {
        FightHost.npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
        f.Step(1);
        f.TapSide(1);
        f.StepSeconds(0.2);
        // The count is compared with exactly 1, so this helper works once per run and only before
        // any other kill.
        Assert.Equal(1, FightHost.npcs.killCount);
    }

    [Fact]
    public void NoCoinComesOutBeforeTheFirstKillOrWhileTheTutorialsRun()
    {
        // The last tutorial's run: a kill brings no coin.
        using (var f = FightHost.QuietRun(() => PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 4)))
        {
            KillOne(f);
            f.StepSeconds(12);
            Assert.False(MonetizationManager.instance.coinSpawned);
        }

        using var g = FightHost.QuietRun();
        var coins = MonetizationManager.instance;
        // Twelve seconds without a kill bring no coin, while two frames after the first kill one
        // is out. So it is the kill that opens the coins, not the time.
        g.StepSeconds(12);
        Assert.False(coins.coinSpawned);
        KillOne(g);
        g.Step(2);
        Assert.True(coins.coinSpawned);
        // The coin may come out on either side, so only its distance from the fighter is checked.
        float d = MathF.Abs(coins.coinObject.transform.position.X - FightHost.player.transform.position.X);
        Assert.InRange(d, 5f, 7f);
    }
}

public class GameOverSaveTests
{
    [Fact]
    public void TheGameOverSavesTheStatisticsKillsDeathsBestScoreAndTheRunCount()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        for (int i = 0; i < 2; i++)
        {
            npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
            f.Step(1);
            f.TapSide(1);
            f.StepSeconds(0.3);
        }
        Assert.Equal(200, EndlessManager.instance.point);
        f.LoseRun();
        // The finishing move has to end before the saves are read; the game over is counted and
        // written in that time.
        f.StepSeconds(1.1);

        // Without a saved array the fallback of thirteen zeros would pass the length check too.
        // The 200 points and two kills below are what prove that something was saved.
        var saved = PrefArrays.GetArrayInt(PrefKeys.statValues, new int[13]);
        Assert.Equal(13, saved.Length);
        Assert.Equal(200, saved[FightStats.BestScore]);
        Assert.Equal(2, saved[FightStats.EnemiesDefeated]);
        Assert.True(saved[FightStats.Deaths] >= 1);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.gameOverCount));
        Assert.Equal("200 分数", FightHost.scene.hud.pointsText!.text);
    }

    [Theory]
    [InlineData("during the run")]
    [InlineData("during the finishing move")]
    public void ClosingTheGameBeforeTheGameOverMenuSavesTheRunAsAGameOverWould(string when)
    {
        // Not a using declaration, because the test closes the inner host itself halfway through
        // and still needs the data folder afterwards. The finally block cleans up even when an
        // assertion fails.
        var f = FightHost.QuietRun();
        try
        {
            var npcs = FightHost.npcs;
            var coins = MonetizationManager.instance;
            for (int i = 0; i < 2; i++)
            {
                npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
                f.Step(1);
                f.TapSide(1);
                f.StepSeconds(0.3);
            }
            coins.GetCoins(4, false);
            // The second case closes the game while the fighter is falling: the run is lost by
            // then, but its game-over menu has not come. The first case closes it with the run
            // still going.
            if (when == "during the finishing move")
            {
                npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
                f.StepUntil(() => FightHost.player.currentState == CharacterManager.State.Falling, 5, "the finishing move");
            }
            // No game over has been played, so whatever the saves hold below was written by the
            // closing or before it.
            f.host.Dispose();

            // Opens the saves again from the folder, so the values come from what was written
            // there and not from the closed game's memory.
            PlayerPrefs.Open(f.dataDir);
            var saved = PrefArrays.GetArrayInt(PrefKeys.statValues, new int[13]);
            Assert.Equal(200, saved[FightStats.BestScore]);
            Assert.Equal(2, saved[FightStats.EnemiesDefeated]);
            Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.coins));
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.gameOverCount));
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void ANewBestScoreHasItsMomentOnTheGameOverMenuAndAWeakerRunHasNone()
    {
        using var f = FightHost.QuietRun();
        var newBest = FightHost.scene.ui2!.GetComponent<GameOverPanel>()!.newBestText!.gameObject;
        FightHost.npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
        f.Step(1);
        f.TapSide(1);
        f.StepSeconds(0.3);
        f.LoseRun();
        f.StepSeconds(0.5);
        // This asks for the whole chain of parents, so the panel has to be open as well as the
        // label switched on.
        Assert.True(newBest.activeInHierarchy, "100 points beat the best of 0");

        f.StartRun();
        Assert.False(newBest.activeInHierarchy);
        f.LoseRun();
        f.StepSeconds(0.5);
        // Here the label's own flag is read: the second run's 0 points do not beat the 100 just
        // set, so it must be off by itself and not merely hidden by a closed panel.
        Assert.False(newBest.activeSelfFlag, "0 points are no new best");
    }
}
