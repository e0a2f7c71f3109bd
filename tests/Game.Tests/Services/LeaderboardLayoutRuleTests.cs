/*
 * Checks the leaderboard's row count: at height 1080 the container is 1080 / 2.4 / 1.3 ≈ 346, nine
 * whole 35-unit rows, less one, giving 8.
 */
namespace DojoExpress.Game.Tests;

public class LeaderboardLayoutRuleTests
{
    [Theory]
    [InlineData(1920, 16)]
    [InlineData(1080, 8)]
    [InlineData(720, 5)]
    [InlineData(100, -1)] // a tiny window fits no rows at all
    public void TheRowsThatFitComeFromTheScreenHeight(int screenHeight, int expected)
    {
        Assert.Equal(expected, LeaderboardsManager.MaxItemsFor(screenHeight, 35f));
        Assert.Equal(screenHeight / 2.4f / 1.3f, LeaderboardsManager.ContainerHeightFor(screenHeight), 3);
    }
}
