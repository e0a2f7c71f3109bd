namespace DojoExpress.Engine;

/// <summary>
/// Anything that draws in the world. While enabled on an active object it is asked once per drawn
/// frame to add its geometry to the <see cref="RenderList"/>. Opaque pieces draw first; the
/// transparent ones back to front by depth, then by <see cref="sortingOrder"/>.
/// </summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> active = new(256);

    public int sortingOrder;
    public Material? material;
    /// <summary>Extra depth offset for sorting only (negative draws later, in front).</summary>
    public float depthBias;

    public static List<Renderer> activeRenderers => active;

    static int members;

    internal override void CountedInScene(int delta)
    {
        members += delta;
        if (members > active.Capacity) active.Capacity = Math.Max(active.Capacity * 2, members);
    }

    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);

    /// <summary>Adds this frame's geometry.</summary>
    public abstract void Render(RenderList list);
}
