namespace DojoExpress.Game;

/// <summary>
/// Clouds high in the sky drifting slowly on the wind, coming round again on the other side. They take
/// the sky's colour for the hour (white by day, rose at sunset, a faint blue at night) and grow heavy
/// and grey when it rains or snows.
/// </summary>
public sealed class CloudDrift : Component
{
    public AmbientLight? ambient;
    public Gradient colour = new();
    public readonly List<SpriteRenderer> clouds = new();
    public readonly List<float> speeds = new();
    /// <summary>Clouds leaving this far right come back as far left (local units of the holder).</summary>
    public float halfWidth = 520f;
    public Color overcast = new(0.42f, 0.45f, 0.5f, 0.9f);

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        float t = ambient != null ? ambient.t : 0f;
        float heavy = Mathf.Clamp01((RenderSettings.fogDensity - 0.05f) / 0.05f);
        var c = Color.Lerp(colour.Evaluate(t), overcast, heavy);
        for (int i = 0; i < clouds.Count; i++)
        {
            var tr = clouds[i].transform;
            var p = tr.localPosition;
            float x = p.X + speeds[i] * dt;
            if (x > halfWidth) x -= 2f * halfWidth;
            tr.localPosition = new Vector3(x, p.Y, p.Z);
            clouds[i].color = c;
        }
    }
}
