namespace DojoExpress.Game;

/// <summary>
/// The weapon pictures, painted by code on first use and loaded as "Items/Weapons/" + id.
/// <para>How every weapon picture is laid out, so the fighter can hold it: 100 pixels to a world unit; the
/// pivot is the point the hand grips; blades, heads and points face up (+y), so a hand whose forearm runs
/// along −x holds the weapon upright like a hammer. Fist weapons are the fist itself seen from the side:
/// wrist at the left, knuckles to the right (+x), thumb on top, pivot in the palm.</para>
/// <para>The nine-slice border marks the blade: its inner rectangle's lower right corner is where the
/// weapon trail starts (near the hand), its upper left corner where it ends (the tip).</para>
/// </summary>
public static class WeaponArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Makes the picture of a weapon id ("sword1h3"), or null for an id without one.</summary>
    public static Sprite? Make(string id)
    {
        int split = id.Length;
        while (split > 0 && char.IsDigit(id[split - 1])) split--;
        if (split == id.Length || !int.TryParse(id.AsSpan(split), out int n)) return null;
        var family = id[..split];
        return family switch
        {
            "fist" => FistArt.Make(id, n),
            "dagger" => BladeArt.Dagger(id, n),
            "sword1h" => BladeArt.Sword1h(id, n),
            "sword2h" => BladeArt.Sword2h(id, n),
            "axe" => PoleArt.Axe(id, n),
            "spear" => PoleArt.Spear(id, n),
            _ => null,
        };
    }

    /// <summary>
    /// Wraps a painted picture as a weapon sprite: <paramref name="grip"/> becomes the pivot, the blade runs
    /// from <paramref name="bladeStart"/> (near the hand) to <paramref name="bladeEnd"/> (the tip), in pixels.
    /// The border can only mark a tip up and to the left of the start, so other blades are straightened to that.
    /// </summary>
    public static Sprite Finish(Painter p, string id, Vector2 grip, Vector2 bladeStart, Vector2 bladeEnd)
    {
        var tex = p.ToTexture(id);
        float endX = MathF.Min(bladeEnd.X, bladeStart.X);
        float endY = MathF.Max(bladeEnd.Y, bladeStart.Y);
        var border = new Vector4(endX, bladeStart.Y, p.width - bladeStart.X, p.height - endY);
        var pivot = new Vector2(grip.X / p.width, grip.Y / p.height);
        return new Sprite(tex, new Rect(0, 0, p.width, p.height), pivot, PixelsPerUnit, border, id);
    }

    // Materials shared by the weapon painters.
    public static readonly Color steel = Color.FromHex("#C9D3DD");
    public static readonly Color darkSteel = Color.FromHex("#7D8A99");
    public static readonly Color iron = Color.FromHex("#5E6670");
    public static readonly Color gold = Color.FromHex("#E8B53A");
    public static readonly Color bronze = Color.FromHex("#C98B3F");
    public static readonly Color wood = Color.FromHex("#8A5A32");
    public static readonly Color darkWood = Color.FromHex("#4E3220");
    public static readonly Color leather = Color.FromHex("#6B3F24");
    public static readonly Color black = Color.FromHex("#24252B");
    public static readonly Color red = Color.FromHex("#C8322E");
    public static readonly Color jade = Color.FromHex("#3FAF7F");
    public static readonly Color bone = Color.FromHex("#E9E0C6");
    public static readonly Color silhouette = Color.FromHex("#1E2129");
}
