namespace DojoExpress.Game.Tests;

public class BeltTests : IDisposable
{
    readonly CatalogueFixture fx = new();
    readonly GameObject waist;
    readonly ItemManager items;

    public BeltTests()
    {
        items = fx.CreateManager();
        waist = new GameObject("Waist");
        items.beltTemplate = KungfuBeltTemplate.Create();
        var worn = Component.Instantiate(items.beltTemplate, waist.transform);
        worn.transform.localPosition = new Vector3(0.1f, -0.2f, 0);
        items.kungfuBelt = worn.GetComponent<KungfuBelt>();
    }

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(15, 14, true)]
    public void TheBeltTakesItsLevelsColourAndBlackStripesOnTheTwoColourBelts(int level, int entry, bool blackStripes)
    {
        PlayerPrefs.SetInt(PrefKeys.storyLevel, level);
        var old = items.kungfuBelt!;
        items.UpdateBelt();
        fx.loop.Step(1 / 60f);

        var belt = items.kungfuBelt!;
        Assert.NotSame(old, belt);
        Assert.True(old.gameObject.isDestroyed);
        Assert.True(belt.gameObject.activeInHierarchy);
        Assert.Same(waist.transform, belt.transform.parent);
        Assert.Equal(new Vector3(0.1f, -0.2f, 0), belt.transform.localPosition);
        var main = items.beltColors[entry];
        Assert.All(belt.mainSrs, sr => Assert.Equal(main, sr.color));
        Assert.All(belt.altSrs, sr => Assert.Equal(blackStripes ? Color.black : main, sr.color));
        Assert.NotEmpty(belt.mainSrs);
        Assert.NotEmpty(belt.altSrs);
    }

    [Fact]
    public void NoBeltIsShownBeforeTheFirstExam()
    {
        items.UpdateBelt();
        Assert.False(items.kungfuBelt!.gameObject.activeSelfFlag);

        PlayerPrefs.SetInt(PrefKeys.storyLevel, 1);
        items.UpdateBelt();
        Assert.True(items.kungfuBelt!.gameObject.activeSelfFlag);
    }

    [Fact]
    public void ABeltThatFollowsAWaistBoneFollowsTheSameSkeletonAfterItIsRemade()
    {
        var fighter = FighterRig.Build("Player");
        // A template whose belt carries its own bone follower, as a belt laid on the skeleton directly would.
        items.beltTemplate = new Prefab("Belt on the bone", () =>
        {
            var go = KungfuBeltTemplate.Create().Instantiate();
            var follower = go.AddComponent<BoneFollower>();
            follower.boneName = FighterSkeletonData.Hips;
            go.GetComponent<KungfuBelt>()!.boneFollower = follower;
            return go;
        });
        var first = Component.Instantiate(items.beltTemplate, fighter.root.transform);
        items.kungfuBelt = first.GetComponent<KungfuBelt>();
        items.kungfuBelt!.boneFollower!.skeletonAnimation = fighter.skeleton;
        PlayerPrefs.SetInt(PrefKeys.storyLevel, 4);

        items.UpdateBelt();
        fx.loop.Step(1 / 60f);

        Assert.NotSame(first, items.kungfuBelt.gameObject);
        Assert.Same(fighter.skeleton, items.kungfuBelt.boneFollower!.skeletonAnimation);
        Assert.Equal(FighterSkeletonData.Hips, items.kungfuBelt.boneFollower.followedBone?.name);
    }

    [Fact]
    public void EveryBeltLevelHasADistinctLookUpToTheShadowBelt()
    {
        var looks = new HashSet<(Color, Color)>();
        for (int level = 1; level <= 17; level++) Assert.True(looks.Add(BeltRanks.Colors(items.beltColors, level)), "level " + level);
    }
}
