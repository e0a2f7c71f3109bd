namespace DojoExpress.Game;

/// <summary>
/// The 2D camera rig on the main camera: it follows its target's x and y (the scene's chaser
/// object), keeps a height above it plus a vertical offset that the fight changes, and adds the
/// shake of its <see cref="CameraShake"/>. The camera's depth belongs to the scene flow.
/// </summary>
public sealed class CameraRig : Component
{
    public Transform? target;
    /// <summary>Height of the view above the target.</summary>
    public float height = 0.9f;
    /// <summary>Extra vertical offset (−0.3 while an enemy finishes the fighter).</summary>
    public float verticalOffset;
    /// <summary>How fast the view catches up with its target, per second.</summary>
    public float followSpeed = 8f;
    public CameraShake? shaker;

    Vector2 follow;
    bool placed;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var t = target.position;
        var goal = new Vector2(t.X, t.Y + height + verticalOffset);
        if (!placed)
        {
            follow = goal;
            placed = true;
        }
        else
        {
            float f = 1f - MathF.Exp(-followSpeed * Time.unscaledDeltaTime);
            follow += (goal - follow) * f;
        }
        var shake = shaker != null ? shaker.offset : Vector2.Zero;
        var p = transform.position;
        transform.position = new Vector3(follow.X + shake.X, follow.Y + shake.Y, p.Z);
    }

    /// <summary>Moves the follow point along x with a target that was moved as far, so the view does not swing.</summary>
    public void Shift(float dx) => follow.X += dx;

    /// <summary>Jumps to the target at once (start of the scene, tests).</summary>
    public void Snap() => placed = false;
}
