namespace DojoExpress.Engine;

/// <summary>
/// Plays animations on numbered tracks (the game uses track 0). <see cref="SetAnimation"/> replaces
/// what plays; <see cref="AddAnimation"/> queues after it. Events and completions are collected while
/// the tracks advance and handed to the listeners afterwards, in time order, each exactly once.
/// Nothing here allocates in play: the entry pool starts with more entries than a fighter's queue ever holds.
/// </summary>
public sealed class AnimationState
{
    internal delegate void EventSink(TrackEntry entry, AnimationEvent e);

    struct Pending
    {
        public TrackEntry entry;
        public AnimationEvent? e;
        public int kind;
    }

    readonly SkeletonData data;
    TrackEntry?[] tracks = new TrackEntry?[1];
    TrackEntry?[] mixingFrom = new TrackEntry?[1];
    // A fighter has at most its current entry, the one it fades from and two queued ones in use at once.
    const int ReservedEntries = 6;
    readonly Stack<TrackEntry> pool = new(ReservedEntries * 2);
    readonly List<TrackEntry> toFree = new(4);
    Pending[] pending = new Pending[16];
    int pendingCount;
    bool dispatching;
    readonly EventSink collect;

    public AnimationState(SkeletonData data)
    {
        this.data = data;
        collect = Collect;
        for (int i = 0; i < ReservedEntries; i++) pool.Push(new TrackEntry());
    }

    public SkeletonData Data => data;

    /// <summary>Speed of every track (the component's timeScale multiplies it as well).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Cross-fade time when one animation replaces or follows another; 0 switches at once.</summary>
    public float DefaultMix { get; set; }

    /// <summary>Fired for every animation event, in order, once each.</summary>
    public event Action<TrackEntry, AnimationEvent>? Event;
    /// <summary>Fired when an entry reaches its end (each pass for a looping one).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Fired when an entry starts playing.</summary>
    public event Action<TrackEntry>? Start;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < tracks.Length ? tracks[trackIndex] : null;

    /// <summary>
    /// Plays <paramref name="animationName"/> now on the track, dropping whatever was queued there.
    /// An unknown name is logged once and changes nothing (the current entry is returned).
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var anim = data.FindAnimationForPlay(animationName);
        if (anim == null) return GetCurrent(trackIndex);
        return SetAnimation(trackIndex, anim, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        EnsureTrack(trackIndex);
        var current = tracks[trackIndex];
        if (current != null)
        {
            FreeQueue(current.next);
            current.next = null;
            // Replaced from inside a listener: whatever it still had to fire this frame is dropped.
            if (dispatching && !Holds(interruptedNow, current)) interruptedNow.Add(current);
        }
        var entry = NewEntry(trackIndex, animation, loop, 0f);
        Begin(trackIndex, entry, current);
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="animationName"/> after the last entry of the track. It starts when that
    /// entry ends (the end of its current pass if it loops) plus <paramref name="delay"/> seconds; a
    /// delay of 0 or less means right at the end. On an empty track it starts at once.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var anim = data.FindAnimationForPlay(animationName);
        if (anim == null) return GetCurrent(trackIndex);
        return AddAnimation(trackIndex, anim, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        EnsureTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop, MathF.Max(0f, delay));
        var last = tracks[trackIndex];
        if (last == null)
        {
            Begin(trackIndex, entry, null);
            return entry;
        }
        while (last.next != null) last = last.next;
        last.next = entry;
        entry.previous = last;
        if (last == tracks[trackIndex]) ScheduleNext(last);
        return entry;
    }

    /// <summary>Empties a track: nothing plays there any more (the figure goes back to its setup pose).</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= tracks.Length) return;
        var current = tracks[trackIndex];
        if (current == null) return;
        FreeQueue(current.next);
        current.next = null;
        Retire(current);
        tracks[trackIndex] = null;
        if (mixingFrom[trackIndex] != null) { Retire(mixingFrom[trackIndex]!); mixingFrom[trackIndex] = null; }
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Length; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds and fires what happened on the way.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        if (delta < 0f || float.IsNaN(delta)) delta = 0f;
        for (int t = 0; t < tracks.Length; t++)
        {
            var entry = tracks[t];
            if (entry == null) continue;
            float step = delta * entry.TimeScale;
            var from = mixingFrom[t];
            if (from != null)
            {
                from.mixTime += step;
                from.TrackTime += step;
                if (from.mixTime >= from.mixDuration) { Retire(from); mixingFrom[t] = null; }
            }
            AdvanceEntry(t, entry, step);
        }
        Dispatch();
    }

    void AdvanceEntry(int t, TrackEntry entry, float step)
    {
        // A long step may run the current entry out and start one or more queued ones.
        while (true)
        {
            float before = entry.TrackTime;
            float after = before + step;
            var next = entry.next;
            if (next != null && after >= entry.switchTime)
            {
                float end = entry.switchTime;
                Advance(entry, before, end);
                float leftover = after - end;
                entry.next = null;
                next.previous = null;
                Begin(t, next, entry);
                // The first event pass of the new entry starts at -1 so keys at time 0 fire.
                entry = next;
                step = leftover * entry.TimeScale;
                if (step <= 0f) { Advance(entry, entry.lastTime, 0f); return; }
                continue;
            }
            Advance(entry, before, after);
            return;
        }
    }

    void Advance(TrackEntry entry, float before, float after)
    {
        float from = entry.lastTime < 0f ? -1f : before;
        var anim = entry.Animation;
        anim.CollectEvents(from, after, entry.Loop, entry, collect);
        float d = anim.Duration;
        if (d > 0f)
        {
            if (entry.Loop)
            {
                int passesBefore = from < 0f ? 0 : (int)MathF.Floor(before / d);
                int passesAfter = (int)MathF.Floor(after / d);
                for (int i = passesBefore; i < passesAfter; i++) CollectComplete(entry);
            }
            else if (!entry.completeFired && after >= d)
            {
                entry.completeFired = true;
                CollectComplete(entry);
            }
        }
        else if (!entry.completeFired)
        {
            entry.completeFired = true;
            CollectComplete(entry);
        }
        entry.TrackTime = after;
        entry.lastTime = after;
    }

    /// <summary>Poses the skeleton: the setup pose, then the fading-out entry, then the current one over it.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (int t = 0; t < tracks.Length; t++)
        {
            var entry = tracks[t];
            if (entry == null) continue;
            var from = mixingFrom[t];
            if (from != null && from.mixDuration > 0f)
            {
                from.Animation.Apply(skeleton, from.TrackTime, from.Loop, 1f);
                float alpha = Mathf.Clamp01(from.mixTime / from.mixDuration);
                entry.Animation.Apply(skeleton, entry.TrackTime, entry.Loop, alpha);
                entry.Animation.BlendUnkeyedToSetup(skeleton, from.Animation, alpha);
            }
            else
            {
                entry.Animation.Apply(skeleton, entry.TrackTime, entry.Loop, 1f);
            }
        }
    }

    void Begin(int trackIndex, TrackEntry entry, TrackEntry? previous)
    {
        var oldFrom = mixingFrom[trackIndex];
        if (oldFrom != null) { Retire(oldFrom); mixingFrom[trackIndex] = null; }
        if (previous != null)
        {
            if (DefaultMix > 0f)
            {
                previous.mixTime = 0f;
                previous.mixDuration = DefaultMix;
                mixingFrom[trackIndex] = previous;
            }
            else
            {
                Retire(previous);
            }
        }
        entry.mixDuration = DefaultMix;
        tracks[trackIndex] = entry;
        if (entry.next != null) ScheduleNext(entry);
        if (Start != null) CollectStart(entry);
    }

    /// <summary>Works out when the entry queued after <paramref name="entry"/> takes over.</summary>
    static void ScheduleNext(TrackEntry entry)
    {
        var next = entry.next;
        if (next == null) { entry.switchTime = float.PositiveInfinity; return; }
        float d = entry.Animation.Duration;
        float end;
        if (d <= 0f) end = entry.TrackTime;
        else if (entry.Loop) end = d * (1f + MathF.Floor(entry.TrackTime / d));
        else end = MathF.Max(d, entry.TrackTime);
        entry.switchTime = end + next.Delay;
    }

    TrackEntry NewEntry(int trackIndex, Animation animation, bool loop, float delay)
    {
        var e = pool.Count > 0 ? pool.Pop() : new TrackEntry();
        e.Reset();
        e.Animation = animation;
        e.TrackIndex = trackIndex;
        e.Loop = loop;
        e.Delay = delay;
        return e;
    }

    void FreeQueue(TrackEntry? e)
    {
        while (e != null)
        {
            var n = e.next;
            Retire(e);
            e = n;
        }
    }

    /// <summary>An entry that stops playing is recycled once no collected event refers to it any more.</summary>
    void Retire(TrackEntry e)
    {
        if (dispatching && !Holds(interruptedNow, e)) interruptedNow.Add(e);
        e.next = null;
        if (!Holds(toFree, e)) toFree.Add(e);
        if (!dispatching) FreeRetired();
    }

    void FreeRetired()
    {
        for (int i = toFree.Count - 1; i >= 0; i--)
        {
            var e = toFree[i];
            bool stillPending = false;
            for (int p = 0; p < pendingCount; p++)
                if (pending[p].entry == e) { stillPending = true; break; }
            if (stillPending) continue;
            e.Reset();
            pool.Push(e);
            toFree.RemoveAt(i);
        }
    }

    void EnsureTrack(int trackIndex)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        if (trackIndex < tracks.Length) return;
        Array.Resize(ref tracks, trackIndex + 1);
        Array.Resize(ref mixingFrom, trackIndex + 1);
    }

    void Collect(TrackEntry entry, AnimationEvent e) => Push(entry, e, 1);
    void CollectComplete(TrackEntry entry) => Push(entry, null, 2);
    void CollectStart(TrackEntry entry) => Push(entry, null, 3);

    void Push(TrackEntry entry, AnimationEvent? e, int kind)
    {
        if (pendingCount == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[pendingCount++] = new Pending { entry = entry, e = e, kind = kind };
    }

    readonly List<TrackEntry> interruptedNow = new(4);

    // Compared by reference in a plain loop: the list's own search asks the runtime for the type's equality
    // comparer, made on its first use, and the first interruption inside an event (the end of a finishing move)
    // would make it in play.
    static bool Holds(List<TrackEntry> list, TrackEntry entry)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], entry)) return true;
        return false;
    }

    /// <summary>Hands the collected events to the listeners, in order. A listener may set or queue animations.</summary>
    void Dispatch()
    {
        if (pendingCount == 0) { if (toFree.Count > 0) FreeRetired(); return; }
        dispatching = true;
        try
        {
            for (int i = 0; i < pendingCount; i++)
            {
                var p = pending[i];
                if (interruptedNow.Count > 0 && Holds(interruptedNow, p.entry)) continue;
                switch (p.kind)
                {
                    case 1: Event?.Invoke(p.entry, p.e!); break;
                    case 2: Complete?.Invoke(p.entry); break;
                    default: Start?.Invoke(p.entry); break;
                }
            }
        }
        finally
        {
            Array.Clear(pending, 0, pendingCount);
            pendingCount = 0;
            dispatching = false;
            interruptedNow.Clear();
            FreeRetired();
        }
    }
}
