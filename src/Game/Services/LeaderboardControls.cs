namespace DojoExpress.Game;

/// <summary>
/// The leaderboard by keyboard, mouse wheel and gamepad: Up/Down (W/S, the d-pad) move the list a row at a
/// time and keep moving while held, the wheel moves it three rows a notch, Left/Right (the strike keys as the
/// player bound them, the shoulders and the d-pad) change the tab, Esc (or the pad's B) closes the name dialog or
/// the screen. Dragging is the scroll view's own.
/// </summary>
public sealed class LeaderboardControls : Component
{
    const float RepeatDelay = 0.35f;
    const float RowsPerSecondHeld = 12f;
    const float RowsPerNotch = 3f;

    public LeaderboardsManager manager = null!;
    public ScrollRect scroll = null!;
    double heldSince = -1;

    protected override void Update()
    {
        if (!manager.isOpen) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadFaceRight))
        {
            if (manager.nameDialogOpen) manager.HideNameDialog();
            else manager.Close();
            return;
        }
        if (manager.nameDialogOpen) return;

        if (MenuKeys.BrowseLeft(shoulders: true)) manager.UpdateRankings((manager.currentTab + 2) % 3);
        else if (MenuKeys.BrowseRight(shoulders: true)) manager.UpdateRankings((manager.currentTab + 1) % 3);

        // W and S scroll too, unless the player strikes with one of them: then it changes the tab only.
        bool s = !MenuKeys.IsStrikeKey(Key.S), w = !MenuKeys.IsStrikeKey(Key.W);
        int dir = 0;
        bool pressed = false;
        if (Input.GetKey(Key.Down) || s && Input.GetKey(Key.S) || Input.GetKey(Key.PadDpadDown))
        {
            dir = 1;
            pressed = Input.GetKeyDown(Key.Down) || s && Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.PadDpadDown);
        }
        else if (Input.GetKey(Key.Up) || w && Input.GetKey(Key.W) || Input.GetKey(Key.PadDpadUp))
        {
            dir = -1;
            pressed = Input.GetKeyDown(Key.Up) || w && Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.PadDpadUp);
        }
        float rows = 0f;
        if (dir == 0) heldSince = -1;
        else if (pressed)
        {
            heldSince = Time.unscaledTimeAsDouble;
            rows = dir;
        }
        else if (heldSince >= 0 && Time.unscaledTimeAsDouble - heldSince > RepeatDelay)
            rows = dir * RowsPerSecondHeld * Time.unscaledDeltaTime;
        // The wheel turned away from the player shows the rows above.
        rows -= Input.mouseWheel * RowsPerNotch;
        if (rows != 0f) Move(rows);
    }

    /// <summary>Moves the list by rows (positive shows lower places); the scroll view keeps it inside its bounds.</summary>
    public void Move(float rows)
    {
        var content = scroll.content;
        if (content == null) return;
        scroll.StopMovement();
        var p = content.anchoredPosition;
        content.anchoredPosition = new Vector2(p.X, p.Y + rows * manager.itemHeight);
    }
}
