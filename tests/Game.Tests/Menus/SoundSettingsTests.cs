
/*
 * Tests the sound settings from the control down to what is heard. The slider tests move a
 * VolumeSlider by touch, drag or key and compare its value with AudioSettings, and the first also
 * checks the saves and a new launch. The silence tests attach an AudioCapture as a sink and read
 * its peak after focus is lost or a switch is flipped. The helpers find controls through the
 * scene's topmost object, so they also work while the menus are closed.
 */
namespace DojoExpress.Game.Tests;

public class SoundSettingsTests
{
    /// <summary>
    /// Climbs to the topmost ancestor before searching, so a control is found wherever it sits
    /// under that root, inactive ones included.
    /// </summary>
    static List<T> All<T>() where T : Component
    {
        var all = new List<T>();
        var root = MenuManager.instance.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    static VolumeSlider Slider(AudioBus bus) => All<VolumeSlider>().Single(s => s.bus == bus);

    static void OpenSettings(MenuHost m)
    {
        MenuManager.instance.ChangePanel(1);
        MenuManager.instance.Open();
        m.StepSeconds(0.5);
    }

    /// <summary>Where on screen a point a fraction of the way along the slider's groove is (pixels, origin bottom-left).</summary>
    static Vector2 AlongTrack(VolumeSlider slider, float fraction)
    {
        var r = slider.track.rect;
        // The groove's rectangle is in its own units and is taken to the screen by its matrix.
        // With x = -100 and width 200, a fraction of 0.25 gives -50, at half the groove's height.
        var p = Vector3.Transform(new Vector3(r.x + fraction * r.width, r.y + r.height / 2f, 0f), slider.track.localToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void AClickAlongASliderSetsItsLevelInTheMixAndTheSavesAndANewLaunchKeepsIt()
    {
        using var m = new MenuHost();
        var music = Slider(AudioBus.Music);
        var effects = Slider(AudioBus.Effects);
        Assert.Equal(SoundPrefs.DefaultMusic, music.value);
        Assert.Equal(SoundPrefs.DefaultMusic, AudioSettings.musicVolume);
        OpenSettings(m);
        Assert.Equal("80%", music.valueText.text);

        var at = AlongTrack(music, 0.25f);
        m.host.Touch(at.X, at.Y);
        m.Step(2);
        Assert.Equal(0.25f, music.value, 3);
        Assert.Equal(0.25f, AudioSettings.musicVolume, 3);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(SoundPrefs.musicVolume, -1f), 3);
        Assert.Equal("25%", music.valueText.text);
        // Moving the music slider must leave the effects level as it was.
        Assert.Equal(1f, AudioSettings.effectsVolume);

        // A drag along the effects slider follows the finger and ends where it lifts.
        m.host.Drag(AlongTrack(effects, 0.9f), AlongTrack(effects, 0f), 10);
        // Six frames catch the drag on its way from 0.9 to 0, so a wide middle range is enough.
        // The eight after it take the finger to the end.
        m.Step(6);
        Assert.InRange(effects.value, 0.3f, 0.7f);
        m.Step(8);
        Assert.Equal(0f, effects.value);
        Assert.Equal(0f, AudioSettings.effectsVolume);

        m.Restart();
        Assert.Equal(0.25f, AudioSettings.musicVolume, 3);
        Assert.Equal(0f, AudioSettings.effectsVolume);
        Assert.Equal(0.25f, Slider(AudioBus.Music).value, 3);
    }

    [Fact]
    public void KeysAndThePadStepTheFocusedSliderAndMoveBetweenSlidersOnlyWhileTheSettingsAreUp()
    {
        using var m = new MenuHost();
        var music = Slider(AudioBus.Music);
        var effects = Slider(AudioBus.Effects);
        // Pressed while the settings are closed, this key must not move a slider.
        m.host.Key(Key.Left);
        m.Step(2);
        Assert.Equal(SoundPrefs.DefaultMusic, music.value);

        OpenSettings(m);
        Assert.True(music.focusRing.enabled);
        // Each row gives a key and both levels expected after it, building on the rows before. A
        // step is 0.1: the music goes from 0.8 to 0.9 to 1, where another Right changes nothing.
        // Down and PadDpadUp only move the focus, so the levels repeat and the next key acts on
        // the other slider.
        var steps = new (Key key, float music, float effects)[]
        {
            (Key.Right, 0.9f, 1f),
            (Key.D, 1f, 1f),
            (Key.Right, 1f, 1f),
            (Key.PadDpadLeft, 0.9f, 1f),
            (Key.Down, 0.9f, 1f),
            (Key.A, 0.9f, 0.9f),
            (Key.PadDpadLeft, 0.9f, 0.8f),
            (Key.PadDpadUp, 0.9f, 0.8f),
            (Key.Left, 0.8f, 0.8f),
        };
        foreach (var (key, expectedMusic, expectedEffects) in steps)
        {
            m.host.Key(key);
            m.Step(2);
            Assert.Equal(expectedMusic, music.value, 3);
            Assert.Equal(expectedEffects, effects.value, 3);
        }
        Assert.Equal(0.8f, AudioSettings.effectsVolume, 3);
        Assert.True(music.focusRing.enabled);
        Assert.False(effects.focusRing.enabled);

        MenuManager.instance.Close();
        m.Step(2);
        Assert.False(music.focusRing.enabled);
    }

    [Fact]
    public void TheGameFallsSilentWhenItsWindowLosesFocusUnlessThePlayerSwitchedThatOff()
    {
        using var m = new MenuHost();
        var ear = new AudioCapture();
        m.host.audio.AddSink(ear);
        m.StepSeconds(1);
        Assert.True(ear.peak > 0f, "the title music plays");

        m.host.LoseFocus();
        m.StepSeconds(0.5);
        // The first half second may still hold sound from before the focus went. Clearing the list
        // here makes the peak cover only what comes after.
        ear.framePeaks.Clear();
        m.StepSeconds(0.5);
        Assert.Equal(0f, ear.peak);

        m.host.GainFocus();
        m.StepSeconds(0.5);
        // The peak had just been 0, so a positive one now can only be new sound.
        Assert.True(ear.peak > 0f, "the music is back with the focus");

        var mute = All<MenuToggle>().First(t => t.playerPrefString == SoundPrefs.muteUnfocused);
        Assert.True(mute.isOn);
        mute.OnToggle();
        m.host.LoseFocus();
        m.StepSeconds(0.5);
        ear.framePeaks.Clear();
        m.StepSeconds(0.5);
        Assert.True(ear.peak > 0f, "the player chose to hear the game in the background");
    }

    [Fact]
    public void The_settings_music_switch_is_the_master_switch_of_everything_heard()
    {
        using var m = new MenuHost();
        var ear = new AudioCapture();
        m.host.audio.AddSink(ear);
        m.StepSeconds(1);
        Assert.True(ear.peak > 0f, "the title music plays");
        // The pause menu's switch has the same key but a parent, so the null check picks the
        // settings switch itself.
        var master = All<MenuToggle>().First(t => t.playerPrefString == MenuSceneBuilder.MusicKey && t.parentToggle == null);
        master.OnToggle();
        m.StepSeconds(0.5);
        ear.framePeaks.Clear();
        // A button's tap would be an effect: it too stays silent.
        SoundManager.MenuTap();
        m.StepSeconds(0.5);
        Assert.Equal(0f, ear.peak);
        master.OnToggle();
        m.StepSeconds(0.5);
        Assert.True(ear.peak > 0f, "back on");
    }
}
