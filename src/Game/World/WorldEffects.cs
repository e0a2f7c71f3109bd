/*
 * Builds the particle systems for the weather on game objects handed in by the caller. Each public
 * method gets a looping system from Add, then sets its amount, emitting box, motion and look, and
 * returns it without starting it. Playing and stopping is left to the holder of the system, as
 * WeatherManager does when a spell begins or ends. Particle caps are matched to emission rate
 * times lifetime, so those numbers need changing together.
 */
namespace DojoExpress.Game;

/// <summary>The weather's particle systems, set up as a scene editor would: rain, its splashes, snow and embers.</summary>
public static class WorldEffects
{
    /// <summary>
    /// Made on first use and shared by later calls, so a change to one of these materials shows on
    /// every system of that kind built here.
    /// </summary>
    static Material? rain, snow, ember;

    static ParticleSystem Add(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        // Without this the system would start with the scene instead of waiting for WeatherManager
        // to call Play.
        ps.main.playOnAwake = false;
        ps.main.loop = true;
        ps.main.duration = 5f;
        // The weather object follows the camera along x. In world space, particles already in the
        // air stay where they are instead of being dragged along with it.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>Slanting streaks across a box above the view, from in front of the train to well behind it.</summary>
    public static ParticleSystem Rain(GameObject go)
    {
        var ps = Add(go);
        ps.main.maxParticles = 1200;
        ps.main.startLifetime = new MinMaxCurve(0.85f, 1.05f);
        ps.main.startSpeed = new MinMaxCurve(15f, 19f);
        ps.main.startSize = new MinMaxCurve(0.025f, 0.045f);
        ps.main.startColor = new MinMaxGradient(new Color(0.75f, 0.8f, 0.9f, 0.35f), new Color(0.88f, 0.92f, 1f, 0.65f));
        // At 1000 a second and at most 1.05 s of life, about 1050 streaks are alive at once, under
        // the cap of 1200. A higher rate or longer life needs a higher cap.
        ps.emission.rateOverTime = 1000f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(34f, 12f, 0.5f);
        // Turns the box to emit downward. Its second size, 12, then runs in depth and its third,
        // 0.5, in height.
        ps.shape.rotation = new Vector3(90f, 0f, 0f);
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        // Sideways drift against a fall of 15 to 19 gives a slant of roughly 10 to 12 degrees.
        ps.velocityOverLifetime.x = -3.2f;
        ps.renderMode = ParticleSystemRenderMode.Stretch;
        ps.lengthScale = 1f;
        // Streak length grows with speed: at about 17 units a second this adds some 0.6 to it.
        ps.velocityScale = 0.035f;
        ps.material = rain ??= new Material("Rain", BlendMode.Transparent) { mainTexture = ParticleTextures.rainStreak, lit = false };
        return ps;
    }

    /// <summary>Little drops bouncing off the wagon roofs.</summary>
    public static ParticleSystem Splashes(GameObject go)
    {
        var ps = Add(go);
        ps.main.maxParticles = 120;
        ps.main.startLifetime = new MinMaxCurve(0.2f, 0.35f);
        ps.main.startSpeed = new MinMaxCurve(1f, 2.2f);
        ps.main.startSize = new MinMaxCurve(0.03f, 0.06f);
        // Drops leave upward, and this pull slows them and brings them back within their short
        // life.
        ps.main.gravityModifier = 0.8f;
        ps.main.startColor = new Color(0.8f, 0.85f, 0.95f, 0.55f);
        ps.emission.rateOverTime = 90f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        // With no third size the box is a flat sheet, 24 wide and 0.9 deep once turned, so all
        // drops start at one height.
        ps.shape.scale = new Vector3(24f, 0.9f, 0f);
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ps.shape.randomDirectionAmount = 0.35f;
        // Not cached like the other three: each call makes its own material.
        ps.material = new Material("Splashes", BlendMode.Transparent) { mainTexture = ParticleTextures.softDot, lit = false };
        return ps;
    }

    /// <summary>Soft flakes drifting down and sideways, near and far.</summary>
    public static ParticleSystem Snow(GameObject go)
    {
        var ps = Add(go);
        ps.main.maxParticles = 1100;
        ps.main.startLifetime = new MinMaxCurve(11f, 14f);
        ps.main.startSpeed = new MinMaxCurve(0.6f, 1.2f);
        ps.main.startSize = new MinMaxCurve(0.07f, 0.17f);
        ps.main.startColor = new MinMaxGradient(new Color(0.92f, 0.94f, 1f, 0.55f), new Color(1f, 1f, 1f, 0.95f));
        // A mean life of 12.5 s gives about 1000 flakes, near the cap of 1100. The air takes over
        // 11 s to fill, which is why WeatherManager.StartIn simulates ahead; its 6 s put about 480
        // flakes up.
        ps.emission.rateOverTime = 80f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(36f, 14f, 1f);
        ps.shape.rotation = new Vector3(90f, 0f, 0f);
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        ps.velocityOverLifetime.x = new MinMaxCurve(-0.6f, -0.1f);
        ps.noise.enabled = true;
        ps.noise.strength = 0.35f;
        ps.noise.frequency = 0.4f;
        ps.colorOverLifetime.enabled = true;
        // White leaves the start colour as it is, and only the opacity changes. Flakes fade in
        // over the first 8% of life and out over the last 15%, so they don't pop in or vanish in
        // plain view.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.08f), new GradientAlphaKey(1f, 0.85f), new GradientAlphaKey(0f, 1f) });
        ps.material = snow ??= new Material("Snow", BlendMode.Transparent) { mainTexture = ParticleTextures.softDot, lit = false };
        return ps;
    }

    /// <summary>Sparks rising from the valley, glowing orange and dying red.</summary>
    public static ParticleSystem Embers(GameObject go)
    {
        var ps = Add(go);
        ps.main.maxParticles = 500;
        ps.main.startLifetime = new MinMaxCurve(5f, 8f);
        ps.main.startSpeed = new MinMaxCurve(0.6f, 1.4f);
        ps.main.startSize = new MinMaxCurve(0.07f, 0.16f);
        // Negative gravity lifts the sparks, so they gain speed slowly as they rise.
        ps.main.gravityModifier = -0.03f;
        ps.main.startColor = new MinMaxGradient(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.5f, 0.15f));
        ps.emission.rateOverTime = 55f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(34f, 9f, 2f);
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ps.shape.randomDirectionAmount = 0.3f;
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        ps.velocityOverLifetime.x = new MinMaxCurve(-0.8f, 0.2f);
        ps.noise.enabled = true;
        ps.noise.strength = 0.6f;
        ps.noise.frequency = 0.7f;
        ps.colorOverLifetime.enabled = true;
        // Multiplies the start colour: a spark of (1, 0.75, 0.3) begins at about (1, 0.68, 0.18).
        // Opacity is still 0.8 at 70% of life, so the turn to red is seen before the spark fades.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(new Color(1f, 0.9f, 0.6f), 0f), new GradientColorKey(new Color(1f, 0.45f, 0.1f), 0.5f), new GradientColorKey(new Color(0.8f, 0.15f, 0.05f), 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(0.8f, 0.7f), new GradientAlphaKey(0f, 1f) });
        ps.sizeOverLifetime.enabled = true;
        // Shrinks to 40% by the end of life: a spark of 0.16 ends at 0.064.
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.4f));
        ps.material = ember ??= new Material("Embers", BlendMode.Additive) { mainTexture = ParticleTextures.softDot, lit = false };
        return ps;
    }
}
