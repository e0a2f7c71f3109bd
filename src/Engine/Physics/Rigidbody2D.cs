using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DojoExpress.Engine;

/// <summary>
/// A dynamic physics body on a scene object (a thrown weapon, a ragdoll limb). It is made when its
/// shape is set, while the scene is built, and then only switched: <see cref="simulated"/> on takes the
/// object's current world pose, and while simulated the object follows the body (position in x, y and
/// turn about z; its z and scale stay). No physics object is made or destroyed in play.
/// </summary>
public sealed class Rigidbody2D : Component
{
    Body? body;
    bool wantSimulated;
    float depth;
    Vector2 previousPosition;
    float previousAngle;

    /// <summary>
    /// Bodies faster than this (units per second) are stepped as bullets so they cannot pass through thin
    /// dynamic things. Off by default: bullets cost an allocation every step, and the ground strips are deep
    /// enough (with two sub-steps a fixed step) that nothing the game throws passes through them.
    /// </summary>
    public float bulletSpeed = float.PositiveInfinity;
    /// <summary>The object follows the body while simulated (off for ragdoll parts the skeleton reads directly).</summary>
    public bool driveTransform = true;

    public Body physicsBody => EnsureBody();
    public bool hasBody => body != null;

    Body EnsureBody()
    {
        if (body != null) return body;
        var w = PhysicsWorld.current.world;
        body = w.CreateBody(PhysicsWorld.ToAether(transform.position.XY()), transform.rotation.ZAngle() * Mathf.Deg2Rad, BodyType.Dynamic);
        body.Tag = this;
        body.Enabled = false;
        body.SleepingAllowed = true;
        return body;
    }

    public void AddBox(float width, float height, Vector2 center = default, float density = 1f, Category category = PhysicsCategory.Item, float angle = 0f)
    {
        var v = PolygonTools.CreateRectangle(width * 0.5f, height * 0.5f, PhysicsWorld.ToAether(center), angle * Mathf.Deg2Rad);
        AddShape(new PolygonShape(v, density), category);
    }

    /// <summary>
    /// Called when the body starts simulating, to pick which of its shapes collides (index in the order
    /// they were added); the others stay as they are but touch nothing. Null: every shape collides.
    /// </summary>
    public Func<int>? shapeSelector;
    Category[] shapeCategories = Array.Empty<Category>();

    /// <summary>Only shape <paramref name="index"/> takes part in collisions (no allocation).</summary>
    public void SelectShape(int index)
    {
        var b = EnsureBody();
        for (int i = 0; i < b.FixtureList.Count; i++)
        {
            var f = b.FixtureList[i];
            bool on = i == index;
            f.CollisionCategories = on ? shapeCategories[i] : Category.None;
            f.CollidesWith = on ? PhysicsCategory.Ground : Category.None;
        }
    }

    public void AddCircle(float radius, Vector2 center = default, float density = 1f, Category category = PhysicsCategory.Item)
    {
        AddShape(new CircleShape(radius, density) { Position = PhysicsWorld.ToAether(center) }, category);
    }

    /// <summary>A capsule lying along +x from the origin, <paramref name="length"/> long: one 8-point polygon.</summary>
    public void AddCapsule(float length, float radius, float density = 1f, Category category = PhysicsCategory.Item)
    {
        var v = new Vertices(8);
        float cos30 = MathF.Cos(MathF.PI / 6f), sin30 = 0.5f;
        v.Add(new AVector2(length, -radius));
        v.Add(new AVector2(length + radius * cos30, -radius * sin30));
        v.Add(new AVector2(length + radius * cos30, radius * sin30));
        v.Add(new AVector2(length, radius));
        v.Add(new AVector2(0f, radius));
        v.Add(new AVector2(-radius * cos30, radius * sin30));
        v.Add(new AVector2(-radius * cos30, -radius * sin30));
        v.Add(new AVector2(0f, -radius));
        AddShape(new PolygonShape(v, density), category);
    }

    void AddShape(Shape shape, Category category)
    {
        var f = EnsureBody().CreateFixture(shape);
        f.Friction = 0.6f;
        f.Restitution = 0.15f;
        f.CollisionCategories = category;
        f.CollidesWith = PhysicsCategory.Ground;
        Array.Resize(ref shapeCategories, shapeCategories.Length + 1);
        shapeCategories[^1] = category;
    }

    /// <summary>Every fixture of this body joins the group (negative: members never collide with each other).</summary>
    public void SetCollisionGroup(short group)
    {
        var b = EnsureBody();
        for (int i = 0; i < b.FixtureList.Count; i++) b.FixtureList[i].CollisionGroup = group;
    }

    /// <summary>The body takes part in the simulation. Switching it on places it at the object's world pose.</summary>
    public bool simulated
    {
        get => wantSimulated;
        set
        {
            if (value == wantSimulated) return;
            wantSimulated = value;
            var b = EnsureBody();
            if (value)
            {
                if (shapeSelector != null) SelectShape(shapeSelector());
                depth = transform.position.Z;
                PlaceAtTransform();
                b.LinearVelocity = AVector2.Zero;
                b.AngularVelocity = 0f;
            }
            if (isActiveAndEnabled || !value) PhysicsWorld.current.SetEnabled(b, value);
            if (value) b.Awake = true;
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector2 velocity
    {
        get => body == null ? Vector2.Zero : PhysicsWorld.FromAether(body.LinearVelocity);
        set
        {
            var b = EnsureBody();
            b.LinearVelocity = PhysicsWorld.ToAether(value);
            b.Awake = true;
            UpdateBullet();
        }
    }

    /// <summary>Spin in degrees per second (positive turns counter-clockwise).</summary>
    public float angularVelocity
    {
        get => body == null ? 0f : body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            var b = EnsureBody();
            b.AngularVelocity = value * Mathf.Deg2Rad;
            b.Awake = true;
        }
    }

    public Vector2 position => body == null ? transform.position.XY() : PhysicsWorld.FromAether(body.Position);
    /// <summary>Body angle in degrees.</summary>
    public float rotation => body == null ? transform.rotation.ZAngle() : body.Rotation * Mathf.Rad2Deg;

    public bool isAwake => body != null && body.Awake;

    /// <summary>
    /// Where the body is drawn this frame: between its last two physics steps, by how far the frame
    /// clock has got past the last step, so 50 steps a second look smooth at any frame rate.
    /// </summary>
    public void GetInterpolated(out Vector2 worldPosition, out float angleDegrees)
    {
        if (body == null) { worldPosition = transform.position.XY(); angleDegrees = transform.rotation.ZAngle(); return; }
        float step = Time.fixedDeltaTime;
        float t = step <= 0f ? 1f : Mathf.Clamp01((float)((Time.timeAsDouble - Time.fixedTimeAsDouble) / step));
        var p = PhysicsWorld.FromAether(body.Position);
        float a = body.Rotation * Mathf.Rad2Deg;
        worldPosition = Vector2.Lerp(previousPosition, p, t);
        float turn = a - previousAngle;
        turn -= 360f * MathF.Round(turn / 360f);
        angleDegrees = previousAngle + turn * t;
    }

    /// <summary>Moves the body (without waking contacts) to a world pose.</summary>
    public void MoveTo(Vector2 worldPosition, float angleDegrees)
    {
        var b = EnsureBody();
        var p = PhysicsWorld.ToAether(worldPosition);
        b.SetTransformIgnoreContacts(ref p, angleDegrees * Mathf.Deg2Rad);
        previousPosition = worldPosition;
        previousAngle = angleDegrees;
    }

    public void PlaceAtTransform() => MoveTo(transform.position.XY(), transform.rotation.ZAngle());

    void UpdateBullet()
    {
        if (body == null) return;
        bool fast = body.LinearVelocity.LengthSquared() > bulletSpeed * bulletSpeed;
        if (body.IsBullet != fast) body.IsBullet = fast;
    }

    protected override void OnEnable()
    {
        if (body != null && wantSimulated) PhysicsWorld.current.SetEnabled(body, true);
    }

    protected override void OnDisable()
    {
        if (body != null) PhysicsWorld.currentOrNull?.SetEnabled(body, false);
    }

    protected override void FixedUpdate()
    {
        if (body == null || !wantSimulated) return;
        // The pose before this step, for drawing between steps.
        previousPosition = PhysicsWorld.FromAether(body.Position);
        previousAngle = body.Rotation * Mathf.Rad2Deg;
        UpdateBullet();
    }

    protected override void AnimationUpdate()
    {
        if (!wantSimulated || !driveTransform || body == null) return;
        GetInterpolated(out var p, out float angle);
        transform.position = new Vector3(p.X, p.Y, depth);
        transform.rotation = VectorExtensions.ZRotation(angle);
    }

    protected override void OnDestroy()
    {
        if (body?.World != null) body.World.Remove(body);
        body = null;
    }
}
