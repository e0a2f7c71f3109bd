namespace DojoExpress.Game;

/// <summary>
/// The belt the player wears. The item manager recreates it from its template for every belt level and
/// colours its parts: the knot and band in the main colour, the stripes and tips in the secondary one.
/// </summary>
public sealed class KungfuBelt : Component
{
    public readonly List<SpriteRenderer> mainSrs = new();
    public readonly List<SpriteRenderer> altSrs = new();

    public void SetMainColor(Color color)
    {
        for (int i = 0; i < mainSrs.Count; i++) mainSrs[i].color = color;
    }

    public void SetAltColor(Color color)
    {
        for (int i = 0; i < altSrs.Count; i++) altSrs[i].color = color;
    }
}
