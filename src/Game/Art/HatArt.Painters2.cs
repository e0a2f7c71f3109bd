/*
 * Paints the hats whose ids the first switch does not list, and hands ids unknown here to Paint3.
 * Paint2 keeps the same contract as Paint: true after a painter has run, otherwise the answer of
 * the next link. The painters hold no state of their own and work in the shared head coordinates,
 * laying parts down from back to front, so moving a draw call changes what is hidden.
 */
namespace DojoExpress.Game;

// Hats from "catwoman" to "pinkman".
public static partial class HatArt
{
    static bool Paint2(Painter p, string id)
    {
        switch (id)
        {
            case "catwoman": CatMask(p); return true;
            case "korean": Gat(p); return true;
            case "medusa": Medusa(p); return true;
            case "lacucaracha": Sombrero(p); return true;
            case "machinist": EngineerCap(p); return true;
            case "marchingband": Shako(p); return true;
            case "naruto": Naruto(p); return true;
            case "ninja": Ninja(p); return true;
            case "oktoberfest": Alpine(p); return true;
            case "ottoman": Turban(p); return true;
            case "harleyquinn": Jester(p); return true;
            case "pinkman": Beanie(p); return true;
            default: return Paint3(p, id);
        }
    }

    static void CatMask(Painter p)
    {
        var latex = C("#2C2733");
        // The ears are joined to the cowl before drawing, so skull and ears are shaded as one
        // piece.
        var cowl = Above(HeadShape(3), 52) + new Polygon(74, 96, 80, 132, 96, 104) + new Polygon(100, 104, 120, 134, 124, 98);
        // The eye hole's numbers are repeated in the rim drawn at the end of the method; change
        // both or the rim leaves the hole.
        var eye = new Ellipse(128, 72, 10, 6, 12);
        p.Draw(cowl - eye, latex, 0.5f, 0.4f);
        p.Fill(new Polygon(80, 100, 82, 122, 92, 104), C("#7A4E9A"), 0.2f, 0);
        p.Fill(new Polygon(106, 104, 118, 124, 120, 100), C("#7A4E9A"), 0.2f, 0);
        p.Gleam(new Stroke(2, Stroke.Curve(new Vector2(70, 86), new Vector2(88, 106), new Vector2(116, 96))), 0.35f);
        p.Draw(new Ellipse(128, 72, 10, 6, 12).Edge(1), C("#C8B6E0"), 0, 0);
    }

    static void Gat(Painter p)
    {
        var lacquer = C("#1E1E26");
        p.Draw(new Stroke(1.2f, new Vector2(118, 96), new Vector2(134, 40)), C("#8A6A3A"));
        // The beads follow the cord: 2.4 right and 8.5 down per step is nearly the cord's own
        // slope, 16 over 56. The last bead sits at 132, 43.5.
        for (int k = 0; k < 6; k++) p.Draw(new Circle(120 + k * 2.4f, 86 - k * 8.5f, 2.4f), k % 2 == 0 ? C("#E0B44A") : C("#6FB0C8"), 0.3f);
        // The brim is see-through, so the cord's upper end shows faintly beneath it; the solid
        // crown then covers its middle.
        p.Flat(new Ellipse(96, 98, 80, 9, -2), new Color(0.12f, 0.12f, 0.16f, 0.72f));
        p.Draw(new Ellipse(96, 98, 80, 9, -2).Edge(1.4f), lacquer, 0.2f, 0);
        var crown = new Polygon(74, 98, 118, 98, 114, 140, 78, 140);
        p.Draw(crown, lacquer, 0.5f);
        p.Gleam(new Box(86, 120, 2.5f, 16), 0.3f);
        p.Fill(Box.FromCorners(75, 98, 117, 104), C("#3A3A48"), 0, 0);
    }

    static void Medusa(Painter p)
    {
        Color[] greens = { C("#3F8A34"), C("#5DA83E"), C("#2F7040"), C("#7BB34A") };
        var roots = new (Vector2 a, Vector2 c, Vector2 b)[]
        {
            (new(62, 90), new(30, 110), new(34, 150)),
            (new(76, 102), new(56, 140), new(82, 168)),
            (new(96, 106), new(84, 150), new(114, 176)),
            (new(114, 102), new(134, 136), new(150, 158)),
            (new(126, 92), new(168, 110), new(170, 140)),
            (new(56, 76), new(22, 80), new(18, 110)),
            (new(86, 104), new(110, 134), new(96, 160)),
        };
        p.Draw(Above(HeadShape(3), 70) - new Ellipse(134, 64, 14, 24), C("#2F6A2E"), 0.4f);
        for (int k = 0; k < roots.Length; k++)
        {
            // Each snake is given as start, middle and end point. Those painted later lie over the
            // earlier ones.
            var (a, c, b) = roots[k];
            var body = new Stroke(6.5f, 3.5f, Stroke.Curve(a, c, b, 16));
            // The colours wrap round: with seven snakes and four greens, the fifth snake has the
            // first one's colour again.
            var col = greens[k % greens.Length];
            p.Draw(body, col, 0.4f, 0.3f);
            // The head points the way the body leaves its middle point, so c and b must differ, or
            // the normalized direction is not a number. For the first snake the step 4, 40 gives
            // about 0.1, 0.995 and puts the head near 34.4, 154.
            var dir = Vector2.Normalize(b - c);
            var head = b + dir * 4;
            p.Draw(new Ellipse(head.X, head.Y, 7, 5, MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI), col, 0.4f);
            // Swapping the direction's parts and negating one gives a right angle to it, which
            // sets the eye 2.5 units to the side of the head.
            p.Fill(new Circle(head.X + dir.Y * 2.5f, head.Y - dir.X * 2.5f, 1.3f), C("#F2D03A"), 0, 0);
            // The tongue starts 6 from the head's centre, inside its half-length of 7, so it stays
            // attached.
            p.Draw(new Stroke(0.7f, head + dir * 6, head + dir * 11), redC, 0, 0);
        }
    }

    static void Sombrero(Painter p)
    {
        var straw = C("#E3B65A");
        var brim = new Ellipse(96, 94, 86, 15) + new Ellipse(14, 100, 7, 10) + new Ellipse(178, 100, 7, 10);
        p.Draw(brim, straw, 0.35f);
        p.Fill(new Ellipse(96, 96, 76, 9), C("#C9963E"), 0.2f, 0);
        var crown = Dome(96, 96, 34, 44);
        p.Draw(crown, straw, 0.45f);
        // Clipping to the crown grown by 2 makes the straight box follow the dome while standing
        // slightly proud of it.
        p.Draw(Box.FromCorners(63, 98, 129, 108, 2).Within(crown.Grow(2)), C("#2F8A4A"), 0.2f);
        for (int k = 0; k < 6; k++) p.Fill(new Polygon(66 + k * 10.5f, 99, 71 + k * 10.5f, 107, 76 + k * 10.5f, 99), redC, 0.1f, 0);
        // The pompoms hang in a shallow arc, at y 84 in the middle and y 90 at both ends, to
        // follow the curve of the brim.
        for (int k = 0; k < 9; k++) p.Draw(new Circle(20 + k * 19, 88 + MathF.Abs(k - 4) * 1.5f - 4, 2.2f), k % 2 == 0 ? redC : C("#2F8A4A"), 0.2f);
    }

    static void EngineerCap(Painter p)
    {
        var denim = C("#2C4C86");
        var crown = Above(new Ellipse(92, 88, 48, 30), 86) + new Ellipse(92, 88, 48, 4);
        p.Draw(crown, denim, 0.4f);
        // The stripes run from x 50 to 134 and are cut to the crown, so the outer ones get shorter
        // by themselves.
        for (float x = 50; x < 140; x += 6) p.Fill(new Box(x, 100, 1.3f, 20).Within(crown), C("#E8ECF2"), 0, 0);
        p.Draw(new Ellipse(142, 87, 24, 5, -8), Painter.Darken(denim, 0.7f), 0.3f);
        p.Draw(new Circle(96, 117, 3), denim, 0.3f);
    }

    static void Shako(Painter p)
    {
        var red = C("#C42A30");
        p.Draw(new Stroke(2.2f, Stroke.Curve(new Vector2(132, 92), new Vector2(138, 58), new Vector2(126, 40))), goldC);
        var body = new Polygon(70, 92, 126, 92, 130, 152, 66, 152);
        p.Draw(body, red, 0.45f);
        // The boxes are wider than the body at these heights; clipping to the body grown by 1
        // gives the bands its slanted sides.
        foreach (float y in new[] { 98f, 146f }) p.Fill(Box.FromCorners(66, y - 3, 131, y + 3).Within(body.Grow(1)), goldC, 0.2f, 0);
        p.Fill(new Polygon(98, 108, 104, 126, 110, 108, 104, 116), goldC, 0.2f, 0);
        p.Draw(new Polygon(122, 94, 152, 86, 150, 82, 124, 88), black, 0.3f);
        p.Draw(new Ellipse(98, 166, 9, 18), white, 0.25f);
        p.Draw(new Box(98, 152, 4, 4, 1.5f), goldC);
    }

    static void Naruto(Painter p)
    {
        var blond = C("#F2C23A");
        Shape hair = Above(HeadShape(4), 70) - new Ellipse(136, 62, 13, 22);
        float[] angles = { 176, 158, 140, 122, 104, 86, 66, 46, 30 };
        for (int k = 0; k < angles.Length; k++)
        {
            float a = angles[k] * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var root = new Vector2(HeadX, HeadY + 4) + dir * 34;
            // The remainder cycles the spike lengths through 22, 28 and 34, which makes the hair
            // uneven but the same on every run.
            var tip = root + dir * (22 + (k % 3) * 6);
            var side = new Vector2(-dir.Y, dir.X) * 9;
            hair += new Polygon(root.X + side.X, root.Y + side.Y, tip.X, tip.Y, root.X - side.X, root.Y - side.Y);
        }
        p.Draw(hair, blond, 0.45f, 0.3f);
        var cloth = C("#2A3E8A");
        p.Draw(new Stroke(4, 2, Stroke.Curve(new Vector2(56, 84), new Vector2(36, 80), new Vector2(22, 60))), cloth);
        p.Draw(new Stroke(4, 2, Stroke.Curve(new Vector2(56, 82), new Vector2(40, 66), new Vector2(34, 44))), cloth);
        p.Draw(Band(84, 6, -4, 3), cloth, 0.3f);
        // The plate shares the band's tilt of -4 degrees and is painted over it, with the mark on
        // top.
        p.Draw(new Box(122, 84, 14, 7.5f, 2, -4), C("#C9D1DC"), 0.5f);
        p.Draw(new Stroke(1.1f, Stroke.Curve(new Vector2(116, 82), new Vector2(122, 91), new Vector2(128, 84))), C("#3A4450"), 0, 0);
        p.Draw(new Stroke(1.1f, new Vector2(128, 84), new Vector2(131, 80)), C("#3A4450"), 0, 0);
    }

    static void Ninja(Painter p)
    {
        var cloth = C("#2B3146");
        p.Draw(new Stroke(4, 2, Stroke.Curve(new Vector2(56, 74), new Vector2(34, 76), new Vector2(18, 58))), C("#B02A2A"));
        p.Draw(new Stroke(4, 2, Stroke.Curve(new Vector2(56, 72), new Vector2(38, 60), new Vector2(30, 40))), C("#B02A2A"));
        var hood = HeadShape(5);
        // One slit serves three steps: it is cut from the hood, filled with skin, and taken out of
        // the red band so the band does not cross the eye.
        var slit = new Box(128, 72, 16, 5.5f, 3, 4);
        p.Draw(hood - slit, cloth, 0.45f);
        p.Fill(slit.Within(hood), C("#D8B89A"), 0.3f, 0.5f);
        p.Fill(new Circle(134, 72, 2.2f), black, 0, 0);
        p.Fill(Band(74, 2.2f, 4, 5).Minus(slit), C("#B02A2A"), 0.1f, 0);
        // The knot hides the ends of both tails, which start at its centre and 2 units below.
        p.Draw(new Ellipse(56, 74, 6, 7), C("#B02A2A"));
    }

    static void Alpine(Painter p)
    {
        var felt = C("#3E6A3A");
        p.Draw(new Ellipse(66, 128, 8, 16, 30), C("#5A4A3A"), 0.3f);
        p.Fill(new Ellipse(62, 138, 5, 9, 30), C("#C9BFAE"), 0.2f, 0);
        p.Draw(new Ellipse(96, 96, 60, 9, -6) + new Ellipse(44, 102, 10, 8), felt, 0.4f);
        // The top edge dips to y 128 at x 96 between peaks of 136 and 132, which forms the crease.
        var crown = new Polygon(64, 96, 128, 92, 122, 128, 102, 136, 96, 128, 72, 132);
        p.Draw(crown, felt, 0.45f);
        p.Draw(new Stroke(2, new Vector2(66, 100), new Vector2(126, 96)), C("#D9C9A6"));
        p.Draw(new Ellipse(76, 118, 3.5f, 20, 25), C("#C43A2E"), 0.3f);
    }

    static void Turban(Painter p)
    {
        var cloth = C("#F2EEE2");
        p.Draw(new Ellipse(96, 108, 48, 38), cloth, 0.45f);
        // The ends of the folds rise 12 per step but their middles rise 10, so the arcs flatten
        // towards the top. The clipping ellipse repeats the turban's own numbers.
        for (int k = 0; k < 4; k++)
            p.Fill(new Stroke(1.2f, Stroke.Curve(new Vector2(52, 92 + k * 12), new Vector2(96, 120 + k * 10), new Vector2(142, 96 + k * 12))).Within(new Ellipse(96, 108, 48, 38)), C("#C9C3B2"), 0, 0);
        p.Draw(new Ellipse(96, 146, 12, 10), C("#B8232A"), 0.4f);
        p.Draw(new Ellipse(132, 130, 4, 20, -15), C("#F8F4EE"), 0.2f);
        // The jewel is painted after the plume, so it covers the plume's foot.
        p.Draw(new Circle(134, 112, 7), goldC, 0.5f);
        p.Draw(new Circle(134, 112, 4), C("#2F8A5A"), 0.6f);
    }

    static void Jester(Painter p)
    {
        var red = C("#C8242E");
        var dark = C("#26232C");
        var hood = HeadShape(5) - new Ellipse(132, 62, 16, 26);
        // Both halves come from one hood and meet at x 96, so the colours join without a gap; the
        // outer limits are simply set wide. The white diamond is centred on that seam.
        var front = hood.Within(Box.FromCorners(96, -10, 200, 200));
        var back = hood.Within(Box.FromCorners(-10, -10, 96, 200));
        p.Draw(new Stroke(10, 3, Stroke.Curve(new Vector2(80, 96), new Vector2(40, 140), new Vector2(22, 110), 16)), red, 0.4f);
        p.Draw(new Stroke(10, 3, Stroke.Curve(new Vector2(110, 98), new Vector2(160, 150), new Vector2(170, 116), 16)), dark, 0.4f);
        p.Draw(back, red, 0.4f);
        p.Draw(front, dark, 0.4f);
        p.Draw(new Circle(22, 106, 6), white, 0.4f);
        p.Draw(new Circle(170, 112, 6), white, 0.4f);
        p.Draw(new Polygon(88, 94, 96, 104, 104, 94, 96, 84), white, 0.2f);
    }

    static void Beanie(Painter p)
    {
        var pink = C("#E27AA6");
        var dome = Dome(94, 86, 47, 38);
        p.Draw(dome, pink, 0.45f);
        // The tilt grows with the distance from the centre at 94, from 12 degrees at x 54 to about
        // -13 at x 138, so the ribs fan out instead of running parallel.
        for (float x = 54; x < 140; x += 7) p.Fill(new Box(x, 104, 0.8f, 24, 0, (x - 94) * -0.3f).Within(dome), Painter.Darken(pink, 0.8f), 0, 0);
        var cuff = Box.FromCorners(46, 80, 142, 96, 5);
        p.Draw(cuff, Painter.Darken(pink, 0.9f), 0.3f);
        // These ribs span y 81 to 95, inside the cuff's 80 to 96, so they need no clipping.
        for (float x = 50; x < 140; x += 5) p.Fill(new Box(x, 88, 0.8f, 7), Painter.Darken(pink, 0.7f), 0, 0);
    }
}
