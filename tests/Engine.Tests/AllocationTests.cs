/*
 * Measures that, after a warm-up, frames with 50 busy components allocate no managed memory on the
 * thread that steps the loop.
 */
namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class AllocationTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    public void Dispose() => loop.Shutdown();

    sealed class Busy : Component
    {
        Action? tick;
        public int ticks;
        /// <summary>
        /// The delegate is made once and kept; passing the method itself to Invoke would create a
        /// new delegate each time and spoil the count.
        /// </summary>
        protected override void Awake() => tick = Tick;
        void Tick() => ticks++;
        protected override void Update()
        {
            if (!IsInvoking(tick!)) Invoke(tick!, 0.05f);
        }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() => transform.localPosition += Vector3.UnitX;
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        for (int i = 0; i < 50; i++) new GameObject("busy" + i).AddComponent<Busy>();
        for (int i = 0; i < 120; i++) loop.Step(1 / 60f); // warm-up: lists and buffers reach their size

        // Counts this thread only, so other threads' allocations do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) loop.Step(1 / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
