namespace DojoExpress.Game;

/// <summary>
/// What <see cref="FighterRig.Build"/> made, for the code that wires a fighter (the player, an
/// enemy, an examiner). Weapon slots: 0 the off hand (drawn behind the body), 1 the main hand,
/// 2 a two-handed weapon (both in front). Each slot has a holder on its hand bone
/// (<see cref="weaponParents"/>), a picture under it (<see cref="weapons"/>), the picture's body for
/// throwing it (<see cref="weaponBodies"/>) and its trail (<see cref="trails"/>).
/// </summary>
public sealed class FighterParts
{
    public GameObject root = null!;
    public SkeletonAnimation skeleton = null!;
    /// <summary>The figure's renderer: disabling it hides the body (the animation goes on).</summary>
    public SkeletonRenderer meshRenderer = null!;
    /// <summary>The body material; its "_Color" tints the silhouette.</summary>
    public Material bodyMaterial = null!;
    /// <summary>Follows the centre of the head: the camera and speech bubbles attach here.</summary>
    public GameObject head = null!;
    /// <summary>Holder of the hat picture (show or hide this, not <see cref="head"/>).</summary>
    public GameObject hatParent = null!;
    public SpriteRenderer hat = null!;
    public SpriteRenderer[] weapons = new SpriteRenderer[3];
    public GameObject[] weaponParents = new GameObject[3];
    public Rigidbody2D[] weaponBodies = new Rigidbody2D[3];
    public WeaponTrail[] trails = new WeaponTrail[3];
    /// <summary>Holder of the belt pictures, on the waist.</summary>
    public GameObject beltParent = null!;
    public SpriteRenderer beltMain = null!;
    public SpriteRenderer beltAlternate = null!;
    public SkeletonRagdoll2D ragdoll = null!;
}
