namespace DojoExpress.Game;

/// <summary>One tab of the main menu: its content fades with the menu manager, its title brightens when open.</summary>
public sealed class MenuItemPanel : Component
{
    const float ClosedTitleAlpha = 100f / 255f;

    public CanvasGroup canvasGroup = null!;
    public Text titleText = null!;
    public int index;
    public bool isOpen;

    /// <summary>Moves the title's opacity towards its target by one unit per game second (so it holds still while paused).</summary>
    public void SetColor()
    {
        float target = isOpen ? 1f : ClosedTitleAlpha;
        float a = titleText.color.a;
        if (a == target) return;
        a = Mathf.MoveTowards(a, target, Time.deltaTime);
        titleText.color = new Color(1f, 1f, 1f, a);
    }
}
