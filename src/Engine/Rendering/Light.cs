namespace DojoExpress.Engine;

/// <summary>A coloured point light. Renderers that are lit by it read it (the fighters' rim, lamp glows).</summary>
public sealed class Light : Component
{
    static readonly List<Light> active = new();

    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    public static IReadOnlyList<Light> activeLights => active;

    static int members;

    internal override void CountedInScene(int delta)
    {
        members += delta;
        if (members > active.Capacity) active.Capacity = Math.Max(active.Capacity * 2, members);
    }

    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);
}
