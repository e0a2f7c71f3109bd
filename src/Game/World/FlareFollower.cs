namespace DojoExpress.Game;

/// <summary>Keeps a second material at the opacity the day/night cycle gives a flare (the moon's glow follows its disc).</summary>
public sealed class FlareFollower : Component
{
    public Material? source;
    public Material? target;

    protected override void LateUpdate()
    {
        if (source == null || target == null) return;
        var c = target.color;
        float a = source.color.a;
        if (c.a != a) target.color = new Color(c.r, c.g, c.b, a);
    }
}
