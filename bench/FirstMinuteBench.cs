using System.Diagnostics;
using System.Globalization;
using DojoExpress.Game;

namespace DojoExpress.Bench;

/// <summary>
/// The first stretch of play of a player's first launch (a fresh data folder: the tutorial first), headless and
/// played by the built-in player, from the first frame: managed bytes allocated on the game's thread, the frames
/// that allocated anything, and the largest of them.
/// </summary>
public static class FirstMinuteBench
{
    /// <summary>
    /// The stretches the benchmark measures, each in a process of its own (the first launch, a returning player at
    /// three sizes, ten minutes, a resize), and how many seeds each is played on: the ten minutes meet rare moments
    /// (a mission kind's first kill, a purchase, a long locked line) that one seed's player may never reach.
    /// </summary>
    public static readonly (string[] stretch, int seeds)[] Stretches =
    {
        (["60"], 1),
        (["60", "--returning"], 1),
        (["60", "--returning", "--size", "1920x1080"], 1),
        (["60", "--returning", "--size", "2560x1440"], 1),
        (["600"], 3),
        (["600", "--returning"], 3),
        (["60", "--returning", "--resize", "1920x1080"], 1),
    };

    /// <summary>The seeds a stretch played on <paramref name="seeds"/> seeds uses: the benchmark's own, then others the player takes other paths with.</summary>
    public static IEnumerable<int> SeedsFrom(int seed, int seeds)
    {
        int[] more = [2, 7, 11];
        yield return seed;
        for (int i = 0, n = 1; n < seeds && i < more.Length; i++)
            if (more[i] != seed) { yield return more[i]; n++; }
    }

    public static string InFreshProcess(string[] stretch, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(FirstMinuteBench).Assembly.Location);
        psi.ArgumentList.Add("--seed");
        psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("--first-minute");
        foreach (var a in stretch) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        string line = stdout.Result.Trim().Split('\n').LastOrDefault() ?? "";
        return p.ExitCode == 0 ? line : $"first-minute {string.Join(' ', stretch)}: failed (exit {p.ExitCode}) {stderr.Result.Trim()}";
    }

    public static string Run(double seconds, int seed, int width, int height, bool returning = false, int resizeWidth = 0, int resizeHeight = 0)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"dojo-bench-first-{Environment.ProcessId}-{width}x{height}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        try
        {
            DojoExpress.Engine.Log.echoToConsole = false;
            if (returning)
            {
                // A player who has done the tutorials: the first run is a plain endless run.
                var store = DojoExpress.Engine.PreferenceStore.Open(dir);
                store.SetInt(PrefKeys.tutorialIndex, 5);
                store.SetInt(PrefKeys.FirstStart, 0);
                store.Flush();
            }
            using var host = GameHost.StartHeadless(dir, seed, width, height, new GameOptions { autoplay = true });
            string after = "";
            if (resizeWidth > 0)
            {
                // Played a minute at the first size, then the window is made another size: what follows is measured.
                host.StepSeconds(60);
                host.Resize(resizeWidth, resizeHeight);
                after = FormattableString.Invariant($", 60 s after a resize to {resizeWidth}x{resizeHeight}");
            }
            int frames = (int)(seconds * 60);
            long total = 0;
            int allocating = 0;
            var top = new List<(int frame, long bytes)>();
            // The splash hands over to the game scene at the end of the first frame, and the scene is built in
            // the second: those two are the loading, counted apart (what play needs is made there).
            long loading = 0;
            // All of it counts as play; the share of the game-overs and menus between runs is printed beside it.
            long betweenRuns = 0;
            for (int i = 0; i < frames; i++)
            {
                bool inRun = SceneManager.instance != null && SceneManager.instance.gameStarted;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (i < 2 && resizeWidth == 0) { loading += bytes; continue; }
                if (bytes == 0) continue;
                allocating++;
                total += bytes;
                if (!inRun) betweenRuns += bytes;
                top.Add((i, bytes));
            }
            var biggest = top.OrderByDescending(t => t.bytes).Take(5).Select(t => FormattableString.Invariant($"{t.bytes} B at {t.frame / 60.0:F1} s"));
            string load = resizeWidth == 0 ? FormattableString.Invariant($" (loading, the first two frames: {loading / 1024} KB)") : "";
            string head = FormattableString.Invariant($"first {seconds:F0} s of {(returning ? "a returning player's launch" : "a first launch")} at {width}x{height}{after}, seed {seed}{load}, headless: play allocated {total} bytes in {allocating} of {frames} frames ({total - betweenRuns} of them in runs, {betweenRuns} in the game-overs and menus between runs)");
            return allocating > 0 ? head + "; largest: " + string.Join(", ", biggest) : head;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
