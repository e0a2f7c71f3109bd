using System.Runtime.InteropServices;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Asks the X server whether a display can be opened before the window library tries: raylib's
/// InitWindow takes the whole process down when there is none, so we check first and leave politely.
/// </summary>
public static partial class NativeDisplay
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    static IntPtr held;

    /// <summary>
    /// The X screen's size in pixels, read on the test connection (between <see cref="WhyNoDisplay"/> and
    /// <see cref="Release"/>), so a window can be fitted to it before it opens; false when unknown.
    /// </summary>
    public static bool TryGetScreenSize(out int width, out int height)
    {
        width = height = 0;
        if (held == IntPtr.Zero) return false;
        try
        {
            int screen = XDefaultScreen(held);
            width = XDisplayWidth(held, screen);
            height = XDisplayHeight(held, screen);
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Null when a window can be opened, else a sentence saying why not. The test connection stays
    /// open until <see cref="Release"/>: an X server with no clients left resets itself (a bare Xvfb
    /// does), and the window library's own connection would arrive in the middle of that reset.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "No display: the DISPLAY variable is not set. Start the game from a desktop session (or under xvfb-run), or use --headless.";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return $"No display: the X server at DISPLAY={name} cannot be reached. Start the game from a desktop session (or under xvfb-run), or use --headless.";
            if (held != IntPtr.Zero) XCloseDisplay(held);
            held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: libX11.so.6 is not installed, so no window can be opened. Install libx11-6, or use --headless.";
        }
    }

    /// <summary>Closes the test connection once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
