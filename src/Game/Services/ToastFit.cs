namespace DojoExpress.Game;

/// <summary>
/// Keeps the platform's tips (the toast) under the train roof the fighter stands on. The toast is built a fixed
/// height over the window's foot, which in a 1280×720 window is just under the roof; the canvas scales by both sides
/// of the window, so in a short window (1800×450) that height put a tip over the fighter's body, and in a wide one
/// (2560×1080) over his legs. There a tip comes down until its top is <see cref="gap"/> pixels under the roof;
/// where it already is, it stays. The roof is taken where the camera's shake does not carry it, so a knock does not
/// move the tip; the camera's zoom between the menu and a run does.
/// </summary>
public sealed class ToastFit : FighterClearance
{
    /// <summary>Pixels kept free between the roof and the tip's top (a 1280×720 window leaves a little more).</summary>
    public float gap = 12f;

    Toast? toast;

    protected override void Awake() => toast = GetComponent<Toast>();

    protected override bool placing => toast != null && toast.isShowing;

    protected override void Place(RectTransform rt, Camera camera, CharacterManager fighter)
    {
        var box = rt.screenRect;
        float height = rt.rect.height;
        if (height <= 0f || box.height <= 0f) return;
        float pixelsPerUnit = box.height / height;
        float shake = SceneManager.instance?.cam?.shaker?.offset.Y ?? 0f;
        float roof = camera.WorldToScreenPoint(new Vector3(fighter.transform.position.X, FightPlane.RoofY + shake, FightPlane.Z)).Y - gap;
        // Where the tip's top stands with the tip at home.
        float homeTop = box.yMax + (home.Y - rt.anchoredPosition.Y) * pixelsPerUnit;
        // Whole canvas units, so the camera's easing does not make the tip shimmer.
        var at = homeTop > roof ? new Vector2(home.X, home.Y - MathF.Ceiling((homeTop - roof) / pixelsPerUnit)) : home;
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
    }
}
