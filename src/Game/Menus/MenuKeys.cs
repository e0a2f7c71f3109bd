namespace DojoExpress.Game;

/// <summary>
/// The keys that move a menu sideways (a slider's level, the item strip, the leaderboard's tabs): the arrows, the
/// keys the player strikes with (A and D until he binds others on the pause menu) and the pad's d-pad. A player
/// who moved his strike to J and L browses with J and L too, and A and D are free for what he gave them.
/// </summary>
public static class MenuKeys
{
    public static bool BrowseLeft(bool shoulders = false) => Input.GetKeyDown(Key.Left) || Input.GetKeyDown(StrikeKeys.left)
        || Input.GetKeyDown(Key.PadDpadLeft) || shoulders && Input.GetKeyDown(Key.PadLeftShoulder);

    public static bool BrowseRight(bool shoulders = false) => Input.GetKeyDown(Key.Right) || Input.GetKeyDown(StrikeKeys.right)
        || Input.GetKeyDown(Key.PadDpadRight) || shoulders && Input.GetKeyDown(Key.PadRightShoulder);

    /// <summary>Whether <paramref name="key"/> is one of the two bound strike keys (and so browses, whatever else it would do).</summary>
    public static bool IsStrikeKey(Key key) => key == StrikeKeys.left || key == StrikeKeys.right;
}
