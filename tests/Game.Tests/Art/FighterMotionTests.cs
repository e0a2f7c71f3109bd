/*
 * Poses the fighter's skeleton at chosen moments of its clips and measures where hands, feet, head
 * and weapon end up. PoseAt applies a clip to one shared skeleton, KeyPoints turns that pose into
 * six world points, and Difference reduces two such sets to one distance. Loops, attacks and
 * families are then compared by that distance against a threshold. The last test plays a fatality
 * through a running GameLoop instead, to see the order in which its events arrive.
 */
namespace DojoExpress.Game.Tests;

/// <summary>How the clips move: seamless loops, feet on the ground, attacks that read differently.</summary>
public class FighterMotionTests
{
    static readonly SkeletonData data = FighterRig.Data;
    /// <summary>
    /// Shared by the whole class: each PoseAt overwrites it, so read what you need before posing
    /// again.
    /// </summary>
    static readonly Skeleton pose = new(data);

    static Skeleton PoseAt(string clip, float time)
    {
        // Starts from the setup pose so that nothing of the clip posed before remains in bones
        // this clip does not move. World transforms are updated last because LocalToWorld depends
        // on them.
        pose.SetToSetupPose();
        data.FindAnimation(clip)!.Apply(pose, time, false, 1f);
        pose.UpdateWorldTransform();
        return pose;
    }

    /// <summary>
    /// Returns plain points, not the skeleton, so the results of two calls can be held side by side
    /// although both used the same pose.
    /// </summary>
    static Vector2[] KeyPoints(string clip, float time)
    {
        var s = PoseAt(clip, time);
        var grip = new Vector2(FighterSkeletonData.GripAt, 0f);
        return new[]
        {
            s.FindBone(FighterSkeletonData.HandF)!.LocalToWorld(grip),
            s.FindBone(FighterSkeletonData.HandB)!.LocalToWorld(grip),
            s.FindBone(FighterSkeletonData.FootF)!.LocalToWorld(new Vector2(0.05f, 0f)),
            s.FindBone(FighterSkeletonData.FootB)!.LocalToWorld(new Vector2(0.05f, 0f)),
            s.FindBone(FighterSkeletonData.Head)!.LocalToWorld(new Vector2(FighterSkeletonData.HeadCentre, 0f)),
            // Where a weapon in the main hand points: a point 0.5 along it.
            s.FindBone(FighterSkeletonData.HandF)!.LocalToWorld(grip + new Vector2(0.5f, 0f)),
        };
    }

    /// <summary>
    /// The largest distance between points of the same index, so one limb that moves is enough:
    /// distances of 0.01, 0.3 and 0.05 give 0.3. Both arrays must list their points in the same
    /// order.
    /// </summary>
    static float Difference(Vector2[] a, Vector2[] b)
    {
        float most = 0f;
        for (int i = 0; i < a.Length; i++) most = MathF.Max(most, Vector2.Distance(a[i], b[i]));
        return most;
    }

    public static IEnumerable<object[]> Loops()
    {
        foreach (var c in FighterAnimations.Families) yield return new object[] { c + "Idle" };
        foreach (var n in new[] { "Run", "FistRun", "UnarmedIdle" }) yield return new object[] { n };
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsJoinWithoutAJump(string clip)
    {
        var a = KeyPoints(clip, 0f);
        // The pose at the very end must match the one at time zero, or the fighter would visibly
        // jump each time the clip starts over.
        var b = KeyPoints(clip, data.FindAnimation(clip)!.Duration);
        Assert.True(Difference(a, b) < 1e-3f);
    }

    [Theory]
    [InlineData("Fist")]
    [InlineData("Dagger")]
    [InlineData("Axe")]
    [InlineData("Spear")]
    [InlineData("Sword1h")]
    [InlineData("Sword2h")]
    public void TheFourAttacksOfAFamilyLookDifferentAtTheBlow(string family)
    {
        var blows = Enumerable.Range(0, 4).Select(i => KeyPoints(family + "Attack" + i, FighterAnimations.BlowTime)).ToArray();
        // Compares each pair once, six pairs for four attacks.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.True(Difference(blows[i], blows[j]) > 0.2f, $"{family}Attack{i} and {family}Attack{j} look alike");
        // The blow is a real move away from the guard.
        var guard = KeyPoints(family + "Idle", 0f);
        foreach (var b in blows) Assert.True(Difference(guard, b) > 0.2f);
    }

    [Fact]
    public void EachFamilyStrikesInItsOwnWay()
    {
        var families = FighterAnimations.Families;
        for (int a = 0; a < families.Length; a++)
            for (int b = a + 1; b < families.Length; b++)
            {
                // Holds the closest match among attacks of the same number, so a single near-copy
                // fails the pair of families. Attacks with different numbers are not compared.
                float least = float.MaxValue;
                for (int i = 0; i < 4; i++)
                    least = MathF.Min(least, Difference(KeyPoints(families[a] + "Attack" + i, FighterAnimations.BlowTime),
                        KeyPoints(families[b] + "Attack" + i, FighterAnimations.BlowTime)));
                Assert.True(least > 0.05f, $"{families[a]} and {families[b]} share an attack");
            }
    }

    /// <summary>
    /// The guard, attack, run, block and catch clips; the fatalities are not held to this rule.
    /// </summary>
    public static IEnumerable<object[]> Standing()
    {
        foreach (var c in FighterAnimations.Families)
        {
            yield return new object[] { c + "Idle" };
            for (int i = 0; i < 4; i++) yield return new object[] { c + "Attack" + i };
        }
        foreach (var n in new[] { "Run", "FistRun", "Block0", "Block1", "UnarmedIdle", "CatchingBox" }) yield return new object[] { n };
    }

    [Theory]
    [MemberData(nameof(Standing))]
    public void FeetNeverSinkIntoTheGround(string clip)
    {
        var anim = data.FindAnimation(clip)!;
        for (float t = 0; t <= anim.Duration; t += 0.02f)
        {
            var s = PoseAt(clip, t);
            foreach (var foot in new[] { FighterSkeletonData.FootF, FighterSkeletonData.FootB })
            {
                var b = s.FindBone(foot)!;
                // Takes the lower of two points near the ends of the foot and subtracts the radius
                // to get the underside. With the ground at zero, a foot 0.02 below it passes and
                // one 0.04 below fails.
                float y = MathF.Min(b.LocalToWorld(new Vector2(-0.035f, 0)).Y, b.LocalToWorld(new Vector2(0.11f, 0)).Y) - FighterSkeletonData.FootRadius;
                Assert.True(y > -0.03f, $"{clip} at {t:0.00}: {foot} {y:0.000} below the ground");
            }
        }
    }

    /// <summary>
    /// The frame lengths differ on purpose: at 0.1 s one frame can pass several events, and they
    /// must still arrive complete and in order.
    /// </summary>
    [Theory]
    [InlineData("Fist", 1 / 60f)]
    [InlineData("Axe", 0.1f)]
    [InlineData("Spear", 1 / 30f)]
    [InlineData("Sword2h", 1 / 60f)]
    public void AFatalityPlayedInAFightReachesBothHandlersInOrder(string family, float frame)
    {
        var loop = new GameLoop { rethrowExceptions = true };
        try
        {
            var f = FighterRig.Build("killer");
            var calls = new List<string>();
            // The two handlers that may listen to this clip: the player's finisher and an enemy's.
            f.skeleton.AnimationState.Event += (e, ev) =>
            {
                // One event can add several lines: "Speed" with 1 gives a player line and then an
                // enemy blow, and "Fatality" with 0 gives the player's end and an enemy blow.
                if (ev.Name == "Speed" && ev.Float > 0f) calls.Add("player speed " + ev.Float);
                if (ev.Name == "Fatality") calls.Add(ev.Int switch { 1 => "player trails on", 0 => "player end fatality", _ => "player after fatality" });
                if (ev.Name == "Speed" && ev.Float == 1f) calls.Add("enemy blow");
                if (ev.Name == "Fatality" && ev.Int == 0) calls.Add("enemy blow");
                if (ev.Name == "Fatality" && ev.Int == 2) calls.Add("enemy game over");
            };
            f.skeleton.AnimationState.SetAnimation(0, family + "Fatality", false);
            // Plays 2.5 s, longer than the clip, so its closing event is reached.
            for (float t = 0; t < 2.5f; t += frame) loop.Step(frame);
            Assert.Equal("player trails on", calls[0]);
            // Both lines come from the one closing event, which must be the last to arrive.
            Assert.Equal(new[] { "player after fatality", "enemy game over" }, calls.TakeLast(2));
            Assert.Single(calls, c => c == "player end fatality");
            // At least one "Speed" blow plus the finisher, which also counts as an enemy blow.
            Assert.True(calls.Count(c => c == "enemy blow") >= 2);
            Assert.All(calls.Where(c => c.StartsWith("player speed")), c => Assert.Equal("player speed 1", c));
            Assert.True(calls.IndexOf("player end fatality") < calls.IndexOf("player after fatality"));
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
