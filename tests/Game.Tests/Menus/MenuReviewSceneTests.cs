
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
            case "pause": Assert.True(menus.isPaused && scene.gameStarted); break;
            case "game-over": Assert.True(scene.currentState == SceneManager.State.gameOver && !scene.gameStarted); break;
            case "hud": Assert.True(scene.gameStarted && !menus.isPaused && !menus.isOpen); break;
        }
    }
}
