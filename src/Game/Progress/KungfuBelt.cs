namespace DojoExpress.Game;

/// <summary>
/// The belt the player wears. The item manager recreates it from its template for every belt level and
/// colours its parts: the knot and band in the main colour, the stripes and tips in the secondary one.
/// </summary>
public sealed class KungfuBelt : Component
{
    public readonly List<SpriteRenderer> mainSrs = new();
    public readonly List<SpriteRenderer> altSrs = new();
    /// <summary>Keeps the belt on the fighter's waist when the belt itself follows the bone (none when it sits under a holder that does).</summary>
    public BoneFollower? boneFollower;

    public void SetMainColor(Color color)
    {
        for (int i = 0; i < mainSrs.Count; i++) mainSrs[i].color = color;
    }

    public void SetAltColor(Color color)
    {
        for (int i = 0; i < altSrs.Count; i++) altSrs[i].color = color;
    }
}

/// <summary>The template the item manager remakes the worn belt from: band and knot in the main colour, tail stripes in the secondary one.</summary>
public static class KungfuBeltTemplate
{
    public static Prefab Create() => new("KungfuBelt", Build);

    /// <summary>The worn belt picture's band is this wide at scale 1 (world units); the template fits it to the fighter's waist.</summary>
    public const float BandWidth = 0.3f;

    static GameObject Build()
    {
        float fit = FighterSkeletonData.WaistWidth / BandWidth;
        var go = new GameObject("KungfuBelt");
        var belt = go.AddComponent<KungfuBelt>();
        var main = new GameObject("Main");
        main.transform.SetParent(go.transform, false);
        var mainSr = main.AddComponent<SpriteRenderer>();
        mainSr.sprite = Resources.Load<Sprite>(ArtPaths.BeltWorn);
        var alt = new GameObject("Stripes");
        alt.transform.SetParent(go.transform, false);
        var altSr = alt.AddComponent<SpriteRenderer>();
        altSr.sprite = Resources.Load<Sprite>(ArtPaths.BeltWornAlt);
        altSr.sortingOrder = 1;
        main.transform.localScale = alt.transform.localScale = new Vector3(fit, fit, 1f);
        belt.mainSrs.Add(mainSr);
        belt.altSrs.Add(altSr);
        return go;
    }
}
