/*
 * Checks how ItemManager.UpdateBelt dresses the fighter for the story level saved in PlayerPrefs.
 * The constructor hangs a belt on a bare "Waist" object, and the tests save a level, call
 * UpdateBelt, step a frame where needed and look at items.kungfuBelt again, since the call may
 * have put another object there. The first update replaces the belt the constructor made with one
 * from the template; later updates keep that one and restore it. The fixture supplies the loop,
 * the resources and an empty preference store, and puts them back on Dispose.
 */
namespace DojoExpress.Game.Tests;

public class BeltTests : IDisposable
{
    readonly CatalogueFixture fx = new();
    readonly GameObject waist;
    readonly ItemManager items;

    /// <summary>
    /// The belt is cloned here and not by the manager, which is why the first UpdateBelt replaces
    /// it. Its offset is not zero, so a replacement that lost the position would be noticed.
    /// </summary>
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

    /// <summary>
    /// The colour entry is one below the level: level 3 takes beltColors[2] and level 15 takes
    /// beltColors[14]. Those two rows have black stripes; in the others the stripes take the main
    /// colour, so the belt looks plain.
    /// </summary>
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
        // A frame is run before the old belt is checked, so that its destruction has taken effect.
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
        // Assert.All passes on an empty list; these two lines make sure the colour checks above
        // had renderers to look at.
        Assert.NotEmpty(belt.mainSrs);
        Assert.NotEmpty(belt.altSrs);
    }

    // After every run the belt is dressed again. Once made from the template it is kept and put back as the
    // template made it (a run may have moved, turned or hidden its parts) in the new level's colours, rather
    // than made again: the game over makes nothing.
    [Fact]
    public void TheBeltMadeFromTheTemplateIsPutBackAsNewAndRecolouredAfterARun()
    {
        // The first update swaps the constructor's belt for one made from the template, so the
        // belt to follow is fetched only after it.
        PlayerPrefs.SetInt(PrefKeys.storyLevel, 2);
        items.UpdateBelt();
        fx.loop.Step(1 / 60f);
        var belt = items.kungfuBelt!;
        var stripes = belt.altSrs[0].transform;
        var band = belt.mainSrs[0].transform;
        var (stripesAt, stripesTurn, stripesSize) = (stripes.localPosition, stripes.localRotation, stripes.localScale);

        // Position, turn, size and visibility are all disturbed, so that a reset which forgets one
        // of them fails below.
        stripes.localPosition += new Vector3(0.5f, -0.3f, 0f);
        stripes.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        stripes.localScale = new Vector3(3f, 0.1f, 1f);
        band.gameObject.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.storyLevel, 3);
        items.UpdateBelt();
        fx.loop.Step(1 / 60f);

        // The very same object must be worn after the second update, unlike after the first.
        Assert.Same(belt, items.kungfuBelt);
        Assert.False(belt.gameObject.isDestroyed);
        Assert.Same(waist.transform, belt.transform.parent);
        Assert.Equal(new Vector3(0.1f, -0.2f, 0), belt.transform.localPosition);
        Assert.Equal((stripesAt, stripesTurn, stripesSize), (stripes.localPosition, stripes.localRotation, stripes.localScale));
        Assert.True(band.gameObject.activeSelfFlag);
        Assert.All(belt.mainSrs, sr => Assert.Equal(items.beltColors[2], sr.color));
        Assert.All(belt.altSrs, sr => Assert.Equal(Color.black, sr.color));
    }

    [Fact]
    public void NoBeltIsShownBeforeTheFirstExam()
    {
        // The fixture's store is empty, so no story level is saved yet. The belt is hidden and not
        // removed, and level 1 shows it again.
        items.UpdateBelt();
        Assert.False(items.kungfuBelt!.gameObject.activeSelfFlag);

        PlayerPrefs.SetInt(PrefKeys.storyLevel, 1);
        items.UpdateBelt();
        Assert.True(items.kungfuBelt!.gameObject.activeSelfFlag);
    }

    /// <summary>
    /// The template knows only the bone's name; the skeleton is set by hand on the belt being worn.
    /// UpdateBelt must therefore hand the skeleton over to the belt it makes, or the new follower
    /// would have nothing to follow.
    /// </summary>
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
        // Having the bone, and not just its name, shows that the follower found it on the
        // skeleton.
        Assert.Equal(FighterSkeletonData.Hips, items.kungfuBelt.boneFollower.followedBone?.name);
    }

    /// <summary>
    /// Add returns false for a pair already in the set. Main and second colour are compared
    /// together, so two levels may share a main colour if their stripes differ.
    /// </summary>
    [Fact]
    public void EveryBeltLevelHasADistinctLookUpToTheShadowBelt()
    {
        var looks = new HashSet<(Color, Color)>();
        for (int level = 1; level <= 17; level++) Assert.True(looks.Add(BeltRanks.Colors(items.beltColors, level)), "level " + level);
    }
}
