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

    /// <summary>The precompiled (ReadyToRun) build ./play.sh makes, or null when it has not been made.</summary>
    public static string? PrecompiledDll
    {
        get
        {
            var root = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Dll)))))!;
            var path = Path.Combine(Path.GetDirectoryName(root)!, "build", "play", "dojo-express.dll");
            return File.Exists(path) ? path : null;
        }
    }

    public static (int exit, string stdout, string stderr) Run(IEnumerable<string> args, int timeoutSeconds, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll ?? Dll);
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

/// <summary>
/// The window half: the game uncapped at one window size, then the game and the replay of its own recorded frames
/// in turns (the floor), in one run of the executable.
/// </summary>
static class WindowBench
{
    /// <summary>
    /// The printed figures, the game's frame time over the replay's (0 when there was no replay), the full-field frames'
    /// p99 (0 when none were measured), and the leaderboard's figures (null when it was not measured).
    /// </summary>
    public readonly record struct Result(string text, double ratio, int width, int height, double fullFieldP99 = 0, Board? board = null);

    /// <summary>The leaderboard phase: its median frame against the frames before it opened, the slowest action's update and the spike.</summary>
    public readonly record struct Board(double medianMs, double beneathMs, double maxUpdateMs, double maxDrawMs, double spikeMs);

    /// <summary>No action spike above this (the slowest action frame, or one of the two after it, less the phase's median).</summary>
    public const double SpikeTargetMs = 4;

    public static Result Run(double seconds, int seed, int width = 1280, int height = 720)
    {
        var dir = App.TempFolder("window");
        try
        {
            var (exit, stdout, stderr) = App.Run(["--bench-window", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--size", FormattableString.Invariant($"{width}x{height}"), "--data-dir", dir], (int)seconds * 3 + 90);
            var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("{\"benchWindow\"", StringComparison.Ordinal));
            if (exit != 0 || line == null) return new Result($"window: failed (exit {exit}) {stderr.Trim()}", 0, width, height);
            using var doc = JsonDocument.Parse(line);
            var b = doc.RootElement.GetProperty("benchWindow");
            double D(string k) => b.GetProperty(k).GetDouble();
            var text = string.Create(CultureInfo.InvariantCulture,
                $"window {D("width")}x{D("height")} uncapped: frames={D("frames")} frame mean={D("frameMs"):F2} ms p99={D("frameP99Ms"):F2} ms; " +
                $"full field frames={D("fullFieldFrames")} mean={D("fullFieldFrameMs"):F2} ms p99={D("fullFieldFrameP99Ms"):F2} ms; measured {D("measuredFrameMs"):F2} ms = {D("fps"):F0} frames/s; " +
                $"drew {D("worldTriangles")} world triangles in {D("worldDraws")} draws, {D("screenQuads")} interface quads in {D("screenDraws")} draws; " +
                $"{Replay(b)}; allocated in play {D("allocBytesPerFrame")} bytes/frame ({D("drawingAllocBytesPerFrame")} of them drawing); " +
                $"sound mixed {(b.GetProperty("sound").GetString() == "device" ? "by the sound card's thread" : "by a stand-in for the sound card on a thread of its own")} at {D("mixMsPerFrame"):F3} ms per 1/60 s; {Leaderboard(doc.RootElement, out var board)}; {BetweenRuns(doc.RootElement)}");
            return new Result(text, D("ratio"), width, height, D("fullFieldFrames") > 0 ? D("fullFieldFrameP99Ms") : 0, board);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The leaderboard phase's figures, the spike against its target.</summary>
    static string Leaderboard(JsonElement root, out Board? board)
    {
        board = null;
        if (!root.TryGetProperty("leaderboard", out var l) || l.ValueKind != JsonValueKind.Object) return "leaderboard: not measured";
        double L(string k) => l.GetProperty(k).GetDouble();
        board = new Board(L("medianFrameMs"), L("beneathFrameMs"), L("maxActionUpdateMs"), L("maxActionDrawMs"), L("spikeMs"));
        var updates = string.Join(" ", l.GetProperty("actionUpdateMs").EnumerateArray().Select(u => u.GetDouble().ToString("F2", CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture,
            $"leaderboard over the {l.GetProperty("beneath").GetString()} ({L("frames")} frames, an action every 30): median frame {L("medianFrameMs"):F2} ms (the second before it opened {L("beneathFrameMs"):F2} ms), processor time {L("medianCpuMs"):F2} ms a frame (before {L("beneathCpuMs"):F2}); " +
            $"slowest action frame {L("maxActionFrameMs"):F2} ms, spike {L("spikeMs"):F2} ms (target ≤ {SpikeTargetMs}); slowest action update {L("maxActionUpdateMs"):F2} ms, its drawing handed to GL in at most {L("maxActionDrawMs"):F2} ms; each action's update: {updates} ms");
    }

    /// <summary>What the frames between runs allocated, drawing included, against the 0 B target.</summary>
    static string BetweenRuns(JsonElement root)
    {
        if (!root.TryGetProperty("betweenRuns", out var r)) return "between runs: not measured";
        double R(string k) => r.GetProperty(k).GetDouble();
        string largest = R("allocatingFrames") > 0 ? FormattableString.Invariant($"; largest {R("largestBytes")} B at {R("largestAtSeconds"):F1} s") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"between runs, drawn ({R("gameOvers")} game overs, {R("frames")} frames): allocated {R("allocatedBytes")} bytes in {R("allocatingFrames")} frames ({R("drawingBytes")} of them drawing{largest}), target 0");
    }

    /// <summary>The floor's figures: the replay's frame against the game's in the same turns, and how faithful its pictures were.</summary>
    static string Replay(JsonElement b)
    {
        if (!b.TryGetProperty("replay", out var r)) return "no replay floor";
        double R(string k) => r.GetProperty(k).GetDouble();
        if (R("turns") == 0) return $"no replay floor ({(r.TryGetProperty("unavailable", out var why) ? why.GetString() : "?")})";
        return string.Create(CultureInfo.InvariantCulture,
            $"replay of its own recorded frames ({R("glCalls")} GL calls, {R("draws")} draws, {R("triangles")} triangles a frame; the game's counters: {R("gameDraws")} draws, {R("gameTriangles")} triangles), " +
            $"in turns with the game{(r.GetProperty("fullField").GetBoolean() ? ", full field" : "")}: game {R("gameFrameMs"):F2} ms (p99 {R("gameFrameP99Ms"):F2}), replay {R("frameMs"):F2} ms (p99 {R("frameP99Ms"):F2}) over {R("replayFrames")} frames, " +
            $"ratio {b.GetProperty("ratio").GetDouble():F2} (target ≤ 1.2); where the frames went: game update {R("gameUpdateMs"):F2} ms, drawing {R("gameDrawMs"):F2}, presenting {R("gamePresentMs"):F2}; " +
            $"replay issuing {R("replayIssueMs"):F2} ms, presenting {R("replayPresentMs"):F2}; replayed pictures {R("exactPictures")} of {R("turns")} exact, at worst {R("pixelsDiffering")} of {R("pixels")} pixels differ " +
            $"({R("pixelsDifferingOver8")} by more than 8 steps, at most {R("maxDifference")}); the replay allocated {R("allocatedBytes")} bytes");
    }
}

/// <summary>Start-up: process start to the first presented frame, as the executable logs it, over several launches.</summary>
static class StartupBench
{
    static double? LoggedMs(string log, string marker)
    {
        if (!File.Exists(log)) return null;
        var line = File.ReadLines(log).FirstOrDefault(l => l.Contains(marker, StringComparison.Ordinal));
        if (line == null) return null;
        var rest = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..];
        return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A returning player's launch (the second one on the folder) with Space pressed every 50 ms from the moment the
    /// window shows: how long after the process started the first run began (the menu's fade included).
    /// </summary>
    public static string FirstRun(int launches)
    {
        var (name, dll) = Launched();
        if (!File.Exists("/usr/bin/xdotool")) return "first run: xdotool is missing (./test.sh installs it when run as root)";
        var dir = App.TempFolder("firstrun");
        try
        {
            var script = Path.Combine(dir, "press.sh");
            File.WriteAllText(script, """
                set -u
                app="$1"; shift
                dotnet "$app" "$@" &
                game=$!
                xdotool search --sync --onlyvisible --name "Dojo Express" >/dev/null 2>&1
                for i in $(seq 1 100); do xdotool key space; sleep 0.05; done
                wait $game
                """);
            var data = Path.Combine(dir, "data");
            var log = Path.Combine(data, "dojo-express.log");
            var times = new List<double>();
            for (int i = 0; i <= launches; i++)
            {
                if (File.Exists(log)) File.Delete(log);
                var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { script, dll, "--seconds", "8", "--data-dir", data }) psi.ArgumentList.Add(a);
                using (var p = Process.Start(psi)!)
                {
                    p.StandardOutput.ReadToEnd();
                    p.WaitForExit(60_000);
                }
                // The first launch plays the tutorial and makes the folder: it only prepares the returning player.
                if (i == 0)
                {
                    var store = DojoExpress.Engine.PreferenceStore.Open(data);
                    store.SetInt("tutorialIndex", 5);
                    store.SetInt("FirstStart", 0);
                    store.Flush();
                    continue;
                }
                if (LoggedMs(log, "First run started ") is double ms) times.Add(ms);
            }
            if (times.Count == 0) return "first run: no launch started a run";
            var sorted = times.Order().ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"a returning player's launch to the first run started (Space pressed every 50 ms, {name}), {times.Count} launches: median {sorted[sorted.Count / 2]:F0} ms, target ≤ 1500 ms (each: {string.Join(", ", times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Cold launches played by the built-in player at 1280×720 with the display's pace (what a player gets): frames
    /// over 16.7 ms after the first presented one, and the longest, for this build and, when it is there, the
    /// precompiled one ./play.sh runs; and the precompiled one again as the machine's first launch, with an empty GL
    /// shader cache (Mesa's, in a folder of its own), which builds every drawing state from nothing.
    /// </summary>
    public static string Hitches(double seconds)
    {
        var lines = new List<string>();
        foreach (var (name, dll, emptyShaderCache) in new[] { ("jit", App.Dll, false), ("ready-to-run", App.PrecompiledDll, false), ("ready-to-run, empty shader cache", App.PrecompiledDll, true) })
        {
            if (dll == null || !File.Exists(dll)) { lines.Add($"{name}: not built"); continue; }
            var dir = App.TempFolder("hitch");
            try
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                if (emptyShaderCache) psi.Environment["MESA_SHADER_CACHE_DIR"] = Directory.CreateDirectory(Path.Combine(dir, "shader cache")).FullName;
                foreach (var a in new[] { dll, "--autoplay", "--seed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--size", "1280x720", "--data-dir", dir }) psi.ArgumentList.Add(a);
                using (var p = Process.Start(psi)!)
                {
                    p.StandardOutput.ReadToEnd();
                    p.WaitForExit(120_000);
                }
                var log = Path.Combine(dir, "dojo-express.log");
                var hitch = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("Frames over", StringComparison.Ordinal)) : null;
                var rate = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("Frame rate:", StringComparison.Ordinal)) : null;
                string Tail(string? l) => l == null ? "?" : l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..];
                lines.Add($"{name}: first frame {LoggedMs(log, "First frame presented ")?.ToString("F0", CultureInfo.InvariantCulture) ?? "?"} ms; {Tail(rate)} {Tail(hitch)}");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        return $"cold launches, {seconds:F0} s of autoplay at 1280x720 (target: no frame over 16.7 ms after the first, precompiled): " + string.Join(" | ", lines);
    }

    const string Marker = "First frame presented ";
    const string SceneMarker = "scene's first frame ";

    /// <summary>What ./play.sh runs (the precompiled build) when it is there, else this build.</summary>
    static (string name, string dll) Launched() => App.PrecompiledDll is { } p ? ("precompiled", p) : ("compiled as it runs", App.Dll);

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Launches into one data folder until the game scene has presented a frame: process start to the first presented
    /// frame (the splash's) and to the game scene's first frame, from the log's start-up line.
    /// </summary>
    public static string Run(int launches)
    {
        var (name, dll) = Launched();
        var dir = App.TempFolder("startup");
        try
        {
            var times = new List<double>();
            var scenes = new List<double>();
            for (int i = 0; i < launches; i++)
            {
                var log = Path.Combine(dir, "dojo-express.log");
                if (File.Exists(log)) File.Delete(log);
                var (exit, _, stderr) = App.Run(["--seconds", "3", "--data-dir", dir], 60, dll);
                if (exit != 0) return $"start-up: launch {i + 1} failed (exit {exit}) {stderr.Trim()}";
                if (LoggedMs(log, Marker) is not double first) return "start-up: the log has no first-frame line";
                times.Add(first);
                if (LoggedMs(log, SceneMarker) is double scene) scenes.Add(scene);
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"start-up to first presented frame ({name}) over {launches} launches: median {Median(times):F0} ms, target ≤ 500 ms (each: {string.Join(", ", times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms); " +
                $"to the game scene's first frame: median {Median(scenes):F0} ms (each: {string.Join(", ", scenes.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
