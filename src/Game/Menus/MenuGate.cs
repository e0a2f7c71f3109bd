namespace DojoExpress.Game;

/// <summary>
/// Keeps a group that an animator fades from taking clicks while it is faded out: the menu's buttons
/// stay in place during a run and on the first launch, but only a visible menu answers the pointer.
/// </summary>
public sealed class MenuGate : Component
{
    const float LiveAlpha = 0.5f;

    public CanvasGroup group = null!;

    protected override void LateUpdate()
    {
        bool live = group.alpha > LiveAlpha;
        if (group.interactable != live) group.interactable = live;
        if (group.blocksRaycasts != live) group.blocksRaycasts = live;
    }
}
