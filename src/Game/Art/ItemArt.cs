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
        foreach (var id in WeaponIds())
        {
            var weaponId = id;
            Resources.RegisterFactory(ItemCatalogue.WeaponSpriteFolder + weaponId, () => WeaponArt.Make(weaponId));
        }
        foreach (var id in HatArt.ids)
        {
            var hatId = id;
            Resources.RegisterFactory(ItemCatalogue.HatSpriteFolder + hatId, () => HatArt.Make(hatId));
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
