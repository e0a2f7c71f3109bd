/*
 * Builds a small animated figure and follows it as its ragdoll takes over and gives it back. Apply
 * puts the bodies on the bones with the figure's last motion, and from then on the bodies pose the
 * skeleton. SmoothMix fades back to the animation and Remove switches the bodies off, ready for
 * another Apply. Doll, Ground and Run set up a figure, a floor and some frames. The loop has to
 * exist first, since the objects live in the physics world it brings with it.
 */
namespace DojoExpress.Engine.Tests;

public class RagdollTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    /// <summary>A small figure: hips with a spine and head above, two legs below, standing with its feet at y = 0.</summary>
    static SkeletonData Figure()
    {
        var d = new SkeletonData("doll");
        d.AddBone("root", null, 0, 0, 0, 0);
        // Places and angles are relative to the parent. The hips point up at 90 degrees, so the
        // spine at 0.15 along them starts at a height of 0.95 and the head, 0.4 further, at 1.35.
        d.AddBone("hips", "root", 0, 0.8f, 90f, 0.15f);
        d.AddBone("spine", "hips", 0.15f, 0, 0, 0.4f);
        d.AddBone("head", "spine", 0.4f, 0, 0, 0.2f);
        // 90 + 170 gives 260 degrees, ten off straight down, so the leg's tip ends at about 0.8 -
        // 0.74 = 0.06. The other leg mirrors it at 280.
        d.AddBone("legA", "hips", 0, 0, 170f, 0.75f);
        d.AddBone("legB", "hips", 0, 0, 190f, 0.75f);
        d.AddBone("foot", "legA", 0.75f, 0, 90f, 0.1f);
        d.AddSlot("spine", "spine", new CapsuleAttachment("spine", Vector2.Zero, new Vector2(0.4f, 0), 0.1f, 0.1f, 0.01f));
        var wave = new Animation("wave", 1f);
        var r = new RotateTimeline(2);
        r.AddKey(0f, -20f);
        r.AddKey(1f, 20f);
        wave.AddTimeline(r);
        d.AddAnimation(wave);
        return d;
    }

    /// <summary>
    /// Makes a fighter with its animation already running and its ragdoll built but not yet
    /// applied; a test calls Apply when the figure should go limp. The object carries the tag that
    /// the ground contact test looks up through a limb's parent.
    /// </summary>
    static (SkeletonAnimation anim, SkeletonRagdoll2D doll) Doll(Vector3 at, bool flip = false)
    {
        var go = new GameObject("fighter") { tag = "Npc" };
        go.transform.position = at;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(Figure());
        anim.skeleton.FlipX = flip;
        anim.AnimationState.SetAnimation(0, "wave", true);
        var doll = go.AddComponent<SkeletonRagdoll2D>();
        // The hips come first and serve as the root body. The foot is not listed, so it gets no
        // body of its own.
        doll.limbs.Add(new RagdollLimb("hips", 0.1f, 0, 0));
        doll.limbs.Add(new RagdollLimb("spine", 0.1f, -40, 40));
        doll.limbs.Add(new RagdollLimb("head", 0.09f, -30, 30));
        doll.limbs.Add(new RagdollLimb("legA", 0.06f, -60, 90));
        doll.limbs.Add(new RagdollLimb("legB", 0.06f, -60, 90));
        doll.Build();
        // A step of no time poses the skeleton at the animation's start without moving it on.
        anim.Step(0f);
        return (anim, doll);
    }

    static StaticCollider Ground(float y = 0f)
    {
        var go = new GameObject("ground");
        var c = go.AddComponent<StaticCollider>();
        c.AddGroundStrip([new Vector2(-50, y), new Vector2(50, y)], 2f);
        return c;
    }

    static void Run(GameLoop loop, float seconds)
    {
        // Runs whole frames until t reaches the wanted time, so 0.25 s is about 15 steps. The sum
        // of rounded floats can fall just short and add one more, so tests on timing allow some
        // room.
        for (float t = 0; t < seconds; t += 1 / 60f) loop.Step(1 / 60f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ApplyPutsEveryBodyOnItsBoneInTheCurrentPose(bool flip)
    {
        // Away from the origin and, in one case, mirrored, so a body placed in skeleton space
        // instead of world space would miss its bone.
        var (anim, doll) = Doll(new Vector3(3f, 1f, -1f), flip);
        Run(loop, 0.3f);
        doll.Apply();
        foreach (var name in new[] { "hips", "spine", "head", "legA", "legB" })
        {
            var bone = anim.skeleton.FindBone(name)!;
            var rb = doll.GetRigidbody(name)!;
            var expected = anim.SkeletonToWorld(bone.worldPosition);
            Assert.Equal(expected.X, rb.position.X, 4);
            Assert.Equal(expected.Y, rb.position.Y, 4);
            // a and c are the x and y of the bone's own x axis, so this is the way the bone
            // points: a = 0, c = 1 gives 90 degrees.
            float dir = MathF.Atan2(bone.c, bone.a) * Mathf.Rad2Deg;
            // The remainder keeps its sign and lies between -360 and 360, and the next line folds
            // it into half a turn either way. A body at 359 against a bone at 0 gives 359 and then
            // -1, not a large error.
            float diff = (rb.rotation - dir) % 360f;
            if (diff > 180) diff -= 360; if (diff < -180) diff += 360;
            Assert.Equal(0f, diff, 2);
        }
        // One step later the pose still comes from the bodies, which have hardly moved.
        loop.Step(1 / 60f);
        var head = anim.skeleton.FindBone("head")!;
        var headBody = doll.GetRigidbody("head")!;
        var headWorld = anim.SkeletonToWorld(head.worldPosition);
        Assert.Equal(headBody.position.X, headWorld.X, 3);
        Assert.Equal(headBody.position.Y, headWorld.Y, 3);
    }

    /// <summary>
    /// A fighter carried along (or turned) frame by frame goes limp: every body leaves with the motion of the
    /// figure's last frames, worked out from the pose the animation left a frame before.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 3f, 0f)]
    [InlineData(0f, 1f, 0f, 60f)]
    public void ApplyHandsEveryBodyTheMotionOfTheLastFrame(float stepX, float stepDegrees, float speedX, float degreesPerSecond)
    {
        var (anim, doll) = Doll(Vector3.Zero);
        var t = anim.transform;
        for (int i = 0; i < 20; i++)
        {
            t.position = new Vector3(i * stepX, 0f, 0f);
            t.localAngle = i * stepDegrees;
            loop.Step(1 / 60f);
        }
        // Moves the figure once more without a step, so Apply finds it one frame's motion away
        // from its last pose: 0.05 in 1/60 s is 3 a second, and 1 degree is 60 degrees a second.
        t.position = new Vector3(20 * stepX, 0f, 0f);
        t.localAngle = 20 * stepDegrees;
        doll.Apply();
        foreach (var name in new[] { "hips", "spine", "head", "legA", "legB" })
        {
            var rb = doll.GetRigidbody(name)!;
            Assert.Equal(degreesPerSecond, rb.angularVelocity, 1);
            // A figure turning as a whole gives every body the same spin, but a speed that grows
            // with its distance from the pivot, so one expected speed fits only the straight move.
            if (stepDegrees == 0f)
            {
                Assert.Equal(speedX, rb.velocity.X, 2);
                Assert.Equal(0f, rb.velocity.Y, 2);
            }
        }
    }

    [Fact]
    public void RootVelocityThrowsTheFigureAndTheLimbsFollow()
    {
        var (anim, doll) = Doll(new Vector3(0f, 0f, 0f));
        Ground();
        Run(loop, 0.1f);
        doll.Apply();
        // Set after Apply, which hands the bodies the figure's own motion. Only the root gets this
        // speed; the joints have to pull the others along.
        doll.RootRigidbody.velocity = new Vector2(4f, 6f);
        Run(loop, 0.4f);
        var hips = doll.RootRigidbody.position;
        // Alone, the root would cover 4 * 0.4 = 1.6. The limbs it drags along hold it back, hence
        // the wide range.
        Assert.InRange(hips.X, 0.8f, 1.8f);
        Assert.InRange(hips.Y, 1.5f, 3.5f);
        // The head (a joint away) went along, and the skeleton with it.
        var head = anim.SkeletonToWorld(anim.skeleton.FindBone("head")!.worldPosition);
        // With a straight spine the head's joint is 0.15 + 0.4 = 0.55 from the hips. The range
        // leaves room for bending.
        Assert.InRange(Vector2.Distance(head.XY(), hips), 0.3f, 0.8f);
    }

    [Fact]
    public void MixZeroAtOnceReturnsTheSkeletonToItsAnimationAndRemoveSwitchesTheBodiesOff()
    {
        var (anim, doll) = Doll(new Vector3(0f, 2f, 0f));
        Ground();
        doll.Apply();
        doll.RootRigidbody.velocity = new Vector2(0f, 5f);
        Run(loop, 0.5f);
        var flying = anim.skeleton.FindBone("head")!.worldPosition;

        // With no duration the mix is 0 before any step has run. The skeleton itself changes only
        // when the next step poses it.
        doll.SmoothMix(0f, 0f);
        Assert.Equal(0f, doll.mix);
        loop.Step(1 / 60f);
        var animated = anim.skeleton.FindBone("head")!.worldPosition;
        Assert.True(Vector2.Distance(flying, animated) > 0.5f);
        // The head sits where the animation alone puts it.
        var reference = new Skeleton(anim.skeletonData!);
        // This second skeleton has never been near the ragdoll, so the same animation state gives
        // it the pure animated pose to compare with.
        anim.AnimationState.Apply(reference);
        reference.UpdateWorldTransform();
        Assert.Equal(reference.FindBone("head")!.worldX, animated.X, 4);
        Assert.Equal(reference.FindBone("head")!.worldY, animated.Y, 4);

        doll.Remove();
        Assert.False(doll.isActive);
        Assert.False(doll.RootRigidbody.physicsBody.Enabled);
        var still = doll.RootRigidbody.position;
        Run(loop, 0.5f);
        // Compared exactly: a body that is switched off must not move at all, not even by gravity.
        Assert.Equal(still, doll.RootRigidbody.position);

        // It can be thrown again (the pool is reused).
        doll.Apply();
        Assert.True(doll.isActive);
        // The mix was left at 0, so Apply itself has to bring it back to 1, or the bodies would
        // fly without the skeleton following.
        Assert.Equal(1f, doll.mix);
        Assert.True(doll.RootRigidbody.physicsBody.Enabled);
    }

    [Fact]
    public void SmoothMixBlendsOverItsDuration()
    {
        var (_, doll) = Doll(new Vector3(0f, 2f, 0f));
        doll.Apply();
        doll.SmoothMix(0f, 0.5f);
        // Half of the 0.5 s blend should leave the mix near 0.5. The second run brings the total
        // to 0.55 s, past the end, where it must be exactly 0.
        Run(loop, 0.25f);
        Assert.InRange(doll.mix, 0.4f, 0.6f);
        Run(loop, 0.3f);
        Assert.Equal(0f, doll.mix);
    }

    [Fact]
    public void PartsOfOneRagdollNeverTouchEachOther()
    {
        // No gravity and no ground: the parts overlap at the joints, yet no contact between them starts.
        var world = PhysicsWorld.current;
        world.gravity = Vector2.Zero;
        var (_, doll) = Doll(new Vector3(0f, 2f, 0f));
        // The second figure stands 0.05 beside the first, so the bodies of the two overlap as
        // well, and the slow push below moves one through the other.
        var (_, other) = Doll(new Vector3(0.05f, 2f, 0f));
        doll.Apply();
        other.Apply();
        doll.RootRigidbody.velocity = new Vector2(0.3f, 0f);
        Run(loop, 1f);
        // The contact list is a ring whose head is a marker and not a contact, so the walk starts
        // after the head and ends on coming back to it.
        for (var c = world.world.ContactManager.ContactList.Next; c != world.world.ContactManager.ContactList; c = c.Next)
            Assert.False(c.IsTouching, "two ragdoll parts touched");
        var groups = new[] { "hips", "spine", "head", "legA", "legB" }
            .Select(n => doll.GetRigidbody(n)!.physicsBody.FixtureList[0].CollisionGroup).Distinct().ToList();
        Assert.Single(groups);
        // Fixtures that share a negative group never collide, while a shared positive group would
        // make them always collide, so the sign matters as much as the single value.
        Assert.True(groups[0] < 0);
    }

    [Fact]
    public void GroundContactNamesTheLimbWhoseParentIsTheFighter()
    {
        var ground = Ground();
        var touched = new List<GameObject>();
        ground.CollisionEnter += go => touched.Add(go);
        var (anim, doll) = Doll(new Vector3(0f, 1.5f, 0f));
        doll.Apply();
        doll.RootRigidbody.velocity = new Vector2(3f, 4f);
        Run(loop, 4f);
        Assert.NotEmpty(touched);
        // The ground reports the limb's own object, so a handler reaches the fighter one parent
        // up.
        Assert.All(touched, go => Assert.Same(anim.gameObject, go.transform.parent!.gameObject));
        Assert.True(touched[0].transform.parent!.gameObject.CompareTag("Npc"));
        // The figure lies on the ground, neither sunk through it nor still tumbling.
        Assert.InRange(doll.RootRigidbody.position.Y, 0f, 0.5f);
        Assert.True(doll.RootRigidbody.velocity.Length() < 0.3f, $"still moving at {doll.RootRigidbody.velocity}");
    }

    [Fact]
    public void AHandlerMayReparentAndSwitchTheFigureOffDuringTheReport()
    {
        var ground = Ground();
        var (anim, doll) = Doll(new Vector3(0f, 1.2f, 0f));
        int reports = 0;
        ground.CollisionEnter += go =>
        {
            reports++;
            var fighter = go.transform.parent!;
            // These calls change the hierarchy and switch bodies off while the collision is still
            // being reported, so the loop has to get through the rest of the step with the figure
            // gone.
            fighter.SetParent(ground.transform);
            doll.Remove();
            fighter.gameObject.SetActive(false);
        };
        doll.Apply();
        Run(loop, 2f);
        Assert.True(reports >= 1);
        Assert.False(anim.gameObject.activeInHierarchy);
        Assert.False(doll.RootRigidbody.physicsBody.Enabled);
    }

    [Fact]
    public void NoPhysicsObjectIsCreatedWhilePlaying()
    {
        var world = PhysicsWorld.current;
        Ground();
        var dolls = new List<SkeletonRagdoll2D>();
        for (int i = 0; i < 4; i++) dolls.Add(Doll(new Vector3(i * 2f, 0f, 0f)).doll);
        var stick = new GameObject("weapon").AddComponent<Rigidbody2D>();
        stick.AddBox(0.6f, 0.06f);
        // Counted once all figures and the weapon are built. Any rise after the rounds below means
        // that Apply, Remove or the simulated switch made something new.
        int bodies = world.bodyCount, joints = world.jointCount;

        for (int round = 0; round < 5; round++)
        {
            foreach (var d in dolls) { d.Apply(); d.RootRigidbody.velocity = new Vector2(2f, 5f); }
            // Placed before simulated is switched on, because the body starts from where its
            // object stands.
            stick.transform.position = new Vector3(0, 2, 0);
            stick.simulated = true;
            stick.velocity = new Vector2(-3f, 4f);
            stick.angularVelocity = 360f;
            Run(loop, 1.5f);
            foreach (var d in dolls) { d.SmoothMix(0f, 0f); d.Remove(); }
            stick.simulated = false;
            Run(loop, 0.2f);
        }
        Assert.Equal(bodies, world.bodyCount);
        Assert.Equal(joints, world.jointCount);
    }

    [Fact]
    public void ATimeScaleOfZeroStopsThePhysics()
    {
        var (_, doll) = Doll(new Vector3(0f, 3f, 0f));
        doll.Apply();
        Run(loop, 0.2f);
        // Taken in mid-fall, so even one physics step during the frames below would change it and
        // fail the exact comparison.
        var at = doll.RootRigidbody.position;
        Time.timeScale = 0f;
        Run(loop, 0.5f);
        Assert.Equal(at, doll.RootRigidbody.position);
    }

    [Fact]
    public void EachLoopHasItsOwnWorld()
    {
        var first = PhysicsWorld.current;
        Ground();
        Assert.True(first.bodyCount > 0);
        // Creating a loop makes its own world the current one. It is shut down here, since Dispose
        // ends only the loop in the field.
        var second = new GameLoop();
        try
        {
            Assert.NotSame(first, PhysicsWorld.current);
            Assert.Equal(0, PhysicsWorld.current.bodyCount);
        }
        finally
        {
            second.Shutdown();
        }
    }
}
