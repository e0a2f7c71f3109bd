/*
 * Builds the fight's particle systems in code, each on a new child object of the parent the caller
 * gives. The two blood builders start from Make, which sets what they share, then set their own
 * timing, sizes and emission shape; the coin sparkle sets up its object itself because it needs
 * its own material and colours. Each builder ends in WarmUp and returns a stopped, empty system,
 * so nothing shows until the caller plays it.
 */
namespace DojoExpress.Game;

/// <summary>How the fight's particle effects look: blood streams and bursts, fatality blood, the coin's sparkle.</summary>
public static class FightEffects
{
    static readonly Color DarkBlood = new(0.42f, 0.02f, 0.03f, 1f);
    static readonly Color BrightBlood = new(0.75f, 0.05f, 0.06f, 1f);
    static Material? sparkleMaterial;

    /// <summary>Makes the system take its particle store now, while the scene is built, not at the first hit of a run.</summary>
    static ParticleSystem WarmUp(ParticleSystem ps)
    {
        // Playing makes the system allocate, and clearing in the same call leaves no particle
        // behind to be seen. This has to come last in a builder, after maxParticles is set.
        ps.Play(false);
        ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        return ps;
    }

    static ParticleSystem Make(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        // Drops already in the air keep their own path in world space when the parent moves or
        // falls.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startColor = new MinMaxGradient(DarkBlood, BrightBlood);
        ps.sortingOrder = 60;
        return ps;
    }

    /// <summary>The stream that pours from a dying enemy until its body lands; its sideways drift follows the blow.</summary>
    public static ParticleSystem BloodStream(Transform parent, Vector3 at, int maxParticles = 120)
    {
        var ps = Make(parent, "Blood", at);
        var m = ps.main;
        m.loop = true;
        m.duration = 1f;
        m.maxParticles = maxParticles;
        m.startLifetime = new MinMaxCurve(0.45f, 0.85f);
        m.startSpeed = new MinMaxCurve(1.5f, 3.5f);
        m.startSize = new MinMaxCurve(0.05f, 0.11f);
        m.gravityModifier = 0.9f;
        // At 70 drops a second living at most 0.85 s, about 60 are alive at once, so the default
        // cap of 120 is not reached; a cap below 60 would thin the stream.
        ps.emission.rateOverTime = 70f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 30f;
        ps.shape.radius = 0.05f;
        // Turns the cone's axis from z to y, so the blood spurts upwards.
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        // Switched on without a speed: the drift is left to the caller, and world space keeps its
        // direction independent of the parent's rotation.
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        return WarmUp(ps);
    }

    /// <summary>One spray of drops at the moment of a hit.</summary>
    public static ParticleSystem BloodBurst(Transform parent, Vector3 at, short count = 26, int maxParticles = 60)
    {
        var ps = Make(parent, "Blood Burst", at);
        var m = ps.main;
        m.loop = false;
        m.duration = 0.3f;
        m.maxParticles = maxParticles;
        m.startLifetime = new MinMaxCurve(0.35f, 0.8f);
        m.startSpeed = new MinMaxCurve(2.5f, 6.5f);
        m.startSize = new MinMaxCurve(0.05f, 0.13f);
        m.gravityModifier = 1.2f;
        ps.emission.rateOverTime = 0f;
        // The least number is three quarters of count, rounded down: 26 gives 19 to 26 drops.
        // maxParticles should stay at or above count, or the burst is cut short.
        ps.emission.SetBursts(new Burst(0f, (short)(count * 3 / 4), count));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.08f;
        return WarmUp(ps);
    }

    /// <summary>The coin's gold sparkle when it is collected.</summary>
    public static ParticleSystem CoinSparkle(Transform parent)
    {
        var go = new GameObject("Coin Sparkle");
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Created on the first call and shared by later sparkles, so a change to it shows on all
        // of them.
        ps.material = sparkleMaterial ??= new Material("Coin sparkle", BlendMode.Additive)
        {
            mainTexture = ParticleTextures.starSparkle,
            fog = false,
            lit = false,
        };
        var m = ps.main;
        m.playOnAwake = false;
        m.loop = false;
        m.duration = 0.2f;
        m.maxParticles = 24;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        m.startLifetime = new MinMaxCurve(0.25f, 0.5f);
        m.startSpeed = new MinMaxCurve(1f, 3f);
        m.startSize = new MinMaxCurve(0.12f, 0.3f);
        m.startColor = new MinMaxGradient(new Color(1f, 0.85f, 0.3f, 1f), new Color(1f, 1f, 0.75f, 1f));
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new Burst(0f, 14, 20));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.15f;
        // Far above the blood's 60, so the sparkle draws over it.
        ps.sortingOrder = 520;
        return WarmUp(ps);
    }
}
