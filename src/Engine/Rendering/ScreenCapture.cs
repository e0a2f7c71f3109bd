namespace DojoExpress.Engine;

/// <summary>
/// The game asks for a picture of the screen (as the F12 key does); a window saves the next finished
/// frame into the screenshots folder, and a headless run has no picture to save and lets the request go.
/// </summary>
public static class ScreenCapture
{
    static bool requested;

    public static void RequestScreenshot() => requested = true;

    /// <summary>True once per request; the backend calls it when it can save a picture.</summary>
    public static bool TakeRequest()
    {
        if (!requested) return false;
        requested = false;
        return true;
    }
}
