namespace DojoExpress.Engine;

/// <summary>
/// Keeps its object on a bone of a <see cref="SkeletonAnimation"/>: at the bone's point
/// <see cref="offset"/> (bone space), turned with the bone when <see cref="followRotation"/> is set,
/// and mirrored with a flipped figure (local y scale −1) when <see cref="followFlip"/> is set, so a
/// hat or a weapon picture stays the right way round on a figure that faces left.
/// Updated right after the figure is posed, before any LateUpdate.
/// Cheapest as a direct child of the skeleton's object; elsewhere it places itself in world space.
/// </summary>
public sealed class BoneFollower : Component, ISkeletonPoseListener
{
    SkeletonAnimation? target;
    Bone? bone;
    string? resolvedName;

    public SkeletonAnimation? skeletonAnimation
    {
        get => target;
        set
        {
            if (target == value) return;
            if (isActiveAndEnabled) target?.RemovePoseListener(this);
            target = value;
            bone = null;
            resolvedName = null;
            if (isActiveAndEnabled && target != null) { target.AddPoseListener(this); Follow(); }
        }
    }

    public string boneName = "";
    public Vector2 offset;
    /// <summary>Degrees added to the bone's direction (a picture drawn at an angle).</summary>
    public float rotationOffset;
    public bool followRotation = true;
    public bool followFlip = true;
    /// <summary>Local z kept in front of or behind the figure.</summary>
    public float zPosition;

    public int poseOrder => 100;
    /// <summary>The bone followed (found on the first update).</summary>
    public Bone? followedBone => bone;


    protected override void OnEnable()
    {
        target ??= GetComponentInParentSkeleton();
        if (target == null) return;
        target.AddPoseListener(this);
        Follow();
    }

    protected override void OnDisable() => target?.RemovePoseListener(this);

    SkeletonAnimation? GetComponentInParentSkeleton() => transform.parent?.gameObject.GetComponentInParent<SkeletonAnimation>();

    public void OnPose(SkeletonAnimation skeletonAnimation) => Follow();

    /// <summary>Places the object on its bone now.</summary>
    public void Follow()
    {
        if (target == null || !target.valid) return;
        if (resolvedName != boneName)
        {
            bone = target.skeleton.FindBone(boneName);
            resolvedName = boneName;
            // Said once per name; the object then stays where it is.
            if (bone == null) Log.Warning($"BoneFollower on '{name}': no bone named '{boneName}'.");
        }
        if (bone == null) return;
        var b = bone;
        var p = b.LocalToWorld(offset);
        bool flipped = b.worldFlipped;
        float angle = 0f;
        if (followRotation)
        {
            // A mirrored bone is a rotation by (180 - angle) and a flip of the local y axis.
            angle = b.worldRotationX + (flipped ? -rotationOffset : rotationOffset);
        }
        float yScale = followFlip && flipped && followRotation ? -1f : 1f;
        float xScale = followFlip && flipped && !followRotation ? -1f : 1f;

        var t = transform;
        if (t.parent == target.transform)
        {
            t.localPosition = new Vector3(p.X, p.Y, zPosition);
            if (followRotation) t.localRotation = VectorExtensions.ZRotation(angle);
            if (followFlip) t.localScale = new Vector3(xScale, yScale, 1f);
            return;
        }
        var skeletonTransform = target.transform;
        t.position = Vector3.Transform(new Vector3(p.X, p.Y, zPosition), skeletonTransform.localToWorldMatrix);
        if (followRotation) t.rotation = Quaternion.Concatenate(VectorExtensions.ZRotation(angle), skeletonTransform.rotation);
        if (followFlip)
        {
            var s = t.localScale;
            t.localScale = new Vector3(MathF.Abs(s.X) * xScale, MathF.Abs(s.Y) * yScale, s.Z);
        }
    }
}
