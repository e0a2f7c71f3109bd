using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The fighter's animation names for a weapon family ("FistIdle", "Sword1hAttack2"), built once per family
/// so asking for them during a fight costs nothing.
/// </summary>
public static class AnimationNames
{
    sealed class FamilyNames
    {
        public required string idle;
        public required string[] attacks;
    }

    static readonly Dictionary<string, FamilyNames> byFamily = new(StringComparer.Ordinal);

    static FamilyNames For(WeaponCategory family)
    {
        if (byFamily.TryGetValue(family.id, out var names)) return names;
        var attacks = new string[family.hitVectors.Count > 4 ? family.hitVectors.Count : 4];
        for (int i = 0; i < attacks.Length; i++) attacks[i] = family.id + "Attack" + i.ToString(CultureInfo.InvariantCulture);
        names = new FamilyNames { idle = family.id + "Idle", attacks = attacks };
        byFamily.Add(family.id, names);
        return names;
    }

    public static string Idle(WeaponCategory family) => For(family).idle;

    public static string Attack(WeaponCategory family, int comboIndex)
    {
        var attacks = For(family).attacks;
        return (uint)comboIndex < (uint)attacks.Length
            ? attacks[comboIndex]
            : family.id + "Attack" + comboIndex.ToString(CultureInfo.InvariantCulture);
    }
}
