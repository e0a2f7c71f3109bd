using System.Diagnostics;
using System.Globalization;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>
/// Update time per frame and managed allocation after a warm-up, for the one-line JSON summary
/// printed on exit. Times go into a fixed histogram (10 µs buckets), so recording allocates nothing.
/// </summary>
sealed class FrameStats
{
    const double BucketMs = 0.01;
    readonly int[] buckets = new int[100_000];
    readonly int warmupFrames;
    long allocAtWarmup, allocAtLastFrame;
    int measuredFrames;
    double sumMs, maxMs;
    int timedFrames;
    double mixSumMs, mixMaxMs;
    int mixFrames;

    public FrameStats(int plannedFrames)
    {
        // Ten seconds of frames settle caches and pools; a short run keeps half of itself for measuring.
        warmupFrames = Math.Min(600, plannedFrames / 2);
    }

    public int frames { get; private set; }

    /// <summary>Records a frame's update time and, apart from it, the time its audio took to mix.</summary>
    public void Record(long updateTicks, long mixTicks)
    {
        double mixMs = mixTicks * 1000.0 / Stopwatch.Frequency;
        mixSumMs += mixMs;
        if (mixMs > mixMaxMs) mixMaxMs = mixMs;
        mixFrames++;
        Record(updateTicks);
    }

    public void Record(long updateTicks)
    {
        double ms = updateTicks * 1000.0 / Stopwatch.Frequency;
        sumMs += ms;
        if (ms > maxMs) maxMs = ms;
        buckets[Math.Min(buckets.Length - 1, (int)(ms / BucketMs))]++;
        timedFrames++;
        frames++;
        // Read here, not at exit, so what happens after the last frame (its screenshot, the summary) is not counted.
        allocAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
        if (frames == warmupFrames) allocAtWarmup = allocAtLastFrame;
        else if (frames > warmupFrames) measuredFrames++;
    }

    public void Start()
    {
        if (warmupFrames == 0) allocAtWarmup = GC.GetAllocatedBytesForCurrentThread();
    }

    double Percentile(double p)
    {
        if (timedFrames == 0) return 0;
        long target = (long)Math.Ceiling(timedFrames * p);
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= target) return Math.Min((i + 1) * BucketMs, maxMs);
        }
        return maxMs;
    }

    public string SummaryJson(double gameSeconds, int exceptions)
    {
        long alloc = measuredFrames == 0 ? 0 : (allocAtLastFrame - allocAtWarmup) / measuredFrames;
        var c = CultureInfo.InvariantCulture;
        double mean = timedFrames == 0 ? 0 : sumMs / timedFrames;
        // The mixing of the frame's audio, apart from the update's time (headless runs mix on the frame thread).
        string mix = mixFrames == 0 ? "" : string.Create(c, $",\"mixMs\":{{\"mean\":{mixSumMs / mixFrames:0.000},\"max\":{mixMaxMs:0.000}}}");
        return string.Create(c,
            $"{{\"frames\":{frames},\"gameSeconds\":{gameSeconds:0.0##},\"runs\":{GameSummary.runsFinished},\"kills\":{GameSummary.kills}," +
            $"\"bestScore\":{GameSummary.bestScore},\"beltLevel\":{GameSummary.beltLevel},\"leaderboardVisits\":{GameSummary.leaderboardVisits},\"missionsCompleted\":{GameSummary.missionsCompleted}," +
            $"\"examsTaken\":{GameSummary.examsTaken},\"examsPassed\":{GameSummary.examsPassed}," +
            $"\"videosWatched\":{GameSummary.videosWatched},\"videosSkipped\":{GameSummary.videosSkipped},\"languageSwitches\":{GameSummary.languageSwitches},\"keyRebinds\":{GameSummary.keyRebinds},\"reboundKeyStrikes\":{GameSummary.reboundKeyStrikes},\"menuKeySteps\":{GameSummary.menuKeySteps},\"menuKeyPresses\":{GameSummary.menuKeyPresses},\"exceptions\":{exceptions}," +
            $"\"coins\":{GameSummary.coins},\"coinsSpent\":{GameSummary.coinsSpent},\"itemsOwned\":{GameSummary.itemsOwned},\"giftsOpened\":{GameSummary.giftsOpened}," +
            $"\"updateMs\":{{\"mean\":{mean:0.000},\"p99\":{Percentile(0.99):0.000},\"max\":{maxMs:0.000}}},\"allocBytesPerFrame\":{alloc},\"sounds\":{Audio.mixer.effectsPlayed}{mix}}}");
    }
}
