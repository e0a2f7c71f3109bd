using System.Diagnostics;
using System.Globalization;
using DojoExpress.Game;

namespace DojoExpress.Bench;

/// <summary>
/// Where a cold start spends its time, headless in a fresh process (bench --startup-phases): the
/// runtime up to Main, the loop's creation, and each of the first frames (the splash hands over to
/// the game scene, which is built then).
/// </summary>
static class StartupPhases
{
    public static int Run()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var dir = App.TempFolder("phases");
        try
        {
            DojoExpress.Engine.Log.echoToConsole = false;
            var clock = Stopwatch.StartNew();
            var host = GameHost.StartHeadless(dir, 1);
            double create = clock.Elapsed.TotalMilliseconds;
            var frames = new double[4];
            for (int i = 0; i < frames.Length; i++)
            {
                clock.Restart();
                host.Step(1);
                frames[i] = clock.Elapsed.TotalMilliseconds;
            }
            host.Dispose();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up phases (headless, cold): process start to Main {sinceStart:F0} ms, loop created and first scene loaded {create:F0} ms, " +
                $"frames {string.Join(", ", frames.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))} ms"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
