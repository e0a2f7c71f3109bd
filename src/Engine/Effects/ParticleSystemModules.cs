namespace DojoExpress.Engine;

public enum ParticleSystemCurveMode { Constant, TwoConstants, Curve, TwoCurves }
public enum ParticleSystemGradientMode { Color, TwoColors, Gradient, RandomColor }
public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Cone, Box, Circle, Sphere, Edge }
public enum ParticleSystemRenderMode { Billboard, Stretch }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>
/// A number that is a constant, a random value between two constants, or a curve over a
/// particle's life (times a multiplier), or a random blend between two curves.
/// </summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin, constantMax;
    public AnimationCurve? curveMin, curveMax;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
        curveMin = curveMax = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMin = curveMax = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        constantMin = constantMax = 0f;
        curveMin = null;
        curveMax = curve;
        curveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        mode = ParticleSystemCurveMode.TwoCurves;
        constantMin = constantMax = 0f;
        curveMin = min;
        curveMax = max;
        curveMultiplier = multiplier;
    }

    public float constant
    {
        get => constantMax;
        set { mode = ParticleSystemCurveMode.Constant; constantMin = constantMax = value; }
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at a point of the particle's life (0..1), with the particle's own random blend (0..1).</summary>
    public readonly float Evaluate(float lifeFraction, float random) => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random,
        ParticleSystemCurveMode.Curve => (curveMax?.Evaluate(lifeFraction) ?? 0f) * curveMultiplier,
        _ => Mathf.LerpUnclamped(curveMin?.Evaluate(lifeFraction) ?? 0f, curveMax?.Evaluate(lifeFraction) ?? 0f, random) * curveMultiplier,
    };

    public readonly float Evaluate(float lifeFraction) => Evaluate(lifeFraction, 1f);
}

/// <summary>A colour that is fixed, a random blend of two, a gradient over life, or a random point of a gradient.</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin, colorMax;
    public Gradient? gradientMax;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = colorMax = color;
        gradientMax = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradientMax = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        colorMin = colorMax = Color.white;
        gradientMax = gradient;
    }

    public Color color
    {
        get => colorMax;
        set { mode = ParticleSystemGradientMode.Color; colorMin = colorMax = value; }
    }

    public Gradient? gradient
    {
        get => gradientMax;
        set { mode = ParticleSystemGradientMode.Gradient; gradientMax = value; }
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    public readonly Color Evaluate(float time, float random) => mode switch
    {
        ParticleSystemGradientMode.Color => colorMax,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random),
        ParticleSystemGradientMode.Gradient => gradientMax?.Evaluate(time) ?? Color.white,
        _ => gradientMax?.Evaluate(random) ?? Color.white,
    };
}

/// <summary>A burst of particles at a time of the system's cycle, repeated <see cref="cycleCount"/> times (0 = every interval while playing).</summary>
public struct Burst
{
    public float time;
    public MinMaxCurve count;
    public int cycleCount;
    public float repeatInterval;
    public float probability;

    public Burst(float time, short count) : this(time, new MinMaxCurve(count)) { }

    public Burst(float time, short minCount, short maxCount) : this(time, new MinMaxCurve(minCount, maxCount)) { }

    public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }
}

/// <summary>Settings every particle starts with, and the system's clock.</summary>
public sealed class MainModule
{
    public float duration = 5f;
    public bool loop = true;
    public MinMaxCurve startDelay = 0f;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    /// <summary>Start rotation in radians about the view axis.</summary>
    public MinMaxCurve startRotation = 0f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>Multiplies the world's gravity (9.81 downwards).</summary>
    public MinMaxCurve gravityModifier = 0f;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public bool playOnAwake = true;
    /// <summary>The size of the particle ring; changing it while playing clears the system.</summary>
    public int maxParticles = 1000;
    public ParticleSystemStopBehavior stopAction = ParticleSystemStopBehavior.StopEmitting;
}

public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second of the system's clock.</summary>
    public MinMaxCurve rateOverTime = 10f;
    /// <summary>Particles per world unit the system's object travels (trails behind a moving emitter).</summary>
    public MinMaxCurve rateOverDistance = 0f;
    Burst[] bursts = Array.Empty<Burst>();

    public int burstCount => bursts.Length;
    public Burst GetBurst(int index) => bursts[index];
    public void SetBursts(params Burst[] newBursts) => bursts = (Burst[])newBursts.Clone();
    internal Burst[] burstArray => bursts;
}

/// <summary>Where particles start and which way they fly (in the system's local space, before <see cref="rotation"/>).</summary>
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    /// <summary>Cone: half angle in degrees between the axis (+z) and the edge.</summary>
    public float angle = 25f;
    public float radius = 1f;
    /// <summary>0 emits from the rim only, 1 from the whole disc or ball.</summary>
    public float radiusThickness = 1f;
    /// <summary>Circle: the arc in degrees, starting at +x, anticlockwise.</summary>
    public float arc = 360f;
    /// <summary>Box size (and the edge's length along x).</summary>
    public Vector3 scale = Vector3.One;
    public Vector3 position;
    /// <summary>Euler degrees; (90, 0, 0) turns the +z axis downwards.</summary>
    public Vector3 rotation;
    /// <summary>0 = the shape's direction, 1 = a random direction.</summary>
    public float randomDirectionAmount;
}

/// <summary>A velocity added to each particle's own, over its life.</summary>
public sealed class VelocityOverLifetimeModule
{
    public bool enabled;
    public MinMaxCurve x = 0f, y = 0f, z = 0f;
    public ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;
}

public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public MinMaxGradient color = Color.white;
}

public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public MinMaxCurve size = 1f;
}

public sealed class RotationOverLifetimeModule
{
    public bool enabled;
    /// <summary>Radians per second about the view axis.</summary>
    public MinMaxCurve z = 0f;
}

/// <summary>Slows particles: each second their speed falls by <see cref="drag"/> times itself.</summary>
public sealed class LimitVelocityOverLifetimeModule
{
    public bool enabled;
    public float drag;
}

/// <summary>A gentle turbulence: sideways pushes from smooth noise (snow drifting, embers wavering).</summary>
public sealed class NoiseModule
{
    public bool enabled;
    public float strength = 1f;
    public float frequency = 0.5f;
    public float scrollSpeed = 0.3f;
}
