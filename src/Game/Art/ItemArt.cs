using System.Diagnostics;

namespace DojoExpress.Game;

/// <summary>
/// Registers every generated picture with the resources, each made the first time it is loaded.
/// </summary>
public static class ItemArt
{
    public static readonly string[] weaponFamilies = { "fist", "dagger", "axe", "spear", "sword1h", "sword2h" };
    public static readonly int[] weaponCounts = { 8, 8, 9, 7, 8, 8 };

    /// <summary>Every weapon id that has a picture, in catalogue order.</summary>
    public static IEnumerable<string> WeaponIds()
    {
        for (int f = 0; f < weaponFamilies.Length; f++)
            for (int i = 0; i < weaponCounts[f]; i++) yield return weaponFamilies[f] + i;
    }

    // Pictures never change once painted, so every scene load (and every game a test starts) shares them.
    static readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);

    public static void RegisterAll()
    {
        foreach (var id in WeaponIds())
        {
            var weaponId = id;
            RegisterAhead(ItemCatalogue.WeaponSpriteFolder + weaponId, () => WeaponArt.Make(weaponId));
        }
        foreach (var id in HatArt.ids)
        {
            var hatId = id;
            RegisterAhead(ItemCatalogue.HatSpriteFolder + hatId, () => HatArt.Make(hatId));
        }
        Register(ArtPaths.Coin, MiscArt.Coin);
        Register(ArtPaths.Star, MiscArt.Star);
        Register(ArtPaths.Belt, () => MiscArt.BeltIcon(false));
        Register(ArtPaths.BeltAlt, () => MiscArt.BeltIcon(true));
        Register(ArtPaths.BeltWorn, () => MiscArt.BeltWorn(false));
        Register(ArtPaths.BeltWornAlt, () => MiscArt.BeltWorn(true));
        foreach (var age in ArtPaths.ages)
        {
            int a = age;
            Register(ArtPaths.AgeBadgeFolder + a, () => MiscArt.AgeBadge(a));
        }
    }

    static void Register(string path, Func<Sprite?> make) => Resources.RegisterFactory(path, () =>
    {
        if (painted.TryGetValue(path, out var sprite)) return sprite;
        sprite = make();
        if (sprite != null) painted[path] = sprite;
        return sprite;
    });

    // The catalogue loads every item picture while the game scene wakes, before the first frame. The
    // pictures are independent of each other, so the first registration starts painting all of them side
    // by side on the thread pool; each factory hands over its finished picture (waiting when not done yet).
    static readonly Dictionary<string, Task<Sprite?>> painting = new(StringComparer.Ordinal);

    static void RegisterAhead(string path, Func<Sprite?> make)
    {
        if (!painting.TryGetValue(path, out var task)) painting[path] = task = Task.Run(make);
        Resources.RegisterFactory(path, () => task.GetAwaiter().GetResult());
    }

    /// <summary>Paints every item picture now (the gallery and the timing check use this); returns the milliseconds it took.</summary>
    public static double MakeAllItems(List<Sprite> weapons, List<Sprite> hats)
    {
        var watch = Stopwatch.StartNew();
        foreach (var id in WeaponIds()) weapons.Add(WeaponArt.Make(id)!);
        foreach (var id in HatArt.ids) hats.Add(HatArt.Make(id)!);
        return watch.Elapsed.TotalMilliseconds;
    }
}
