/*
 * Exercises transforms, templates, scene loading, component lookups and exception handling against
 * a live GameLoop. Objects are made with a bare constructor and still land in the loop's scene, so
 * a loop must exist before any test body runs. The field initialiser sees to that, and as xUnit
 * builds a new instance of the class for each test, no scene objects carry over. Dispose then
 * shuts the loop down. The private components at the bottom and in the middle are probes whose
 * fields record which callbacks ran.
 */
namespace DojoExpress.Engine.Tests;

public class SceneObjectTests : IDisposable
{
    /// <summary>
    /// Exceptions are rethrown here, so a component that throws fails its test instead of only
    /// being counted.
    /// </summary>
    readonly GameLoop loop = new() { rethrowExceptions = true };
    public void Dispose() => loop.Shutdown();

    /// <summary>
    /// Compares by distance because rotations leave rounding errors. A NaN in the actual vector
    /// also fails, since NaN is not less than the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ChildTransformsComposeWithTheirParentAndKeepWorldPoseWhenReparented()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        parent.localAngle = 90f;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);

        // Scaled by 2, turned a quarter anticlockwise, then moved by 10.
        Near(new Vector3(10, 2, 0), child.position);
        Assert.Equal(90f, child.rotation.ZAngle(), 3);

        // The child's offset from its parent is still (1, 0, 0) scaled by 2 and turned to (0, 2,
        // 0), so it follows to 5 + 2 = 7.
        parent.position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 7, 0), child.position);

        var other = new GameObject("other").transform;
        other.position = new Vector3(-3, -3, 1);
        // Keeping the world pose means rewriting the local one: (0, 7, 0) minus the new parent's
        // (-3, -3, 1) gives (3, 10, -1), with no scale or turn to undo.
        child.SetParent(other, worldPositionStays: true);
        Near(new Vector3(0, 7, 0), child.position);
        Near(new Vector3(3, 10, -1), child.localPosition);

        child.position = new Vector3(1, 1, 1);
        Near(new Vector3(4, 4, 0), child.localPosition);
        Assert.Same(other, child.parent);
        Assert.Equal(1, other.childCount);
        Assert.Equal(0, parent.childCount);
    }

    /// <summary>Placing a child by its world position reads its parent's inverse, which must follow every move above it.</summary>
    [Fact]
    public void AWorldPositionIsPlacedUnderWhereverItsAncestorsNowAre()
    {
        var grand = new GameObject("grand").transform;
        var parent = new GameObject("parent").transform;
        parent.SetParent(grand, false);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);

        parent.position = new Vector3(1, 0, 0);
        child.position = new Vector3(5, 5, 0);
        Near(new Vector3(4, 5, 0), child.localPosition);

        // The world target is unchanged but the local answer is not: the offset (4, 5, 0) is now
        // divided by the scale, giving (2, 2.5, 0). An inverse kept from before the scaling would
        // still give (4, 5, 0).
        parent.localScale = new Vector3(2, 2, 2);
        child.position = new Vector3(5, 5, 0);
        Near(new Vector3(2, 2.5f, 0), child.localPosition);

        // Only the grandparent moves here, so the parent's inverse must notice changes above it.
        // The parent's local (1, 0, 0) turns to (0, 1, 0) and lands at (0, 4, 0). The child's
        // offset (5, 1, 0) turned back a quarter is (1, -5, 0), and halved is (0.5, -2.5, 0).
        grand.position = new Vector3(0, 3, 0);
        grand.localAngle = 90f;
        child.position = new Vector3(5, 5, 0);
        Near(new Vector3(5, 5, 0), child.position);
        Near(new Vector3(0.5f, -2.5f, 0), child.localPosition);
    }

    /// <summary>A value set again as it was is passed over; one that differs in any bit, the sign of a zero included, is taken.</summary>
    [Fact]
    public void AValueSetAgainChangesNothingAndAnyOtherValueIsTaken()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);

        parent.localPosition = new Vector3(2, 3, 4);
        Near(new Vector3(3, 3, 4), child.position);
        parent.localPosition = new Vector3(2, 3, 4);
        Near(new Vector3(3, 3, 4), child.position);
        // The next float above 4 is far closer than the tolerance in Near, so the child's Z is
        // compared exactly. A setter that skipped nearly equal values would fail here.
        parent.localPosition = new Vector3(2, 3, MathF.BitIncrement(4f));
        Assert.Equal(MathF.BitIncrement(4f), child.position.Z);

        parent.localScale = Vector3.One;
        // Only the sign of X differs from the scale before it. The child's local 1 becomes -1, so
        // its X is 2 - 1 = 1.
        parent.localScale = new Vector3(-1, 1, 1);
        Near(new Vector3(1, 3, MathF.BitIncrement(4f)), child.position);

        parent.localRotation = Quaternion.Identity;
        // The mirrored offset (-1, 0) turns to (0, -1), which puts the child at (2, 3 - 1). The
        // second, identical assignment must leave that as it is.
        parent.localAngle = 90f;
        parent.localAngle = 90f;
        Near(new Vector3(2, 2, MathF.BitIncrement(4f)), child.position);

        child.localPosition = Vector3.Zero;
        // The == operator holds 0 and -0 equal, so a setter comparing that way would drop this
        // write. The sign has to be read with IsNegative for the same reason.
        child.localPosition = new Vector3(-0f, 0f, 0f);
        Assert.True(float.IsNegative(child.localPosition.X), "negative zero is a value of its own");
        child.localRotation = new Quaternion(0f, 0f, 0f, -1f);
        child.localRotation = new Quaternion(-0f, 0f, 0f, -1f);
        Assert.True(float.IsNegative(child.localRotation.X), "negative zero is a value of its own");
    }

    [Fact]
    public void ATransformCannotBecomeItsOwnAncestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b already hangs under a, so this call would close a loop in the hierarchy. It must be
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    sealed class Marker : Component
    {
        public int value;
        public static int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void CopyingATemplateBuildsAFreshIndependentTree()
    {
        // Counts runs of the builder. It ends at 2 because copying the instance a runs the builder
        // again, just as instantiating the prefab did.
        int built = 0;
        var prefab = new Prefab("Prefabs/Thing", () =>
        {
            built++;
            var root = new GameObject("Thing");
            root.AddComponent<Marker>().value = 5;
            new GameObject("part").transform.SetParent(root.transform, false);
            return root;
        });
        var parent = new GameObject("holder").transform;
        var a = Component.Instantiate(prefab, parent);
        var b = Component.Instantiate(a);
        Assert.Equal(2, built);
        Assert.NotSame(a, b);
        Assert.Same(parent, a.transform.parent);
        Assert.NotNull(b.transform.Find("part"));
        // Changing one copy after both exist shows that they share no component: b keeps the 5 its
        // own build gave it.
        a.GetComponent<Marker>()!.value = 9;
        Assert.Equal(5, b.GetComponent<Marker>()!.value);
        // The holder was made directly, not from a prefab, so there is no builder to run for it
        // and copying throws.
        Assert.Throws<InvalidOperationException>(() => Component.Instantiate(parent.gameObject));
    }

    [Fact]
    public void LoadingASceneByNameReplacesEverythingButObjectsKeptAcrossLoads()
    {
        GameObject? built = null;
        loop.RegisterScene("first", () => new GameObject("first-only"));
        loop.RegisterScene("second", () => built = new GameObject("second-only"));
        loop.LoadSceneNow("first");
        var kept = new GameObject("kept");
        new GameObject("kept-child").transform.SetParent(kept.transform);
        // Only the root is marked as kept. Its child has to survive the load through its parent,
        // which is checked after the step.
        Component.DontDestroyOnLoad(kept);
        var firstOnly = loop.scene.Find("first-only");
        Assert.NotNull(firstOnly);

        // This only queues the load, unlike LoadSceneNow above, so the old scene's objects are
        // still alive until the step finishes.
        loop.LoadScene("second");
        Assert.False(firstOnly!.isDestroyed); // loads happen at the end of the frame
        loop.Step(1 / 60f);
        Assert.True(firstOnly.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.False(kept.transform.GetChild(0).gameObject.isDestroyed);
        Assert.NotNull(built);
        Assert.Equal("second", loop.scene.name);
        // An unregistered name is refused at the call itself, without waiting for the end of a
        // frame.
        Assert.Throws<ArgumentException>(() => loop.LoadScene("missing"));
    }

    [Fact]
    public void ComponentLookupsFindChildrenAndSkipInactiveOnesUnlessAsked()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var m = child.AddComponent<Marker>();
        Assert.Same(m, root.GetComponentInChildren<Marker>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The upward lookup starts at the object itself and finds the marker although that object
        // is inactive and nothing asked for inactive ones.
        Assert.Same(m, child.GetComponentInParent<Marker>());
    }

    [Fact]
    public void AnExceptionInOneComponentIsCaughtCountedAndDoesNotStopTheFrame()
    {
        // Made without rethrowing, so the failure is counted instead. Objects created from here on
        // belong to this newer loop, as the counts after its step show.
        var quiet = new GameLoop();
        try
        {
            new GameObject("bad").AddComponent<Thrower>();
            var good = new GameObject("good").AddComponent<Counter>();
            quiet.Step(1 / 60f);
            Assert.Equal(1, quiet.exceptionsCaught);
            Assert.Equal(1, good.updateCalls);
            Assert.Equal(1, good.lateCalls);
        }
        finally
        {
            // Dispose shuts down only the loop in the field, so this one has to be ended here,
            // even when an assertion fails.
            quiet.Shutdown();
        }
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Counts both update phases separately, so the test can tell that the frame went on to
    /// LateUpdate after the exception.
    /// </summary>
    sealed class Counter : Component
    {
        public int updateCalls, lateCalls;
        protected override void Update() => updateCalls++;
        protected override void LateUpdate() => lateCalls++;
    }
}
