/*
 * Steps a GameLoop by hand, one Step per frame, and checks which component callbacks run and in
 * what order. Recorder writes its label and the callback's name into the shared journal. A test
 * clears the journal, acts, steps the loop and compares the list, mostly as a whole, so a missing,
 * extra or misplaced call fails it. xUnit builds a new instance for each test, so the loop is
 * fresh and the constructor empties the journal.
 */
namespace DojoExpress.Engine.Tests;

public class LifecycleTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    /// <summary>
    /// Static so that the nested Recorder can write to it without holding the test instance. xUnit
    /// runs the tests of one class one after another, so their entries do not mix.
    /// </summary>
    static readonly List<string> journal = new();

    public LifecycleTests() => journal.Clear();
    public void Dispose() => loop.Shutdown();

    sealed class Recorder : Component
    {
        public string label = "";
        protected override void Awake() => journal.Add(label + ".Awake");
        protected override void OnEnable() => journal.Add(label + ".OnEnable");
        protected override void Start() => journal.Add(label + ".Start");
        protected override void Update() => journal.Add(label + ".Update");
        protected override void LateUpdate() => journal.Add(label + ".LateUpdate");
        protected override void OnDisable() => journal.Add(label + ".OnDisable");
        protected override void OnDestroy() => journal.Add(label + ".OnDestroy");
    }

    /// <summary>
    /// The label is set before AddComponent runs, because Awake can be called inside it and already
    /// writes the label.
    /// </summary>
    static Recorder Add(GameObject go, string label) => go.AddComponent(new Recorder { label = label });

    [Fact]
    public void StartRunsBeforeTheFirstUpdateAndEveryLateUpdateAfterEveryUpdate()
    {
        var a = Add(new GameObject("a"), "a");
        var b = Add(new GameObject("b"), "b");
        // Adding to an active object has already logged Awake and OnEnable. They are dropped so
        // that the list holds only what the step does.
        journal.Clear();
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
        journal.Clear();
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void InactiveObjectsGetNoCallsAndActivationEnablesTheirComponents()
    {
        var parent = new GameObject("parent");
        // The parent is switched off before the child joins it, so the component is added under an
        // inactive hierarchy and even its Awake has to wait.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Add(child, "c");
        loop.Step(1 / 60f);
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        // No step has run since SetActive, so both calls came from inside it. Start is left for
        // the next step.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        journal.Clear();
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "c.Start", "c.Update", "c.LateUpdate" }, journal);

        journal.Clear();
        parent.SetActive(false);
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "c.OnDisable" }, journal);
    }

    [Fact]
    public void DisabledComponentWakesButNeverStartsUntilEnabled()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        var r = Add(go, "r");
        r.enabled = false;
        go.SetActive(true);
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "r.Awake" }, journal);
        // The journal is not cleared here, so the single r.Awake in the next list shows that
        // enabling does not wake the component a second time.
        r.enabled = true;
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameWithDisableThenDestroy()
    {
        var go = new GameObject("victim");
        var child = new GameObject("kid");
        child.transform.SetParent(go.transform);
        Add(go, "p");
        Add(child, "k");
        loop.Step(1 / 60f);
        journal.Clear();
        Component.Destroy(go);
        // Destroy only books the removal. The object stays active and gets one more full frame,
        // and then the child's component goes before its parent's.
        Assert.True(go.activeInHierarchy);
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "p.Update", "k.Update", "p.LateUpdate", "k.LateUpdate", "k.OnDisable", "k.OnDestroy", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.True(go.isDestroyed);
        Assert.True(child.isDestroyed);
        journal.Clear();
        loop.Step(1 / 60f);
        Assert.Empty(journal);
    }

    [Fact]
    public void ComponentsDisabledDuringUpdateStopAtOnceAndOthersStillRun()
    {
        // Created before the victim, so its Update comes first and switches the victim off within
        // the same frame.
        var first = new GameObject("first").AddComponent<Disabler>();
        var victim = Add(new GameObject("victim"), "v");
        first.target = victim;
        loop.Step(1 / 60f);
        Assert.DoesNotContain("v.Update", journal);
        Assert.Contains("v.OnDisable", journal);
    }

    sealed class Disabler : Component
    {
        public Component? target;
        protected override void Update()
        {
            if (target != null) target.enabled = false;
        }
    }
}
