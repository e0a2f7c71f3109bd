/*
 * Builds fighters with FighterRig.Build and checks their wiring, how head, hat and weapons follow
 * the skeleton or the ragdoll, and what the body mesh puts into a RenderList. Where motion
 * matters, a test steps the GameLoop by 1/60 s at a time and then reads transforms or vertices.
 * xUnit creates a new instance for each test, so each one gets its own loop, and Dispose shuts
 * that down. Screen size and SkeletonRenderer.rimShift are static and outlive a test, which is why
 * MakeCamera sets the first and the mirror test puts back the second.
 */
namespace DojoExpress.Game.Tests;

public class FighterRigTests : IDisposable
{
    /// <summary>
    /// The field is initialised before the test body runs, so the loop exists before the first
    /// GameObject is built. Rethrowing lets an exception inside a step fail the test.
    /// </summary>
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    static Camera MakeCamera()
    {
        // The sweeps measure against a 1280×720 view; a game started by an earlier test may have left another shape.
        Screen.width = 1280;
        Screen.height = 720;
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1f, -9f);
        cam.MakeMain();
        return cam;
    }

    /// <summary>
    /// Renders the body straight into a list that was begun without a view volume, so nothing is
    /// culled and the vertex count does not depend on where the figure stands. The positions come
    /// back in world coordinates, which the mirror test relies on.
    /// </summary>
    static Vertex[] BodyVertices(FighterParts f, Camera cam)
    {
        var list = new RenderList();
        list.Begin(cam.worldToCameraMatrix);
        f.meshRenderer.Render(list);
        // The backing array can be longer than what was drawn, so just the used part is copied.
        return list.vertices.AsSpan(0, list.usedVertices).ToArray();
    }

    [Fact]
    public void TheBuilderWiresEveryPart()
    {
        var f = FighterRig.Build("fighter");
        Assert.Same(f.skeleton, f.root.GetComponent<SkeletonAnimation>());
        Assert.Same(f.meshRenderer, f.root.GetComponent<SkeletonRenderer>());
        Assert.Same(f.bodyMaterial, f.meshRenderer.material);
        Assert.Equal("head", f.head.name);
        Assert.Equal(11, f.ragdoll.bodyCount);
        // One index means the same weapon slot in all four arrays: parent, sprite, body and trail.
        // The bodies start unsimulated, so a weapon stays with its hand until it is thrown.
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(f.weaponParents[i].transform, f.weapons[i].transform.parent);
            Assert.Same(f.weapons[i].gameObject, f.weaponBodies[i].gameObject);
            Assert.Same(f.weapons[i].gameObject, f.trails[i].gameObject);
            Assert.False(f.weaponBodies[i].simulated);
        }
        Assert.Same(f.hatParent.transform, f.hat.transform.parent);
        Assert.NotSame(f.head, f.hatParent);
        // Ragdoll limbs hang directly under the fighter, as the ground's fall test expects.
        Assert.Same(f.root.transform, f.ragdoll.RootRigidbody.transform.parent);
    }

    [Fact]
    public void HeadAndHandsFollowTheirBonesThroughAFlip()
    {
        var f = FighterRig.Build("fighter");
        f.root.transform.position = new Vector3(2f, FightPlane.RoofY, FightPlane.Z);
        f.weaponParents[1].SetActive(true);
        f.skeleton.AnimationState.SetAnimation(0, "Sword1hAttack2", false);
        // The animation is started once and not restarted for the flip, so the two passes sample
        // it 5 and 10 frames in, about 0.08 s and 0.17 s.
        foreach (bool flip in new[] { false, true })
        {
            f.skeleton.skeleton.FlipX = flip;
            for (int i = 0; i < 5; i++) loop.Step(1 / 60f);
            var sk = f.skeleton.skeleton;
            // The expected point is worked out afresh from the bone: a distance along the bone's
            // own x axis, taken to skeleton space and then to the world. The flip is therefore
            // part of the expectation.
            var head = f.skeleton.SkeletonToWorld(sk.FindBone(FighterSkeletonData.Head)!.LocalToWorld(new Vector2(FighterSkeletonData.HeadCentre, 0)));
            Assert.Equal(head.X, f.head.transform.position.X, 4);
            Assert.Equal(head.Y, f.head.transform.position.Y, 4);
            var grip = f.skeleton.SkeletonToWorld(sk.FindBone(FighterSkeletonData.HandF)!.LocalToWorld(new Vector2(FighterSkeletonData.GripAt, 0)));
            Assert.Equal(grip.X, f.weapons[1].transform.position.X, 4);
            // The head is on the side the figure faces: its jaw leads.
            Assert.True(head.X > 2f - 0.4f && head.X < 2f + 0.4f);
        }
    }

    [Fact]
    public void TheHeadPointFliesWithTheRagdollAndComesBackWithTheAnimation()
    {
        var f = FighterRig.Build("enemy");
        f.root.tag = "Npc";
        f.root.transform.position = new Vector3(0f, FightPlane.RoofY, FightPlane.Z);
        f.hatParent.SetActive(true);
        loop.Step(1 / 60f);
        // Taken after one step, so that the head has been placed by the animation. It is the
        // reference for both the flight and the return.
        var standing = f.head.transform.position;
        f.ragdoll.Apply();
        f.ragdoll.RootRigidbody.velocity = new Vector2(8f, 6f);
        // 40 steps are two thirds of a second. At 8 units a second that is about 5.3 units if
        // nothing slows the body, so the 3 asked for below leaves room for losses.
        for (int i = 0; i < 40; i++) loop.Step(1 / 60f);
        var flying = f.head.transform.position;
        Assert.True(flying.X - standing.X > 3f, $"head at {flying}");
        // The hat and the weapons ride along too.
        Assert.True(Vector3.Distance(f.hatParent.transform.position, flying) < 0.3f);
        // The blend goes back to the animation before the ragdoll is removed, and one more step is
        // needed for the head point to be placed from the animated bone again.
        f.ragdoll.SmoothMix(0f, 0f);
        f.ragdoll.Remove();
        loop.Step(1 / 60f);
        Assert.True(Vector3.Distance(f.head.transform.position, standing) < 0.3f);
    }

    [Theory]
    [InlineData(false, "sword1h2")]
    [InlineData(true, "sword1h2")]
    [InlineData(true, "spear1")]
    [InlineData(false, "dagger3")]
    public void AThrownWeaponLandsLyingAlongItsBlade(bool flip, string id)
    {
        var ground = new GameObject("ground").AddComponent<StaticCollider>();
        ground.AddGroundStrip([new Vector2(-30, 0), new Vector2(30, 0)], 2f);
        var f = FighterRig.Build("fighter");
        f.skeleton.skeleton.FlipX = flip;
        f.weaponParents[1].SetActive(true);
        // The id serves as the sprite's name, while texture, rectangle and pivot are the same in
        // all cases.
        f.weapons[1].sprite = new Sprite(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.8f, 0.2f), 100f, default, id);
        f.skeleton.AnimationState.SetAnimation(0, "Sword1hIdle", true);
        loop.Step(1 / 60f);
        var rb = f.weaponBodies[1];
        // The weapon leaves the hand with its world pose kept, and before it is simulated. Left
        // under the parent, it would go on moving with the hand.
        rb.transform.SetParent(null, true);
        rb.simulated = true;
        // Sideways speed and spin change sign with the flip, so a flipped throw is the mirror of
        // the plain one. The 300 steps that follow give it 5 seconds to come to rest.
        rb.velocity = new Vector2(flip ? -1.5f : 1.5f, 3f);
        rb.angularVelocity = flip ? 150f : -150f;
        for (int i = 0; i < 300; i++) loop.Step(1 / 60f);
        // The picture's blade runs at 135 degrees in its own frame: in the world it now lies flat.
        float a = FighterRig.WeaponPictureAngle * Mathf.Deg2Rad;
        // TransformNormal leaves out the translation, so the result is a direction and not a
        // point.
        var blade = Vector3.TransformNormal(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), rb.transform.localToWorldMatrix);
        float tilt = MathF.Abs(MathF.Atan2(blade.Y, blade.X) * Mathf.Rad2Deg);
        // A blade pointing left lies as flat as one pointing right, so angles near 180 fold back:
        // 175 degrees becomes a tilt of 5, while 90 stays 90.
        tilt = MathF.Min(tilt, 180f - tilt);
        Assert.True(tilt < 12f, $"the blade stands {tilt:0} degrees off the ground");
        Assert.InRange(rb.position.Y, 0f, 0.4f);
    }

    [Fact]
    public void AFlippedFigureIsTheExactMirrorImage()
    {
        var cam = MakeCamera();
        var a = FighterRig.Build("a");
        var b = FighterRig.Build("b");
        // Both stand at x = 1.5, so a point at x mirrors to 3 - x: 1.7 on one figure must be 1.3
        // on the other.
        a.root.transform.position = b.root.transform.position = new Vector3(1.5f, FightPlane.RoofY, FightPlane.Z);
        b.skeleton.skeleton.FlipX = true;
        foreach (var f in new[] { a, b }) { f.skeleton.AnimationState.SetAnimation(0, "AxeAttack3", false); }
        for (int i = 0; i < 6; i++) loop.Step(1 / 60f);
        // The rim light comes from the same side of the sky for both, so it does not mirror: leave it out.
        float shift = SkeletonRenderer.rimShift;
        SkeletonRenderer.rimShift = 0f;
        var va = BodyVertices(a, cam);
        var vb = BodyVertices(b, cam);
        SkeletonRenderer.rimShift = shift;
        Assert.Equal(va.Length, vb.Length);
        for (int i = 0; i < va.Length; i++)
        {
            // Compared index by index, so the flip must also keep the order in which vertices are
            // written.
            Assert.Equal(3f - va[i].position.X, vb[i].position.X, 3);
            Assert.Equal(va[i].position.Y, vb[i].position.Y, 4);
        }
    }

    [Theory]
    [InlineData("across both sides", true, false)]
    [InlineData("across both sides, facing left", true, true)]
    [InlineData("across the top and the bottom", false, false)]
    public void AFigureIsLeftOutOnlyWhenNoneOfItCanBeSeen(string sweep, bool across, bool flipped)
    {
        // Swept through the view's edges, the figure is kept exactly when the box of the points it draws is in view,
        // and a figure left out is counted with every triangle it would have drawn.
        var cam = MakeCamera();
        var f = FighterRig.Build("enemy");
        f.skeleton.skeleton.FlipX = flipped;
        f.skeleton.AnimationState.SetAnimation(0, "AxeAttack3", false);
        // The pose is fixed here. The loop is not stepped during the sweep, so from one position
        // to the next the root's position is all that changes.
        for (int i = 0; i < 6; i++) loop.Step(1 / 60f);
        var view = cam.worldToCameraMatrix;
        var volume = cam.viewVolume;
        int kept = 0, dropped = 0;
        for (float at = -14f; at <= 14f; at += 0.01f)
        {
            f.root.transform.position = across ? new Vector3(at, FightPlane.RoofY, FightPlane.Z) : new Vector3(0f, at, FightPlane.Z);
            // The reference list has no view volume and so takes the whole figure, wherever it is.
            var all = new RenderList();
            all.Begin(view);
            f.meshRenderer.Render(all);
            var drawn = all.vertices.AsSpan(0, all.usedVertices);
            // The box grows from the first vertex. Starting from zero would pull the world's
            // origin into it and make a distant figure look visible.
            var min = drawn[0].position;
            var max = min;
            foreach (var v in drawn)
            {
                min = Vector3.Min(min, v.position);
                max = Vector3.Max(max, v.position);
            }
            // The box is measured in world space and must be moved to view space, where the volume
            // is tested.
            ViewVolume.Transform(min, max, view, out var viewMin, out var viewMax);
            bool seen = volume.Sees(viewMin, viewMax);

            var culled = new RenderList();
            culled.Begin(view, volume);
            f.meshRenderer.Render(culled);
            // The body adds one item when kept and none when left out, so Count can be compared
            // with 0 or 1 directly.
            Assert.True((seen ? 1 : 0) == culled.Count, $"{sweep}: at {at} the figure {(seen ? "is in view" : "is out of view")}");
            if (seen)
            {
                Assert.Equal(all.triangleCount, culled.triangleCount);
                kept++;
            }
            else
            {
                Assert.Equal(all.triangleCount, culled.culledTriangles);
                Assert.Equal(0, culled.usedVertices);
                dropped++;
            }
        }
        // Without this, a sweep that stayed wholly inside or outside the view would pass and prove
        // nothing about the edges.
        Assert.True(kept > 0 && dropped > 0, $"{sweep}: the sweep passes through the view ({kept} kept, {dropped} dropped)");
    }

    [Fact]
    public void TheBodyMaterialTintsTheSilhouetteButNotItsRim()
    {
        var cam = MakeCamera();
        var f = FighterRig.Build("enemy");
        var plain = BodyVertices(f, cam).Select(v => (Color)v.color).ToArray();
        f.bodyMaterial.color = Color.black;
        var tinted = BodyVertices(f, cam).Select(v => (Color)v.color).ToArray();
        int black = 0, kept = 0;
        for (int i = 0; i < plain.Length; i++)
        {
            // A vertex is either fully black or exactly as it was. One that is merely darkened
            // lands in neither count, and the final sum then falls short. Of 300 vertices, more
            // than 100 must turn black and more than 75 keep their colour.
            if (tinted[i].r == 0f && tinted[i].g == 0f && tinted[i].b == 0f) black++;
            else if (tinted[i] == plain[i]) kept++;
        }
        Assert.True(black > plain.Length / 3, "the body turns black");
        Assert.True(kept > plain.Length / 4, "the rim keeps the sky's colour");
        Assert.Equal(plain.Length, black + kept);
    }

    [Fact]
    public void TheOffHandWeaponDrawsBehindTheBodyAndTheOthersInFront()
    {
        var cam = MakeCamera();
        var f = FighterRig.Build("fighter");
        f.root.transform.position = new Vector3(0f, FightPlane.RoofY, FightPlane.Z);
        var textures = new Texture2D[3];
        for (int i = 0; i < 3; i++)
        {
            // A texture of its own for each slot lets the weapon be recognised in the collected
            // list by reference.
            textures[i] = new Texture2D(4, 4, "w" + i);
            f.weapons[i].sprite = Sprite.Create(textures[i]);
            f.weaponParents[i].SetActive(true);
        }
        f.hatParent.SetActive(true);
        loop.Step(1 / 60f);
        var list = new RenderList();
        RenderPipeline.CollectWorld(cam, list);
        int body = -1;
        var at = new int[3];
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            // The body is known by having no texture and more than 300 indices, that is over 100
            // triangles. Its place in the list is its place in the drawing order.
            if (it.texture == null && it.indexCount > 300) body = i;
            for (int w = 0; w < 3; w++) if (it.texture == textures[w]) at[w] = i;
        }
        // If no body was found, body is still -1 and the comparisons below would mean nothing.
        Assert.True(body >= 0);
        Assert.True(at[0] < body, "off hand behind");
        Assert.True(at[1] > body, "main hand in front");
        Assert.True(at[2] > body, "two-handed in front");
    }

    /// <summary>
    /// Counts the body mesh alone, as built and with no step taken. The lower bound catches a
    /// figure that has lost much of its outline.
    /// </summary>
    [Fact]
    public void TheFigureStaysWithinItsTriangleBudget()
    {
        var cam = MakeCamera();
        var f = FighterRig.Build("fighter");
        var list = new RenderList();
        list.Begin(cam.worldToCameraMatrix);
        f.meshRenderer.Render(list);
        // Smooth outlines up close, but llvmpipe pays per triangle: 15 fighters on screen must stay cheap.
        Assert.InRange(list.triangleCount, 150, 650);
    }

    [Fact]
    public void PlayingFightsAllocatesNothingOnceWarm()
    {
        var cam = MakeCamera();
        var ground = new GameObject("ground").AddComponent<StaticCollider>();
        ground.AddGroundStrip([new Vector2(-40, 0), new Vector2(40, 0)], 2f);
        var fighters = new List<FighterParts>();
        for (int i = 0; i < 4; i++)
        {
            var f = FighterRig.Build("f" + i);
            f.root.transform.position = new Vector3(i, FightPlane.RoofY, FightPlane.Z);
            f.weaponParents[1].SetActive(true);
            fighters.Add(f);
        }
        // One list serves all frames, so that buffers grown during the warm-up can be used again
        // while measuring.
        var list = new RenderList();
        int n = 0;
        var attacks = new[] { "Sword1hAttack0", "Sword1hAttack1", "Sword1hAttack2", "Sword1hAttack3" };
        // Plays a fixed script driven by n, which is captured and carries on from one call to the
        // next, so the measured part repeats what the warm-up has already done.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                n++;
                var f = fighters[n % fighters.Count];
                var state = f.skeleton.AnimationState;
                if (n % 20 == 0)
                {
                    // The attack changes every 20 frames: n = 20 picks index 1, n = 40 index 2, n
                    // = 80 index 0 again.
                    state.SetAnimation(0, attacks[(n / 20) % 4], false);
                    state.AddAnimation(0, "Sword1hIdle", true, 0f);
                    f.trails[1].Activate();
                    f.skeleton.skeleton.FlipX = !f.skeleton.skeleton.FlipX;
                }
                if (n % 20 == 10) f.trails[1].StopSmoothly(0.5f);
                var weapon = f.weaponBodies[1];
                if (n % 200 == 50)
                {
                    // Thrown hard, as a kill throws them, onto the ground.
                    f.ragdoll.Apply();
                    f.ragdoll.RootRigidbody.velocity = new Vector2(11, 9);
                    weapon.transform.SetParent(null, true);
                    weapon.simulated = true;
                    weapon.velocity = new Vector2(-10, 8);
                    weapon.angularVelocity = 300f;
                }
                // Undoes the throw of 100 frames earlier on the same fighter: 50 and 150 both
                // leave 2 when divided by 4, and the period of 200 is a multiple of 4. A different
                // number of fighters could break that pairing.
                if (n % 200 == 150)
                {
                    f.ragdoll.SmoothMix(0f, 0f);
                    f.ragdoll.Remove();
                    weapon.simulated = false;
                    weapon.transform.SetParent(f.weaponParents[1].transform, false);
                }
                loop.Step(1 / 60f);
                RenderPipeline.CollectWorld(cam, list);
            }
        }
        // The warm-up runs 12 full cycles of 200 frames, each with a throw and a recovery, and the
        // measured 800 frames run 4 more. The counter covers this thread's allocations alone.
        Play(2400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(800);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
