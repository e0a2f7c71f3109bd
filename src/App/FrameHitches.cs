using System.Globalization;
using System.Text;

namespace DojoExpress.App;

/// <summary>
/// Whole frames (update, drawing, presenting) longer than a 60 Hz refresh, after the first presented one: how
/// many, the longest, and the first few with their moments, so a hitch can be traced to what the game did then.
/// Fixed arrays: recording allocates nothing.
/// </summary>
sealed class FrameHitches
{
    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    public const double HitchMs = 16.7;
    const int Kept = 12;
    readonly double[] keptMs = new double[Kept], keptAt = new double[Kept];

    public int count { get; private set; }
    public double longestMs { get; private set; }
    public double longestAt { get; private set; }

    /// <summary>A frame of <paramref name="ms"/> that ended <paramref name="at"/> seconds after the first frame.</summary>
    public void Record(double ms, double at)
    {
        if (ms > HitchMs)
        {
            if (count < Kept) { keptMs[count] = ms; keptAt[count] = at; }
            count++;
        }
        if (ms > longestMs) { longestMs = ms; longestAt = at; }
    }

    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Frames over {HitchMs} ms after the first: {count} (the longest {longestMs:0.0} ms, {longestAt:0.0} s after the first frame).");
        if (count > 0)
        {
            text.Append(" The first:");
            for (int i = 0; i < Math.Min(count, Kept); i++)
                text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{keptMs[i]:0.0} ms at {keptAt[i]:0.00} s");
            text.Append('.');
        }
        return text.ToString();
    }
}
