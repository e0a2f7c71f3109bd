/*
 * Checks the menus' on/off switches in a running headless game: what they save, what they show,
 * and how a switch with a parent stays tied to it. Each test builds a MenuHost, finds its switches
 * by saved key through FindToggle, flips them with OnToggle and compares the switch with
 * PlayerPrefs. Prefs are read at launch, so a test that needs a saved value read back calls
 * Restart and then looks the switches up again.
 */
namespace DojoExpress.Game.Tests;

public class MenuToggleTests
{
    [Fact]
    public void SwitchesAreSavedAndReadBackOnTheNextLaunch()
    {
        using var m = new MenuHost();
        var music = (MenuToggle)FindToggle(MenuSceneBuilder.MusicKey, parent: false);
        var reminders = (MenuToggle)FindToggle(MenuSceneBuilder.NotificationsKey, parent: false);
        Assert.True(music.isOn);
        Assert.True(reminders.isOn);
        // A first launch saves the sound switch on.
        Assert.Equal(1, PlayerPrefs.GetInt(MenuSceneBuilder.MusicKey, -1));

        MenuManager.instance.ChangePanel(1);
        MenuManager.instance.Open();
        m.StepSeconds(0.5);
        Assert.Equal("开", reminders.stateText.text);
        Assert.Equal(new Vector3(20f, 0f, 0f), reminders.ball.transform.localPosition);
        reminders.OnToggle();
        Assert.False(reminders.isOn);
        Assert.Equal(0, PlayerPrefs.GetInt(MenuSceneBuilder.NotificationsKey, -1));
        // One frame at 60 per second moves the knob 350 / 60, about 5.8 units, so from 20 it
        // stands near 14.2.
        m.Step();
        // The knob slides at 350 units per second: 40 units take a little over a tenth of a second.
        Assert.InRange(reminders.ball.transform.localPosition.X, 13f, 15f);
        // Another 0.2 seconds allows 70 units of travel with only about 34 left, so the exact -20
        // below also shows that the knob stops at its end.
        m.StepSeconds(0.2);
        Assert.Equal("关", reminders.stateText.text);
        Assert.Equal(new Vector3(-20f, 0f, 0f), reminders.ball.transform.localPosition);
        Assert.Equal("开", music.stateText.text);

        m.Restart();
        reminders = (MenuToggle)FindToggle(MenuSceneBuilder.NotificationsKey, parent: false);
        music = (MenuToggle)FindToggle(MenuSceneBuilder.MusicKey, parent: false);
        Assert.False(reminders.isOn);
        Assert.True(music.isOn);
    }

    [Fact]
    public void ASwitchWithAParentShowsTheParentAndFlipsIt()
    {
        using var m = new MenuHost();
        var settings = (MenuToggle)FindToggle(MenuSceneBuilder.MusicKey, parent: false);
        var pause = (MenuToggle)FindToggle(MenuSceneBuilder.MusicKey, parent: true);
        Assert.Same(settings, pause.parentToggle);
        // The pause menu's switch is a second view of the settings switch.
        MenuManager.instance.Pause();
        m.Step(2);

        pause.OnToggle();
        Assert.False(pause.isOn);
        Assert.False(settings.isOn);
        Assert.Equal(0, PlayerPrefs.GetInt(MenuSceneBuilder.MusicKey, -1));

        settings.OnToggle();
        // Flipping the child took effect at once, but a flip of the parent reaches the child only
        // when a frame runs.
        m.Step();
        Assert.True(pause.isOn);
        Assert.Equal(1, PlayerPrefs.GetInt(MenuSceneBuilder.MusicKey, -1));

        // The child mirrors its parent every frame, even if something set the child on its own.
        pause.isOn = false;
        m.Step();
        Assert.True(pause.isOn);
    }

    [Fact]
    public void AFlagOtherThanOneReadsAsOff()
    {
        using var m = new MenuHost();
        // Only a saved 1 means on. A nonzero test would wrongly read this 2 as on.
        PlayerPrefs.SetInt(MenuSceneBuilder.MusicKey, 2);
        m.Restart();
        Assert.False(((MenuToggle)FindToggle(MenuSceneBuilder.MusicKey, parent: false)).isOn);
    }

    /// <summary>
    /// The settings and pause switches can share one key, so having a parent or not tells them
    /// apart. Closed menus are inactive and must be included, and Single throws unless exactly one
    /// switch matches.
    /// </summary>
    static object FindToggle(string key, bool parent)
    {
        var all = new List<MenuToggle>();
        MenuManager.instance.gameObject.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(t => t.playerPrefString == key && (t.parentToggle != null) == parent);
    }
}
