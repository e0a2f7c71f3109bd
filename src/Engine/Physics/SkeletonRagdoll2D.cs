using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DojoExpress.Engine;

/// <summary>One limb of a ragdoll: the bone, its thickness and how far it may turn on its parent (degrees from the setup pose, figure facing right).</summary>
public sealed class RagdollLimb
{
    public RagdollLimb(string boneName, float radius, float lowerLimit, float upperLimit)
    {
        this.boneName = boneName;
        this.radius = radius;
        this.lowerLimit = lowerLimit;
        this.upperLimit = upperLimit;
    }

    public readonly string boneName;
    public readonly float radius;
    public readonly float lowerLimit, upperLimit;
}

/// <summary>
/// The figure as a physics ragdoll. <see cref="Build"/> (at scene start) makes a capsule body for each
/// listed bone as a child object of the figure, joined to the nearest listed ancestor by a limited
/// revolute joint; all bodies share one negative collision group and touch only the ground.
/// <see cref="Apply"/> switches them on in the current pose with the pose's own motion; from then
/// on the bodies pose the skeleton, blended with the animation by <see cref="mix"/>.
/// A velocity set on <see cref="RootRigidbody"/> right after <see cref="Apply"/> throws the whole figure.
/// <see cref="Remove"/> switches them off again. Nothing is created or destroyed after <see cref="Build"/>.
/// </summary>
public sealed class SkeletonRagdoll2D : Component, ISkeletonPoseListener
{
    sealed class Part
    {
        public Bone bone = null!;
        public Rigidbody2D body = null!;
        public Part? parent;
        public RevoluteJoint? joint;
        public float referenceAngle, lower, upper;
        /// <summary>The bone's place and direction at the last animated pose, taken into the world only if the ragdoll takes over.</summary>
        public float lastWorldX, lastWorldY, lastA, lastC;
        public bool hasLast;
    }

    /// <summary>The object's matrix at the last animated pose (the parts' last places are in its space).</summary>
    Matrix4x4 lastPoseMatrix;

    readonly List<Part> parts = new();
    bool[] movedBones = Array.Empty<bool>();
    SkeletonAnimation? owner;
    float smoothFrom, smoothTo, smoothTime, smoothDuration;
    bool smoothing;
    short group;
    bool launchPending;
    Vector2 rootVelocityAtApply;

    /// <summary>Bones that become bodies, parents before children; the first is the root body.</summary>
    public List<RagdollLimb> limbs = new();
    public float density = 1f;
    /// <summary>Joint friction (max motor torque) that lets a ragdoll come to rest.</summary>
    public float jointFriction = 0.004f;
    public float linearDamping = 0.05f;
    public float angularDamping = 0.6f;

    /// <summary>How much the bodies pose the skeleton: 1 fully, 0 not at all (the animation shows).</summary>
    public float mix = 1f;
    public bool isActive { get; private set; }
    public int poseOrder => 0;

    /// <summary>The root limb's body; set its velocity right after <see cref="Apply"/> to throw the figure.</summary>
    public Rigidbody2D RootRigidbody => parts.Count > 0 ? parts[0].body : throw new InvalidOperationException("The ragdoll is not built.");
    public int bodyCount => parts.Count;
    public bool isBuilt => parts.Count > 0;

    public SkeletonAnimation? skeletonAnimation
    {
        get => owner ??= GetComponent<SkeletonAnimation>();
        set => owner = value;
    }

    public Rigidbody2D? GetRigidbody(string boneName)
    {
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].bone.data.name == boneName) return parts[i].body;
        return null;
    }

    /// <summary>Makes the bodies and joints (switched off). Call once while building the scene.</summary>
    public void Build()
    {
        if (parts.Count > 0) return;
        var anim = skeletonAnimation ?? throw new InvalidOperationException($"Ragdoll on '{name}' needs a SkeletonAnimation on its object.");
        var skeleton = anim.skeleton;
        var world = PhysicsWorld.current;
        group = world.NewCollisionGroup();
        float scale = MathF.Abs(transform.lossyScale.X);
        if (scale < 1e-4f) scale = 1f;
        movedBones = new bool[skeleton.bones.Length];

        for (int i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            var bone = skeleton.FindBone(limb.boneName) ?? throw new InvalidOperationException($"Ragdoll limb '{limb.boneName}' is not a bone of '{skeleton.data.name}'.");
            var go = new GameObject("ragdoll " + limb.boneName);
            go.transform.SetParent(transform, false);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.driveTransform = true;
            rb.AddCapsule(MathF.Max(bone.data.length, 0.01f) * scale, limb.radius * scale, density, PhysicsCategory.Ragdoll);
            rb.SetCollisionGroup(group);
            var b = rb.physicsBody;
            b.LinearDamping = linearDamping;
            b.AngularDamping = angularDamping;

            var part = new Part { bone = bone, body = rb, lower = limb.lowerLimit, upper = limb.upperLimit };
            for (var p = bone.parent; p != null && part.parent == null; p = p.parent)
                for (int k = 0; k < parts.Count; k++)
                    if (parts[k].bone == p) { part.parent = parts[k]; break; }
            if (part.parent != null)
            {
                // Where the child bone sits on its ragdoll parent, in the parent's frame, at the setup pose.
                var parentBone = part.parent.bone;
                var at = BoneOriginInAncestor(bone, parentBone) * scale;
                var joint = new RevoluteJoint(part.parent.body.physicsBody, b, new AVector2(at.X, at.Y), AVector2.Zero, false)
                {
                    CollideConnected = false,
                    LimitEnabled = true,
                    MotorEnabled = true,
                    MotorSpeed = 0f,
                    MaxMotorTorque = jointFriction,
                };
                world.world.Add(joint);
                part.joint = joint;
                part.referenceAngle = SetupAngleInAncestor(bone, parentBone);
            }
            parts.Add(part);
        }
    }

    static Vector2 BoneOriginInAncestor(Bone bone, Bone ancestor)
    {
        // Walk the setup pose from the ancestor down to the bone.
        var chain = new List<BoneData>();
        for (var b = bone.data; b != ancestor.data && b != null; b = b.parent) chain.Add(b);
        var pos = Vector2.Zero;
        float angle = 0f;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var d = chain[i];
            float r = angle * Mathf.Deg2Rad;
            pos += new Vector2(d.x * MathF.Cos(r) - d.y * MathF.Sin(r), d.x * MathF.Sin(r) + d.y * MathF.Cos(r));
            angle += d.rotation;
        }
        return pos;
    }

    static float SetupAngleInAncestor(Bone bone, Bone ancestor)
    {
        float angle = 0f;
        for (var b = bone.data; b != ancestor.data && b != null; b = b.parent) angle += b.rotation;
        return angle;
    }

    protected override void OnEnable()
    {
        skeletonAnimation?.AddPoseListener(this);
    }

    protected override void OnDisable()
    {
        owner?.RemovePoseListener(this);
    }

    /// <summary>Switches the bodies on in the current pose, moving as the pose moved last frame.</summary>
    public void Apply()
    {
        if (parts.Count == 0) Build();
        var anim = skeletonAnimation!;
        var m = transform.localToWorldMatrix;
        bool mirrored = anim.skeleton.FlipX != (m.M11 * m.M22 - m.M12 * m.M21 < 0f);
        float dt = Time.deltaTime;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            PoseInWorld(part.bone, m, out var pos, out float angle);
            if (part.parent != null)
            {
                // Keep the angle next to its parent's, so the joint never sees a full turn.
                float reference = (mirrored ? -part.referenceAngle : part.referenceAngle);
                float parentAngle = part.parent.body.rotation;
                float rel = angle - parentAngle - reference;
                rel -= 360f * MathF.Round(rel / 360f);
                angle = parentAngle + reference + rel;
                var j = part.joint!;
                j.ReferenceAngle = reference * Mathf.Deg2Rad;
                if (mirrored) j.SetLimits(-part.upper * Mathf.Deg2Rad, -part.lower * Mathf.Deg2Rad);
                else j.SetLimits(part.lower * Mathf.Deg2Rad, part.upper * Mathf.Deg2Rad);
            }
            var rb = part.body;
            rb.simulated = true;
            rb.MoveTo(pos, angle);
            if (part.hasLast && dt > 0f)
            {
                PoseInWorld(part.lastWorldX, part.lastWorldY, part.lastA, part.lastC, lastPoseMatrix, out var lastPosition, out float lastAngle);
                rb.velocity = (pos - lastPosition) / dt;
                float turn = angle - lastAngle;
                turn -= 360f * MathF.Round(turn / 360f);
                rb.angularVelocity = turn / dt;
            }
            else
            {
                rb.velocity = Vector2.Zero;
                rb.angularVelocity = 0f;
            }
        }
        mix = 1f;
        smoothing = false;
        isActive = true;
        launchPending = true;
        rootVelocityAtApply = parts[0].body.velocity;
    }

    /// <summary>
    /// A velocity given to the root right after <see cref="Apply"/> throws the whole figure: before the
    /// first step the other limbs get part of the same change, less the further they hang from the root,
    /// so the body flies but its limbs trail and flail instead of the figure flying in one stiff piece.
    /// The body also tumbles a little with the throw.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!launchPending) return;
        launchPending = false;
        if (!isActive || parts.Count == 0) return;
        var change = parts[0].body.velocity - rootVelocityAtApply;
        if (change == Vector2.Zero) return;
        for (int i = 1; i < parts.Count; i++)
        {
            int depth = 0;
            for (var p = parts[i].parent; p != null; p = p.parent) depth++;
            float share = MathF.Max(0.3f, 1f - launchFalloff * depth);
            parts[i].body.velocity += change * share;
        }
        parts[0].body.angularVelocity += -change.X * launchTumble;
    }

    /// <summary>How much less of a throw each joint further from the root passes on.</summary>
    public float launchFalloff = 0.18f;
    /// <summary>Degrees per second of tumble per unit of sideways throw.</summary>
    public float launchTumble = 25f;

    /// <summary>Blends <see cref="mix"/> to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void SmoothMix(float target, float duration)
    {
        if (duration <= 0f) { mix = target; smoothing = false; return; }
        smoothFrom = mix;
        smoothTo = target;
        smoothTime = 0f;
        smoothDuration = duration;
        smoothing = true;
    }

    /// <summary>Switches the bodies off; the skeleton follows its animation again.</summary>
    public void Remove()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].body.simulated = false;
            parts[i].hasLast = false;
        }
        isActive = false;
        smoothing = false;
        launchPending = false;
    }

    static void PoseInWorld(Bone bone, in Matrix4x4 m, out Vector2 pos, out float angle) =>
        PoseInWorld(bone.worldX, bone.worldY, bone.a, bone.c, m, out pos, out angle);

    static void PoseInWorld(float worldX, float worldY, float a, float c, in Matrix4x4 m, out Vector2 pos, out float angle)
    {
        var w = Vector3.Transform(new Vector3(worldX, worldY, 0f), m);
        pos = new Vector2(w.X, w.Y);
        var dir = Vector3.TransformNormal(new Vector3(a, c, 0f), m);
        angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
    }

    public void OnPose(SkeletonAnimation skeletonAnimation)
    {
        var skeleton = skeletonAnimation.skeleton;
        var m = transform.localToWorldMatrix;
        if (!isActive)
        {
            // Remember the pose so that Apply can hand its motion to the bodies. Only its inputs are kept: the angles
            // (an arc tangent a part) are worked out the one time a ragdoll takes over, not every frame of every fighter.
            lastPoseMatrix = m;
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                var bone = part.bone;
                part.lastWorldX = bone.worldX;
                part.lastWorldY = bone.worldY;
                part.lastA = bone.a;
                part.lastC = bone.c;
                part.hasLast = true;
            }
            return;
        }
        if (smoothing)
        {
            smoothTime += Time.deltaTime;
            float t = smoothDuration <= 0f ? 1f : Mathf.Clamp01(smoothTime / smoothDuration);
            mix = Mathf.Lerp(smoothFrom, smoothTo, t);
            if (t >= 1f) smoothing = false;
        }
        if (mix <= 0f) return;
        if (!Matrix4x4.Invert(m, out var inv)) return;

        Array.Clear(movedBones);
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bone = part.bone;
            part.body.GetInterpolated(out var bp, out float baDegrees);
            float ba = baDegrees * Mathf.Deg2Rad;
            var origin = Vector3.Transform(new Vector3(bp.X, bp.Y, 0f), inv);
            var dir = Vector3.TransformNormal(new Vector3(MathF.Cos(ba), MathF.Sin(ba), 0f), inv);
            float physicsAngle = MathF.Atan2(dir.Y, dir.X);
            float animAngle = MathF.Atan2(bone.c, bone.a);
            float delta = physicsAngle - animAngle;
            delta -= 2f * MathF.PI * MathF.Round(delta / (2f * MathF.PI));
            float angle = animAngle + delta * mix;
            float x = bone.worldX + (origin.X - bone.worldX) * mix;
            float y = bone.worldY + (origin.Y - bone.worldY) * mix;
            float sx = MathF.Sqrt(bone.a * bone.a + bone.c * bone.c);
            float sy = MathF.Sqrt(bone.b * bone.b + bone.d * bone.d);
            float flip = bone.worldFlipped ? -1f : 1f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            bone.SetWorld(cos * sx, -sin * sy * flip, sin * sx, cos * sy * flip, x, y);
            movedBones[bone.data.index] = true;
        }
        // Bones below a limb that has no body of its own (hands, feet) hang on in their animated pose.
        var bones = skeleton.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (movedBones[i] || b.parent == null || !movedBones[b.parent.data.index]) continue;
            b.UpdateWorldFromParent(skeleton.FlipX);
            movedBones[i] = true;
        }
        // The hips and other ancestors of the root limb keep the animation; the root limb is the figure's anchor.
    }
}
