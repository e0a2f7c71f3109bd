using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace DojoExpress.Bench;

/// <summary>Finds and launches the built executable (Release, beside this benchmark's own build).</summary>
static class App
{
    public static string Dll
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string configuration = dir.Parent?.Name ?? "Release";
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DojoExpress.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
            var path = Path.Combine(dir.FullName, "src", "App", "bin", configuration, "net10.0", "dojo-express.dll");
            if (!File.Exists(path)) throw new InvalidOperationException("The executable is not built: " + path);
            return path;
        }
    }

    public static (int exit, string stdout, string stderr) Run(IEnumerable<string> args, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stdout.Result, stderr.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"dojo-bench-{name}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>The window half: the game uncapped at 1280×720 against the bare raylib floor loop, in one run of the executable.</summary>
static class WindowBench
{
    public static string Run(double seconds, int seed)
    {
        var dir = App.TempFolder("window");
        try
        {
            var (exit, stdout, stderr) = App.Run(["--bench-window", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir], (int)seconds * 3 + 60);
            var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("{\"benchWindow\"", StringComparison.Ordinal));
            if (exit != 0 || line == null) return $"window: failed (exit {exit}) {stderr.Trim()}";
            using var doc = JsonDocument.Parse(line);
            var b = doc.RootElement.GetProperty("benchWindow");
            double D(string k) => b.GetProperty(k).GetDouble();
            return string.Create(CultureInfo.InvariantCulture,
                $"window {D("width")}x{D("height")} uncapped: frames={D("frames")} frame mean={D("frameMs"):F2} ms p99={D("frameP99Ms"):F2} ms; " +
                $"full field frames={D("fullFieldFrames")} mean={D("fullFieldFrameMs"):F2} ms; measured {D("measuredFrameMs"):F2} ms = {D("fps"):F0} frames/s; " +
                $"drew {D("worldTriangles")} world triangles in {D("worldDraws")} draws, {D("screenQuads")} interface quads in {D("screenDraws")} draws; " +
                $"bare raylib floor {D("floorFrameMs"):F2} ms; ratio {D("ratio"):F2}; allocated {D("allocBytesPerFrame")} bytes/frame ({D("drawingAllocBytesPerFrame")} of them drawing); " +
                $"sound mixed {(b.GetProperty("sound").GetString() == "device" ? "by the sound card's thread" : "on the frame thread")} at {D("mixMsPerFrame"):F3} ms per frame");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>Start-up: process start to the first presented frame, as the executable logs it, over several launches.</summary>
static class StartupBench
{
    const string Marker = "First frame presented ";

    public static string Run(int launches)
    {
        var dir = App.TempFolder("startup");
        try
        {
            var times = new List<double>();
            for (int i = 0; i < launches; i++)
            {
                var log = Path.Combine(dir, "dojo-express.log");
                if (File.Exists(log)) File.Delete(log);
                var (exit, _, stderr) = App.Run(["--frames", "2", "--data-dir", dir], 60);
                if (exit != 0) return $"start-up: launch {i + 1} failed (exit {exit}) {stderr.Trim()}";
                var line = File.ReadLines(log).FirstOrDefault(l => l.Contains(Marker, StringComparison.Ordinal));
                if (line == null) return "start-up: the log has no first-frame line";
                var rest = line[(line.IndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..];
                times.Add(double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture));
            }
            var sorted = times.Order().ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"start-up to first presented frame over {launches} launches: median {sorted[sorted.Count / 2]:F0} ms (each: {string.Join(", ", times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
