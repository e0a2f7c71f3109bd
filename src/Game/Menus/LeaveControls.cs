namespace DojoExpress.Game;

/// <summary>
/// The ways out of a paused run a desktop player looks for: "返回标题" (back to the title), which ends the run
/// as a game over would, so nothing earned in it is lost, and "退出游戏" (quit), which saves the run the same
/// way (the scene flow books it as the game closes). The front menu has its own exit control.
/// </summary>
public static class LeaveControls
{
    /// <summary>Either side of the pause menu's continue control, at its height; returns both buttons.</summary>
    public static (Button toTitle, Button quit) BuildPause(Transform pauseRoot, MenuManager menus, float y)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var toTitle = MenuWidgets.PillButton("Back To Title", pauseRoot, "", 40, MenuWidgets.panel, centre, new Vector2(-400f, y),
            new Vector2(300f, 96f), menus.LeaveRun).Localize("pause.toTitle");
        var quit = MenuWidgets.PillButton("Pause Quit", pauseRoot, "", 40, MenuWidgets.panel, centre, new Vector2(400f, y),
            new Vector2(300f, 96f), Quit).Localize("menu.quit");
        return (toTitle, quit);
    }

    static void Quit() => GameLoop.CurrentOrNull?.Quit();
}
