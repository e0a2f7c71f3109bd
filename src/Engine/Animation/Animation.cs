namespace DojoExpress.Engine;

/// <summary>How a key eases into the next one.</summary>
public enum CurveType { Linear, Stepped, EaseIn, EaseOut, EaseInOut }

/// <summary>
/// A named clip: timelines that key bone rotation, translation and scale (relative to the setup
/// pose) and slot colour, plus events at fixed times.
/// </summary>
public sealed class Animation
{
    readonly List<Timeline> timelines = new();
    AnimationEvent[] events = Array.Empty<AnimationEvent>();

    public Animation(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }
    public float Duration { get; set; }
    public IReadOnlyList<Timeline> Timelines => timelines;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public void AddTimeline(Timeline timeline) => timelines.Add(timeline);

    public void AddEvent(AnimationEvent e)
    {
        int i = events.Length;
        Array.Resize(ref events, i + 1);
        // Keep time order; events at the same time keep the order they were added in.
        while (i > 0 && events[i - 1].Time > e.Time)
        {
            events[i] = events[i - 1];
            i--;
        }
        events[i] = e;
    }

    /// <summary>Poses the skeleton at <paramref name="time"/>, blended over the current pose by <paramref name="alpha"/>.</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha)
    {
        if (loop && Duration > 0f) time = Mathf.Repeat(time, Duration);
        else if (time > Duration) time = Duration;
        for (int i = 0; i < timelines.Count; i++) timelines[i].Apply(skeleton, time, alpha);
    }

    byte[]? keyedBones;

    /// <summary>Per bone: 1 rotation, 2 translation, 4 scale keyed by this clip (worked out once).</summary>
    internal byte[] KeyedBones(int boneCount)
    {
        if (keyedBones != null && keyedBones.Length == boneCount) return keyedBones;
        var mask = new byte[boneCount];
        foreach (var t in timelines)
        {
            switch (t)
            {
                case RotateTimeline r when r.boneIndex < boneCount: mask[r.boneIndex] |= 1; break;
                case TranslateTimeline tr when tr.boneIndex < boneCount: mask[tr.boneIndex] |= 2; break;
                case ScaleTimeline sc when sc.boneIndex < boneCount: mask[sc.boneIndex] |= 4; break;
            }
        }
        return keyedBones = mask;
    }

    /// <summary>
    /// While this clip fades in over <paramref name="from"/>, bones that only <paramref name="from"/>
    /// keys ease back to the setup pose by the same <paramref name="alpha"/>.
    /// </summary>
    internal void BlendUnkeyedToSetup(Skeleton skeleton, Animation from, float alpha)
    {
        var bones = skeleton.bones;
        var mine = KeyedBones(bones.Length);
        var theirs = from.KeyedBones(bones.Length);
        for (int i = 0; i < bones.Length; i++)
        {
            int only = theirs[i] & ~mine[i];
            if (only == 0) continue;
            var b = bones[i];
            var d = b.data;
            if ((only & 1) != 0)
            {
                float delta = d.rotation - b.rotation;
                delta -= 360f * MathF.Round(delta / 360f);
                b.rotation += delta * alpha;
            }
            if ((only & 2) != 0) { b.x += (d.x - b.x) * alpha; b.y += (d.y - b.y) * alpha; }
            if ((only & 4) != 0) { b.scaleX += (d.scaleX - b.scaleX) * alpha; b.scaleY += (d.scaleY - b.scaleY) * alpha; }
        }
    }

    /// <summary>
    /// Calls <paramref name="fire"/> for every event whose key lies in (from, to] of track time,
    /// counting each pass of a looping clip (a long frame that spans a wrap fires both sides, in order).
    /// A <paramref name="from"/> below zero means the clip is just starting, so keys at time 0 fire too.
    /// </summary>
    internal void CollectEvents(float from, float to, bool loop, TrackEntry entry, AnimationState.EventSink fire)
    {
        if (events.Length == 0 || to <= from) return;
        if (!loop || Duration <= 0f)
        {
            float end = MathF.Min(to, Duration);
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].Time;
                if (t > from && t <= end) fire(entry, events[i]);
            }
            return;
        }
        int firstCycle = from < 0f ? 0 : (int)MathF.Floor(from / Duration);
        int lastCycle = (int)MathF.Floor(to / Duration);
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            float offset = cycle * Duration;
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].Time + offset;
                if (t > from && t <= to) fire(entry, events[i]);
            }
        }
    }
}

/// <summary>Keys of one property over time.</summary>
public abstract class Timeline
{
    protected float[] times = Array.Empty<float>();
    protected CurveType[] curves = Array.Empty<CurveType>();
    protected int count;

    public int KeyCount => count;
    public float KeyTime(int i) => times[i];

    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    protected int AddKeyTime(float time, CurveType curve)
    {
        if (count > 0 && time < times[count - 1]) throw new ArgumentException("Keys must be added in time order.");
        if (count == times.Length)
        {
            int n = Math.Max(4, count * 2);
            Array.Resize(ref times, n);
            Array.Resize(ref curves, n);
            Grow(n);
        }
        times[count] = time;
        curves[count] = curve;
        return count++;
    }

    protected abstract void Grow(int capacity);

    /// <summary>Finds the key segment holding <paramref name="time"/>: key i, and the eased fraction towards key i + 1.</summary>
    protected void Locate(float time, out int i, out float t)
    {
        if (time <= times[0] || count == 1) { i = 0; t = 0f; return; }
        if (time >= times[count - 1]) { i = count - 1; t = 0f; return; }
        i = 0;
        while (i < count - 2 && times[i + 1] <= time) i++;
        float span = times[i + 1] - times[i];
        float f = span <= 0f ? 1f : (time - times[i]) / span;
        t = Ease(curves[i], f);
    }

    public static float Ease(CurveType curve, float f) => curve switch
    {
        CurveType.Stepped => 0f,
        CurveType.EaseIn => f * f,
        CurveType.EaseOut => 1f - (1f - f) * (1f - f),
        CurveType.EaseInOut => f * f * (3f - 2f * f),
        _ => f,
    };
}

/// <summary>Keys holding one value each, eased between keys: the shape of every timeline below.</summary>
public abstract class KeyedTimeline<T> : Timeline where T : struct
{
    T[] values = Array.Empty<T>();

    protected void AddValue(float time, T value, CurveType curve)
    {
        int i = AddKeyTime(time, curve); // may grow the arrays, so index only after it
        values[i] = value;
    }

    protected override void Grow(int capacity) => Array.Resize(ref values, capacity);

    /// <summary>The value <paramref name="t"/> of the way from key value <paramref name="a"/> to <paramref name="b"/>.</summary>
    protected abstract T Lerp(T a, T b, float t);

    /// <summary>Moves the property <paramref name="alpha"/> of the way towards what the keyed <paramref name="value"/> makes of it.</summary>
    protected abstract void ApplyValue(Skeleton skeleton, T value, float alpha);

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (count == 0) return;
        Locate(time, out int i, out float t);
        ApplyValue(skeleton, i + 1 < count ? Lerp(values[i], values[i + 1], t) : values[i], alpha);
    }
}

/// <summary>Bone rotation in degrees added to the setup rotation.</summary>
public sealed class RotateTimeline : KeyedTimeline<float>
{
    public RotateTimeline(int boneIndex) => this.boneIndex = boneIndex;

    public readonly int boneIndex;

    public void AddKey(float time, float angle, CurveType curve = CurveType.Linear) => AddValue(time, angle, curve);

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override void ApplyValue(Skeleton skeleton, float value, float alpha)
    {
        var bone = skeleton.bones[boneIndex];
        float target = bone.data.rotation + value;
        if (alpha >= 1f) { bone.rotation = target; return; }
        // Blend the short way round.
        float delta = target - bone.rotation;
        delta -= 360f * MathF.Round(delta / 360f);
        bone.rotation += delta * alpha;
    }
}

/// <summary>Keys of a pair of bone values (position offset, scale factor).</summary>
public abstract class BoneVectorTimeline : KeyedTimeline<Vector2>
{
    protected BoneVectorTimeline(int boneIndex) => this.boneIndex = boneIndex;

    public readonly int boneIndex;

    public void AddKey(float time, float x, float y, CurveType curve = CurveType.Linear) => AddValue(time, new Vector2(x, y), curve);

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    protected override void ApplyValue(Skeleton skeleton, Vector2 value, float alpha) => ApplyToBone(skeleton.bones[boneIndex], value, alpha);

    /// <summary>Moves the bone's pair of values <paramref name="alpha"/> of the way towards what key value <paramref name="v"/> makes of its setup.</summary>
    protected abstract void ApplyToBone(Bone bone, Vector2 v, float alpha);
}

/// <summary>Bone position offset added to the setup position.</summary>
public sealed class TranslateTimeline : BoneVectorTimeline
{
    public TranslateTimeline(int boneIndex) : base(boneIndex) { }

    protected override void ApplyToBone(Bone bone, Vector2 v, float alpha)
    {
        float tx = bone.data.x + v.X, ty = bone.data.y + v.Y;
        bone.x += (tx - bone.x) * alpha;
        bone.y += (ty - bone.y) * alpha;
    }
}

/// <summary>Bone scale multiplying the setup scale.</summary>
public sealed class ScaleTimeline : BoneVectorTimeline
{
    public ScaleTimeline(int boneIndex) : base(boneIndex) { }

    protected override void ApplyToBone(Bone bone, Vector2 v, float alpha)
    {
        float tx = bone.data.scaleX * v.X, ty = bone.data.scaleY * v.Y;
        bone.scaleX += (tx - bone.scaleX) * alpha;
        bone.scaleY += (ty - bone.scaleY) * alpha;
    }
}

/// <summary>Slot colour.</summary>
public sealed class ColorTimeline : KeyedTimeline<Color>
{
    public ColorTimeline(int slotIndex) => this.slotIndex = slotIndex;

    public readonly int slotIndex;

    public void AddKey(float time, Color color, CurveType curve = CurveType.Linear) => AddValue(time, color, curve);

    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    protected override void ApplyValue(Skeleton skeleton, Color value, float alpha)
    {
        var slot = skeleton.slots[slotIndex];
        slot.color = alpha >= 1f ? value : Color.LerpUnclamped(slot.color, value, alpha);
    }
}
