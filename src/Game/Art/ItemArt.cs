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

    public static void RegisterAll()
    {
        // The catalogue loads every item picture while the game scene wakes, before the first frame;
        // painting them one after another took about a second. The pictures are independent of each
        // other, so they are painted side by side on the thread pool from here on, and each factory
        // hands over its finished picture (waiting for it when it is not done yet).
        foreach (var id in WeaponIds())
        {
            var weaponId = id;
            var painting = Task.Run(() => WeaponArt.Make(weaponId));
            Resources.RegisterFactory(ItemCatalogue.WeaponSpriteFolder + weaponId, () => painting.GetAwaiter().GetResult());
        }
        foreach (var id in HatArt.ids)
        {
            var hatId = id;
            var painting = Task.Run(() => HatArt.Make(hatId));
            Resources.RegisterFactory(ItemCatalogue.HatSpriteFolder + hatId, () => painting.GetAwaiter().GetResult());
        }
        Resources.RegisterFactory(ArtPaths.Coin, MiscArt.Coin);
        Resources.RegisterFactory(ArtPaths.Star, MiscArt.Star);
        Resources.RegisterFactory(ArtPaths.Belt, () => MiscArt.BeltIcon(false));
        Resources.RegisterFactory(ArtPaths.BeltAlt, () => MiscArt.BeltIcon(true));
        Resources.RegisterFactory(ArtPaths.BeltWorn, () => MiscArt.BeltWorn(false));
        Resources.RegisterFactory(ArtPaths.BeltWornAlt, () => MiscArt.BeltWorn(true));
        foreach (var age in ArtPaths.ages)
        {
            int a = age;
            Resources.RegisterFactory(ArtPaths.AgeBadgeFolder + a, () => MiscArt.AgeBadge(a));
        }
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
