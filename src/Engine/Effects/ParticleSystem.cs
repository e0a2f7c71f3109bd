namespace DojoExpress.Engine;

/// <summary>
/// A particle emitter and its particles, drawn as camera-facing quads in one triangle run.
/// Settings are grouped in modules as scene data expects them (<see cref="main"/>, <see cref="emission"/>,
/// <see cref="shape"/>, velocity, colour and size over lifetime …). Particles live in a ring of structs
/// sized by <c>main.maxParticles</c>: when it is full the oldest particle makes room, and nothing is
/// allocated while the system plays. The system simulates after the frame's updates, so an emitter
/// that follows a bone or a fighter emits from where it ended the frame.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        /// <summary>The velocity it actually moved with last step (with the over-lifetime modules): stretched quads follow it.</summary>
        public Vector3 motion;
        public float age, lifetime;
        public float size, rotation;
        public float random;
        public Color color;
    }

    static Material? sharedDefault;
    /// <summary>The seed of the next system made; see <see cref="SeedFrom"/>.</summary>
    static int seedCounter = 7919;

    public readonly MainModule main = new();
    public readonly EmissionModule emission = new();
    public readonly ShapeModule shape = new();
    public readonly VelocityOverLifetimeModule velocityOverLifetime = new();
    public readonly LimitVelocityOverLifetimeModule limitVelocityOverLifetime = new();
    public readonly ColorOverLifetimeModule colorOverLifetime = new();
    public readonly SizeOverLifetimeModule sizeOverLifetime = new();
    public readonly RotationOverLifetimeModule rotationOverLifetime = new();
    public readonly NoiseModule noise = new();

    /// <summary>Billboards face the camera; stretched ones lie along their motion (rain).</summary>
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    /// <summary>Stretch: quad length = size × lengthScale + speed × velocityScale.</summary>
    public float lengthScale = 2f;
    public float velocityScale;

    Particle[] ring = Array.Empty<Particle>();
    int head, count;
    readonly RandomGenerator random;
    readonly List<ParticleSystem> childScratch = new(4);

    bool playing, emitting;
    float systemTime, delayLeft, rateCarry, distanceCarry;
    Vector3 lastEmitterPosition;
    bool hasLastEmitterPosition;

    public ParticleSystem()
    {
        random = new RandomGenerator(Interlocked.Increment(ref seedCounter));
    }

    /// <summary>Transparent soft dots: what a system draws with when it was given no material.</summary>
    public static Material defaultMaterial => sharedDefault ??= new Material("Particles", BlendMode.Transparent)
    {
        mainTexture = ParticleTextures.softDot,
        lit = false,
    };

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing && count == 0;
    /// <summary>Still emitting or still showing particles.</summary>
    public bool isAlive => emitting || count > 0;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle of <c>main.duration</c>.</summary>
    public float time => systemTime;

    /// <summary>
    /// Systems made from now on take their seeds from <paramref name="runSeed"/>, one after another in the order
    /// they are made. A scene builds its systems in a fixed order, so a run started with the same seed draws
    /// the same particles, however many systems the process made before.
    /// </summary>
    public static void SeedFrom(int runSeed) => Volatile.Write(ref seedCounter, unchecked(runSeed * 7919 + 17));

    /// <summary>Seeds this system's own generator, for a repeatable look (particles never draw from the shared one).</summary>
    public void SetRandomSeed(int seed) => random.SetSeed(seed);

    // The particle store is taken when the system wakes (scenes wake while they are built), not at its
    // first play in the middle of a run.
    protected override void Awake()
    {
        EnsureRing();
        // The noise table is made on its first use; made here, while the scene loads, not when a system whose
        // noise is on first steps in a run (the embers of a change of weather).
        _ = Noise.Perlin(0f, 0f);
        // Likewise the shared material of systems given none: made as the first system loads, not when the
        // first drop of blood is drawn.
        _ = defaultMaterial;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        hasLastEmitterPosition = false;
        if (main.playOnAwake)
        {
            Clear(false);
            playing = false;
            Play(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        playing = emitting = false;
        count = 0;
    }

    /// <summary>Starts the cycle from the beginning, unless already playing; children too by default.</summary>
    public void Play(bool withChildren = true)
    {
        if (!playing)
        {
            EnsureRing();
            playing = emitting = true;
            systemTime = 0f;
            rateCarry = distanceCarry = 0f;
            delayLeft = main.startDelay.Evaluate(0f, random.value);
            hasLastEmitterPosition = false;
        }
        if (withChildren) ForChildren(ChildAction.Play);
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with StopEmittingAndClear).</summary>
    public void Stop(bool withChildren = true) => Stop(withChildren, main.stopAction);

    public void Stop(bool withChildren, ParticleSystemStopBehavior behavior)
    {
        playing = emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
        if (withChildren) ForChildren(behavior == ParticleSystemStopBehavior.StopEmittingAndClear ? ChildAction.StopAndClear : ChildAction.Stop);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(ChildAction.Clear);
    }

    /// <summary>Emits <paramref name="n"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsureRing();
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int i = 0; i < n; i++) Spawn(m, rot, 0f);
    }

    /// <summary>Advances the system by <paramref name="seconds"/> in small steps (to start a scene with rain already falling).</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 30f;
        while (seconds > 0f)
        {
            float dt = MathF.Min(step, seconds);
            Step(dt);
            seconds -= dt;
        }
    }

    protected override void LateUpdate()
    {
        float dt = (main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * main.simulationSpeed;
        if (dt > 0f) Step(dt);
    }

    void EnsureRing()
    {
        int capacity = Math.Max(1, main.maxParticles);
        if (ring.Length == capacity) return;
        ring = new Particle[capacity];
        head = count = 0;
    }

    void Step(float dt)
    {
        if (!playing && count == 0) return;
        EnsureRing();
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        if (playing) Advance(dt, m, rot);
        UpdateParticles(dt, rot);
        // A one-shot system ends when its last particle has gone.
        if (playing && !emitting && count == 0) playing = false;
    }

    void Advance(float dt, in Matrix4x4 m, Quaternion rot)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!emitting) return;

        float duration = MathF.Max(0.0001f, main.duration);
        float from = systemTime;
        float to = systemTime + dt;
        if (emission.enabled)
        {
            float rate = emission.rateOverTime.Evaluate(from / duration, random.value);
            rateCarry += rate * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            // Spread the frame's particles over the frame, so a steady stream does not come out in clumps.
            for (int i = 0; i < n; i++) Spawn(m, rot, dt * (i + 0.5f) / n);

            var here = m.Translation;
            if (hasLastEmitterPosition)
            {
                float perUnit = emission.rateOverDistance.Evaluate(from / duration, random.value);
                if (perUnit > 0f)
                {
                    distanceCarry += Vector3.Distance(here, lastEmitterPosition) * perUnit;
                    int k = (int)distanceCarry;
                    distanceCarry -= k;
                    for (int i = 0; i < k; i++) Spawn(m, rot, 0f);
                }
            }
            lastEmitterPosition = here;
            hasLastEmitterPosition = true;

            if (to >= duration)
            {
                FireBursts(from, duration, m, rot);
                if (main.loop) FireBursts(0f, to - duration, m, rot);
            }
            else FireBursts(from, to, m, rot);
        }

        systemTime = to;
        if (systemTime >= duration)
        {
            if (main.loop) systemTime -= duration * MathF.Floor(systemTime / duration);
            else
            {
                systemTime = duration;
                emitting = false;
            }
        }
    }

    /// <summary>Fires the bursts due in [from, to) of the cycle; consecutive frames share their bounds, so none fires twice.</summary>
    void FireBursts(float from, float to, in Matrix4x4 m, Quaternion rot)
    {
        var bursts = emission.burstArray;
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            float interval = MathF.Max(0.0001f, burst.repeatInterval);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.time + c * interval;
                if (at >= to) break;
                if (at < from) continue;
                if (burst.probability < 1f && random.value > burst.probability) continue;
                int n = (int)MathF.Round(burst.count.Evaluate(0f, random.value));
                for (int i = 0; i < n; i++) Spawn(m, rot, 0f);
            }
        }
    }

    void Spawn(in Matrix4x4 m, Quaternion rot, float preAge)
    {
        int slot;
        if (count == ring.Length)
        {
            slot = head;
            head = (head + 1) % ring.Length;
        }
        else
        {
            slot = (head + count) % ring.Length;
            count++;
        }

        ShapePoint(out var localPos, out var localDir);
        float life = (systemTime / MathF.Max(0.0001f, main.duration));
        float speed = main.startSpeed.Evaluate(life, random.value);
        ref var p = ref ring[slot];
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = Vector3.Transform(localPos, m);
            p.velocity = Vector3.Transform(localDir, rot) * speed;
        }
        else
        {
            p.position = localPos;
            p.velocity = localDir * speed;
        }
        p.lifetime = MathF.Max(0.0001f, main.startLifetime.Evaluate(life, random.value));
        p.size = main.startSize.Evaluate(life, random.value);
        p.rotation = main.startRotation.Evaluate(life, random.value);
        p.color = main.startColor.Evaluate(life, random.value);
        p.random = random.value;
        p.age = 0f;
        p.motion = p.velocity;
        if (preAge > 0f)
        {
            p.position += p.velocity * preAge;
            p.age = preAge;
        }
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Box:
                position = new Vector3((random.value - 0.5f) * s.scale.X, (random.value - 0.5f) * s.scale.Y, (random.value - 0.5f) * s.scale.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.Circle:
            {
                float a = random.value * s.arc * Mathf.Deg2Rad;
                float r = s.radius * RadialFraction(s.radiusThickness);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * r;
                direction = radial;
                break;
            }
            case ParticleSystemShapeType.Sphere:
            {
                var d = RandomUnitVector();
                position = d * s.radius * MathF.Cbrt(1f - s.radiusThickness + s.radiusThickness * random.value);
                direction = d;
                break;
            }
            case ParticleSystemShapeType.Edge:
                position = new Vector3((random.value - 0.5f) * s.radius * 2f, 0f, 0f);
                direction = Vector3.UnitY;
                break;
            default:
            {
                // A cone along +z: particles leave a disc, leaning out in proportion to how far from the axis they start.
                float a = random.value * s.arc * Mathf.Deg2Rad;
                float f = RadialFraction(s.radiusThickness);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * s.radius * f;
                float lean = s.angle * Mathf.Deg2Rad * (s.radius > 0f ? f : random.value);
                direction = Vector3.Normalize(Vector3.UnitZ * MathF.Cos(lean) + radial * MathF.Sin(lean));
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            var mixed = Vector3.Lerp(direction, RandomUnitVector(), s.randomDirectionAmount);
            direction = mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : direction;
        }
        if (s.rotation != Vector3.Zero)
        {
            var q = VectorExtensions.Euler(s.rotation.X, s.rotation.Y, s.rotation.Z);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += s.position;
    }

    float RadialFraction(float thickness) => MathF.Sqrt(1f - Mathf.Clamp01(thickness) * random.value);

    Vector3 RandomUnitVector()
    {
        float z = random.value * 2f - 1f;
        float a = random.value * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    void UpdateParticles(float dt, Quaternion rot)
    {
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toLocal = Quaternion.Inverse(rot);
        var down = new Vector3(0f, -Gravity, 0f);
        if (local) down = Vector3.Transform(down, toLocal);

        var vol = velocityOverLifetime;
        bool volOn = vol.enabled;
        bool volConvert = volOn && (vol.space == ParticleSystemSimulationSpace.World) == local;
        var volRotation = vol.space == ParticleSystemSimulationSpace.World ? toLocal : rot;
        float drag = limitVelocityOverLifetime.enabled ? limitVelocityOverLifetime.drag : 0f;
        var nz = noise;
        float noiseTime = (float)Time.timeAsDouble * nz.scrollSpeed;
        bool spin = rotationOverLifetime.enabled;

        // Gravity is most often one number: looked up once, not per particle.
        var gravityModifier = main.gravityModifier;
        bool gravityFixed = gravityModifier.mode == ParticleSystemCurveMode.Constant;
        float fixedGravity = gravityModifier.constantMax;

        // The ring is walked with indices that wrap by a test: a division per particle is the loop's dearest step.
        int cap = ring.Length, write = 0, dst = head;
        for (int i = 0; i < count; i++)
        {
            int idx = head + i;
            if (idx >= cap) idx -= cap;
            ref var p = ref ring[idx];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            float t = p.age / p.lifetime;
            float gravity = gravityFixed ? fixedGravity : gravityModifier.Evaluate(t, p.random);
            p.velocity += down * (gravity * dt);
            if (drag > 0f) p.velocity *= MathF.Max(0f, 1f - drag * dt);
            var move = p.velocity;
            if (volOn)
            {
                var extra = new Vector3(vol.x.Evaluate(t, p.random), vol.y.Evaluate(t, p.random), vol.z.Evaluate(t, p.random));
                if (volConvert) extra = Vector3.Transform(extra, volRotation);
                move += extra;
            }
            if (nz.enabled)
            {
                float nx = Noise.Perlin(p.position.X * nz.frequency + p.random * 17f, noiseTime) * 2f - 1f;
                float ny = Noise.Perlin(p.position.Y * nz.frequency + 31f, noiseTime + p.random * 13f) * 2f - 1f;
                move += new Vector3(nx, ny, 0f) * nz.strength;
            }
            p.position += move * dt;
            p.motion = move;
            if (spin) p.rotation += rotationOverLifetime.z.Evaluate(t, p.random) * dt;
            if (dst != idx) ring[dst] = p;
            write++;
            dst = dst + 1 == cap ? 0 : dst + 1;
        }
        count = write;
    }

    public override void Render(RenderList list)
    {
        if (count == 0) return;
        var cam = Camera.main;
        if (cam == null) return;
        var mat = material ?? defaultMaterial;
        var camRot = cam.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        float depth = Vector3.Dot(m.Translation - cam.transform.position, forward) + depthBias;

        list.BeginTriangles(mat.mainTexture, mat.blend, sortingOrder, depth, mat.fog, count * 4, count * 6,
            out var verts, out var idx, out int baseVertex);
        int cap = ring.Length, v = 0, k = 0;
        var tint = mat.color;
        bool colourOn = colorOverLifetime.enabled, sizeOn = sizeOverLifetime.enabled;
        bool stretch = renderMode == ParticleSystemRenderMode.Stretch;
        for (int i = 0; i < count; i++)
        {
            int at = head + i;
            if (at >= cap) at -= cap;
            ref readonly var p = ref ring[at];
            float t = p.age / p.lifetime;
            float size = p.size;
            if (sizeOn) size *= sizeOverLifetime.size.Evaluate(t, p.random);
            if (size <= 0f) continue;
            var c = p.color * tint;
            if (colourOn) c = c * colorOverLifetime.color.Evaluate(t, p.random);
            if (c.a <= 0f) continue;
            Color32 c32 = c;
            var centre = local ? Vector3.Transform(p.position, m) : p.position;
            float half = size * 0.5f;
            Vector3 ax, ay;
            if (stretch)
            {
                var vel = local ? Vector3.Transform(p.motion, rot) : p.motion;
                var planar = vel - forward * Vector3.Dot(vel, forward);
                float speed = planar.Length();
                var dir = speed > 1e-5f ? planar / speed : up;
                var side = Vector3.Cross(forward, dir);
                ax = side * half;
                ay = dir * (0.5f * (size * lengthScale + speed * velocityScale));
            }
            else if (p.rotation != 0f)
            {
                float cs = MathF.Cos(p.rotation), sn = MathF.Sin(p.rotation);
                ax = (right * cs + up * sn) * half;
                ay = (up * cs - right * sn) * half;
            }
            else
            {
                ax = right * half;
                ay = up * half;
            }
            verts[v] = new Vertex(centre - ax - ay, new Vector2(0f, 0f), c32);
            verts[v + 1] = new Vertex(centre + ax - ay, new Vector2(1f, 0f), c32);
            verts[v + 2] = new Vertex(centre + ax + ay, new Vector2(1f, 1f), c32);
            verts[v + 3] = new Vertex(centre - ax + ay, new Vector2(0f, 1f), c32);
            int b = baseVertex + v;
            idx[k] = b; idx[k + 1] = b + 1; idx[k + 2] = b + 2;
            idx[k + 3] = b; idx[k + 4] = b + 2; idx[k + 5] = b + 3;
            v += 4;
            k += 6;
        }
        list.EndTriangles(v, k);
    }

    enum ChildAction { Play, Stop, StopAndClear, Clear }

    void ForChildren(ChildAction action)
    {
        if (transform.childCount == 0) return;
        childScratch.Clear();
        gameObject.GetComponentsInChildren(childScratch);
        for (int i = 0; i < childScratch.Count; i++)
        {
            var ps = childScratch[i];
            if (ps == this) continue;
            switch (action)
            {
                case ChildAction.Play: ps.Play(false); break;
                case ChildAction.Stop: ps.Stop(false, ParticleSystemStopBehavior.StopEmitting); break;
                case ChildAction.StopAndClear: ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear); break;
                default: ps.Clear(false); break;
            }
        }
        childScratch.Clear();
    }
}
