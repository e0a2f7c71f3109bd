namespace DojoExpress.Game;

/// <summary>
/// The hat pictures, painted by code on first use and loaded as "Items/Hats/" + id.
/// <para>Every hat is drawn on the same 192 × 192 frame around a head of radius 40 pixels centred at
/// (96, 64), seen from the side and facing right (+x), as the fighter stands. 380 pixels make a world
/// unit, so the frame's head matches the fighter's (about 0.1 units across); the pivot is where the
/// fighter's hat holder sits on its head bone, a little above the head's centre.</para>
/// </summary>
public static partial class HatArt
{
    public const int Size = 192;
    public const float HeadX = 96, HeadY = 64, HeadR = 40;
    public const float PixelsPerUnit = 380f;
    /// <summary>How far above the head's centre the fighter's hat holder sits, in world units.</summary>
    public const float HolderAboveHeadCentre = FighterRig.HatHolderAt - FighterSkeletonData.HeadCentre;

    /// <summary>Every hat id, in catalogue order.</summary>
    public static readonly string[] ids =
    {
        "hat0", "admiral", "americangothic", "artist", "mrofficer", "maleficent", "chief", "chinese", "drogon", "dumbo",
        "alex", "fez", "fullmetaljacket", "gandalf", "gasmask", "goku", "walterwhite", "robbywood", "kendo", "catwoman",
        "korean", "medusa", "lacucaracha", "machinist", "marchingband", "naruto", "ninja", "oktoberfest", "ottoman",
        "harleyquinn", "pinkman", "pennywise", "rugby", "sailor", "samurai", "darthmole", "sikh", "spanish", "jason",
        "sherlock", "spikey", "vietnamese", "viking", "paperbag", "graduate", "beertime", "masterchef", "chaplin",
        "heisenberg", "maskofthedead", "troll", "sparrow", "theking", "slash", "hennin", "caesar", "ragnar", "emperor", "paimei",
    };

    public static Sprite? Make(string id)
    {
        var p = new Painter(Size, Size);
        if (!Paint(p, id)) return null;
        var tex = p.ToTexture(id);
        return new Sprite(tex, new Rect(0, 0, Size, Size), new Vector2(HeadX / Size, (HeadY + HolderAboveHeadCentre * PixelsPerUnit) / Size), PixelsPerUnit, default, id);
    }

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The fighter's head in the hats' frame, dark as the fighters are: for showing a hat off its fighter.</summary>
    public static Sprite HeadGuide()
    {
        var p = new Painter(Size, Size);
        var head = new Ellipse(HeadX, HeadY, 38, 43) + new Ellipse(HeadX + 32, HeadY - 8, 14, 10, 10);
        p.Draw(head, C("#262A34"), C("#4A5064"), 0.25f, 0.2f);
        var tex = p.ToTexture("head");
        return new Sprite(tex, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), PixelsPerUnit, default, "head");
    }

    // Shapes that many hats share.

    /// <summary>The head itself, slightly grown: masks and hoods follow it.</summary>
    static Shape HeadShape(float grow = 1.5f) => new Circle(HeadX, HeadY, HeadR + grow);

    /// <summary>The part of the head above height <paramref name="y"/>.</summary>
    static Shape Above(Shape s, float y) => s.Within(Box.FromCorners(-10, y, Size + 10, Size + 10));

    /// <summary>A dome sitting on the head, its rim at height <paramref name="baseY"/>.</summary>
    static Shape Dome(float cx, float baseY, float rx, float ry) => Above(new Ellipse(cx, baseY, rx, ry), baseY);

    /// <summary>A band around the head between two heights (a headband, a hat's ribbon), tilted by <paramref name="angle"/>.</summary>
    static Shape Band(float y, float halfHeight, float angle = 0, float grow = 1.5f) =>
        HeadShape(grow).Within(new Box(HeadX, y, Size, halfHeight, 0, angle));

    static Shape Lens(float x, float y, float r) => new Circle(x, y, r);

    static readonly Color black = C("#23232B");
    static readonly Color white = C("#F3F1EA");
    static readonly Color goldC = C("#E8B53A");
    static readonly Color redC = C("#C8322E");
}
