using System.Diagnostics;
using System.Globalization;

namespace DojoExpress.Engine;

/// <summary>
/// A scene being built in steps behind the one on screen (see <see cref="GameLoop.RegisterStagedScene"/>): the
/// steps still to run, the outgoing scene's top objects to unload at the hand-over, and what the build cost,
/// for the log line that ends it.
/// </summary>
public sealed class SceneStaging : IDisposable
{
    /// <summary>Yielded by a staged builder where the outgoing scene must be unloaded before it goes on.</summary>
    public const string HandOver = "hand over";
    /// <summary>Yielded by a staged builder that waits for something the frames bring (its share ends there).</summary>
    public const string NextFrame = "next frame";

    readonly IEnumerator<string> steps;
    internal readonly List<GameObject> outgoing;
    bool finished;
    double totalMs, longestMs;
    string longestName = "";

    internal SceneStaging(string sceneName, IEnumerable<string> steps, List<GameObject> outgoing)
    {
        this.sceneName = sceneName;
        this.steps = steps.GetEnumerator();
        this.outgoing = outgoing;
    }

    public string sceneName { get; }
    /// <summary>The outgoing scene may go as soon as the new one is ready (a load was asked for, not just a preparation).</summary>
    public bool handOverAsked { get; internal set; }
    /// <summary>Every step before the hand-over has run.</summary>
    public bool readyToHandOver { get; private set; }
    public int stepCount { get; private set; }
    public int frames { get; internal set; }
    internal int begunAtFrame { get; init; }
    /// <summary>The last step asked to wait for the next frame.</summary>
    internal bool waiting { get; private set; }

    /// <summary>Runs the next step; false when there was none left.</summary>
    internal bool RunStep()
    {
        if (finished) return false;
        long t0 = Stopwatch.GetTimestamp();
        bool more = steps.MoveNext();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        totalMs += ms;
        if (!more)
        {
            finished = true;
            readyToHandOver = true;
            return false;
        }
        var name = steps.Current ?? "";
        FrameTrace.Piece(name, ms);
        waiting = name == NextFrame;
        if (waiting) return true;
        stepCount++;
        if (name == HandOver) readyToHandOver = true;
        if (ms > longestMs)
        {
            longestMs = ms;
            longestName = name;
        }
        return true;
    }

    /// <summary>One line for the log: how long the build took, over how many frames, and its longest step.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Scene '{sceneName}' built in {stepCount} steps over {frames} frames: {totalMs:0} ms of work, the longest step '{longestName}' {longestMs:0.0} ms.");

    public void Dispose() => steps.Dispose();
}
