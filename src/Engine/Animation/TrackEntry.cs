namespace DojoExpress.Engine;

/// <summary>
/// One animation playing (or waiting to play) on a track. Entries are recycled by their
/// <see cref="AnimationState"/> once they have ended; do not keep one past that.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry? next;
    internal TrackEntry? previous;
    internal float lastTime = -1f;
    internal float mixTime, mixDuration;
    internal bool completeFired;
    /// <summary>Track time at which a queued follower takes over (computed when this entry is current).</summary>
    internal float switchTime = float.PositiveInfinity;

    public Animation Animation { get; internal set; } = null!;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }
    /// <summary>Speed of this entry alone (multiplied by the state's and the component's).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds after the previous entry's end at which a queued entry starts.</summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds this entry has played (not wrapped by looping).</summary>
    public float TrackTime { get; set; }
    /// <summary>The entry queued after this one, if any.</summary>
    public TrackEntry? Next => next;
    public float MixDuration { get => mixDuration; set => mixDuration = value; }

    public float AnimationDuration => Animation.Duration;
    /// <summary>The time inside the clip (wrapped for loops, held at the end otherwise).</summary>
    public float AnimationTime =>
        Loop && Animation.Duration > 0f ? Mathf.Repeat(TrackTime, Animation.Duration) : MathF.Min(TrackTime, Animation.Duration);
    /// <summary>True once the clip has played to its end at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    internal void Reset()
    {
        next = previous = null;
        lastTime = -1f;
        mixTime = mixDuration = 0f;
        completeFired = false;
        switchTime = float.PositiveInfinity;
        Animation = null!;
        TrackIndex = 0;
        Loop = false;
        TimeScale = 1f;
        Delay = 0f;
        TrackTime = 0f;
    }

    public override string ToString() => Animation?.Name ?? "(none)";
}
