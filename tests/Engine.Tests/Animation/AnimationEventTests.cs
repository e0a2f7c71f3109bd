/*
 * Checks when animation events fire, in what order and with which values, as time advances in
 * steps of different lengths. Apart from the speed test, which builds its own clip and runs
 * through the game loop, the tests take a figure and its log from TestSkeleton.Figure, start a
 * clip on track 0 and advance it with anim.Step. Log entries read clip:event:int value. The
 * expected times rest on "swing" lasting 1 s with keys at 0, 0.25, 0.5 and 1, and "cycle" lasting
 * 0.4 s with keys at 0.1 and 0.3.
 */
namespace DojoExpress.Engine.Tests;

public class AnimationEventTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.07f)]
    [InlineData(2f)]
    public void EveryEventFiresOnceInOrderWhateverTheFrameLength(float frame)
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        anim.AnimationState.SetAnimation(0, "swing", false);
        // Running to 1.5 s goes past the end of the 1 s clip, so a repeated event would show; the
        // 2 s frame crosses all four keys in one step.
        for (float t = 0; t < 1.5f; t += frame) anim.Step(frame);
        Assert.Equal(new[] { "swing:start:0", "swing:quarter:1", "swing:half:2", "swing:end:3", "swing:complete" }, log);
    }

    [Fact]
    public void AnEventFiresInTheFrameThatReachesItsKey()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        var firedAt = new List<(string name, float trackTime)>();
        anim.AnimationState.Event += (e, ev) => firedAt.Add((ev.Name, e.TrackTime));
        anim.AnimationState.SetAnimation(0, "swing", false);
        for (int i = 0; i < 20; i++) anim.Step(0.06f);
        foreach (var (n, at) in firedAt)
        {
            // An event may be late by up to one frame but not early: with steps of 0.06, "quarter"
            // at 0.25 is first reached at 0.30.
            float key = n switch { "start" => 0f, "quarter" => 0.25f, "half" => 0.5f, _ => 1f };
            Assert.InRange(at, key, key + 0.06f + 1e-4f);
        }
        // Needed because the loop above would also pass on an empty list.
        Assert.Equal(4, firedAt.Count);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.35f)]
    [InlineData(1.0f)]
    public void LoopingEventsFireOncePerPassAcrossWraps(float frame)
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        anim.AnimationState.SetAnimation(0, "cycle", true);
        // 10 passes of 0.4 s, taken in frames that straddle the wrap in different ways.
        float total = 0f;
        while (total + frame <= 4.0f + 1e-4f) { anim.Step(frame); total += frame; }
        // Each whole pass gives two events, and the remainder adds one from 0.1 on and another
        // from 0.3. With frames of 0.35, 11 steps reach 3.85 s: 9 passes and 0.25 s over, so 18 +
        // 1 = 19 events. The 1e-4 margins absorb the rounding of the running sum.
        int passes = (int)MathF.Floor(total / 0.4f + 1e-4f);
        var steps = log.Where(l => l.StartsWith("cycle:step")).ToList();
        // Keys at 0.1 and 0.3 of each pass, in order.
        int expected = passes * 2 + (total - passes * 0.4f >= 0.1f - 1e-4f ? 1 : 0) + (total - passes * 0.4f >= 0.3f - 1e-4f ? 1 : 0);
        Assert.Equal(expected, steps.Count);
        for (int i = 0; i < steps.Count; i++) Assert.Equal(i % 2 == 0 ? "cycle:step:1" : "cycle:step:2", steps[i]);
    }

    [Fact]
    public void ALongFrameFinishesTheCurrentEventsThenTheQueuedOnesInOrder()
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.SetAnimation(0, "swing", false);
        state.AddAnimation(0, "cycle", true, 0f);
        // The 0.35 s left after the swing passes both keys of the cycle but not its end at 0.4, so
        // no cycle:complete is expected.
        anim.Step(1.35f); // the whole swing and almost one pass of the cycle
        Assert.Equal(new[]
        {
            "swing:start:0", "swing:quarter:1", "swing:half:2", "swing:end:3", "swing:complete",
            "cycle:step:1", "cycle:step:2",
        }, log);
    }

    [Fact]
    public void AListenerThatReplacesTheAnimationStopsTheRestOfItsEvents()
    {
        var (anim, log) = TestSkeleton.Figure(loop);
        var state = anim.AnimationState;
        state.Event += (e, ev) =>
        {
            if (ev.Name == "quarter") state.SetAnimation(0, "cycle", true);
        };
        state.SetAnimation(0, "swing", false);
        // This step would also pass "half" at 0.5, but the listener has replaced the clip by then,
        // and the rest of the step does not run on into the cycle either. The next 0.15 s reaches
        // the cycle's first key at 0.1.
        anim.Step(0.9f);
        Assert.Equal(new[] { "swing:start:0", "swing:quarter:1" }, log);
        anim.Step(0.15f);
        Assert.Equal("cycle:step:1", log[^1]);
    }

    [Fact]
    public void ASpeedEventCanSetTheFiguresTimeScale()
    {
        // The game answers "Speed" by setting the figure's speed to the event's value.
        var data = TestSkeleton.Create();
        var clip = new Animation("finisher", 1f);
        clip.AddEvent(new AnimationEvent("Speed", 0.2f, 0, 2f));
        clip.AddEvent(new AnimationEvent("end", 1f));
        data.AddAnimation(clip);
        var go = new GameObject("figure");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(data);
        // Lies outside the accepted range, so an end event that does not fire fails the test.
        float endedAt = -1f;
        anim.AnimationState.Event += (e, ev) =>
        {
            if (ev.Name == "Speed" && ev.Float > 0f) anim.timeScale = ev.Float;
            if (ev.Name == "end") endedAt = Time.time;
        };
        anim.AnimationState.SetAnimation(0, "finisher", false);
        // One second in all: at an unchanged speed the end would come near 1.0 s, well outside the
        // range below.
        for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
        // 0.2 s at speed 1, then the remaining 0.8 s of clip in 0.4 s.
        Assert.InRange(endedAt, 0.6f - 0.02f, 0.6f + 0.04f);
        Assert.Equal(2f, anim.timeScale);
    }

    [Fact]
    public void EventValuesArriveAsKeyed()
    {
        var (anim, _) = TestSkeleton.Figure(loop);
        AnimationEvent? half = null;
        anim.AnimationState.Event += (e, ev) => { if (ev.Name == "half") half = ev; };
        anim.AnimationState.SetAnimation(0, "swing", false);
        anim.Step(0.6f);
        Assert.NotNull(half);
        Assert.Equal(2, half!.Int);
        Assert.Equal(0.5f, half.Float);
        // The key's own time, not the 0.6 s that the step reached.
        Assert.Equal(0.5f, half.Time);
    }
}
