using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DojoExpress.Engine;

/// <summary>
/// Where the first frames of a launch go (DOJO_FRAME_TRACE=N: the first N frames of a window run): a line per frame on
/// standard error with the frame's whole time, the collections and their pauses, the time of each phase of the frame,
/// and the named pieces that ran in it (the steps of a scene built behind the splash, the drawing states tried), each
/// with its milliseconds. Off, every call returns at once and nothing is allocated; on, its own lines allocate.
/// </summary>
public static class FrameTrace
{
    static readonly int framesTraced = int.TryParse(Environment.GetEnvironmentVariable("DOJO_FRAME_TRACE"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    static readonly StringBuilder line = new();
    static long lapStart;
    static int frame, lastCollections;
    static double lastPauseMs;

    /// <summary>True while the frame under way is traced.</summary>
    public static bool on => frame < framesTraced;

    /// <summary>A frame begins: its first phase is timed from now.</summary>
    public static void BeginFrame()
    {
        if (on) lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The phase that has just ended, timed since the last one ended.</summary>
    public static void Phase(string name)
    {
        if (!on) return;
        long now = Stopwatch.GetTimestamp();
        Append(name, Stopwatch.GetElapsedTime(lapStart, now).TotalMilliseconds, -1, '=');
        lapStart = now;
    }

    /// <summary>A named piece of work that ran in this frame and took <paramref name="ms"/>.</summary>
    public static void Piece(string name, double ms, int index = -1)
    {
        if (on) Append(name, ms, index, ':');
    }

    static void Append(string name, double ms, int index, char separator)
    {
        line.Append(' ').Append(name);
        if (index >= 0) line.Append(' ').Append(index);
        line.Append(separator).Append(ms.ToString("0.0", CultureInfo.InvariantCulture));
    }

    /// <summary>The frame was presented <paramref name="frameMs"/> after the one before it.</summary>
    public static void EndFrame(double frameMs)
    {
        if (!on) return;
        int collections = GC.CollectionCount(0);
        double pauseMs = GC.GetTotalPauseDuration().TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame {frame}: {(frame == 0 ? "first" : frameMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms")}, collections {collections - lastCollections} ({pauseMs - lastPauseMs:0.0} ms);{line}"));
        line.Clear();
        lastCollections = collections;
        lastPauseMs = pauseMs;
        frame++;
    }
}
