namespace DojoExpress.Game;

/// <summary>
/// The belt the player wears. The item manager colours its parts for the belt level: the knot and band in the
/// main colour, the stripes and tips in the secondary one. It is made from its template once; after a run it is
/// put back as the template made it (<see cref="Restore"/>) rather than made again, so a game over makes nothing.
/// </summary>
public sealed class KungfuBelt : Component
{
    public readonly List<SpriteRenderer> mainSrs = new();
    public readonly List<SpriteRenderer> altSrs = new();
    /// <summary>Keeps the belt on the fighter's waist when the belt itself follows the bone (none when it sits under a holder that does).</summary>
    public BoneFollower? boneFollower;
    /// <summary>The template the belt was made from (none when made some other way: then it is made again).</summary>
    public Prefab? madeFrom;

    // Every part below the belt as the template made it: place, turn, size and whether it shows.
    Transform[] parts = Array.Empty<Transform>();
    Vector3[] restPosition = Array.Empty<Vector3>(), restScale = Array.Empty<Vector3>();
    Quaternion[] restRotation = Array.Empty<Quaternion>();
    bool[] restActive = Array.Empty<bool>();

    /// <summary>Notes the parts' pose as it is now, fresh from the template.</summary>
    public void RecordRest()
    {
        var list = new List<Transform>();
        Collect(transform, list);
        parts = list.ToArray();
        restPosition = new Vector3[parts.Length];
        restScale = new Vector3[parts.Length];
        restRotation = new Quaternion[parts.Length];
        restActive = new bool[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            restPosition[i] = parts[i].localPosition;
            restRotation[i] = parts[i].localRotation;
            restScale[i] = parts[i].localScale;
            restActive[i] = parts[i].gameObject.activeSelfFlag;
        }
    }

    static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            into.Add(child);
            Collect(child, into);
        }
    }

    /// <summary>Puts every part back as the template made it (whatever a run did to it).</summary>
    public void Restore()
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var t = parts[i];
            if (t.gameObject.isDestroyed) continue;
            t.localPosition = restPosition[i];
            t.localRotation = restRotation[i];
            t.localScale = restScale[i];
            if (t.gameObject.activeSelfFlag != restActive[i]) t.gameObject.SetActive(restActive[i]);
        }
    }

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
