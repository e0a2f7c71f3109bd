using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Counts the left mouse button's presses and releases as the window system reports them, not as raylib's
/// once-a-frame polling sees them. A touchpad tap presses and releases within a few milliseconds: both events
/// arrive between two frames, raylib's button state is up at both looks, and the tap would be lost.
/// <para>raylib links its window library (GLFW) in without exporting it, so the button callback is found in
/// the library's own symbol table: its offset beside an exported function whose offset is checked too. The
/// callback counts, then hands the event on to raylib's own. Where any of this is not found (another raylib
/// build, another system) nothing is installed and the polling alone is used.</para>
/// </summary>
public static unsafe partial class MouseButtonEvents
{
    static int presses, releases;
    static delegate* unmanaged<IntPtr, int, int, int, void> raylibCallback;

    /// <summary>True once the callback is in place.</summary>
    public static bool installed { get; private set; }

    /// <summary>Left-button presses and releases since the last call (the frame's input poll takes them).</summary>
    public static (int presses, int releases) Take() =>
        (Interlocked.Exchange(ref presses, 0), Interlocked.Exchange(ref releases, 0));

    [UnmanagedCallersOnly]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) Interlocked.Increment(ref presses);
            else if (action == 0) Interlocked.Increment(ref releases);
        }
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>Installs the callback on raylib's window (after the window opened); false, with a log line, when it cannot.</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return Unavailable("raylib is not loaded by name");
            IntPtr anchor = NativeLibrary.GetExport(library, "GetWindowHandle");
            DlInfo info;
            if (dladdr(anchor, &info) == 0 || info.fileName == IntPtr.Zero) return Unavailable("the library's file is not known");
            string? path = Marshal.PtrToStringUTF8(info.fileName);
            if (path == null || !File.Exists(path)) return Unavailable("the library's file is not found");

            var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (symbols[0] == 0 || symbols[1] == 0) return Unavailable("the window library's symbols are not in raylib's table");
            // The exported function must sit where the table says, or the table is not this library's.
            if (info.fileBase + (nint)symbols[0] != anchor) return Unavailable("raylib's symbol table does not match the loaded library");

            var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)
                (info.fileBase + (nint)symbols[1]);
            IntPtr window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return Unavailable("there is no window yet");
            raylibCallback = setCallback(window, &OnButton);
            installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Unavailable(e.Message);
        }
    }

    static bool Unavailable(string why)
    {
        Log.Info($"Quick clicks are read from raylib's polling only ({why}).");
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr fileName;
        public IntPtr fileBase;
        public IntPtr symbolName;
        public IntPtr symbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(IntPtr address, DlInfo* info);
}
