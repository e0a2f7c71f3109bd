namespace DojoExpress.Game.Tests;

/// <summary>The clips the game plays by name exist, with the events its handlers expect.</summary>
public class FighterClipTests
{
    static readonly SkeletonData data = FighterRig.Data;

    public static IEnumerable<object[]> RequiredNames()
    {
        foreach (var c in FighterAnimations.Families)
            foreach (var s in FighterAnimations.FamilySuffixes)
                yield return new object[] { c + s };
        foreach (var n in new[] { "Run", "FistRun", "Block0", "Block1", "UnarmedIdle", "CatchingBox" })
            yield return new object[] { n };
        // The belt exam's idles ("AxeIdle") and the tutorial's demonstration clip ("FistAttack1") are family clips, listed above.
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void EveryNamedClipExists(string name)
    {
        var a = data.FindAnimation(name);
        Assert.NotNull(a);
        Assert.True(a!.Duration > 0f, name);
    }

    [Theory]
    [InlineData("Fist")]
    [InlineData("Dagger")]
    [InlineData("Axe")]
    [InlineData("Spear")]
    [InlineData("Sword1h")]
    [InlineData("Sword2h")]
    public void FatalityCarriesTheEventsOfBothKillersInOrder(string family)
    {
        var a = data.FindAnimation(family + "Fatality")!;
        Assert.InRange(a.Duration, 1f, 2f);
        var ev = a.Events.Select(e => (e.Name, e.Int, e.Float, e.Time)).ToList();
        // Trails on first, then blows, the finisher, and the end.
        Assert.Equal(("Fatality", 1), (ev[0].Name, ev[0].Int));
        Assert.Equal(("Fatality", 2), (ev[^1].Name, ev[^1].Int));
        Assert.Equal(a.Duration, ev[^1].Time, 4);
        Assert.Equal(("Fatality", 0), (ev[^2].Name, ev[^2].Int));
        var blows = ev.Skip(1).Take(ev.Count - 3).ToList();
        Assert.NotEmpty(blows);
        Assert.All(blows, b => Assert.Equal(("Speed", 1f), (b.Name, b.Float)));
        for (int i = 1; i < ev.Count; i++) Assert.True(ev[i].Time >= ev[i - 1].Time);
        // No event the player's handler would misread: every "Speed" is exactly 1, every "Fatality" 0, 1 or 2.
        Assert.Equal(1, ev.Count(e => e.Name == "Fatality" && e.Int == 1));
        Assert.Equal(1, ev.Count(e => e.Name == "Fatality" && e.Int == 0));
    }

    [Fact]
    public void OnlyFatalitiesAndTheBoxCatchCarryEvents()
    {
        foreach (var (name, anim) in data.Animations)
        {
            if (name.EndsWith("Fatality")) continue;
            if (name == "CatchingBox")
            {
                Assert.Equal(new[] { "Cought" }, anim.Events.Select(e => e.Name));
                continue;
            }
            Assert.True(anim.Events.Count == 0, $"{name} carries events");
        }
    }
}
