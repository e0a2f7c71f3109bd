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
    public static string Run(double seconds, int seed, int width, int height, bool returning = false)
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
            int frames = (int)(seconds * 60);
            long total = 0;
            int allocating = 0;
            var top = new List<(int frame, long bytes)>();
            for (int i = 0; i < frames; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (bytes == 0) continue;
                allocating++;
                total += bytes;
                top.Add((i, bytes));
            }
            var biggest = top.OrderByDescending(t => t.bytes).Take(5).Select(t => FormattableString.Invariant($"{t.bytes} B at {t.frame / 60.0:F1} s"));
            string head = FormattableString.Invariant($"first {seconds:F0} s of {(returning ? "a returning player's launch" : "a first launch")} at {width}x{height} (headless, from the first frame): allocated {total} bytes in {allocating} of {frames} frames");
            return allocating > 0 ? head + "; largest: " + string.Join(", ", biggest) : head;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
