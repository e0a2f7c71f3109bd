using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DojoExpress.Engine;

/// <summary>
/// A fixed piece of the physics world on a scene object: a box, a convex polygon, a chain of points,
/// or a ground strip (a chain given depth, so fast limbs cannot slip through). Shapes are in the
/// object's local space (x, y; its scale applied when they are set) and follow the object when it moves.
/// <see cref="CollisionEnter"/> reports the scene object of every body that starts touching it.
/// Set the shapes while building the scene: each one is a physics object.
/// </summary>
public sealed class StaticCollider : Component
{
    Body? body;
    Vector3 lastPosition;
    float lastAngle;

    public float friction = 0.8f;
    public float restitution = 0.1f;

    /// <summary>A body started touching this collider (reported after the physics step).</summary>
    public event Action<GameObject>? CollisionEnter;

    internal bool hasListeners => CollisionEnter != null;
    public Body physicsBody => EnsureBody();

    Body EnsureBody()
    {
        if (body != null) return body;
        var w = PhysicsWorld.current.world;
        body = w.CreateBody(PhysicsWorld.ToAether(transform.position.XY()), transform.rotation.ZAngle() * Mathf.Deg2Rad, BodyType.Static);
        body.Tag = this;
        // Continuous collision against statics allocates every step; the ground strip's depth does its job instead.
        body.IgnoreCCD = true;
        body.Enabled = gameObject.activeInHierarchy;
        lastPosition = transform.position;
        lastAngle = transform.rotation.ZAngle();
        return body;
    }

    public void AddBox(float width, float height, Vector2 center = default, float angle = 0f)
    {
        var s = Scale();
        var v = PolygonTools.CreateRectangle(width * 0.5f * s.X, height * 0.5f * s.Y, PhysicsWorld.ToAether(center * s), angle * Mathf.Deg2Rad);
        AddShape(new PolygonShape(v, 1f));
    }

    /// <summary>A convex polygon of at most 8 points.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points)
    {
        var s = Scale();
        var v = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) v.Add(PhysicsWorld.ToAether(points[i] * s));
        AddShape(new PolygonShape(v, 1f));
    }

    /// <summary>An open chain of line segments (thin: fast bodies may pass through it; prefer a ground strip).</summary>
    public void AddChain(ReadOnlySpan<Vector2> points)
    {
        var s = Scale();
        var v = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) v.Add(PhysicsWorld.ToAether(points[i] * s));
        AddShape(new ChainShape(v, false));
    }

    /// <summary>Ground along the points (left to right) filled <paramref name="depth"/> units down below each segment.</summary>
    public void AddGroundStrip(ReadOnlySpan<Vector2> points, float depth)
    {
        var s = Scale();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[i] * s;
            var p1 = points[i + 1] * s;
            if (MathF.Abs(p1.X - p0.X) < 1e-4f) continue;
            if (p1.X < p0.X) (p0, p1) = (p1, p0);
            var v = new Vertices(4)
            {
                new AVector2(p0.X, p0.Y - depth),
                new AVector2(p1.X, p1.Y - depth),
                new AVector2(p1.X, p1.Y),
                new AVector2(p0.X, p0.Y),
            };
            AddShape(new PolygonShape(v, 1f));
        }
    }

    /// <summary>Removes every shape (the body stays for new ones).</summary>
    public void ClearShapes()
    {
        var b = EnsureBody();
        for (int i = b.FixtureList.Count - 1; i >= 0; i--) b.Remove(b.FixtureList[i]);
    }

    void AddShape(Shape shape)
    {
        var f = EnsureBody().CreateFixture(shape);
        f.Friction = friction;
        f.Restitution = restitution;
        f.CollisionCategories = PhysicsCategory.Ground;
        f.CollidesWith = Category.All;
    }

    Vector2 Scale()
    {
        var s = transform.lossyScale;
        return new Vector2(s.X, s.Y);
    }

    internal void RaiseCollisionEnter(GameObject other) => CollisionEnter?.Invoke(other);

    protected override void OnEnable()
    {
        if (body != null) PhysicsWorld.current.SetEnabled(body, true);
    }

    protected override void OnDisable()
    {
        if (body != null) PhysicsWorld.currentOrNull?.SetEnabled(body, false);
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        var p = transform.position;
        float a = transform.rotation.ZAngle();
        if (p == lastPosition && a == lastAngle) return;
        lastPosition = p;
        lastAngle = a;
        body.SetTransform(PhysicsWorld.ToAether(p.XY()), a * Mathf.Deg2Rad);
    }

    protected override void OnDestroy()
    {
        if (body?.World != null) body.World.Remove(body);
        body = null;
    }
}
