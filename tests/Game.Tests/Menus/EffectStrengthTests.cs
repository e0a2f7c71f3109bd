
/*
 * Checks the setting end to end: the pause menu's button is pressed, and the saved level, the word
 * shown and the effects on screen are compared after each press. Peak sets off one flash and one
 * shake in the running scene and returns the highest values it samples. The stepping test first
 * measures a host whose setting is untouched, then goes once round the levels and holds the
 * results against that measurement. The other test writes levels outside the range straight to
 * PlayerPrefs.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The pause menu's shake-and-flash setting: off, low, full, saved, and read by the shake and the white flash.</summary>
public class EffectStrengthTests
{
    // The strongest white and the widest shake seen over the next half second.
    static (float flash, float shake) Peak(MenuHost m)
    {
        var scene = SceneManager.instance;
        // A white flash stays until the world behind it is put back; clear it first.
        scene.Shine(new Color(1f, 1f, 1f, 0f), 0.05);
        m.Step(10);
        scene.flash.Flash(0.2);
        scene.Shake();
        float flash = 0f, shake = 0f;
        // The two maxima are kept apart, as flash and shake may peak on different frames. Neither
        // falls below 0, so a result of exactly 0 means that no sampled frame showed the effect.
        for (int i = 0; i < 30; i++)
        {
            m.Step();
            flash = MathF.Max(flash, scene.flash.image.color.a);
            shake = MathF.Max(shake, scene.shaker.offset.Length());
        }
        return (flash, shake);
    }

    [Fact]
    public void TheButtonStepsOffLowFullAndTheShakeAndFlashFollowIt()
    {
        using var m = new MenuHost(pastTutorials: true);
        SceneManager.instance.StartGame();
        m.StepSeconds(1);
        var (fullFlash, fullShake) = Peak(m);
        Assert.True(fullFlash > 0.95f, "full flash " + fullFlash);
        Assert.True(fullShake > 0.05f, "full shake " + fullShake);

        m.host.Key(Key.Escape);
        m.Step();
        var button = Component.FindObjectOfType<EffectStrengthButton>()!;
        var shown = new List<string>();
        var levels = new List<int>();
        var peaks = new List<(float, float)>();
        // Each pass starts with the pause menu open and must leave it open for the next press.
        // Escape closes it before the measurement and opens it again after.
        for (int press = 0; press < 3; press++)
        {
            button.Press();
            m.Step();
            levels.Add(PlayerPrefs.GetInt(EffectStrength.PrefKey));
            // Adds every active word, so two words showing at once would make the list too long
            // and fail the comparison below.
            foreach (var w in button.words) if (w.gameObject.activeSelfFlag) shown.Add(w.text);
            m.host.Key(Key.Escape);
            m.StepSeconds(3.5);
            peaks.Add(Peak(m));
            m.host.Key(Key.Escape);
            m.Step();
        }
        Assert.Equal(new[] { 0, 1, 2 }, levels);
        Assert.Equal(new[] { "关", "弱", "强" }, shown);
        Assert.Equal(0f, peaks[0].Item1);
        Assert.Equal(0f, peaks[0].Item2);
        Assert.InRange(peaks[1].Item1, 0.3f, 0.45f);
        Assert.InRange(peaks[1].Item2, fullShake * 0.2f, fullShake * 0.6f);
        Assert.True(peaks[2].Item1 > 0.95f);
    }

    [Theory]
    [InlineData(-4, EffectStrength.Off)]
    [InlineData(9, EffectStrength.Full)]
    public void ADamagedSavedLevelReadsAsTheNearestOne(int saved, int readAs)
    {
        using var m = new MenuHost(pastTutorials: true);
        PlayerPrefs.SetInt(EffectStrength.PrefKey, saved);
        Assert.Equal(readAs, EffectStrength.level);
    }
}
