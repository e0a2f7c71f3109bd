namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class PhysicsWorldTests
{
    // A heap of bodies landing together touches in more pairs at once than ever before in the world;
    // the contacts for them come from the world's reserve, not from new garbage in the middle of play.
    // Each round is a fresh world, and the least round counts: a world that grows for the heap does so in
    // every round, while a one-off elsewhere in the process (seen now and then on a busy machine) does not.
    [Fact]
    public void AHeapOfNewContactsMakesNoGarbage()
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var (allocated, most) = PileUpInAFreshWorld();
            Assert.True(most > 400, $"the heap touched in {most} pairs only");
            least = Math.Min(least, allocated);
        }
        Assert.Equal(0, least);
    }

    static (long allocated, int mostContacts) PileUpInAFreshWorld()
    {
        var loop = new GameLoop { rethrowExceptions = true };
        try
        {
            // Ground in narrow pieces, as the game's hills are: a wide crate lying on it touches a dozen of them.
            var ground = new GameObject("ground").AddComponent<StaticCollider>();
            var surface = new Vector2[161];
            for (int i = 0; i < surface.Length; i++) surface[i] = new Vector2(-20f + i * 0.25f, 0f);
            ground.AddGroundStrip(surface, 1.5f);
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 36; i++)
            {
                var go = new GameObject("crate" + i);
                go.transform.position = new Vector3(i * 3f - 54f, 30f, 0f);
                var rb = go.AddComponent<Rigidbody2D>();
                rb.AddBox(3f, 0.5f);
                rb.simulated = true;
                bodies.Add(rb);
            }
            // Falling apart, far from each other: the world sizes its step buffers for this many bodies.
            for (int i = 0; i < 10; i++) loop.Step(1 / 60f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < bodies.Count; i++) bodies[i].MoveTo(new Vector2(i % 6 * 3.2f - 9f, 0.3f + i / 6 * 0.6f), 0f);
            int most = 0;
            for (int i = 0; i < 90; i++)
            {
                loop.Step(1 / 60f);
                most = Math.Max(most, PhysicsWorld.current.world.ContactCount);
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before, most);
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
