namespace DojoExpress.Game;

/// <summary>Lights the whole sky for an instant when the lightning strikes, fading with the bolt.</summary>
public sealed class SkyFlash : Component
{
    public LightningBolt? bolt;
    public SpriteRenderer? glow;
    public float strength = 0.45f;

    protected override void LateUpdate()
    {
        if (glow == null) return;
        float f = bolt != null ? bolt.flash : 0f;
        var c = glow.color;
        float a = f * f * strength;
        if (c.a == a) return;
        c.a = a;
        glow.color = c;
    }
}
