namespace DojoExpress.Game;

/// <summary>Plays a light's intensity along a curve once, each time its object is switched on.</summary>
public sealed class LightCurves : Component
{
    public AnimationCurve LightCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float GraphScaleX = 1f;
    public float GraphScaleY = 1f;
    public float startTime;
    public Light? lightSource;

    protected override void OnEnable() => startTime = Time.time;

    protected override void Start() => lightSource = GetComponent<Light>();

    protected override void Update()
    {
        if (lightSource == null) return;
        float e = Time.time - startTime;
        if (e <= GraphScaleX) lightSource.intensity = LightCurve.Evaluate(e / GraphScaleX) * GraphScaleY;
    }
}
