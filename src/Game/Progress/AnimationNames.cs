using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The fighter's animation names for a weapon family ("FistIdle", "Sword1hAttack2"), built once per family
/// so asking for them during a fight costs nothing.
/// </summary>
public static class AnimationNames
{
    /// <summary>Animation event that sets the playing speed (its float); in a finishing move, one blow before the last.</summary>
    public const string SpeedEvent = "Speed";
    /// <summary>The float of a <see cref="SpeedEvent"/> that marks a blow of a finishing move.</summary>
    public const float BlowSpeed = 1f;
    /// <summary>Animation event of a finishing move; its int says which moment (the three below).</summary>
    public const string FatalityEvent = "Fatality";
    public const int FatalityLastBlow = 0;
    public const int FatalityStart = 1;
    public const int FatalityEnd = 2;

    sealed class FamilyNames
    {
        public required string idle;
        public required string[] attacks;
        public required string fatality, fatalityGotHit;
    }

    static readonly Dictionary<string, FamilyNames> byFamily = new(StringComparer.Ordinal);

    static FamilyNames For(WeaponCategory family)
    {
        if (byFamily.TryGetValue(family.id, out var names)) return names;
        var attacks = new string[family.hitVectors.Count > 4 ? family.hitVectors.Count : 4];
        for (int i = 0; i < attacks.Length; i++) attacks[i] = family.id + "Attack" + i.ToString(CultureInfo.InvariantCulture);
        names = new FamilyNames
        {
            idle = family.id + "Idle",
            attacks = attacks,
            fatality = family.id + "Fatality",
            fatalityGotHit = family.id + "FatalityGotHit",
        };
        byFamily.Add(family.id, names);
        return names;
    }

    /// <summary>The family's idle; the first call for a family makes all its names (the item catalogue does it while it loads).</summary>
    public static string Idle(WeaponCategory family) => For(family).idle;

    /// <summary>The killer's finishing move of the family.</summary>
    public static string Fatality(WeaponCategory family) => For(family).fatality;

    /// <summary>The victim's side of the family's finishing move.</summary>
    public static string FatalityGotHit(WeaponCategory family) => For(family).fatalityGotHit;

    public static string Attack(WeaponCategory family, int comboIndex)
    {
        var attacks = For(family).attacks;
        return (uint)comboIndex < (uint)attacks.Length
            ? attacks[comboIndex]
            : family.id + "Attack" + comboIndex.ToString(CultureInfo.InvariantCulture);
    }
}
