namespace DojoExpress.Engine;

/// <summary>The screenshots the player saved (F12): the window layer reports each, the game shows a confirmation.</summary>
public static class Screenshots
{
    /// <summary>Screenshots saved since start; a change means a new one.</summary>
    public static int savedCount { get; private set; }
    public static string? lastSaved { get; private set; }

    public static void Saved(string path)
    {
        lastSaved = path;
        savedCount++;
    }
}
