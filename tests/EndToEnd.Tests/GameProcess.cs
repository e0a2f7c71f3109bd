using System.Diagnostics;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>Starts the built executable (the same build configuration as these tests) and collects what it printed.</summary>
static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr, bool timedOut)
    {
        public string lastLine => stdout.TrimEnd().Split('\n').LastOrDefault()?.Trim() ?? "";
    }

    static string? appPath;

    /// <summary>src/App's output for the configuration these tests were built in.</summary>
    public static string AppDll
    {
        get
        {
            if (appPath != null) return appPath;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string configuration = dir.Parent?.Name ?? "Debug"; // …/bin/<Configuration>/net10.0/
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DojoExpress.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
            appPath = Path.Combine(dir.FullName, "src", "App", "bin", configuration, "net10.0", "dojo-express.dll");
            if (!File.Exists(appPath)) throw new InvalidOperationException("The executable is not built: " + appPath);
            return appPath;
        }
    }

    /// <summary>Runs the game directly (no display of its own unless the environment has one).</summary>
    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        adjust?.Invoke(psi);
        return Execute(psi, timeoutSeconds);
    }

    /// <summary>Runs the game in a window on a private virtual X server of 1280×720.</summary>
    public static Result RunInWindow(IEnumerable<string> args, int timeoutSeconds = 90, Dictionary<string, string>? env = null)
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
            throw new InvalidOperationException("xvfb-run is missing: install the xvfb package (./test.sh does it when run as root).");
        var list = args.ToList();
        ProcessStartInfo Start()
        {
            var psi = XvfbStart(list);
            if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
            return psi;
        }
        var result = Execute(Start(), timeoutSeconds);
        // xvfb-run -a can lose a race for a display number with another X server starting at the
        // same moment (other test runs on this machine); that is the machine's hiccup, not the game's.
        if (result.stderr.Contains("Xvfb failed to start", StringComparison.Ordinal))
            result = Execute(Start(), timeoutSeconds);
        return result;
    }

    /// <summary>
    /// Runs a bash script on a private virtual X server; the script gets the executable's path as $1
    /// and the game's options after it, so it can start the game and drive it with xdotool.
    /// </summary>
    public static Result RunScriptInWindow(string script, IEnumerable<string> args, int timeoutSeconds = 90)
    {
        if (!File.Exists("/usr/bin/xdotool"))
            throw new InvalidOperationException("xdotool is missing: install the xdotool package (./test.sh does it when run as root).");
        var list = new List<string> { script };
        list.AddRange(args);
        var result = Execute(XvfbStart(list, "bash"), timeoutSeconds);
        if (result.stderr.Contains("Xvfb failed to start", StringComparison.Ordinal))
            result = Execute(XvfbStart(list, "bash"), timeoutSeconds);
        return result;
    }

    static ProcessStartInfo XvfbStart(List<string> args, string? runner = null)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var head = runner == null ? new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", AppDll } : new[] { "-a", "-s", "-screen 0 1280x720x24", runner };
        foreach (var a in head) psi.ArgumentList.Add(a);
        if (runner != null) { psi.ArgumentList.Add(args[0]); psi.ArgumentList.Add(AppDll); args = args.Skip(1).ToList(); }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    static Result Execute(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool finished = p.WaitForExit(timeoutSeconds * 1000);
        if (!finished)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        return new Result(finished ? p.ExitCode : -1, stdout.Result, stderr.Result, !finished);
    }
}

/// <summary>A fresh folder for one test's saves and pictures, deleted afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "dojo-e2e-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try { if (Directory.Exists(path)) Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
