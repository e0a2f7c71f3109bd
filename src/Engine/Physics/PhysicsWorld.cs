using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DojoExpress.Engine;

/// <summary>What a body's fixtures are and what they touch.</summary>
public static class PhysicsCategory
{
    /// <summary>Ground, roofs and walls: everything falling lands on these.</summary>
    public const Category Ground = Category.Cat1;
    /// <summary>Ragdoll limbs.</summary>
    public const Category Ragdoll = Category.Cat2;
    /// <summary>Dropped weapons and other loose things.</summary>
    public const Category Item = Category.Cat3;
}

/// <summary>
/// The 2D physics world of one game loop (Aether.Physics2D, in world units, y up). Created the first
/// time something asks for <see cref="current"/>; the loop steps it in its fixed step (two sub-steps
/// each, which keeps fast limbs from passing through the ground). Contacts with colliders are
/// collected during the step and reported after it, when bodies may be switched on and off freely.
/// </summary>
public sealed class PhysicsWorld
{
    static readonly ConditionalWeakTable<GameLoop, PhysicsWorld> worlds = new();

    struct ContactReport
    {
        public StaticCollider collider;
        public GameObject other;
    }

    struct PendingEnable
    {
        public Body body;
        public bool enabled;
    }

    // Room for the landings of a whole field of bodies in one step (an exam's end throws the examiner onto a
    // heap of earlier ones): a frame that overflows it grows it, and that costs the frame some garbage.
    ContactReport[] reports = new ContactReport[512];
    int reportCount;
    readonly List<PendingEnable> pendingEnables = new(32);
    short nextGroup = -1;

    PhysicsWorld()
    {
        world = new World(new AVector2(0f, -9.81f));
        world.ContactManager.BeginContact = OnBeginContact;
        FillContactPool(ContactReserve);
        FillStepReserves();
    }

    /// <summary>
    /// Contacts the world keeps ready. Aether reuses the contacts of pairs that parted, but makes a new one
    /// whenever more pairs overlap at once than ever before; a field of ragdolls on the ground reaches a few
    /// hundred pairs, and each new record would otherwise cost a frame some garbage.
    /// </summary>
    public const int ContactReserve = 1536;

    /// <summary>
    /// Has the world make at least <paramref name="contacts"/> contacts once and keep them for reuse: that many
    /// pairs of overlapping sensors far below everything are stepped once and removed again.
    /// </summary>
    void FillContactPool(int contacts)
    {
        int n = 2;
        while (n * (n - 1) / 2 < contacts) n++;
        var bodies = new Body[n];
        var far = new AVector2(0f, -100000f);
        for (int i = 0; i < n; i++)
        {
            var body = world.CreateBody(far, 0f, BodyType.Dynamic);
            body.CreateCircle(1f, 1f).IsSensor = true;
            bodies[i] = body;
        }
        world.Step(1f / 120f);
        for (int i = 0; i < n; i++) world.Remove(bodies[i]);
    }

    /// <summary>
    /// Pair candidates the broad phase can hold in one step before its buffer grows. A field of ragdolls all
    /// flying at once moves many pieces together; the first time more than ever pair up, the buffer would double
    /// in a frame of play.
    /// </summary>
    public const int PairReserve = 16384;

    /// <summary>
    /// Grows the broad phase's pair buffer to <see cref="PairReserve"/> at once. The library keeps it private
    /// and only ever doubles it inside a step, so it is reached by its field; a library without that field
    /// simply keeps growing it itself.
    /// </summary>
    void FillStepReserves()
    {
        object broadPhase = world.ContactManager.BroadPhase;
        System.Reflection.FieldInfo? buffer = null, capacity = null;
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        for (var type = broadPhase.GetType(); type != null && buffer == null; type = type.BaseType)
        {
            buffer = type.GetField("_pairBuffer", Private);
            capacity = type.GetField("_pairCapacity", Private);
        }
        if (buffer?.GetValue(broadPhase) is not Array pairs || capacity == null || capacity.FieldType != typeof(int)) return;
        if (pairs.Length >= PairReserve) return;
        var grown = Array.CreateInstance(pairs.GetType().GetElementType()!, PairReserve);
        Array.Copy(pairs, grown, pairs.Length);
        buffer.SetValue(broadPhase, grown);
        capacity.SetValue(broadPhase, PairReserve);
    }

    public readonly World world;
    /// <summary>Sub-steps per fixed step.</summary>
    public int subSteps = 2;

    /// <summary>The world of the running loop (made on first use and stepped by it).</summary>
    public static PhysicsWorld current
    {
        get
        {
            var loop = GameLoop.Current;
            if (worlds.TryGetValue(loop, out var w)) return w;
            w = new PhysicsWorld();
            worlds.Add(loop, w);
            loop.physicsStep = w.Step;
            return w;
        }
    }

    /// <summary>The world of the running loop if one was made.</summary>
    public static PhysicsWorld? currentOrNull
    {
        get
        {
            var loop = GameLoop.CurrentOrNull;
            return loop != null && worlds.TryGetValue(loop, out var w) ? w : null;
        }
    }

    public Vector2 gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVector2(value.X, value.Y);
    }

    public int bodyCount => world.BodyList.Count;
    public int jointCount => world.JointList.Count;

    /// <summary>A fresh negative collision group: fixtures sharing it never collide with each other.</summary>
    public short NewCollisionGroup() => nextGroup == short.MinValue ? nextGroup = -1 : nextGroup--;

    public void Step(float dt)
    {
        int n = Math.Max(1, subSteps);
        float h = dt / n;
        for (int i = 0; i < n; i++) world.Step(h);
        ApplyPendingEnables();
        ReportContacts();
    }

    /// <summary>Switches a body on or off now, or right after the step when the world is busy.</summary>
    public void SetEnabled(Body body, bool enabled)
    {
        if (world.IsLocked) { pendingEnables.Add(new PendingEnable { body = body, enabled = enabled }); return; }
        if (body.Enabled != enabled) body.Enabled = enabled;
    }

    void ApplyPendingEnables()
    {
        for (int i = 0; i < pendingEnables.Count; i++)
        {
            var p = pendingEnables[i];
            if (p.body.World != null && p.body.Enabled != p.enabled) p.body.Enabled = p.enabled;
        }
        pendingEnables.Clear();
    }

    bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA.Body;
        var b = contact.FixtureB.Body;
        if (a.Tag is StaticCollider ca && b.Tag is Component cb) Queue(ca, cb);
        else if (b.Tag is StaticCollider cb2 && a.Tag is Component ca2) Queue(cb2, ca2);
        return true;
    }

    void Queue(StaticCollider collider, Component other)
    {
        if (!collider.hasListeners || other is StaticCollider) return;
        if (reportCount == reports.Length) Array.Resize(ref reports, reports.Length * 2);
        reports[reportCount++] = new ContactReport { collider = collider, other = other.gameObject };
    }

    void ReportContacts()
    {
        // Handlers may switch bodies off or move objects: the world is unlocked now.
        for (int i = 0; i < reportCount; i++)
        {
            var r = reports[i];
            reports[i] = default;
            if (r.collider.isDestroyed || r.other.isDestroyed) continue;
            r.collider.RaiseCollisionEnter(r.other);
        }
        reportCount = 0;
    }

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 FromAether(AVector2 v) => new(v.X, v.Y);
}
