/*
 * Checks the skeleton's posing maths through the arm that TestSkeleton builds: mirroring,
 * stepping, bone following and mixing. Each test makes its figure on the class's own GameLoop,
 * sets a clip on track 0, advances time and compares bones or transforms with values worked out
 * separately. Tests that need only the pose call Step on the figure, while the follower test steps
 * the whole loop so that the follower is updated too. Dispose shuts the loop down after each test.
 */
namespace DojoExpress.Engine.Tests;

public class SkeletonPoseTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    [Fact]
    public void FlipMirrorsEveryBoneExactlyAboutTheRoot()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        anim.AnimationState.SetAnimation(0, "swing", false);
        anim.Step(0.37f);
        var s = anim.skeleton;
        // ToArray reads the values now. A lazy Select would run only after the flip and compare
        // the flipped pose with itself.
        var before = s.bones.Select(b => (b.worldX, b.worldY, b.LocalToWorld(new Vector2(0.3f, 0.2f)), b.worldRotationX)).ToArray();
        s.FlipX = true;
        // The pose is rebuilt without stepping time, so the flip is the only difference between
        // the two sets of values.
        s.UpdateWorldTransform();
        for (int i = 0; i < s.bones.Length; i++)
        {
            var b = s.bones[i];
            Assert.Equal(-before[i].worldX, b.worldX, 5);
            Assert.Equal(before[i].worldY, b.worldY, 5);
            var p = b.LocalToWorld(new Vector2(0.3f, 0.2f));
            Assert.Equal(-before[i].Item3.X, p.X, 5);
            Assert.Equal(before[i].Item3.Y, p.Y, 5);
            if (i > 0) Assert.True(b.worldFlipped);
        }
    }

    /// <summary>A figure posed frame after frame (some frames leaving a bone as it was) stands exactly as one posed at once.</summary>
    [Fact]
    public void APoseReachedFrameByFrameIsThePoseReachedAtOnce()
    {
        var (a, _) = TestSkeleton.Figure(loop);
        a.AnimationState.SetAnimation(0, "swing", true);
        float time = 0f;
        // The running time goes 0.1, 0.1, 0.105, 0.355, 0.355, 0.755, 1.205. The last step passes
        // the end of the one-second clip, so the loop's wrap is compared as well.
        foreach (var (step, flip) in new[] { (0.1f, false), (0f, false), (0.005f, false), (0.25f, true), (0f, false), (0.4f, false), (0.45f, false) })
        {
            a.skeleton.FlipX = flip;
            a.Step(step);
            time += step;
            var (b, _) = TestSkeleton.Figure(loop, "posed at once");
            b.AnimationState.SetAnimation(0, "swing", true);
            b.skeleton.FlipX = flip;
            b.Step(time);
            for (int i = 0; i < a.skeleton.bones.Length; i++)
            {
                var x = a.skeleton.bones[i];
                var y = b.skeleton.bones[i];
                // Equality is exact, without a tolerance, so any rounding error that built up from
                // frame to frame would fail here.
                Assert.Equal((y.a, y.b, y.c, y.d, y.worldX, y.worldY), (x.a, x.b, x.c, x.d, x.worldX, x.worldY));
            }
        }
    }

    [Fact]
    public void FollowerStaysOnItsBoneThroughFlips()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        anim.transform.position = new Vector3(2f, 1f, -1f);
        var go = new GameObject("weapon holder");
        go.transform.SetParent(anim.transform, false);
        var f = go.AddComponent<BoneFollower>();
        f.skeletonAnimation = anim;
        f.boneName = "hand";
        f.offset = new Vector2(0.1f, 0f);
        f.rotationOffset = -30f;
        var tip = new GameObject("tip");
        tip.transform.SetParent(go.transform, false);
        tip.transform.localPosition = new Vector3(0.5f, 0.2f, 0f);
        anim.AnimationState.SetAnimation(0, "bend", true);

        foreach (bool flip in new[] { false, true, false, true })
        {
            anim.skeleton.FlipX = flip;
            // Four steps of 0.13 s make 0.52 s, so the last one wraps round the 0.5 s "bend" loop.
            loop.Step(0.13f);
            var hand = anim.skeleton.FindBone("hand")!;
            var expected = anim.SkeletonToWorld(hand.LocalToWorld(new Vector2(0.1f, 0f)));
            Assert.Equal(expected.X, go.transform.position.X, 4);
            Assert.Equal(expected.Y, go.transform.position.Y, 4);
            // A point fixed on the follower lands where the same point, turned by the offset, sits on the bone.
            float r = -30f * Mathf.Deg2Rad;
            // Turning (0.5, 0.2) by -30° gives about (0.533, -0.077), and the follower's offset
            // then moves it to (0.633, -0.077) in the bone's space.
            var local = new Vector2(0.5f * MathF.Cos(r) - 0.2f * MathF.Sin(r), 0.5f * MathF.Sin(r) + 0.2f * MathF.Cos(r)) + new Vector2(0.1f, 0f);
            var expectedTip = anim.SkeletonToWorld(hand.LocalToWorld(local));
            Assert.Equal(expectedTip.X, tip.transform.position.X, 4);
            Assert.Equal(expectedTip.Y, tip.transform.position.Y, 4);
        }
    }

    [Fact]
    public void MixBlendsFromTheOldPoseToTheNewOne()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.DefaultMix = 0.2f;
        state.SetAnimation(0, "swing", false);
        anim.Step(1f);
        float end = anim.skeleton.FindBone("upper")!.rotation;
        state.SetAnimation(0, "bend", false);
        // Half of the 0.2 s mix has passed here. "bend" has no key for the upper bone, so that
        // bone heads from 120° back to its setup angle of 30°, and the next step takes it past the
        // end of the mix.
        anim.Step(0.1f);
        float mid = anim.skeleton.FindBone("upper")!.rotation;
        anim.Step(0.2f);
        float after = anim.skeleton.FindBone("upper")!.rotation;
        Assert.Equal(30f + 90f, end, 3);
        Assert.InRange(mid, 31f, 119f);
        Assert.Equal(30f, after, 3);
    }
}
