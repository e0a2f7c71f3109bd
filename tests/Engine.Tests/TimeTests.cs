/*
 * Steps a GameLoop by hand with chosen frame lengths and checks the Time clocks, delayed calls and
 * fixed steps that follow from them. xUnit builds a new instance for each test, so each one starts
 * its own loop and Dispose shuts it down. Caller counts what reaches a component.
 */
namespace DojoExpress.Engine.Tests;

public class TimeTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    public void Dispose() => loop.Shutdown();

    sealed class Caller : Component
    {
        public int calls;
        public int fixedSteps;
        public void Ring() => calls++;
        protected override void FixedUpdate() => fixedSteps++;
    }

    [Fact]
    public void TimeScaleZeroStopsTheScaledClockDelayedCallsAndFixedStepsButNotTheUnscaledClock()
    {
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke(c.Ring, 0.5f);
        loop.Step(0.25f);
        int fixedBefore = c.fixedSteps;
        Assert.True(fixedBefore > 0);

        Time.timeScale = 0f;
        for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
        // Only 0.1 of the 0.25 s counted, and the 60 frames at scale zero added nothing.
        Assert.Equal(0.1f, Time.time, 3); // the first frame was clamped to 0.1 s
        Assert.Equal(0f, Time.deltaTime);
        // The unscaled clock went on: 0.1 s plus 60 frames of 1/60 s.
        Assert.Equal(1.1f, Time.unscaledTime, 3);
        Assert.Equal(0, c.calls);
        Assert.Equal(fixedBefore, c.fixedSteps);

        Time.timeScale = 1f;
        // Half a second more takes the scaled clock from 0.1 to 0.6 s, past the call due at 0.5 s.
        for (int i = 0; i < 30; i++) loop.Step(1 / 60f);
        Assert.Equal(1, c.calls);
        Assert.True(c.fixedSteps > fixedBefore);
    }

    [Fact]
    public void LongFramesAreClampedSoAStallNeverTeleportsTheGame()
    {
        loop.Step(3f);
        Assert.Equal(Time.MaxDeltaTime, Time.deltaTime);
        Assert.Equal(Time.MaxDeltaTime, Time.unscaledDeltaTime);
    }

    [Fact]
    public void FixedStepsFollowTheScaledClockAtFiftyPerSecond()
    {
        var c = new GameObject("c").AddComponent<Caller>();
        for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
        // One second at 50 steps is 50, or 49 when the rounded frame times add up to slightly
        // less.
        Assert.InRange(c.fixedSteps, 49, 50);
        c.fixedSteps = 0;
        Time.timeScale = 0.5f;
        for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
        // Half speed gives 0.5 s of scaled time, so 25 steps, give or take one for time carried
        // over.
        Assert.InRange(c.fixedSteps, 24, 26);
    }

    [Fact]
    public void DelayedCallsRunInDueOrderAndCanBeCancelledByOwner()
    {
        var order = new List<string>();
        var a = new GameObject("a").AddComponent<Caller>();
        var b = new GameObject("b").AddComponent<Caller>();
        a.Invoke(() => order.Add("a late"), 0.3f);
        a.Invoke(() => order.Add("a early"), 0.1f);
        b.Invoke(() => order.Add("b"), 0.2f);
        b.Invoke(() => order.Add("b cancelled"), 0.25f);
        Assert.True(b.IsInvoking());
        loop.Step(1 / 60f);
        b.CancelInvoke();
        Assert.False(b.IsInvoking());
        // Due at about 0.217 s, counted from the current time, so it falls between a's calls at
        // 0.1 and 0.3 s.
        b.Invoke(() => order.Add("b again"), 0.2f);
        for (int i = 0; i < 30; i++) loop.Step(1 / 60f);
        Assert.Equal(new[] { "a early", "b again", "a late" }, order);
    }

    [Fact]
    public void DelayedCallsOfADestroyedComponentAreDropped()
    {
        var a = new GameObject("a").AddComponent<Caller>();
        a.Invoke(a.Ring, 0.1f);
        Component.Destroy(a.gameObject);
        // Runs to about 0.33 s, well past the 0.1 s at which the call was due.
        for (int i = 0; i < 20; i++) loop.Step(1 / 60f);
        Assert.Equal(0, a.calls);
    }
}
