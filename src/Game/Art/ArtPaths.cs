namespace DojoExpress.Game;

/// <summary>Resource paths of the generated pictures that are not catalogue items.</summary>
public static class ArtPaths
{
    public const string Coin = "Sprites/Coin";
    public const string Star = "Sprites/Star";
    /// <summary>The belt as an icon (popups, the menu): knot and tails, white so the renderer's colour tints it.</summary>
    public const string Belt = "Sprites/Belt";
    /// <summary>The stripes at the tail ends of the icon, drawn over it in black on two-colour belts.</summary>
    public const string BeltAlt = "Sprites/BeltAlt";
    /// <summary>The belt as the fighter wears it: band, knot and tails seen from the side.</summary>
    public const string BeltWorn = "Sprites/BeltWorn";
    public const string BeltWornAlt = "Sprites/BeltWornAlt";
    /// <summary>Age-rating badges, "My/Textrues/" + age.</summary>
    public const string AgeBadgeFolder = "My/Textrues/";
    public static readonly int[] ages = { 8, 12, 16, 18 };
}
