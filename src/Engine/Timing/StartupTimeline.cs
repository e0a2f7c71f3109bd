using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DojoExpress.Engine;

/// <summary>
/// Where a launch spends its time before the player can play: named moments, in milliseconds since the
/// process started (the runtime's own start-up included), written to the log as one line. A launch marks a
/// few dozen moments; later marks are dropped, so a mark never allocates and never grows.
/// </summary>
public static class StartupTimeline
{
    const int Capacity = 48;
    static readonly string[] names = new string[Capacity];
    static readonly double[] at = new double[Capacity];
    static int count;
    static long originTicks;
    static double originMs = double.NaN;

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceStartMs
    {
        get
        {
            if (double.IsNaN(originMs)) Anchor();
            return originMs + Stopwatch.GetElapsedTime(originTicks).TotalMilliseconds;
        }
    }

    /// <summary>Ties the stopwatch to the process's start time once (the first mark does it when nobody did).</summary>
    public static void Anchor()
    {
        if (!double.IsNaN(originMs)) return;
        originTicks = Stopwatch.GetTimestamp();
        double since;
        try { since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { since = 0; }
        originMs = since is >= 0 and < 3_600_000 ? since : 0;
    }

    /// <summary>Notes that a moment of the launch has come (the name must be a constant text).</summary>
    public static void Mark(string name)
    {
        if (count >= Capacity) return;
        double now = SinceStartMs;
        names[count] = name;
        at[count] = now;
        count++;
    }

    public static int markCount => count;

    /// <summary>The milliseconds of the first mark of that name, or NaN.</summary>
    public static double At(string name)
    {
        for (int i = 0; i < count; i++)
            if (names[i] == name) return at[i];
        return double.NaN;
    }

    /// <summary>"name 123 ms, …" for the marks from <paramref name="from"/> on.</summary>
    public static string Describe(int from = 0)
    {
        var text = new StringBuilder();
        for (int i = Math.Max(0, from); i < count; i++)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(names[i]).Append(' ').Append(at[i].ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
        }
        return text.ToString();
    }

    /// <summary>Forgets every mark (a test or a second launch within one process starts again).</summary>
    public static void Clear() => count = 0;
}
