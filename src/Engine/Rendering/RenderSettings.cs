namespace DojoExpress.Engine;

/// <summary>The scene's ambient colour and fog, read by the world shader every frame.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.8f, 0.8f, 0.8f, 1f);
    public static bool fog = true;
    public static Color fogColor = new(0.6f, 0.7f, 0.8f, 1f);
    /// <summary>Exponential-squared fog: visibility = exp(−(density × distance)²).</summary>
    public static float fogDensity = 0.01f;

    public static float FogFactor(float distance)
    {
        if (!fog) return 0f;
        float d = fogDensity * distance;
        return 1f - MathF.Exp(-d * d);
    }
}
