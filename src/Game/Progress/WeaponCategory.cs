using System.Text.Json.Serialization;

namespace DojoExpress.Game;

/// <summary>One weapon family. Its <see cref="id"/> is also the prefix of the fighter's animation names ("FistIdle").</summary>
public sealed class WeaponCategory
{
    /// <summary>Position of the family in the catalogue, from 0.</summary>
    [JsonIgnore] public int index;
    [JsonIgnore] public int weaponCount => weapons.Count;

    public string id = "";
    /// <summary>How far short of its target the player stops when striking with this family (world units).</summary>
    public float reach;
    public bool twoHanded;
    public bool dualWield;
    /// <summary>Launch velocity of a killed enemy for each of the four combo steps.</summary>
    public List<HitVector> hitVectors = new();
    public List<Weapon> weapons = new();

    public override string ToString() => id;
}
