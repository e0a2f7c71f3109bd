namespace DojoExpress.Engine;

/// <summary>
/// The view onto the world. It looks along +z with y up (x right, z away from the viewer), with a
/// vertical field of view in degrees, or orthographic with a half height of <see cref="orthographicSize"/>.
/// Screen points are pixels from the bottom-left of the window; their z is the distance along the view.
/// </summary>
public sealed class Camera : Component
{
    public static Camera? main { get; private set; }

    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 2000f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.15f, 1f);
    /// <summary>0 = sharp; 1 = the world fully blurred behind the interface (menus).</summary>
    public float blurAmount;
    /// <summary>
    /// An opaque panel of the interface while it is fully shown (a menu's card), or null: what it hides is not worked
    /// out, neither the blurred world beneath it nor the interface drawn before it. Its rounded corners,
    /// <see cref="screenCoverCorner"/> of its own units, are left out of the hidden part. Its place is read as the
    /// frame is drawn, after every layout of the frame.
    /// </summary>
    public RectTransform? screenCover;
    public float screenCoverCorner;

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    protected override void Awake()
    {
        if (main == null || main.isDestroyed || !main.gameObject.activeInHierarchy) main = this;
    }

    protected override void OnEnable()
    {
        if (main == null || main.isDestroyed || !main.isActiveAndEnabled) main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Makes this the camera everything is drawn with.</summary>
    public void MakeMain() => main = this;

    /// <summary>World → view: x right, y up, z forward from the camera.</summary>
    public Matrix4x4 worldToCameraMatrix => transform.worldToLocalMatrix;

    public Vector3 WorldToViewPoint(Vector3 world) => Vector3.Transform(world, worldToCameraMatrix);

    /// <summary>Viewport point (0..1 across the window, bottom-left origin), z = distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToViewPoint(world);
        float halfH = orthographic ? orthographicSize : MathF.Max(v.Z, 1e-5f) * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * aspect;
        return new Vector3(0.5f + v.X / (2f * halfW), 0.5f + v.Y / (2f * halfH), v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * Screen.width, vp.Y * Screen.height, vp.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = orthographic ? orthographicSize : viewport.Z * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * aspect;
        var view = new Vector3((viewport.X - 0.5f) * 2f * halfW, (viewport.Y - 0.5f) * 2f * halfH, viewport.Z);
        return transform.TransformPoint(view);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, Screen.width), screen.Y / Math.Max(1, Screen.height), screen.Z));

    /// <summary>What this camera sees, in its own view space (render lists drop what lies outside).</summary>
    public ViewVolume viewVolume => orthographic
        ? ViewVolume.Box(-orthographicSize * aspect * 1.02f, orthographicSize * aspect * 1.02f, -orthographicSize * 1.02f, orthographicSize * 1.02f, nearClipPlane, farClipPlane)
        : ViewVolume.Pyramid(fieldOfView * 0.5f * Mathf.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Half the visible height of the world at a distance (for culling and placement).</summary>
    public float HalfHeightAt(float distance) =>
        orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
}
