/*
 * Measures the game's cost and reports it: command-line options choose which of the headless,
 * window and start-up parts run, in that order. Figures pass through a local function in Main that
 * prints them and keeps them, so the results file gets the text the console showed. The headless
 * part steps the game inside this process, then plays each first-launch stretch in a child process
 * that re-enters Main with --first-minute. The window and start-up parts launch the built
 * executable and need a display. HeadlessBench warms the game up before it counts anything, then
 * times and weighs one simulated frame after another.
 */
using System.Diagnostics;
using System.Globalization;
using DojoExpress.Game;

namespace DojoExpress.Bench;

/// <summary>
/// Frame-cost benchmark of the real game scene, played headless by the built-in player on a
/// fixed seed. Prints the figures and, with --record FILE, appends them to a results file.
/// </summary>
public static class Program
{
    /// <summary>
    /// Keeps the first three fields of /proc/loadavg, the averages over 1, 5 and 15 minutes. Where
    /// that file does not exist the read throws a kind of IOException, so the answer is "unknown"
    /// and the benchmark goes on.
    /// </summary>
    static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" (1, 5, 15 min) on {Environment.ProcessorCount} cores"; }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// Searches the whole argument list, whatever position Main's loop has reached, so "--size
    /// 1920x1080" gives (1920, 1080) wherever it stands. An option that is absent or comes last
    /// gives the fallback; text that is not two integers joined by 'x' throws.
    /// </summary>
    static (int, int) SizeAfter(string[] args, string option, (int, int) otherwise)
    {
        int at = Array.IndexOf(args, option);
        if (at < 0 || at + 1 >= args.Length) return otherwise;
        var parts = args[at + 1].Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The three window sizes' game ÷ replay ratios against the target, on one line.</summary>
    static string FloorSummary(List<WindowBench.Result> floors)
    {
        const double Target = 1.2;
        var each = floors.Select(f => f.ratio > 0 ? string.Create(CultureInfo.InvariantCulture, $"{f.width}x{f.height} {f.ratio:F2}") : $"{f.width}x{f.height} not measured");
        // A ratio of 0 stands for a size with no replay, and one such size is enough for "not
        // met". The unrounded ratio is compared, so 1.204 is printed as 1.20 and still misses the
        // target of 1.2.
        bool met = floors.All(f => f.ratio > 0 && f.ratio <= Target);
        return $"game ÷ replay of its own recorded frames: {string.Join(", ", each)} (target ≤ {Target.ToString(CultureInfo.InvariantCulture)}: {(met ? "met" : "not met")})";
    }

    /// <summary>The leaderboard phase at each window size, its spike against the target, on one line.</summary>
    static string LeaderboardSummary(List<WindowBench.Result> runs)
    {
        var each = runs.Select(r => r.board is { } b
            ? string.Create(CultureInfo.InvariantCulture, $"{r.width}x{r.height} median {b.medianMs:F2} ms (before it opened {b.beneathMs:F2}), slowest action update {b.maxUpdateMs:F2} ms, spike {b.spikeMs:F2} ms")
            : $"{r.width}x{r.height} not measured");
        // A size whose board is null counts as a miss, so "met" needs a measured spike within the
        // target at all the sizes in the list.
        bool met = runs.All(r => r.board is { } b && b.spikeMs <= WindowBench.SpikeTargetMs);
        return $"leaderboard: {string.Join("; ", each)} (spike target ≤ {WindowBench.SpikeTargetMs.ToString(CultureInfo.InvariantCulture)} ms: {(met ? "met" : "not met")})";
    }

    /// <summary>The full-field frames' p99 at each window size beside the overall one; the 2560×1440 target is theirs.</summary>
    static string FullFieldSummary(List<WindowBench.Result> runs)
    {
        const double Target = 16.7;
        var each = runs.Select(r => r.fullFieldP99 > 0 ? string.Create(CultureInfo.InvariantCulture, $"{r.width}x{r.height} {r.fullFieldP99:F2} ms") : $"{r.width}x{r.height} not measured");
        // Result is a struct, so when the list has no 2560x1440 entry this yields a default value
        // whose p99 is 0, which the next line reads as "not measured".
        var big = runs.FirstOrDefault(r => r.width == 2560 && r.height == 1440);
        string verdict = big.fullFieldP99 > 0 ? (big.fullFieldP99 < Target ? "met" : "not met") : "not measured";
        return $"full-field frames' p99: {string.Join(", ", each)} (2560x1440 target < {Target.ToString(CultureInfo.InvariantCulture)} ms: {verdict})";
    }

    /// <summary>
    /// Returns 0 when the chosen parts have run, 2 for an unknown option and 3 when the window or
    /// start-up part has no display. A failed launch does not change the code: its message is
    /// reported as a line among the figures.
    /// </summary>
    public static int Main(string[] args)
    {
        double seconds = 120, windowSeconds = 40, warmup = 600;
        int seed = 1, launches = 5;
        string? record = null;
        // The options only ever clear these flags, so combining two leaves what both allow:
        // --no-headless with --headless-only runs none of the three parts.
        bool headless = true, window = true, startup = true;
        for (int i = 0; i < args.Length; i++)
        {
            // An option with a value takes it through ++i, which moves the loop past the value so
            // that it is not examined as an option itself.
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window-seconds": windowSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--launches": launches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--record": record = args[++i]; break;
                case "--headless-only": window = startup = false; break;
                case "--startup-only": headless = window = false; break;
                case "--no-headless": headless = false; break;
                case "--window-only": headless = startup = false; break;
                case "--startup-phases": return StartupPhases.Run();
                // Returns from inside the loop, so --seed must come before this option to take
                // effect; InFreshProcess passes them in that order. The parent uses the last line
                // of the child's output, which is the one printed here.
                case "--first-minute":
                {
                    // One stretch of a fresh process's play (the benchmark runs itself once per stretch): --first-minute S [--returning] [--size WxH] [--resize WxH]
                    double s = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    var (w, h) = SizeAfter(args, "--size", (1280, 720));
                    var (rw, rh) = SizeAfter(args, "--resize", (0, 0));
                    Console.WriteLine(FirstMinuteBench.Run(s, seed, w, h, args.Contains("--returning"), rw, rh));
                    return 0;
                }
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --seconds S, --warmup S, --window-seconds S, --launches N, --seed N, --record FILE, --headless-only, --no-headless, --window-only, --startup-only");
                    return 2;
            }
        }

        var lines = new List<string>();
        void Report(string text)
        {
            Console.WriteLine(text);
            lines.Add(text);
        }
        // Other work on the machine shows in every figure: say how busy it was.
        Report($"load average before: {LoadAverage()}");
        if (headless)
        {
            Report(HeadlessBench.Run(seconds, seed, warmup).ToString());
            Report($"load average before: {LoadAverage()}");
            // With the default seed 1, a stretch played on three seeds uses 1, 2 and 7, and the
            // table comes to 11 child processes, run one after another.
            foreach (var (stretch, seeds) in FirstMinuteBench.Stretches)
                foreach (int s in FirstMinuteBench.SeedsFrom(seed, seeds))
                    Report(FirstMinuteBench.InFreshProcess(stretch, s));
        }
        if (window || startup)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.Error.WriteLine("No display for the window part: run it through bench/run.sh (which starts Xvfb), or pass --headless-only.");
                return 3;
            }
            if (window)
            {
                // The three summaries below read this same list, so a size dropped from the loop
                // also disappears from their verdicts.
                var floors = new List<WindowBench.Result>();
                foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (2560, 1440) })
                {
                    Report($"load average before: {LoadAverage()}");
                    var result = WindowBench.Run(windowSeconds, seed, w, h);
                    floors.Add(result);
                    Report(result.text);
                }
                Report(FloorSummary(floors));
                Report(FullFieldSummary(floors));
                Report(LeaderboardSummary(floors));
            }
            if (startup)
            {
                Report($"load average before: {LoadAverage()}");
                Report(StartupBench.Run(launches));
                Report(StartupBench.FirstRun(launches));
                Report($"load average before: {LoadAverage()}");
                Report(StartupBench.Hitches(20));
            }
        }
        Report($"load average after: {LoadAverage()}");
        if (record != null)
        {
            // Starts with a blank line and a heading to set the entry apart from earlier ones; the
            // four-space indent makes Markdown show the figures as preformatted text.
            var entry = $"{Environment.NewLine}### {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}{Environment.NewLine}{Environment.NewLine}" +
                string.Concat(lines.Select(l => $"    {l}{Environment.NewLine}"));
            File.AppendAllText(record, entry);
        }
        return 0;
    }
}

/// <summary>The headless half: update cost per frame, simulated frames per second and allocations.</summary>
public static class HeadlessBench
{
    /// <summary>
    /// The update times leave out sound mixing, which has its own two figures. The full-field times
    /// are 0 when fullFieldFrames is 0, meaning no frame reached 10 enemies.
    /// </summary>
    public sealed record Result(int frames, double meanMs, double p99Ms, double maxMs, double fullFieldMeanMs, double fullFieldP99Ms,
        int fullFieldFrames, double fullFieldMaxMs, double simFps, double allocBytesPerFrame, int maxEnemies,
        int playFrames, long playBytes, int otherFrames, long otherBytes, int allocatingFrames, double mixMeanMs, double mixP99Ms)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"headless: frames={frames} update mean={meanMs:F3} ms p99={p99Ms:F3} ms max={maxMs:F3} ms; " +
            $"full field (≥10 enemies) frames={fullFieldFrames} mean={fullFieldMeanMs:F3} ms p99={fullFieldP99Ms:F3} ms; " +
            $"full field max={fullFieldMaxMs:F3} ms; simulation {simFps:F0} frames/s; allocated {allocBytesPerFrame:F1} bytes/frame " +
            $"(in play {playBytes} bytes over {playFrames} frames; game-over and restart {otherBytes} bytes over {otherFrames} frames; {allocatingFrames} frames allocated anything); " +
            $"most enemies at once {maxEnemies}; sound mixed apart from the update: mean={mixMeanMs:F3} ms p99={mixP99Ms:F3} ms per frame");
    }

    /// <summary>
    /// Simulates 60 frames per second of play, so 120 seconds is 7200 frames, run as fast as the
    /// machine allows. The warm-up is in simulated seconds too and stays out of the figures.
    /// </summary>
    public static Result Run(double seconds, int seed, double warmup)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dojo-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            DojoExpress.Engine.Log.echoToConsole = false;
            using var host = GameHost.StartHeadless(dir, seed, options: new GameOptions { autoplay = true });
            // Warm-up: the first runs JIT the hot paths, grow every reusable buffer and use each of the
            // 80 pooled enemies at least once (an enemy's effects make their buffers when first played).
            host.StepSeconds(warmup);

            int frames = (int)(seconds * 60);
            // These buffers are made at full size before the allocation counter is first read, so
            // neither their creation nor any growth of the list shows up as the game's allocation.
            var times = new double[frames];
            var mixTimes = new double[frames];
            var full = new List<double>(frames);
            int maxEnemies = 0, playFrames = 0, allocatingFrames = 0;
            long playBytes = 0, otherBytes = 0;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            var total = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                // A frame belongs to play when a run was going on as it began (the one that ends a run counts too).
                bool inPlay = SceneManager.instance.gameStarted;
                // Counts only what this thread allocates. It is read before the clock starts and
                // again after the time is taken, so reading it adds nothing to the frame's time.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(1);
                // The frame's sound is mixed after its update; it is counted on its own.
                double mixMs = host.lastStepMixTicks * 1000.0 / Stopwatch.Frequency;
                // If Step takes 3.0 ms and 0.5 ms of that was mixing, the update is recorded as
                // 2.5 ms. The bytes below are not split this way: they cover the whole Step call.
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds - mixMs;
                mixTimes[i] = mixMs;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (bytes > 0) allocatingFrames++;
                if (inPlay) { playFrames++; playBytes += bytes; }
                else otherBytes += bytes;
                times[i] = ms;
                // Counted after the step, so a frame is full-field by the enemies present when it
                // ended, whereas inPlay was read before it began.
                int enemies = EnemyCount();
                if (enemies > maxEnemies) maxEnemies = enemies;
                if (enemies >= 10) full.Add(ms);
            }
            total.Stop();
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            var (mean, p99, max) = Stats(times);
            var (fMean, fP99, fMax) = full.Count > 0 ? Stats(full.ToArray()) : (0, 0, 0);
            var (mixMean, mixP99, _) = Stats(mixTimes);
            // The simulation rate divides by the wall time of the whole loop, mixing and
            // bookkeeping included, so it comes out lower than the mean update time alone would
            // suggest.
            return new Result(frames, mean, p99, max, fMean, fP99, full.Count, fMax, frames / total.Elapsed.TotalSeconds,
                (double)alloc / frames, maxEnemies, playFrames, playBytes, frames - playFrames, otherBytes, allocatingFrames, mixMean, mixP99);
        }
        finally
        {
            // The host is disposed on leaving the try block, before this delete runs. An
            // IOException here only leaves the folder behind; it does not cost the run its result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Adds up the left and right lists, and gives 0 while there is no manager.
    /// </summary>
    static int EnemyCount()
    {
        var npcs = NpcManager.instance;
        return npcs == null ? 0 : npcs.leftNpcs.Count + npcs.rightNpcs.Count;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in frame order, and returns zeros for an empty one.
    /// </summary>
    static (double mean, double p99, double max) Stats(double[] values)
    {
        if (values.Length == 0) return (0, 0, 0);
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in values) sum += v;
        // Nearest-rank 99th percentile: 150 values give ceil(148.5) - 1 = index 148, the second
        // largest. With fewer than 100 values it is the maximum itself.
        int idx = Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1);
        return (sum / values.Length, sorted[idx], sorted[^1]);
    }
}
