/*
 * Steps the game in a loop with no window and prints one JSON line of timings and counts at the
 * end. Run starts the host, applies the optional scene and recording, then feeds each step's ticks
 * to FrameStats until the frame limit or a quit request. The temporary folder methods are called
 * around Run, the announcement before it and the deletion after it.
 */
using System.Diagnostics;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>The game without a window: the host's start-up path, stepped at 1/60 s as fast as the machine allows.</summary>
static class HeadlessRun
{
    public static int Run(LaunchOptions options)
    {
        using var host = GameHost.StartHeadless(options.dataDir ?? DataFolder.path, options.seed, options.width ?? 1280, options.height ?? 720, options.game);
        if (options.scene != null && !WindowRun.TryLoadScene(host.loop, options.scene)) return 2;
        if (options.audioOut != null && !StartRecording(host, options.audioOut)) return 2;

        // An explicit frame count wins over seconds; with neither, the limit is null and only a
        // quit request ends the loop. Seconds round up to whole frames: at 1/60 s, 0.51 s is 30.6,
        // so 31. Taking off 1e-6 keeps a rounding error in the division, such as 30.0000000001,
        // from adding a frame.
        int? limit = options.frames ?? (options.seconds is double s ? (int)Math.Ceiling(s / GameHost.FrameSeconds - 1e-6) : null);
        var stats = new FrameStats(limit ?? 0);
        stats.Start();
        while ((limit == null || stats.frames < limit) && !host.loop.quitRequested)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            long mix = host.lastStepMixTicks;
            // The step's elapsed time includes the mixing, so it is subtracted here and recorded
            // apart.
            stats.Record(Stopwatch.GetTimestamp() - t0 - mix, mix);
        }
        int exceptions = host.loop.exceptionsCaught;
        Console.Out.Flush();
        Console.WriteLine(stats.SummaryJson(Time.unscaledTimeAsDouble, exceptions));
        return exceptions == 0 ? 0 : 1;
    }

    static bool StartRecording(GameHost host, string path)
    {
        try
        {
            host.RecordTo(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"dojo-express: cannot write the audio file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Says where a headless run without --data-dir keeps its saves; the folder also goes if the process is stopped.</summary>
    public static void AnnounceTemporaryDataFolder(LaunchOptions options)
    {
        if (!options.temporaryDataDir) return;
        Log.Info($"Headless run without --data-dir: saves and log go to the fresh temporary folder {options.dataDir}, deleted at exit.");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteTemporaryDataFolder(options);
    }

    /// <summary>
    /// Runs from Main's finally and again at process exit; the second call finds no folder and
    /// returns.
    /// </summary>
    public static void DeleteTemporaryDataFolder(LaunchOptions options)
    {
        if (!options.temporaryDataDir || options.dataDir == null || !Directory.Exists(options.dataDir)) return;
        try
        {
            Directory.Delete(options.dataDir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot delete the temporary data folder {options.dataDir}: {e.Message}");
        }
    }
}
