namespace DojoExpress.Game;

/// <summary>The menu layer over the fight: main menu, tabs, pause and the resume countdown.</summary>
public sealed partial class MenuManager : Component
{
    public static MenuManager instance = null!;

    public bool isOpen;
    public bool isPaused;
    public bool isCounting;

    protected override void Awake() => instance = this;

    public void Pause()
    {
    }
}
