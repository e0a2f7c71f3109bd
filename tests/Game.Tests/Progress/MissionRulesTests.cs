/*
 * Pins down the rules that choose missions and set their targets. Two numberings meet here: a kind
 * is what the pool holds, and a type is the concrete mission it becomes at a belt level. FillPool
 * lists the kinds open at a level, RemoveOldKinds takes out those of completed types,
 * MissionTypeToRealType turns a kind into a type and RealTypeToMissionType leads back. The same
 * number can differ between them: kind 10 becomes type 15 or 16, while type 10 comes from kind 9.
 */
namespace DojoExpress.Game.Tests;

public class MissionRulesTests
{
    // The targets at a few belt levels, type by type, as the game has always set them.
    [Theory]
    [InlineData(0, new[] { 15, 35, 115, 215, 315 })]
    [InlineData(1, new[] { 50, 100, 300, 550, 800 })]
    [InlineData(2, new[] { 5, 8, 20, 35, 50 })]
    [InlineData(3, new[] { 10, 13, 25, 40, 55 })]
    [InlineData(4, new[] { 3000, 4800, 12000, 21000, 30000 })]
    [InlineData(5, new[] { 2000, 3200, 8000, 14000, 20000 })]
    [InlineData(9, new[] { 50, 86, 233, 416, 600 })]
    [InlineData(12, new[] { 50, 86, 233, 416, 600 })]
    [InlineData(14, new[] { 50, 86, 233, 416, 600 })]
    [InlineData(15, new[] { 14, 20, 42, 71, 99 })]
    [InlineData(16, new[] { 14, 20, 42, 71, 99 })]
    [InlineData(17, new[] { 3, 6, 18, 33, 48 })]
    [InlineData(18, new[] { 3, 6, 18, 33, 48 })]
    [InlineData(19, new[] { 25, 45, 125, 225, 325 })]
    [InlineData(20, new[] { 3, 4, 12, 21, 30 })]
    public void TargetsGrowWithTheBeltLevel(int type, int[] targets)
    {
        // Each level pairs with the target at the same position. The numbers fit straight lines,
        // as type 0 does with 15 + 20 × level, but rounding differs: type 9 at level 1 is 86.67
        // cut to 86, while type 15 at level 10 is 70.67 rounded to 71.
        int[] levels = { 0, 1, 5, 10, 15 };
        for (int i = 0; i < levels.Length; i++) Assert.Equal(targets[i], MissionRules.Target(type, levels[i]));
    }

    [Theory]
    [InlineData(2, 2)] [InlineData(3, 2)] [InlineData(9, 9)] [InlineData(14, 9)] [InlineData(15, 10)] [InlineData(16, 10)]
    [InlineData(17, 11)] [InlineData(19, 11)] [InlineData(20, 12)] [InlineData(0, 0)] [InlineData(5, 5)]
    public void ATypeMapsBackToTheKindItWasDrawnAs(int type, int kind) =>
        Assert.Equal(kind, MissionRules.RealTypeToMissionType(type));

    [Fact]
    public void PerRunTypesAndUnusedTypes()
    {
        int[] perRun = { 2, 3, 4, 5, 17, 18, 19 };
        // IndexOf gives -1 for a type not listed, so the loop also demands false for every type
        // from 0 to 20 outside the list.
        for (int t = 0; t <= 20; t++) Assert.Equal(Array.IndexOf(perRun, t) >= 0, MissionRules.ResetsAtGameOver(t));
        Assert.False(MissionRules.IsValidType(6));
        Assert.False(MissionRules.IsValidType(8));
        Assert.False(MissionRules.IsValidType(21));
        Assert.False(MissionRules.IsValidType(-1));
        Assert.True(MissionRules.IsValidType(20));
    }

    // The weapon kind draws only among the families unlocked so far: sword, dagger, two-handed sword, fist, spear, axe.
    [Theory]
    [InlineData(1, new[] { 10 })]
    [InlineData(2, new[] { 10, 11 })]
    [InlineData(3, new[] { 10, 11, 12 })]
    [InlineData(5, new[] { 10, 11, 12, 13, 14 })]
    [InlineData(6, new[] { 9, 10, 11, 12, 13, 14 })]
    [InlineData(15, new[] { 9, 10, 11, 12, 13, 14 })]
    public void TheWeaponKindDrawsAmongTheUnlockedFamilies(int level, int[] types)
    {
        var seen = new HashSet<int>();
        // The rules take their randomness from the caller as rng.Range. With 400 draws among at
        // most six types, a missing type points to the rule and not to bad luck.
        var rng = new RandomGenerator(level);
        for (int i = 0; i < 400; i++) seen.Add(MissionRules.MissionTypeToRealType(9, level, rng.Range));
        Assert.Equal(types.OrderBy(t => t), seen.OrderBy(t => t));
    }

    [Fact]
    public void TheOtherKindsTurnIntoTheirTypes()
    {
        var rng = new RandomGenerator(4);
        var coinKinds = new HashSet<int>();
        var weather = new HashSet<int>();
        var inRun = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Kind 2 gives only type 3 at level 3; from the draws at level 4 both 2 and 3 must
            // turn up.
            Assert.Equal(3, MissionRules.MissionTypeToRealType(2, 3, rng.Range));
            coinKinds.Add(MissionRules.MissionTypeToRealType(2, 4, rng.Range));
            weather.Add(MissionRules.MissionTypeToRealType(10, 0, rng.Range));
            inRun.Add(MissionRules.MissionTypeToRealType(11, 0, rng.Range));
            Assert.Equal(20, MissionRules.MissionTypeToRealType(12, 7, rng.Range));
            Assert.Equal(4, MissionRules.MissionTypeToRealType(4, 7, rng.Range));
        }
        Assert.Equal(new[] { 2, 3 }, coinKinds.OrderBy(t => t));
        Assert.Equal(new[] { 15, 16 }, weather.OrderBy(t => t));
        Assert.Equal(new[] { 17, 18, 19 }, inRun.OrderBy(t => t));
    }

    /// <summary>
    /// Level 1 adds kinds 9 and 10, and level 2 adds kind 2. Number 3 is absent because type 3 is
    /// drawn through kind 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 4, 5, 11, 12 })]
    [InlineData(1, new[] { 0, 1, 4, 5, 9, 10, 11, 12 })]
    [InlineData(2, new[] { 0, 1, 2, 4, 5, 9, 10, 11, 12 })]
    public void ThePoolOfKindsOpensUpWithTheBelts(int level, int[] kinds)
    {
        var pool = new List<int>();
        MissionRules.FillPool(pool, level);
        Assert.Equal(kinds, pool.OrderBy(k => k));
    }

    [Fact]
    public void KindsOfCompletedSetsLeaveThePoolButThreeAlwaysStay()
    {
        var pool = new List<int>();
        MissionRules.FillPool(pool, 0);
        // The list holds types, not kinds: 0 and 4 stand for themselves, but 20 removes kind 12.
        MissionRules.RemoveOldKinds(pool, new List<int> { 0, 4, 20 });
        Assert.Equal(new[] { 1, 5, 11 }, pool.OrderBy(k => k));

        MissionRules.FillPool(pool, 2);
        // These types map back to all nine kinds open at level 2, for instance 3 to kind 2 and 15
        // to kind 10, so removal has to stop while three are left. Which three remain is not
        // checked.
        MissionRules.RemoveOldKinds(pool, new List<int> { 0, 1, 4, 5, 11, 12, 3, 10, 15, 17, 20, 19 });
        Assert.Equal(3, pool.Count);
    }
}
