namespace DojoExpress.Game;

/// <summary>
/// Keeps an interface element at the screen point of a scene object, so that it seems to hang
/// over it (the markers over an enemy, a speech bubble over a head). Runs after every update.
/// </summary>
public sealed class RelativeText : Component
{
    public GameObject? target;
    /// <summary>Added to the target's screen point, in screen pixels.</summary>
    public Vector3 offset;
    public float followSpeed = 10f;
    public bool onlyY;
    public bool fullChase;
    /// <summary>
    /// A marker goes with its enemy; a box that is handed from one speaker to the next (the speech bubble)
    /// stays where it is while it has nobody to follow.
    /// </summary>
    public bool destroyWithTarget = true;

    protected override void Start() => SnapToTarget();

    public void SnapToTarget()
    {
        if (target == null || target.isDestroyed) return;
        var s = ScreenPoint();
        var p = transform.position;
        transform.position = onlyY ? new Vector3(p.X, s.Y, p.Z) : new Vector3(s.X, s.Y, p.Z);
    }

    Vector3 ScreenPoint() => Camera.main!.WorldToScreenPoint(target!.transform.position) + offset;

    protected override void LateUpdate()
    {
        if (target == null || target.isDestroyed)
        {
            if (!destroyWithTarget) return;
            Destroy(gameObject);
            enabled = false;
            return;
        }
        var s = ScreenPoint();
        var p = transform.position;
        if (fullChase)
        {
            transform.position = onlyY ? new Vector3(p.X, s.Y, p.Z) : new Vector3(s.X, s.Y, p.Z);
            return;
        }
        float f = Mathf.Clamp01(Time.fixedDeltaTime * followSpeed);
        var goal = onlyY ? new Vector3(p.X, s.Y, p.Z) : new Vector3(s.X, s.Y, p.Z);
        transform.position = p + (goal - p) * f;
    }
}
