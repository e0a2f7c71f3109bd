namespace DojoExpress.Game;

/// <summary>The coin, the star, the belt pictures and the age-rating badges.</summary>
public static class MiscArt
{
    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>A gold coin with a square hole, as old Chinese coins have.</summary>
    public static Sprite Coin()
    {
        const int s = 128;
        var p = new Painter(s, s) { outlineWidth = 3 };
        var hole = new Box(64, 64, 13, 13, 2);
        var coin = new Circle(64, 64, 56) - hole;
        p.Draw(coin, C("#F0B93A"), 0.5f, 0.35f);
        p.Fill(new Circle(64, 64, 44).Edge(1.6f) - hole.Grow(4), C("#B9801E"), 0.1f, 0);
        p.Fill(hole.Grow(5).Edge(1.4f), C("#B9801E"), 0.1f, 0);
        // Four marks around the hole.
        foreach (var (x, y) in new[] { (64f, 96f), (64f, 32f), (32f, 64f), (96f, 64f) })
            p.Fill(new Box(x, y, 6, 6, 1.5f, 45), C("#C98E24"), 0.2f, 0);
        p.Gleam(new Stroke(4, 1.5f, Stroke.Curve(new Vector2(26, 74), new Vector2(34, 102), new Vector2(62, 112))), 0.55f);
        return new Sprite(p.ToTexture("coin"), new Rect(0, 0, s, s), new Vector2(0.5f, 0.5f), 256f, default, "coin");
    }

    /// <summary>A small soft four-pointed star for the night sky.</summary>
    public static Sprite Star()
    {
        const int s = 64;
        var p = new Painter(s, s);
        p.Flat(new Circle(32, 32, 14), new Color(1, 1, 1, 0.18f));
        p.Flat(new Circle(32, 32, 9), new Color(1, 1, 1, 0.3f));
        p.Flat(new Polygon(32, 4, 36, 28, 60, 32, 36, 36, 32, 60, 28, 36, 4, 32, 28, 28), new Color(1, 1, 1, 0.95f));
        p.Flat(new Circle(32, 32, 4.5f), Color.white);
        return new Sprite(p.ToTexture("star"), new Rect(0, 0, s, s), new Vector2(0.5f, 0.5f), 400f, default, "star");
    }

    /// <summary>
    /// The belt icon: a knot with two tails, painted in light greys so a renderer's colour tints it. The
    /// secondary picture holds only the stripes near the tail ends, laid over the main one.
    /// </summary>
    public static Sprite BeltIcon(bool alt)
    {
        const int w = 160, h = 128;
        var p = new Painter(w, h);
        var cloth = C("#F4F4F4");
        var tailA = new Polygon(72, 70, 86, 70, 58, 8, 38, 14);
        var tailB = new Polygon(80, 70, 92, 70, 124, 12, 106, 6);
        if (!alt)
        {
            p.Draw(new Box(80, 86, 70, 11, 5, -3), cloth, 0.35f);
            p.Fill(new Box(80, 86, 70, 1, 0, -3), C("#C9C9C9"), 0, 0);
            p.Draw(tailA, cloth, 0.35f);
            p.Draw(tailB, cloth, 0.35f);
            p.Draw(new Box(80, 80, 15, 16, 5, 8), cloth, 0.4f);
            p.Fill(new Stroke(1.2f, new Vector2(70, 86), new Vector2(90, 76)), C("#BDBDBD"), 0, 0);
        }
        else
        {
            p.outlineWidth = 0;
            p.Fill(tailA.Within(new Box(52, 24, 20, 5, 0, -17)), cloth, 0.2f, 0);
            p.Fill(tailB.Within(new Box(112, 22, 20, 5, 0, 28)), cloth, 0.2f, 0);
        }
        var name = alt ? "beltAlt" : "belt";
        return new Sprite(p.ToTexture(name), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 200f, default, name);
    }

    /// <summary>The belt as worn: a band round the waist seen from the side, the knot in front and the tails behind it.</summary>
    public static Sprite BeltWorn(bool alt)
    {
        const int w = 96, h = 64;
        var p = new Painter(w, h) { outlineWidth = 1.6f };
        var cloth = C("#F4F4F4");
        var tail1 = new Polygon(62, 38, 70, 38, 78, 6, 70, 4);
        var tail2 = new Polygon(64, 38, 70, 36, 88, 10, 82, 6);
        if (!alt)
        {
            p.Draw(tail2, C("#D8D8D8"), 0.3f);
            p.Draw(new Box(46, 42, 30, 6, 3, -4), cloth, 0.35f);
            p.Draw(tail1, cloth, 0.3f);
            p.Draw(new Box(66, 40, 7, 7, 2.5f, 10), cloth, 0.4f);
        }
        else
        {
            p.outlineWidth = 0;
            p.Fill(tail1.Within(new Box(76, 11, 8, 3, 0, -14)), cloth, 0.2f, 0);
            p.Fill(tail2.Within(new Box(84, 14, 8, 3, 0, 35)), cloth, 0.2f, 0);
        }
        var name = alt ? "beltWornAlt" : "beltWorn";
        return new Sprite(p.ToTexture(name), new Rect(0, 0, w, h), new Vector2(0.45f, 0.66f), 200f, default, name);
    }

    /// <summary>The age-rating badge: a rounded shield in the rating's colour with its number and a plus.</summary>
    public static Sprite AgeBadge(int age)
    {
        const int s = 128;
        var p = new Painter(s, s) { outlineWidth = 3 };
        var color = age switch { <= 8 => C("#3FA34D"), <= 12 => C("#2F6FD0"), <= 16 => C("#E0A020"), _ => C("#D02F2F") };
        p.Draw(new Box(64, 64, 56, 56, 18), color, 0.4f);
        p.Fill(new Box(64, 64, 48, 48, 13).Edge(1.5f), Painter.Lighten(color, 0.5f), 0, 0);
        var text = age + "+";
        StrokeFont.Draw(p, text, 64 - StrokeFont.Width(text, 34) / 2, 46, 34, Color.white, 4.2f);
        return new Sprite(p.ToTexture("age" + age), new Rect(0, 0, s, s), new Vector2(0.5f, 0.5f), 100f, default, "age" + age);
    }
}
