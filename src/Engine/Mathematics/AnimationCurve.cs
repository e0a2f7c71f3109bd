namespace DojoExpress.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes arriving and leaving.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A float over time through keys with tangents: cubic Hermite between neighbouring keys (the
/// outgoing slope of the left key and the incoming slope of the right one), and the first or last
/// value held outside the keys. Keys are kept sorted; Evaluate allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keyframes) => keys = Sorted(keyframes);

    public Keyframe[] keysCopy => (Keyframe[])keys.Clone();
    public int length => keys.Length;
    public Keyframe this[int index] => keys[index];

    public void SetKeys(Keyframe[] keyframes) => keys = Sorted(keyframes);

    static Keyframe[] Sorted(Keyframe[]? keyframes)
    {
        if (keyframes == null || keyframes.Length == 0) return Array.Empty<Keyframe>();
        var copy = (Keyframe[])keyframes.Clone();
        Array.Sort(copy, (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    /// <summary>Flat at both ends: starts slowly, ends slowly.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>
    /// A curve through the given (time, value) points whose tangents are the slopes of their
    /// neighbours (a smooth Catmull-Rom-like line), flat at the two ends.
    /// </summary>
    public static AnimationCurve Smooth(params Vector2[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                float dt = points[i + 1].X - points[i - 1].X;
                slope = dt == 0f ? 0f : (points[i + 1].Y - points[i - 1].Y) / dt;
            }
            k[i] = new Keyframe(points[i].X, points[i].Y, slope, slope);
        }
        return new AnimationCurve(k);
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;
        int i = 1;
        while (time > k[i].time) i++;
        ref readonly var a = ref k[i - 1];
        ref readonly var b = ref k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // a stepped key
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
