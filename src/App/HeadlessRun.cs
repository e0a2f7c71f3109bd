using System.Diagnostics;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>The game without a window: the host's start-up path, stepped at 1/60 s as fast as the machine allows.</summary>
static class HeadlessRun
{
    public static int Run(LaunchOptions options)
    {
        using var host = GameHost.StartHeadless(options.dataDir ?? DataFolder.DefaultPath(), options.seed, options.width ?? 1280, options.height ?? 720, options.game);
        if (options.scene != null && !WindowRun.TryLoadScene(host.loop, options.scene)) return 2;

        int? limit = options.frames ?? (options.seconds is double s ? (int)Math.Ceiling(s / GameHost.FrameSeconds - 1e-6) : null);
        var stats = new FrameStats(limit ?? 0);
        stats.Start();
        while (limit == null || stats.frames < limit)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            stats.Record(Stopwatch.GetTimestamp() - t0);
        }
        int exceptions = host.loop.exceptionsCaught;
        Console.Out.Flush();
        Console.WriteLine(stats.SummaryJson(Time.unscaledTimeAsDouble, exceptions));
        return exceptions == 0 ? 0 : 1;
    }
}
