namespace DojoExpress.Game;

/// <summary>The item catalogue as written in the "ItemConfig" resource: weapon families, then hats, in catalogue order.</summary>
public sealed class ConfigRoot
{
    /// <summary>The fist family comes first and its first weapon, "fist0", is the default weapon.</summary>
    public List<WeaponCategory> weaponCategories = new();
    /// <summary>The first hat, "hat0", is the default hat.</summary>
    public List<Hat> hats = new();
}
