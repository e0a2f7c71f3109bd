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
    // The ground strip's pieces, kept when the shapes are cleared: a strip laid again reshapes them in
    // place, so the endless ground makes no new physics objects (nor garbage) once it has enough of them.
    readonly List<Fixture> stripPieces = new();
    int stripPiecesUsed;
    // Where unused pieces wait: far out of anyone's way, each a small square (near enough for float precision).
    const float ParkedX = 10000f, ParkedY = -10000f, ParkedSize = 0.1f;
    // Marks a fixture as one of the strip's pieces.
    static readonly object StripPiece = new();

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
        bool reshaped = false;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[i] * s;
            var p1 = points[i + 1] * s;
            if (MathF.Abs(p1.X - p0.X) < 1e-4f) continue;
            if (p1.X < p0.X) (p0, p1) = (p1, p0);
            var a = new AVector2(p0.X, p0.Y - depth);
            var b = new AVector2(p1.X, p1.Y - depth);
            var c = new AVector2(p1.X, p1.Y);
            var d = new AVector2(p0.X, p0.Y);
            if (stripPiecesUsed < stripPieces.Count)
            {
                var piece = stripPieces[stripPiecesUsed++];
                Reshape((PolygonShape)piece.Shape, a, b, c, d);
                piece.Friction = friction;
                piece.Restitution = restitution;
                reshaped = true;
            }
            else
            {
                AddStripPiece(a, b, c, d);
                stripPiecesUsed++;
            }
        }
        if (reshaped) Resynchronise();
    }

    /// <summary>
    /// Makes ground strip pieces up front, parked out of the way, so that laying a strip of up to
    /// <paramref name="pieces"/> segments later only reshapes them.
    /// </summary>
    public void ReserveStripPieces(int pieces)
    {
        if (stripPieces.Count >= pieces) return;
        for (int i = stripPieces.Count; i < pieces; i++)
        {
            ParkedCorners(i, out var a, out var b, out var c, out var d);
            AddStripPiece(a, b, c, d);
        }
    }

    void AddStripPiece(AVector2 a, AVector2 b, AVector2 c, AVector2 d)
    {
        var piece = AddShape(new PolygonShape(new Vertices(4) { a, b, c, d }, 1f));
        piece.Tag = StripPiece;
        stripPieces.Add(piece);
    }

    /// <summary>The corners of piece <paramref name="index"/> when parked: its own small square, far away.</summary>
    static void ParkedCorners(int index, out AVector2 a, out AVector2 b, out AVector2 c, out AVector2 d)
    {
        float x = ParkedX + index * 2f * ParkedSize;
        a = new AVector2(x, ParkedY);
        b = new AVector2(x + ParkedSize, ParkedY);
        c = new AVector2(x + ParkedSize, ParkedY + ParkedSize);
        d = new AVector2(x, ParkedY + ParkedSize);
    }

    /// <summary>Removes every shape (the body stays for new ones; ground strip pieces wait, parked, to be reshaped).</summary>
    public void ClearShapes()
    {
        var owner = EnsureBody();
        for (int i = owner.FixtureList.Count - 1; i >= 0; i--)
        {
            var f = owner.FixtureList[i];
            if (f.Tag != StripPiece) owner.Remove(f);
        }
        if (stripPiecesUsed == 0) return;
        for (int i = 0; i < stripPiecesUsed; i++)
        {
            ParkedCorners(i, out var a, out var b, out var c, out var d);
            Reshape((PolygonShape)stripPieces[i].Shape, a, b, c, d);
        }
        stripPiecesUsed = 0;
        Resynchronise();
    }

    /// <summary>Gives a four-cornered piece new corners (anticlockwise, convex) with their edge normals.</summary>
    static void Reshape(PolygonShape shape, AVector2 a, AVector2 b, AVector2 c, AVector2 d)
    {
        var v = shape.Vertices;
        var n = shape.Normals;
        v[0] = a; v[1] = b; v[2] = c; v[3] = d;
        for (int i = 0; i < 4; i++)
        {
            var e = v[(i + 1) & 3] - v[i];
            var normal = new AVector2(e.Y, -e.X);
            normal.Normalize();
            n[i] = normal;
        }
    }

    /// <summary>After pieces changed shape in place, the broad phase learns their new bounds.</summary>
    void Resynchronise()
    {
        if (body == null) return;
        var p = body.Position;
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
    }

    Fixture AddShape(Shape shape)
    {
        var f = EnsureBody().CreateFixture(shape);
        f.Friction = friction;
        f.Restitution = restitution;
        f.CollisionCategories = PhysicsCategory.Ground;
        f.CollidesWith = Category.All;
        return f;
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
