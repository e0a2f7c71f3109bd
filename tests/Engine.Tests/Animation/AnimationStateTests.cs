/*
 * Checks how a track replaces, queues, loops and freezes animations, judged by its current entry,
 * the figure's bone angles and the event log. TestSkeleton.Figure supplies the figure; tests
 * advance it with anim.Step, or with loop.Step where the game clock has to take part. Expected
 * angles are written as setup angle plus the clip's offset, with the upper arm resting at 30
 * degrees and the lower at 20. xUnit makes a new instance, and with it a new loop, for each test
 * case and disposes it afterwards.
 */
namespace DojoExpress.Engine.Tests;

public class AnimationStateTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    static float UpperAngle(SkeletonAnimation a) => a.skeleton.FindBone("upper")!.rotation;

    [Fact]
    public void SetReplacesTheCurrentAnimationAndItsPose()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.SetAnimation(0, "swing", false);
        anim.Step(0.5f);
        // Half of the 1 s swing gives half of its 90 degrees.
        Assert.Equal(30f + 45f, UpperAngle(anim), 3);

        state.SetAnimation(0, "bend", false);
        Assert.Equal("bend", state.GetCurrent(0)!.Animation.Name);
        anim.Step(0.25f);
        // The swing no longer poses the upper arm: it is back at its setup angle.
        Assert.Equal(30f, UpperAngle(anim), 3);
        Assert.Equal(20f - 30f, anim.skeleton.FindBone("lower")!.rotation, 3);
    }

    /// <summary>
    /// A delay of -0.5 gives the same start as 0: here it does not cut the current clip short.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f)]
    [InlineData(-0.5f, 1.0f)]
    [InlineData(0.3f, 1.3f)]
    public void QueuedAnimationStartsWhenTheCurrentEndsPlusItsDelay(float delay, float expectedStart)
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.SetAnimation(0, "swing", false);
        state.AddAnimation(0, "bend", false, delay);
        float t = 0f;
        // Stops one small step short of the expected start, so the swing must still be current;
        // the 0.1 step then crosses it. With no delay that is 0.95 s, then 1.05 s, and the time
        // beyond the start, 0.05 s, must already have been played of "bend".
        while (t + 0.05f < expectedStart - 1e-4f) { anim.Step(0.05f); t += 0.05f; }
        Assert.Equal("swing", state.GetCurrent(0)!.Animation.Name);
        anim.Step(0.1f);
        t += 0.1f;
        var current = state.GetCurrent(0)!;
        Assert.Equal("bend", current.Animation.Name);
        Assert.Equal(t - expectedStart, current.TrackTime, 3);
    }

    [Fact]
    public void QueuedAfterALoopStartsAtTheEndOfThePassUnderWay()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.SetAnimation(0, "cycle", true);
        anim.Step(0.5f); // second pass, ends at 0.8
        state.AddAnimation(0, "bend", false, 0f);
        // 0.75 s is still inside the second pass. The next step reaches 0.85 s, and the 0.05 s
        // beyond the pass's end goes to "bend".
        anim.Step(0.25f);
        Assert.Equal("cycle", state.GetCurrent(0)!.Animation.Name);
        anim.Step(0.1f);
        Assert.Equal("bend", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.05f, state.GetCurrent(0)!.TrackTime, 3);
    }

    [Fact]
    public void QueueOnAnEmptyTrackStartsAtOnce()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        // With nothing playing there is no end to wait for, so the clip is current before any step
        // is taken.
        anim.AnimationState.AddAnimation(0, "bend", true, 0f);
        Assert.Equal("bend", anim.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void LoopingWrapsThePoseAndCompletesEveryPass()
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        anim.AnimationState.SetAnimation(0, "cycle", true);
        for (int i = 0; i < 10; i++) anim.Step(0.1f); // 1.0 s = 2.5 passes
        var e = anim.AnimationState.GetCurrent(0)!;
        // TrackTime runs on across passes while AnimationTime wraps: 1.0 - 2 x 0.4 = 0.2. The
        // third pass is only half done, so two completions are counted.
        Assert.Equal(1.0f, e.TrackTime, 3);
        Assert.Equal(0.2f, e.AnimationTime, 3);
        Assert.Equal(30f + 40f, UpperAngle(anim), 2);
        Assert.Equal(2, log.Count(l => l == "cycle:complete"));
    }

    [Fact]
    public void NonLoopingHoldsItsLastPoseAndCompletesOnce()
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        anim.AnimationState.SetAnimation(0, "swing", false);
        // Three seconds on a 1 s clip: the steps after the end must neither move the pose nor
        // complete it again.
        for (int i = 0; i < 30; i++) anim.Step(0.1f);
        Assert.Equal(30f + 90f, UpperAngle(anim), 3);
        Assert.True(anim.AnimationState.GetCurrent(0)!.IsComplete);
        Assert.Single(log, l => l == "swing:complete");
    }

    [Fact]
    public void TimeScaleZeroFreezesAndAChangedScaleChangesSpeed()
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        var go = anim.gameObject;
        anim.AnimationState.SetAnimation(0, "swing", false);
        loop.Step(0.1f);
        float at = anim.AnimationState.GetCurrent(0)!.TrackTime;
        int events = log.Count;

        anim.timeScale = 0f;
        for (int i = 0; i < 20; i++) loop.Step(0.05f);
        // Compared without a tolerance, since a scale of 0 must add exactly nothing over the 20
        // frames.
        Assert.Equal(at, anim.AnimationState.GetCurrent(0)!.TrackTime);
        Assert.Equal(events, log.Count);

        anim.timeScale = 2f;
        loop.Step(0.1f);
        Assert.Equal(at + 0.2f, anim.AnimationState.GetCurrent(0)!.TrackTime, 4);

        anim.timeScale = 1f;
        anim.AnimationState.TimeScale = 0.5f;
        loop.Step(0.1f);
        // The figure's scale and the state's multiply: 0.1 s x 1 x 0.5 adds 0.05 to the 0.2 gained
        // before.
        Assert.Equal(at + 0.25f, anim.AnimationState.GetCurrent(0)!.TrackTime, 4);

        // The game clock's scale counts too.
        anim.AnimationState.TimeScale = 1f;
        Time.timeScale = 0f;
        loop.Step(0.1f);
        Assert.Equal(at + 0.25f, anim.AnimationState.GetCurrent(0)!.TrackTime, 4);
        Assert.NotNull(go);
    }

    [Fact]
    public void UnknownNameIsLoggedOnceAndTheCurrentAnimationKeepsPlaying()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.SetAnimation(0, "cycle", true);
        // Taken before the failing calls, so that the search at the end sees only lines logged
        // since.
        long before = Log.lineCount;
        var e = state.SetAnimation(0, "NoSuchClip", false);
        state.AddAnimation(0, "NoSuchClip", false, 0f);
        state.SetAnimation(0, "NoSuchClip", true);
        // The failed set hands back the entry that is still playing, not null, and the failed add
        // leaves nothing queued. Three calls with the same unknown name make one log line.
        Assert.Equal("cycle", e!.Animation.Name);
        Assert.Equal("cycle", state.GetCurrent(0)!.Animation.Name);
        Assert.Null(state.GetCurrent(0)!.Next);
        Assert.Single(Log.LinesSince(before), l => l.Contains("'NoSuchClip'"));
    }
}
