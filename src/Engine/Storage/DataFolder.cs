namespace DojoExpress.Engine;

/// <summary>
/// The user's data folder, where the saves, the log, screenshots and analytics live:
/// Linux <c>$XDG_DATA_HOME/dojo-express</c> (else <c>~/.local/share/dojo-express</c>),
/// Windows <c>%APPDATA%\DojoExpress</c>, macOS <c>~/Library/Application Support/DojoExpress</c>.
/// <c>--data-dir</c> overrides it.
/// </summary>
public static class DataFolder
{
    static string? chosen;

    public static string path => chosen ??= DefaultPath();

    public static void Use(string folder) => chosen = Path.GetFullPath(folder);

    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "DojoExpress");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "DojoExpress");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(baseDir, "dojo-express");
    }

    /// <summary>Creates the folder if needed; false (with a log line) when it cannot be made.</summary>
    public static bool Ensure()
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot create the data folder {path}: {e.Message}");
            return false;
        }
    }
}
