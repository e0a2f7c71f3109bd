namespace DojoExpress.Engine;

/// <summary>
/// The streak a blade leaves behind: a ribbon between the weapon's two blade ends over the last
/// moments of its motion. The ends are two local points of this object (<see cref="SetPoints"/>)
/// or two transforms. Samples live in a ring buffer; the ribbon is drawn smoothed (Catmull-Rom)
/// and fades with age. <see cref="StopSmoothly"/> fades the whole ribbon out; <see cref="Deactivate"/>
/// clears it at once. Allocation-free after construction.
/// </summary>
public sealed class WeaponTrail : Renderer
{
    struct Sample
    {
        public Vector3 a, b;
        public float time;
    }

    const int Capacity = 24;
    const int Subdivisions = 3;
    readonly Sample[] samples = new Sample[Capacity];
    int head, count;
    float fade = 1f, fadeSpeed;
    bool emitting;

    public Vector2 startPoint, endPoint = new(0f, 1f);
    /// <summary>Optional: use these objects' positions as the ends instead of the local points.</summary>
    public Transform? startTransform, endTransform;
    /// <summary>Seconds a sample stays visible.</summary>
    public float lifetime = 0.14f;
    public Color color = new(1f, 1f, 1f, 0.45f);
    public BlendMode blend = BlendMode.Additive;

    public bool isActive { get; private set; }
    public bool isEmitting => emitting;
    /// <summary>1 while on, falling towards 0 while stopping.</summary>
    public float currentFade => fade;

    /// <summary>Sets the two blade ends in this object's local space and clears the ribbon.</summary>
    public void SetPoints(Vector2 start, Vector2 end)
    {
        startPoint = start;
        endPoint = end;
        Initialize();
    }

    /// <summary>Forgets every sample (after the weapon changed).</summary>
    public void Initialize()
    {
        head = count = 0;
    }

    public void Activate()
    {
        if (!emitting) Initialize();
        isActive = true;
        emitting = true;
        fade = 1f;
        fadeSpeed = 0f;
    }

    /// <summary>Stops adding to the ribbon and fades it out over <paramref name="duration"/> seconds.</summary>
    public void StopSmoothly(float duration)
    {
        if (!isActive) return;
        emitting = false;
        if (duration <= 0f) { Deactivate(); return; }
        fadeSpeed = 1f / duration;
    }

    /// <summary>Off at once, nothing left on screen.</summary>
    public void Deactivate()
    {
        isActive = false;
        emitting = false;
        fade = 0f;
        fadeSpeed = 0f;
        Initialize();
    }

    /// <summary>Advances the fade by one frame now (used right before switching the trail off).</summary>
    public void UpdateFade() => StepFade(Time.deltaTime);

    void StepFade(float dt)
    {
        if (!isActive || emitting || fadeSpeed <= 0f) return;
        fade -= fadeSpeed * dt;
        if (fade <= 0f) Deactivate();
    }

    protected override void LateUpdate()
    {
        if (!isActive) return;
        StepFade(Time.deltaTime);
        if (!isActive) return;
        float now = Time.time;
        if (emitting)
        {
            var a = startTransform != null ? startTransform.position : transform.TransformPoint(new Vector3(startPoint, 0f));
            var b = endTransform != null ? endTransform.position : transform.TransformPoint(new Vector3(endPoint, 0f));
            // A frozen clock adds nothing; a new frame adds one sample.
            if (count == 0 || samples[(head - 1 + Capacity) % Capacity].time < now)
            {
                samples[head] = new Sample { a = a, b = b, time = now };
                head = (head + 1) % Capacity;
                if (count < Capacity) count++;
            }
            else
            {
                samples[(head - 1 + Capacity) % Capacity].a = a;
                samples[(head - 1 + Capacity) % Capacity].b = b;
            }
        }
        // Drop samples older than the lifetime.
        while (count > 0 && now - samples[(head - count + Capacity) % Capacity].time > lifetime) count--;
    }

    ref Sample At(int i) => ref samples[(head - count + i + Capacity * 2) % Capacity];

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public override void Render(RenderList list)
    {
        if (!isActive || count < 2 || fade <= 0f) return;
        int points = (count - 1) * Subdivisions + 1;
        float depth = list.DepthOf(At(count - 1).a) + depthBias;
        list.BeginTriangles(null, blend, sortingOrder, depth, material?.fog ?? false, points * 2, (points - 1) * 6,
            out var v, out var idx, out int baseVertex);
        float now = Time.time;
        int k = 0;
        for (int i = 0; i < count - 1; i++)
        {
            ref var s0 = ref At(Math.Max(i - 1, 0));
            ref var s1 = ref At(i);
            ref var s2 = ref At(i + 1);
            ref var s3 = ref At(Math.Min(i + 2, count - 1));
            int steps = i == count - 2 ? Subdivisions + 1 : Subdivisions;
            for (int j = 0; j < steps; j++)
            {
                float t = (float)j / Subdivisions;
                var a = CatmullRom(s0.a, s1.a, s2.a, s3.a, t);
                var b = CatmullRom(s0.b, s1.b, s2.b, s3.b, t);
                float time = s1.time + (s2.time - s1.time) * t;
                float life = Mathf.Clamp01(1f - (now - time) / lifetime);
                var c = color;
                c.a *= life * life * fade;
                Color32 c32 = c;
                v[k * 2] = new Vertex(a, new Vector2(0f, 0f), c32);
                v[k * 2 + 1] = new Vertex(b, new Vector2(1f, 0f), c32);
                k++;
            }
        }
        int n = 0;
        for (int i = 0; i < k - 1; i++)
        {
            int a0 = baseVertex + i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            idx[n++] = a0; idx[n++] = a1; idx[n++] = b1;
            idx[n++] = a0; idx[n++] = b1; idx[n++] = b0;
        }
        list.EndTriangles(k * 2, n);
    }
}
