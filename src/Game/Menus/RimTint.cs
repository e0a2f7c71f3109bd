namespace DojoExpress.Game;

/// <summary>One dark control's outline: it takes <see cref="ControlRims.color"/> whenever that changes.</summary>
public sealed class RimTint : Component
{
    Image? image;
    int shownVersion = -1;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (shownVersion == ControlRims.version || image == null) return;
        shownVersion = ControlRims.version;
        image.color = ControlRims.color;
    }
}
