namespace DojoExpress.Engine;

/// <summary>The size of the surface the game draws on, in pixels. The backend keeps it current.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }
    /// <summary>The display's refresh rate in hertz (60 when unknown or headless).</summary>
    public static int refreshRate { get; set; } = 60;

    static bool toggleRequested;

    /// <summary>Asks the window to switch between fullscreen and windowed at its next frame (a menu's switch, like F11).</summary>
    public static void RequestFullScreenToggle() => toggleRequested = true;

    /// <summary>The backend takes the request once; headless, it simply stays unanswered.</summary>
    public static bool TakeFullScreenToggle()
    {
        bool r = toggleRequested;
        toggleRequested = false;
        return r;
    }
}
