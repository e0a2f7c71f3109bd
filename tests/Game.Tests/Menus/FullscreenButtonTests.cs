
namespace DojoExpress.Game.Tests;

/// <summary>The pause menu's fullscreen switch asks the window to switch and names the mode the window is in.</summary>
public class FullscreenButtonTests
{
    [Fact]
    public void PressingAsksTheWindowOnceAndTheWordFollowsTheWindowsMode()
    {
        using var m = new MenuHost(pastTutorials: true);
        SceneManager.instance.StartGame();
        m.StepSeconds(1);
        m.host.Key(Key.Escape);
        m.Step();
        var button = Component.FindObjectOfType<FullscreenButton>()!;
        string Shown()
        {
            foreach (var w in button.words) if (w.gameObject.activeSelfFlag) return w.text;
            return "";
        }
        Screen.TakeFullScreenToggle();
        Assert.Equal("关", Shown());

        button.Press();
        Assert.True(Screen.TakeFullScreenToggle());
        Assert.False(Screen.TakeFullScreenToggle());

        // The window answers (here by hand, as a windowed backend would) and the word follows, F11 or the switch alike.
        bool was = Screen.fullScreen;
        try
        {
            Screen.fullScreen = true;
            m.Step();
            Assert.Equal("开", Shown());
            Screen.fullScreen = false;
            m.Step();
            Assert.Equal("关", Shown());
        }
        finally { Screen.fullScreen = was; }
    }
}
