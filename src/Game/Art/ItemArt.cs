using System.Diagnostics;

namespace DojoExpress.Game;

/// <summary>
/// Registers every generated picture with the resources, each made the first time it is loaded.
/// </summary>
public static class ItemArt
{
    /// <summary>How many weapons of each family (in <see cref="FighterAnimations.Families"/> order) have a picture.</summary>
    public static readonly int[] weaponCounts = { 8, 8, 9, 7, 8, 8 };

    /// <summary>Every weapon id that has a picture, in catalogue order: the family in lower case and the position ("sword1h3").</summary>
    public static IEnumerable<string> WeaponIds()
    {
        var families = FighterAnimations.Families;
        for (int f = 0; f < families.Length; f++)
        {
            string family = families[f].ToLowerInvariant();
            for (int i = 0; i < weaponCounts[f]; i++) yield return family + i;
        }
    }

    // Every picture behind its path, painted once per run: scene loads and every game a test starts
    // share them, as pictures never change once painted.
    static readonly Dictionary<string, Lazy<Sprite?>> pictures = new(StringComparer.Ordinal);
    static Task? painting;

    /// <summary>
    /// Registers every picture and starts painting them all on the thread pool, so they are ready by the
    /// time the game scene builds its catalogue. A picture asked for sooner is painted at once (or waited for
    /// if a worker has it in hand). Painting touches nothing but the picture being painted.
    /// </summary>
    public static void RegisterAll()
    {
        if (pictures.Count == 0)
        {
            foreach (var id in WeaponIds())
            {
                var weaponId = id;
                Add(ItemCatalogue.WeaponSpriteFolder + weaponId, () => WeaponArt.Make(weaponId));
            }
            foreach (var id in HatArt.ids)
            {
                var hatId = id;
                Add(ItemCatalogue.HatSpriteFolder + hatId, () => HatArt.Make(hatId));
            }
            Add(ArtPaths.Coin, MiscArt.Coin);
            Add(ArtPaths.Star, MiscArt.Star);
            Add(ArtPaths.Belt, () => MiscArt.BeltIcon(false));
            Add(ArtPaths.BeltAlt, () => MiscArt.BeltIcon(true));
            Add(ArtPaths.BeltWorn, () => MiscArt.BeltWorn(false));
            Add(ArtPaths.BeltWornAlt, () => MiscArt.BeltWorn(true));
            foreach (var age in ArtPaths.ages)
            {
                int a = age;
                Add(ArtPaths.AgeBadgeFolder + a, () => MiscArt.AgeBadge(a));
            }
        }
        foreach (var (path, picture) in pictures)
        {
            var lazy = picture;
            Resources.RegisterFactory(path, () => lazy.Value);
        }
        painting ??= Task.Run(() => Parallel.ForEach(pictures.Values, p => _ = p.Value));
    }

    static void Add(string path, Func<Sprite?> make) => pictures.Add(path, new Lazy<Sprite?>(make, LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Paints every item picture now (the gallery and the timing check use this); returns the milliseconds it took.</summary>
    public static double MakeAllItems(List<Sprite> weapons, List<Sprite> hats)
    {
        var watch = Stopwatch.StartNew();
        foreach (var id in WeaponIds()) weapons.Add(WeaponArt.Make(id)!);
        foreach (var id in HatArt.ids) hats.Add(HatArt.Make(id)!);
        return watch.Elapsed.TotalMilliseconds;
    }
}
