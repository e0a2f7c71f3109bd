using System.Diagnostics;

namespace DojoExpress.Engine;

/// <summary>
/// Shows a reminder through the desktop's own notifications (<c>notify-send</c>) when that program is on the
/// PATH. It is started with an argument list, never through a shell, so no text can become a command.
/// A missing program or a failed start is logged once; the caller shows the reminder in the game anyway.
/// </summary>
public sealed class DesktopNotifier
{
    readonly string appName;
    readonly string? program;
    bool failureLogged;

    public DesktopNotifier(string appName, string? programPath = null)
    {
        this.appName = appName;
        program = programPath ?? FindOnPath("notify-send");
    }

    public bool available => program != null;

    /// <summary>Hands the reminder to the desktop; false when it could not.</summary>
    public bool Show(string title, string text)
    {
        if (program == null) return false;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardError = true };
            start.ArgumentList.Add("--app-name=" + appName);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(text);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            if (!failureLogged) Log.Warning($"Cannot show a desktop notification with {program}: {e.Message}. Reminders show in the game only.");
            failureLogged = true;
            return false;
        }
    }

    /// <summary>The full path of an executable found in the PATH folders, or null.</summary>
    public static string? FindOnPath(string name)
    {
        var pathVar = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(pathVar)) return null;
        foreach (var dir in pathVar.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException) { }
        }
        return null;
    }
}
