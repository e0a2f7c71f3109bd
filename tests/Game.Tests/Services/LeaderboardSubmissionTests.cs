
namespace DojoExpress.Game.Tests;

public class LeaderboardSubmissionTests
{
    [Fact]
    public void PlayedRunsLeaveTheirBestsInTheFileAndInTheThreeSavedKeys()
    {
        GameSummary.Reset();
        using var f = new FightHost(seed: 2, options: new GameOptions { autoplay = true });
        int highestCombo = 0;
        // Two finished runs at least; the built-in player also shops between them, so how long that takes varies.
        for (int i = 0; i < 400 * 60 && (i < 150 * 60 || GameSummary.runsFinished < 2); i++)
        {
            f.Step();
            highestCombo = Math.Max(highestCombo, MonetizationManager.instance.highestCoinCombo);
        }
        Assert.True(GameSummary.runsFinished >= 2, "the stretch should hold finished runs");
        // Let the last submission land: a run is over for the leaderboard at its reset, a second after the
        // finishing move, and the ranking takes the post a frame later.
        var scene = SceneManager.instance;
        f.StepUntil(() => scene.currentState == SceneManager.State.gameOver && !scene.gameStarted && !scene.IsInvoking()
            && !LeaderboardsManager.instance!.isPosting, 120, "a game over and its submission");
        Assert.True(LeaderboardsManager.instance!.source.Flush(TimeSpan.FromSeconds(10)), "the leaderboard should reach the disk");

        var file = LocalRankingSource.Parse(File.ReadAllBytes(Path.Combine(f.dataDir, LocalRankingSource.FileName)), out _, out _)!;
        Assert.Equal(GameSummary.bestScore, file.score);
        Assert.Equal(highestCombo, file.coinCombo);
        Assert.Equal(ItemManager.beltLevel, file.beltLevel);
        Assert.Equal(file.score, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestScore));
        Assert.Equal(file.coinCombo, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestCoinCombo));
        Assert.Equal(file.beltLevel, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestBelt));
        Assert.Equal(PlayerPrefs.GetString(PrefKeys.deviceId), file.id);
        Assert.True(GameSummary.leaderboardVisits >= 1, "the built-in player looks at the leaderboard");
        // On his first look he registered his name through the dialog.
        Assert.Equal(AutoLeaderboardVisit.PlayerName, file.name);
        Assert.Equal(0, f.host.loop.exceptionsCaught);
    }

    [Theory]
    [InlineData(3, false)] // the belt was sent before: this run beats no best
    [InlineData(2, true)]  // a belt better than the one sent: the belt goes up, score and combo stay
    public void ARunSubmitsOnlyWhenItBeatsABestAndLowersNoOtherBest(int bestBeltSent, bool submits)
    {
        using var f = new FightHost(prepareSaves: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.storyLevel, 3);
            PlayerPrefs.SetInt(PrefKeys.leaderboardsBestScore, 1_000_000);
            PlayerPrefs.SetInt(PrefKeys.leaderboardsBestCoinCombo, 1_000);
            PlayerPrefs.SetInt(PrefKeys.leaderboardsBestBelt, bestBeltSent);
        });
        var board = LeaderboardsManager.instance!;
        f.StartRun();
        SceneManager.instance.GameOver(instant: true);
        Assert.Equal(submits, board.isPosting);
        f.Step(2);
        Assert.True(board.source.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(submits, File.Exists(Path.Combine(f.dataDir, LocalRankingSource.FileName)));
        Assert.Equal((1_000_000, 1_000, 3), (board.bestScore, board.bestCoinCombo, board.bestBelt));
        Assert.Equal(1_000_000, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestScore));
        Assert.Equal(1_000, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestCoinCombo));
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.leaderboardsBestBelt));
    }
}
