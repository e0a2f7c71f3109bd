/*
 * Paints one group of the hat pictures, with a static method for each picture, chosen by the hat's
 * id. Paint3 matches the id, hands the Painter to the method for it and answers true; an id it
 * does not list goes on to Paint4. The methods build shapes in the shared frame, where y grows
 * upwards, and lay them down from back to front, so the order of the calls decides what hides
 * what. They keep no state beyond the Painter they are given and read-only colours, which matters
 * because ItemArt paints pictures on several threads at once.
 */
namespace DojoExpress.Game;

// Hats from "pennywise" to "viking".
public static partial class HatArt
{
    /// <summary>
    /// The match is exact, case included, so an id here must be spelled as it is in the ids array.
    /// The answer tells whether anything was painted: a false that reaches Make turns into a null
    /// sprite instead of an empty picture.
    /// </summary>
    static bool Paint3(Painter p, string id)
    {
        switch (id)
        {
            case "pennywise": Clown(p); return true;
            case "rugby": ScrumCap(p); return true;
            case "sailor": SailorCap(p); return true;
            case "samurai": Kabuto(p); return true;
            case "darthmole": SithFace(p); return true;
            case "sikh": Dastar(p); return true;
            case "spanish": Morion(p); return true;
            case "jason": HockeyMask(p); return true;
            case "sherlock": Deerstalker(p); return true;
            case "spikey": PunkSpikes(p); return true;
            case "vietnamese": NonLa(p); return true;
            case "viking": Viking(p); return true;
            default: return Paint4(p, id);
        }
    }

    static void Clown(Painter p)
    {
        var orange = C("#E8582A");
        foreach (var (x, y, r) in new[] { (50f, 74f, 16f), (40f, 90f, 13f), (58f, 58f, 13f), (44f, 104f, 10f), (62f, 92f, 14f) })
            p.Draw(new Circle(x, y, r), orange, 0.4f, 0.3f);
        // The scalp is the grown head circle (radius 42) above y = 76, and the ellipse taken away
        // bites the face opening out of its front edge.
        var scalp = Above(HeadShape(2), 76) - new Ellipse(136, 66, 12, 20);
        p.Draw(scalp, C("#F2EEE8"), 0.35f);
        p.Fill(new Polygon(112, 96, 118, 118, 124, 96), C("#D02A3A"), 0.2f, 0);
        // The curve's ends lie outside the scalp: (106, 108) is about 45 from the head's centre
        // against a radius of 42. Within trims them, so the line stops at the scalp's edge.
        p.Fill(new Stroke(1.6f, Stroke.Curve(new Vector2(106, 108), new Vector2(116, 88), new Vector2(126, 108))).Within(scalp), C("#D02A3A"), 0, 0);
        p.Draw(new Circle(140, 62, 8), C("#E0202E"), 0.6f);
        p.Gleam(new Circle(137, 65, 2.4f), 0.7f);
    }

    static void ScrumCap(Painter p)
    {
        var navy = C("#243A7A");
        // Growing the head by 6 gives a padded shell of radius 46. The ellipse taken from it
        // leaves the face uncovered.
        var cap = Above(HeadShape(6), 48) - new Ellipse(136, 60, 16, 30);
        p.Draw(cap, navy, 0.45f);
        // Each stripe starts 4 further forward and ends 6 lower than the last: k = 0 runs from
        // (50, 64) to (136, 96), k = 3 from (62, 64) to (130, 78). That last end falls inside the
        // face opening, so the clip to the cap is what keeps it off the face.
        for (int k = 0; k < 4; k++)
            p.Fill(new Stroke(1.4f, Stroke.Curve(new Vector2(50 + k * 4, 64), new Vector2(96, 112 - k * 2), new Vector2(136 - k * 2, 96 - k * 6))).Within(cap), C("#D93A34"), 0, 0);
        p.Draw(new Circle(92, 62, 15), C("#D93A34"), 0.4f);
        for (int k = 0; k < 3; k++) p.Fill(new Circle(88 + k * 4, 62, 1.2f), C("#7A1A16"), 0, 0);
        p.Draw(new Stroke(2.4f, new Vector2(96, 48), new Vector2(118, 24)), C("#D93A34"));
    }

    static void SailorCap(Painter p)
    {
        var cap = Dome(96, 100, 40, 18);
        p.Draw(cap, white, 0.35f);
        // The turned-up rim reaches from 90 to 106 and is drawn second, to cover the dome's flat
        // base at y = 100.
        var rim = new Polygon(54, 90, 138, 90, 142, 106, 50, 106);
        p.Draw(rim, white, 0.3f);
        p.Fill(Box.FromCorners(52, 94, 140, 96), C("#3556A8"), 0, 0);
        p.Fill(new Stroke(0.7f, new Vector2(60, 102), new Vector2(132, 102)), C("#C2C6CE"), 0, 0);
    }

    static void Kabuto(Painter p)
    {
        var lacquer = C("#2F2A32");
        var cord = C("#B8232A");
        // Neck guard: layered plates flaring down the back.
        for (int k = 3; k >= 0; k--)
        {
            var plate = new Polygon(86 - k * 9, 92 - k * 12, 60 - k * 8, 84 - k * 13, 40 - k * 6, 70 - k * 12, 48 - k * 6, 62 - k * 12, 70 - k * 7, 76 - k * 12, 92 - k * 8, 82 - k * 12);
            p.Draw(plate, lacquer, 0.4f);
            p.Fill(new Stroke(1, new Vector2(44 - k * 6, 66 - k * 12), new Vector2(88 - k * 8, 86 - k * 12)), cord, 0, 0);
        }
        var bowl = Dome(96, 82, 50, 42);
        p.Draw(bowl, lacquer, 0.5f);
        // Seven ridges fan in towards the top: their feet are 14 apart and their upper ends only
        // 4, so k = 3 runs from (138, 83) to (108, 122).
        for (int k = -3; k <= 3; k++) p.Fill(new Stroke(0.9f, new Vector2(96 + k * 14, 83), new Vector2(96 + k * 4, 122)).Within(bowl), C("#4A4450"), 0, 0);
        p.Draw(new Ellipse(96, 82, 54, 5), lacquer, 0.3f);
        // The side flap turned back and the golden crescent.
        p.Draw(new Polygon(128, 86, 146, 96, 142, 78, 128, 76), lacquer, 0.4f);
        p.Draw(new Stroke(3.5f, 1.5f, Stroke.Curve(new Vector2(128, 100), new Vector2(142, 124), new Vector2(132, 164))), goldC, 0.4f);
        p.Draw(new Stroke(3.5f, 1.5f, Stroke.Curve(new Vector2(130, 100), new Vector2(162, 118), new Vector2(170, 150))), goldC, 0.4f);
        // This boss goes on last because it hides the roots of both crescent arms, at (128, 100)
        // and (130, 100).
        p.Draw(new Circle(130, 100, 5), goldC, 0.5f);
    }

    static void SithFace(Painter p)
    {
        var red = C("#C02226");
        // The face doubles as the clip for the dark markings below, so their corners may overshoot
        // the head without showing.
        var face = HeadShape(1.5f);
        p.Draw(face, red, 0.45f);
        p.Fill(new Ellipse(126, 70, 10, 7).Within(face), C("#1A1416"), 0, 0);
        p.Fill(new Circle(127, 71, 2.6f), C("#F2C232"), 0, 0);
        p.Fill(new Box(132, 50, 9, 3, 1).Within(face), C("#1A1416"), 0, 0);
        p.Fill(new Polygon(104, 60, 118, 46, 112, 28, 100, 40).Within(face), C("#1A1416"), 0, 0);
        p.Fill(new Polygon(80, 100, 100, 84, 112, 100, 96, 106).Within(face), C("#1A1416"), 0, 0);
        p.Fill(new Polygon(60, 80, 74, 70, 70, 52, 58, 62).Within(face), C("#1A1416"), 0, 0);
        // Seven horns stand 20 degrees apart, from 40 (front) to 160 (back), with odd ones 15 long
        // and even ones 10. The roots sit 34 from a point 4 above the head's centre, inside the
        // face's radius of 41.5, so no gap opens. For k = 3 the angle is 100 degrees, the root
        // about (90, 101) and the tip about (87, 116).
        for (int k = 0; k < 7; k++)
        {
            float a = (40 + k * 20) * MathF.PI / 180f;
            var root = new Vector2(HeadX + MathF.Cos(a) * 34, HeadY + 4 + MathF.Sin(a) * 34);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = root + dir * (10 + (k % 2) * 5);
            // Turning the direction by a quarter gives the way across the horn; 4 to each side
            // makes a base 8 wide.
            var side = new Vector2(-dir.Y, dir.X) * 4;
            p.Draw(new Polygon(root.X + side.X, root.Y + side.Y, tip.X, tip.Y, root.X - side.X, root.Y - side.Y), C("#E6DCC2"), 0.3f);
        }
    }

    static void Dastar(Painter p)
    {
        var saffron = C("#E8892A");
        // The cut at 76 is 8 below the ellipse's centre, so the cloth begins to curve in again at
        // its lower edge. The added triangle is the peak in front.
        var wrap = Above(new Ellipse(96, 84, 48, 40), 76) + new Polygon(100, 120, 128, 110, 118, 130);
        p.Draw(wrap, saffron, 0.45f);
        // The folds cross like a fan: k = 0 climbs from (52, 80) to (124, 112), while k = 4 falls
        // from (76, 112) to (124, 88).
        for (int k = 0; k < 5; k++)
            p.Fill(new Stroke(1.1f, new Vector2(52 + k * 6, 80 + k * 8), new Vector2(124, 112 - k * 6)).Within(wrap), C("#B8631A"), 0, 0);
        p.Fill(new Polygon(88, 76, 130, 78, 124, 88, 94, 86).Within(wrap), C("#F4A24A"), 0.1f, 0);
    }

    static void Morion(Painter p)
    {
        var steel = C("#AEB8C4");
        p.Draw(new Ellipse(54, 138, 6, 22, 30), C("#C8322E"), 0.3f);
        var brim = new Polygon(30, 112, 60, 92, 96, 88, 132, 92, 162, 114, 150, 110, 128, 98, 96, 94, 64, 98, 42, 110);
        p.Draw(brim, steel, 0.4f);
        var crown = Dome(96, 94, 36, 28);
        p.Draw(crown, steel, 0.5f);
        // The crown tops out at 94 + 28 = 122, so a comb based at 118 overlaps it by 4 in the
        // middle. Keep that overlap if either one moves.
        var comb = Above(new Ellipse(96, 118, 30, 20), 118);
        p.Draw(comb, steel, 0.5f);
        for (int k = 0; k < 5; k++) p.Draw(new Circle(70 + k * 13, 97, 1.8f), goldC, 0.3f);
        p.Gleam(new Ellipse(82, 106, 8, 5, 30), 0.35f);
    }

    static void HockeyMask(Painter p)
    {
        p.Draw(new Stroke(2.4f, new Vector2(104, 90), new Vector2(56, 86)), C("#303038"));
        p.Draw(new Stroke(2.4f, new Vector2(102, 44), new Vector2(56, 56)), C("#303038"));
        var mask = new Ellipse(118, 64, 24, 36, -6);
        var holes = new Ellipse(124, 74, 7, 5, 10) + new Ellipse(116, 74, 5, 4);
        // The eye holes are subtracted rather than painted dark, so whatever is behind the hat
        // shows through them. The straps come earlier so that the mask covers their front ends.
        p.Draw(mask - holes, C("#EEE8D6"), 0.4f);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 2; c++)
                p.Fill(new Circle(118 + c * 8, 46 + r * 6, 1.4f), black, 0, 0);
        // Each red mark is a thin V made by a fourth corner pushed inwards: (116, 88) lies just 2
        // above the point at (116, 86).
        p.Fill(new Polygon(108, 92, 116, 86, 124, 92, 116, 88), C("#C8242E"), 0, 0);
        p.Fill(new Polygon(100, 66, 104, 60, 108, 66, 104, 62), C("#C8242E"), 0, 0);
        p.Fill(new Polygon(128, 62, 132, 56, 136, 62, 132, 58), C("#C8242E"), 0, 0);
    }

    static void Deerstalker(Painter p)
    {
        var tweed = C("#8A6A44");
        var cap = Dome(96, 86, 46, 28);
        var front = new Ellipse(144, 86, 20, 5, -10);
        var back = new Ellipse(48, 86, 18, 5, 12);
        p.Draw(back, tweed, 0.3f);
        p.Draw(cap, tweed, 0.45f);
        p.Draw(front, tweed, 0.3f);
        // The check lines are clipped to the union of cap and peaks and drawn after all three, so
        // they run on across the seams and stop at the outline.
        var all = cap + front + back;
        for (float x = 50; x < 166; x += 8) p.Fill(new Box(x, 96, 0.6f, 30).Within(all), C("#5A4228"), 0, 0);
        for (float y = 82; y < 116; y += 8) p.Fill(new Box(96, y, 80, 0.6f).Within(all), C("#5A4228"), 0, 0);
        p.Draw(new Polygon(84, 110, 96, 118, 108, 110, 96, 114), C("#6A4E30"), 0.3f);
        p.Draw(new Circle(96, 114, 2.5f), C("#5A4228"));
    }

    static void PunkSpikes(Painter p)
    {
        // One colour for each spike: the loop below indexes this array by k, so the two lengths
        // must agree.
        Color[] colors = { C("#4ED04A"), C("#E8359A"), C("#4ED04A"), C("#E8359A"), C("#4ED04A"), C("#E8359A"), C("#4ED04A") };
        for (int k = 0; k < 7; k++)
        {
            // The spikes run from 160 degrees at the back to 40 at the front. Bases are 18 wide
            // but only about 12.5 apart at radius 36, so each overlaps the one before. The middle
            // one (k = 3, 100 degrees) is 52 long instead of 40.
            float a = (160 - k * 20) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var root = new Vector2(HeadX, HeadY) + dir * 36;
            var tip = root + dir * (40 + (k == 3 ? 12 : 0));
            var side = new Vector2(-dir.Y, dir.X) * 9;
            p.Draw(new Polygon(root.X + side.X, root.Y + side.Y, tip.X, tip.Y, root.X - side.X, root.Y - side.Y), colors[k], 0.4f);
        }
        // Drawn last, to cover the spike roots near the top of the head.
        p.Draw(Above(HeadShape(2), 86).Within(new Box(96, 100, 36, 30)), C("#3AA03A"), 0.3f);
    }

    static void NonLa(Painter p)
    {
        var straw = C("#E6D196");
        var cone = new Polygon(12, 90, 180, 90, 96, 150);
        p.Draw(cone, straw, 0.4f);
        for (int k = 1; k < 5; k++)
        {
            // Both ends of a ring slide along the cone's edges, 84 inwards and 60 up over its full
            // height: k = 2 gives t = 0.4 and a ring from (45.6, 114) to (146.4, 114). The float
            // divisor matters, as whole-number division would give 0. A change to the cone must be
            // repeated here.
            float t = k / 5f;
            p.Fill(new Stroke(0.8f, new Vector2(12 + 84 * t, 90 + 60 * t), new Vector2(180 - 84 * t, 90 + 60 * t)), C("#B8A46A"), 0, 0);
        }
        p.Fill(new Box(96, 91, 84, 1.5f), C("#B8A46A"), 0, 0);
        p.Draw(new Stroke(1.1f, Stroke.Curve(new Vector2(112, 90), new Vector2(138, 40), new Vector2(126, 28))), C("#C83A4A"));
    }

    static void Viking(Painter p)
    {
        var horn = C("#EDE3C8");
        // The far horn goes down before the helmet, which hides its root; the near one is drawn
        // after the helmet and its fittings, over them.
        p.Draw(new Stroke(10, 2, Stroke.Curve(new Vector2(62, 96), new Vector2(24, 100), new Vector2(26, 150), 16)), horn, 0.4f);
        var helmet = Dome(96, 78, 47, 44);
        p.Draw(helmet, C("#A9B3BE"), 0.5f);
        // Clipping to the helmet grown by 2 bends the band's ends to the dome yet lets it stand
        // slightly proud of the metal.
        p.Draw(Box.FromCorners(48, 76, 144, 86, 2).Within(helmet.Grow(2)), C("#B9863E"), 0.3f);
        p.Draw(new Box(96, 100, 4, 22, 1).Within(helmet.Grow(1)), C("#B9863E"), 0.3f);
        p.Draw(new Box(138, 70, 4, 14, 2), C("#B9863E"), 0.3f);
        for (int k = 0; k < 6; k++) p.Draw(new Circle(56 + k * 16, 81, 1.7f), C("#E8D28A"), 0.2f);
        p.Draw(new Stroke(10, 2, Stroke.Curve(new Vector2(126, 98), new Vector2(168, 104), new Vector2(166, 154), 16)), horn, 0.4f);
        p.Gleam(new Ellipse(80, 104, 10, 8, 30), 0.3f);
    }
}
