namespace DojoExpress.Game;

/// <summary>
/// The blur of the world behind an open menu, on the main camera. The menu manager eases
/// <see cref="blurSize"/> between 0 and 10 and switches the effect off once it is back at 0.
/// </summary>
public sealed class MenuBlur : Component
{
    public const float MaxBlurSize = 10f;

    public Camera target = null!;
    public float blurSize;

    protected override void LateUpdate() => target.blurAmount = Mathf.Clamp01(blurSize / MaxBlurSize);

    protected override void OnDisable()
    {
        if (target != null) target.blurAmount = 0f;
    }
}
