/*
 * Runs particle systems on a GameLoop at 60 frames a second and checks emission, bursts,
 * lifetimes, motion, seeding, child systems and drawing. MakeSystem sets a system up before it
 * wakes, Frames moves time on, and the tests then read particle counts or drawn vertices.
 * Positions recovers particle centres from the quads a system renders, so the motion tests depend
 * on the vertex order of those quads. Expected counts follow from rate × time and from the
 * lifetimes, so changing a frame count means working them out again.
 */
namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class ParticleSystemTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    public void Dispose() => loop.Shutdown();

    static ParticleSystem MakeSystem(Action<ParticleSystem> setUp)
    {
        var go = new GameObject("particles");
        // The object stays inactive while the component is added and set up, so a system that
        // plays on awake starts with the test's settings and not with the defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) loop.Step(1 / 60f);
    }

    [Fact]
    public void EmitsAtItsRateAndLiveParticlesFinishAfterStop()
    {
        var ps = MakeSystem(p =>
        {
            p.main.startLifetime = 10f;
            p.main.startSpeed = 1f;
            p.emission.rateOverTime = 30f;
        });
        Assert.True(ps.isPlaying);
        Frames(60);
        // 60 frames at 30 a second make 30 particles, with one either way for rounding at the
        // frame edges.
        Assert.InRange(ps.particleCount, 29, 31);

        ps.Stop();
        Assert.False(ps.isEmitting);
        int left = ps.particleCount;
        Frames(60);
        Assert.Equal(left, ps.particleCount); // no new ones, and none has lived its 10 s yet

        var quick = MakeSystem(p => { p.main.startLifetime = 0.5f; p.emission.rateOverTime = 20f; });
        Frames(30);
        quick.Stop();
        // 40 frames are 0.67 s, longer than the 0.5 s lifetime, so even the last particle emitted
        // before Stop is gone.
        Frames(40);
        Assert.Equal(0, quick.particleCount);
        Assert.True(quick.isStopped);
    }

    [Fact]
    public void ANonLoopingSystemStopsEmittingAfterItsDurationAndBurstsFireOnce()
    {
        var ps = MakeSystem(p =>
        {
            p.main.duration = 0.5f;
            p.main.loop = false;
            p.main.startLifetime = 5f;
            p.emission.rateOverTime = 0f;
            // Both bursts fall inside the 0.5 s duration, so the total is 12 + 3 = 15 with no rate
            // adding to it.
            p.emission.SetBursts(new Burst(0f, 12), new Burst(0.25f, 3));
        });
        Frames(1);
        Assert.Equal(12, ps.particleCount);
        Frames(60);
        Assert.Equal(15, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // still showing its particles
        // About 6 s have now passed in all. The last particles were born at 0.25 s and lived 5 s,
        // so they ended at about 5.25 s.
        Frames(300);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        Frames(1);
        Assert.Equal(12, ps.particleCount); // a replay starts the cycle again
    }

    [Fact]
    public void ALoopingBurstRepeatsEveryCycle()
    {
        var ps = MakeSystem(p =>
        {
            p.main.duration = 1f;
            p.main.startLifetime = 100f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new Burst(0f, 5));
        });
        // 183 frames are 3.05 s, just into the fourth cycle. The 100 s lifetime keeps every
        // earlier burst in the count.
        Frames(61 * 3);
        Assert.Equal(20, ps.particleCount); // cycles starting at 0, 1, 2 and 3 s
    }

    [Fact]
    public void AFullRingReusesTheOldestSlotsAndAllocatesNothing()
    {
        var ps = MakeSystem(p =>
        {
            p.main.maxParticles = 50;
            p.main.startLifetime = 100f;
            // 600 a second is ten a frame, so the 50 slots are full after about five frames and
            // every later particle replaces an older one.
            p.emission.rateOverTime = 600f;
            p.main.startColor = new MinMaxGradient(Color.red, Color.yellow);
            // The modules are switched on so that their work on each particle falls under the
            // allocation check too.
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.FromColors(Color.white, Color.black);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0, 1, 1, 0));
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.x = new MinMaxCurve(-1f, 1f);
            p.noise.enabled = true;
        });
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.MakeMain();
        var list = new RenderList();
        // A second of running fills the ring before any bytes are counted.
        Frames(60);
        Assert.Equal(50, ps.particleCount);

        ps.Emit(10); // still 50: the ten oldest made room
        Assert.Equal(50, ps.particleCount);

        // The least of three rounds: garbage the ring makes shows in every round, while a one-off from
        // outside it (a type's first use, whichever test ran first) does not fail the test.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                loop.Step(1 / 60f);
                RenderPipeline.CollectWorld(cam, list);
                // Twice a round the system is stopped, restarted and made to emit by hand, so
                // those paths must be free of garbage as well.
                if (i % 50 == 0) { ps.Stop(); ps.Play(); ps.Emit(3); }
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(50 * 2, list.triangleCount); // one run of two triangles per particle
    }

    [Fact]
    public void EmitWorksOnAStoppedSystemAndClearEmptiesIt()
    {
        var ps = MakeSystem(p => { p.main.playOnAwake = false; p.main.startLifetime = 1f; });
        Assert.False(ps.isPlaying);
        Frames(10);
        Assert.Equal(0, ps.particleCount);
        ps.Emit(7);
        Assert.Equal(7, ps.particleCount);
        // Half a second is within the one-second lifetime. The 40 frames after it bring the age to
        // about 1.17 s.
        Frames(30);
        Assert.Equal(7, ps.particleCount);
        Frames(40);
        Assert.Equal(0, ps.particleCount); // their second is over
        ps.Emit(4);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void GravityVelocityOverLifetimeAndSimulationSpaceMoveParticlesAsExpected()
    {
        var world = MakeSystem(p =>
        {
            p.main.playOnAwake = false;
            p.main.startSpeed = 0f;
            p.main.startLifetime = 10f;
            p.main.gravityModifier = 1f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.x = 2f;
        });
        world.Emit(1);
        // The shape is left at its default, so the particle need not start at the origin. Later
        // positions are therefore compared with this one.
        var first = Positions(world)[0];
        world.transform.position = new Vector3(100, 0, 0); // world-space particles stay behind
        Frames(60);
        var after = Positions(world)[0];
        Assert.Equal(first.X + 2f, after.X, 1);
        Assert.InRange(after.Y - first.Y, -5.2f, -4.7f); // ½ g t² over one second

        // Without a shape the particle starts at the emitter itself, so its height is simply the
        // emitter's 50.
        var local = MakeSystem(p => { p.main.playOnAwake = false; p.main.startSpeed = 0f; p.main.startLifetime = 10f; p.shape.enabled = false; });
        local.Emit(1);
        local.transform.position = new Vector3(0, 50, 0); // local-space particles ride along
        Assert.Equal(50f, Positions(local)[0].Y, 3);
    }

    [Fact]
    public void SystemsMadeAfterTheSameRunSeedDrawTheSameParticles()
    {
        // The extra systems are made before seeding, and systems from earlier calls are still
        // there. Equal sprays thus show that only what happens after SeedFrom decides the draw.
        List<Vector3> Spray(int seed, int madeBefore)
        {
            for (int i = 0; i < madeBefore; i++) MakeSystem(p => p.main.playOnAwake = false);
            ParticleSystem.SeedFrom(seed);
            var ps = MakeSystem(p => { p.main.playOnAwake = false; p.main.startSpeed = 0f; p.main.startLifetime = 10f; p.shape.radius = 5f; });
            ps.Emit(20);
            return Positions(ps);
        }
        var first = Spray(3, 0);
        Assert.Equal(first, Spray(3, 5));
        Assert.NotEqual(first, Spray(4, 0));
    }

    /// <summary>
    /// Renders the system into a new list and takes each quad's centre as the particle's position,
    /// in drawing order.
    /// </summary>
    static List<Vector3> Positions(ParticleSystem ps)
    {
        var cam = Camera.main ?? new GameObject("cam").AddComponent<Camera>();
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity);
        ps.Render(list);
        var result = new List<Vector3>();
        for (int q = 0; q < list.usedVertices / 4; q++)
            result.Add((list.vertices[q * 4].position + list.vertices[q * 4 + 2].position) * 0.5f);
        return result;
    }

    [Fact]
    public void PlayAndStopReachChildSystemsAndPlayOnAwakeRestartsOnActivation()
    {
        var parent = MakeSystem(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 10f; });
        var childGo = new GameObject("child");
        childGo.SetActive(false);
        var child = childGo.AddComponent<ParticleSystem>();
        // Neither system plays on awake, so only the parent's Play can have started the child.
        child.main.playOnAwake = false;
        childGo.transform.SetParent(parent.transform, false);
        childGo.SetActive(true);

        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isEmitting);

        var sparkle = MakeSystem(p => { p.main.loop = false; p.main.duration = 0.2f; p.emission.SetBursts(new Burst(0f, 8)); });
        Frames(2);
        Assert.Equal(8, sparkle.particleCount);
        sparkle.gameObject.SetActive(false);
        sparkle.gameObject.SetActive(true);
        Assert.True(sparkle.isPlaying);
        Frames(1);
        Assert.Equal(8, sparkle.particleCount); // a fresh burst, not sixteen
    }

    [Fact]
    public void StretchedParticlesLieAlongTheirMotion()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.MakeMain();
        var ps = MakeSystem(p =>
        {
            p.main.playOnAwake = false;
            p.main.startSpeed = 10f;
            p.main.startSize = 0.1f;
            p.shape.shapeType = ParticleSystemShapeType.Box;
            // A box of no size leaves a single starting point, and its particles leave along the
            // shape's +z, so the one particle moves straight down.
            p.shape.scale = Vector3.Zero;
            p.shape.rotation = new Vector3(90, 0, 0); // +z turned to point down
            p.renderMode = ParticleSystemRenderMode.Stretch;
            p.velocityScale = 0.1f;
            p.lengthScale = 1f;
        });
        ps.Emit(1);
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity);
        ps.Render(list);
        var v = list.vertices;
        // With the motion along y, the height between opposite corners is the stretched length,
        // and the edge from vertex 0 to vertex 1 is the width.
        float height = MathF.Abs(v[2].position.Y - v[0].position.Y);
        float width = MathF.Abs(v[1].position.X - v[0].position.X) + MathF.Abs(v[1].position.Y - v[0].position.Y);
        Assert.Equal(1.1f, height, 3); // size × 1 + speed 10 × 0.1
        Assert.Equal(0.1f, width, 3);
    }
}
