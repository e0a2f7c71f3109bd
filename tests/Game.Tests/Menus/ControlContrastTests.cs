namespace DojoExpress.Game.Tests;

/// <summary>
/// The menus' dark controls keep their contrast at every hour and in every weather: against each colour the sky
/// takes behind them (its top, its middle, the horizon, the overcast greys of rain and snow) and against the
/// shade under the bottom row, either the fill or the light rim stands out at 3:1, and the caption reads at 4.5:1.
/// </summary>
public class ControlContrastTests
{
    const float ControlContrast = 3f, TextContrast = 4.5f;

    static IEnumerable<(string what, Color colour)> Backdrops()
    {
        var top = WorldPalette.SkyTop();
        var middle = WorldPalette.SkyMiddle();
        var horizon = WorldPalette.Fog();
        for (int i = 0; i < 24; i++)
        {
            float t = i / 24f;
            yield return ($"sky top at {t:0.###}", top.Evaluate(t));
            yield return ($"sky middle at {t:0.###}", middle.Evaluate(t));
            yield return ($"horizon at {t:0.###}", horizon.Evaluate(t));
        }
        foreach (var (name, fog) in new[] { ("rain", WorldPalette.RainFog), ("snow", WorldPalette.SnowFog) })
        {
            yield return (name + " horizon", fog);
            yield return (name + " sky", fog * 0.85f);
            yield return (name + " sky top", fog * 0.68f);
        }
        // The ground under the bottom row lies in the dark at every hour; the shade over it is darker still.
        var shade = new Color(0.01f, 0.01f, 0.02f, 0.7f);
        yield return ("the bottom shade", MenuWidgets.Over(shade, new Color(0.08f, 0.08f, 0.1f)));
        yield return ("the bottom shade over a black ground", MenuWidgets.Over(shade, Color.black));
    }

    [Fact]
    public void ADarkControlStandsOutAndItsCaptionReadsOnEveryBackdrop()
    {
        var faint = new List<string>();
        foreach (var (what, bg) in Backdrops())
        {
            var fill = MenuWidgets.Over(MenuWidgets.panel, bg.WithAlpha(1f));
            var rim = MenuWidgets.Over(MenuWidgets.panelRim.WithAlpha(MenuWidgets.RimAlphaFor(bg)), fill);
            float shape = MathF.Max(MenuWidgets.Contrast(fill, bg), MenuWidgets.Contrast(rim, bg));
            float caption = MenuWidgets.Contrast(MenuWidgets.ink, fill);
            if (shape < ControlContrast) faint.Add($"{what}: the control {shape:0.00}:1");
            if (caption < TextContrast) faint.Add($"{what}: the caption {caption:0.00}:1");
        }
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }

    /// <summary>By day the fill stands out by itself, and the outline stays at its faintest.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.9f)]
    public void ByDayTheOutlineStaysFaint(float t)
    {
        foreach (var sky in new[] { WorldPalette.SkyMiddle().Evaluate(t), WorldPalette.Fog().Evaluate(t) })
            Assert.Equal(MenuWidgets.panelRim.a, MenuWidgets.RimAlphaFor(sky));
    }

    /// <summary>At dusk and in the rain the outlines on the menus brighten; by day they are back at their faintest.</summary>
    [Theory]
    [InlineData(0f, 0, false)]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.72f, 0, true)]
    [InlineData(0f, 2, true)]
    public void TheOutlinesOnTheMenusFollowTheSky(float time, int weather, bool brighter)
    {
        using var m = new MenuHost(pastTutorials: true, options: new GameOptions { ambientTime = time, weather = weather });
        m.StepSeconds(2);
        var all = new List<Button>();
        MenuManager.instance.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        var rim = all.First(b => b.name == "Open Stats").transform.Find("Rim")!.gameObject.GetComponent<Image>()!;
        if (brighter) Assert.True(rim.color.a > MenuWidgets.panelRim.a + 0.05f, $"outline {rim.color.a} at {time}, weather {weather}");
        else Assert.Equal(MenuWidgets.panelRim.a, rim.color.a, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 3.98f)]
    public void TheContrastRatioOfTwoColours(float r1, float g1, float b1, float r2, float g2, float b2, float ratio)
    {
        Assert.Equal(ratio, MenuWidgets.Contrast(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);
    }

    [Fact]
    public void TheDarkControlsOfTheTitleAndPauseMenusWearTheRimAndTheColouredOnesDoNot()
    {
        using var m = new MenuHost(pastTutorials: true);
        m.StepSeconds(1);
        var all = new List<Button>();
        MenuManager.instance.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        foreach (var name in new[] { "Open Stats", "Open Settings", "Open Shop", "Open Leaderboard", "Items", "Back To Title", "Pause Quit" })
        {
            var button = all.First(b => b.name == name);
            var rim = button.transform.Find("Rim")?.gameObject.GetComponent<Image>();
            Assert.True(rim != null && rim.sprite == MenuArt.roundedRim, name + " has the rim");
        }
        // The red and green controls stand out by their colour.
        foreach (var name in new[] { "Open Items", "Restart", "Continue" })
            Assert.Null(all.First(b => b.name == name).transform.Find("Rim"));
    }
}
