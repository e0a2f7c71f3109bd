namespace DojoExpress.Game;

/// <summary>
/// The weapon pictures, painted by code on first use and loaded as "Items/Weapons/" + id.
/// <para>How every weapon picture is laid out, so the fighter can hold it: the weapon lies slanted at
/// 135 degrees, its grip (the pivot) at the lower right and its tip towards the upper left, so the
/// fighter's hand holder turns it back by 135 degrees to point along the hand bone. Fist weapons are the
/// fist itself with the knuckles towards the upper left and the thumb below them.</para>
/// <para>The pictures are drawn at 200 pixels to a world unit (fists at 300), which gives a one-handed
/// sword about half the fighter's height. The nine-slice border marks the blade as the catalogue reads
/// it, at 100 pixels to a unit measured from the pivot: its inner rectangle's lower right corner is where
/// the weapon trail starts (near the hand), its upper left corner where it ends (the tip).</para>
/// </summary>
public static class WeaponArt
{
    public const float PixelsPerUnit = 200f;
    public const float FistPixelsPerUnit = 300f;
    /// <summary>The catalogue reads blade ends from the border at this many pixels to a unit.</summary>
    public const float BorderPixelsPerUnit = 100f;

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
    /// A canvas for a weapon laid out upright in a <paramref name="width"/> × <paramref name="height"/> box
    /// (grip low, tip up): the picture holds the box turned by <paramref name="angle"/> degrees.
    /// </summary>
    public static Painter Canvas(float width, float height, float angle = 45f)
    {
        float a = angle * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        int w = (int)MathF.Ceiling((width * c + height * s + 6) / 4) * 4;
        int h = (int)MathF.Ceiling((width * s + height * c + 6) / 4) * 4;
        var p = new Painter(w, h);
        p.Turn(angle, new Vector2(width / 2, height / 2), new Vector2(w / 2f, h / 2f));
        return p;
    }

    /// <summary>
    /// Wraps a painted picture as a weapon sprite: <paramref name="grip"/> becomes the pivot, the blade runs
    /// from <paramref name="bladeStart"/> (near the hand) to <paramref name="bladeEnd"/> (the tip), all given
    /// in the upright layout. The border can only mark a tip up and to the left of the start, so other
    /// blades are straightened to that.
    /// </summary>
    public static Sprite Finish(Painter p, string id, Vector2 grip, Vector2 bladeStart, Vector2 bladeEnd, float pixelsPerUnit = PixelsPerUnit)
    {
        var tex = p.ToTexture(id);
        var g = p.ToPicture(grip);
        var start = p.ToPicture(bladeStart);
        var end = p.ToPicture(bladeEnd);
        end = new Vector2(MathF.Min(end.X, start.X), MathF.Max(end.Y, start.Y));
        // Border corners sit at the blade ends' distance from the pivot in catalogue pixels.
        float k = BorderPixelsPerUnit / pixelsPerUnit;
        var s = g + (start - g) * k;
        var e = g + (end - g) * k;
        var border = new Vector4(e.X, s.Y, p.width - s.X, p.height - e.Y);
        var pivot = new Vector2(g.X / p.width, g.Y / p.height);
        return new Sprite(tex, new Rect(0, 0, p.width, p.height), pivot, pixelsPerUnit, border, id);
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
