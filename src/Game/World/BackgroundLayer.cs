namespace DojoExpress.Game;

/// <summary>
/// A background layer that moves against its mover by its parallax factor: 0 keeps it fixed to the
/// mover (the sky, far away), 1 cancels the mover's motion exactly (the layer stands still in the world).
/// Tree layers sink as the camera moves in, and far layers can follow the camera's zoom a little.
/// Runs after all per-frame updates, when the mover has its final position.
/// </summary>
public sealed class BackgroundLayer : Component
{
    public GameObject? mover;
    public Vector3 offset;
    public Vector3 camOffset;
    public float originalY;
    public float parallaxFactor;
    public bool zoomEffectOn;
    public bool bgTrees;
    public float zoomOffset;
    public Vector3 startingOffset;

    protected override void Start()
    {
        zoomOffset = Camera.main != null ? Camera.main.transform.position.Z : 0f;
        var m = mover != null ? mover.transform.position : Vector3.Zero;
        camOffset = m;
        offset = transform.localPosition;
        originalY = m.Y;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        float camZ = cam != null ? cam.transform.position.Z : zoomOffset;
        var m = mover != null ? mover.transform.position : Vector3.Zero;
        if (bgTrees) camOffset.Y = MathF.Min(originalY + (camZ + 9f) * -0.5f, originalY);
        var local = startingOffset + offset - parallaxFactor * (m - camOffset);
        if (zoomEffectOn)
        {
            float k = parallaxFactor + 0.1f;
            local.Z = offset.Z + (camZ - zoomOffset) * k * k * -20f;
        }
        transform.localPosition = local;
    }
}
