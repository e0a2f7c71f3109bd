/*
 * Paints the last group of hat pictures and closes the chain of id lookups. Paint4 is reached from
 * Paint3's default case; it runs the method that matches the id, or answers false, and Make then
 * returns no sprite. Each method composes shapes by union, subtraction and clipping, then paints
 * them back to front on the Painter it receives. Several of them place repeated parts such as
 * petals, leaves or beads by formula, and those numbers depend on the shapes beside them. Nothing
 * is shared between methods but read-only colours and helpers, so pictures can be painted in
 * parallel.
 */
namespace DojoExpress.Game;

// Hats from "paperbag" to "paimei": most of them the examiners'.
public static partial class HatArt
{
    /// <summary>
    /// A new hat needs its id in the ids array as well as a case in the chain. An id that is only
    /// listed ends at the default here and gets no picture.
    /// </summary>
    static bool Paint4(Painter p, string id)
    {
        switch (id)
        {
            case "paperbag": PaperBag(p); return true;
            case "graduate": Mortarboard(p); return true;
            case "beertime": BeerHelmet(p); return true;
            case "masterchef": Toque(p); return true;
            case "chaplin": Chaplin(p); return true;
            case "heisenberg": PorkPie(p); return true;
            case "maskofthedead": SugarSkull(p); return true;
            case "troll": Troll(p); return true;
            case "sparrow": Tricorn(p); return true;
            case "theking": Quiff(p); return true;
            case "slash": TopHat(p); return true;
            case "hennin": Hennin(p); return true;
            case "caesar": Laurel(p); return true;
            case "ragnar": Braid(p); return true;
            case "emperor": Mianguan(p); return true;
            case "paimei": WhiteBrows(p); return true;
            default: return false;
        }
    }

    static void PaperBag(Painter p)
    {
        var paper = C("#C9A26C");
        var top = new List<Vector2> { new(50, 12), new(144, 12) };
        // The list already holds the two bottom corners, left then right, so the torn edge must
        // run from right to left to close the outline without crossing it. Thirteen points go from
        // x = 144 to 144 - 94 = 50, with y switching between 124 and 129.
        for (int k = 0; k <= 12; k++) top.Add(new Vector2(144 - k * 94 / 12f, 124 + (k % 2 == 0 ? 0 : 5)));
        var bag = new Polygon(top);
        var eyes = new Ellipse(128, 74, 6, 7) + new Ellipse(108, 74, 5, 7);
        // Taking the eyes out of the bag leaves real openings, so the head behind shows through.
        p.Draw(bag - eyes, paper, 0.35f);
        p.Fill(new Box(78, 68, 1, 56).Within(bag), C("#A8824E"), 0, 0);
        p.Fill(new Box(96, 110, 48, 1).Within(bag), C("#A8824E"), 0, 0);
        p.Draw(new Stroke(1.5f, Stroke.Curve(new Vector2(106, 48), new Vector2(120, 38), new Vector2(136, 50))), C("#4A3422"), 0, 0);
    }

    static void Mortarboard(Painter p)
    {
        var cloth = C("#1F2230");
        // Dome and headband are joined before drawing, so they are painted as one shape with no
        // seam between them.
        p.Draw(Dome(96, 86, 42, 22) + Box.FromCorners(56, 86, 136, 100, 4), cloth, 0.4f);
        var board = new Polygon(34, 114, 96, 130, 160, 112, 96, 98);
        p.Draw(board, cloth, 0.5f);
        p.Gleam(new Polygon(50, 114, 96, 126, 104, 124, 60, 112), 0.18f);
        p.Draw(new Circle(96, 114, 3), goldC);
        // The cord starts at the button in the middle of the board, passes over it towards the
        // front corner and hangs to y = 86. The tassel begins at 90 and is drawn afterwards, so it
        // covers the cord's end.
        p.Draw(new Stroke(1.3f, new Vector2(96, 114), new Vector2(150, 110), new Vector2(154, 86)), goldC);
        p.Draw(new Polygon(150, 90, 158, 90, 160, 68, 148, 68), goldC, 0.3f);
    }

    static void BeerHelmet(Painter p)
    {
        var hard = C("#D93A2E");
        // The tubes come first so that the cans hide their upper ends: (58, 100) falls inside the
        // rear can (x 41 to 63) and (146, 100) inside the front one (131 to 153). Both lower ends
        // meet near the mouth.
        p.Draw(new Stroke(2, Stroke.Curve(new Vector2(58, 100), new Vector2(70, 30), new Vector2(132, 50))), C("#EDEDED"));
        p.Draw(new Stroke(2, Stroke.Curve(new Vector2(146, 100), new Vector2(156, 60), new Vector2(134, 48))), C("#EDEDED"));
        p.Draw(Dome(96, 88, 48, 36), hard, 0.45f);
        p.Draw(new Ellipse(96, 88, 56, 6), hard, 0.3f);
        // Only x differs between the two cans. The label and its dot are centred on y = 110,
        // halfway up a can from 92 to 128, so they must move with it.
        foreach (float x in new[] { 52f, 142f })
        {
            var can = Box.FromCorners(x - 11, 92, x + 11, 128, 4);
            p.Draw(can, C("#E8B83A"), 0.5f);
            p.Fill(Box.FromCorners(x - 11, 104, x + 11, 116), C("#F4F0E4"), 0.2f, 0);
            p.Fill(new Circle(x, 110, 4), C("#2E6AC8"), 0.2f, 0);
        }
        p.Draw(Box.FromCorners(86, 100, 106, 108, 2), white, 0.2f);
    }

    static void Toque(Painter p)
    {
        // The highest puff reaches 156 + 28 = 184, which leaves 8 pixels below the frame's top
        // edge.
        var top = new Circle(74, 142, 26) + new Circle(100, 156, 28) + new Circle(124, 140, 24) + new Circle(98, 128, 28);
        p.Draw(top, white, 0.4f, 0.25f);
        var band = Box.FromCorners(58, 86, 136, 118, 4);
        p.Draw(band, white, 0.35f);
        // Six pleats, from x = 66 to 126. The third number is half the width and the fourth half
        // the height, so each spans y 88 to 116 and stays inside the band.
        for (float x = 66; x < 134; x += 12) p.Fill(new Box(x, 102, 0.9f, 14), C("#C9CCD4"), 0, 0);
        p.Fill(new Stroke(1, Stroke.Curve(new Vector2(70, 130), new Vector2(98, 146), new Vector2(126, 128))), C("#C9CCD4"), 0, 0);
    }

    static void Chaplin(Painter p)
    {
        var felt = C("#1F1F26");
        p.Draw(Dome(98, 98, 32, 30), felt, 0.6f);
        p.Draw(new Ellipse(98, 98, 46, 6, -5), felt, 0.4f);
        p.Gleam(new Ellipse(88, 116, 9, 6, 20), 0.35f);
        var pale = C("#9AA0AE");
        // The moustache is nearly as dark as the fighter's head, so it is drawn with a second,
        // pale colour to set it apart. The brow below gets the same.
        p.Draw(Box.FromCorners(127, 47, 142, 55, 2), C("#141418"), pale, 0.1f, 0);
        p.Draw(new Stroke(2.2f, new Vector2(114, 76), new Vector2(122, 79), new Vector2(132, 77)), C("#141418"), pale, 0.1f, 0);
        p.Draw(new Ellipse(126, 70, 4, 3), white, pale, 0.1f, 0);
        p.Fill(new Circle(127, 70, 1.6f), C("#141418"), 0, 0);
    }

    static void PorkPie(Painter p)
    {
        var felt = C("#262630");
        p.Draw(new Ellipse(96, 96, 56, 7, -3), felt, 0.4f);
        var crown = Box.FromCorners(64, 96, 128, 124, 6);
        p.Draw(crown, felt, 0.5f);
        // An ellipse centred on the crown's top edge, y = 124, shows the flat top as if seen
        // slightly from above.
        p.Fill(new Ellipse(96, 124, 28, 3), C("#3A3A48"), 0, 0);
        p.Fill(Box.FromCorners(64, 97, 128, 104), C("#121216"), 0, 0);
        // Dark glasses and the goatee.
        var rimC = C("#A8AEBB");
        p.Draw(new Ellipse(126, 72, 9, 6), C("#1A1A20"), rimC, 0.3f, 0);
        p.Gleam(new Ellipse(123, 74, 3, 1.6f, 20), 0.5f);
        // The arm starts at the lens's rear edge, 126 - 9 = 117, so it has to follow if the lens
        // is moved or resized.
        p.Draw(new Stroke(1.4f, new Vector2(117, 73), new Vector2(90, 76)), rimC, 0.1f, 0);
        var ginger = C("#B8743A");
        p.Draw(new Polygon(119, 44, 135, 46, 131, 24, 122, 26), ginger, 0.3f);
        p.Draw(new Box(129, 51, 9, 2.2f, 1), ginger, 0.2f);
    }

    static void SugarSkull(Painter p)
    {
        var face = HeadShape(1.5f);
        p.Draw(face, C("#F4F0E6"), 0.35f);
        foreach (var (x, y) in new[] { (124f, 72f), (104f, 72f) })
        {
            // Six petals sit 60 degrees apart on a circle of radius 8. An even count lets the two
            // colours alternate all the way round. The dark eye, of radius 6.5, is painted over
            // their inner parts, so it must come after this loop.
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3;
                p.Fill(new Circle(x + MathF.Cos(a) * 8, y + MathF.Sin(a) * 8, 4.2f).Within(face), k % 2 == 0 ? C("#E8407A") : C("#3AB0E0"), 0.2f, 0);
            }
            p.Fill(new Circle(x, y, 6.5f).Within(face), C("#1C1A20"), 0, 0);
        }
        p.Fill(new Polygon(132, 58, 138, 52, 130, 50), C("#1C1A20"), 0, 0);
        p.Fill(new Box(118, 40, 14, 1), C("#1C1A20"), 0, 0);
        for (int k = 0; k < 6; k++) p.Fill(new Box(106 + k * 5, 40, 0.7f, 4), C("#1C1A20"), 0, 0);
        p.Fill(new Polygon(108, 96, 114, 88, 120, 96, 114, 102).Within(face), C("#F2C232"), 0, 0);
        // A crown of marigolds.
        for (int k = 0; k < 6; k++)
        {
            // The flowers run from 160 degrees at the back to 40 at the front, 24 apart. On a
            // radius of 40 that puts their centres about 16.6 apart, less than the 18 of their
            // width, so the crown has no gaps. Fewer flowers or a wider arc would open some.
            float a = (160 - k * 24) * MathF.PI / 180f;
            var c = new Vector2(HeadX + MathF.Cos(a) * 40, HeadY + 6 + MathF.Sin(a) * 40);
            p.Draw(new Circle(c.X, c.Y, 9), k % 2 == 0 ? C("#F08A1E") : C("#D8302A"), 0.4f, 0.3f);
            p.Fill(new Circle(c.X, c.Y, 3), C("#7A3A10"), 0, 0);
        }
    }

    static void Troll(Painter p)
    {
        var skin = C("#4E8FA0");
        p.Draw(new Polygon(64, 86, 16, 118, 24, 104, 66, 74), skin, 0.35f);
        p.Draw(new Stroke(6, 2, Stroke.Curve(new Vector2(90, 102), new Vector2(82, 150), new Vector2(50, 172))), C("#D8362E"), 0.4f);
        p.Draw(new Stroke(8, 3, Stroke.Curve(new Vector2(96, 104), new Vector2(96, 140), new Vector2(76, 166))), C("#E84A3A"), 0.4f);
        // Head and nose are one shape, so the skin runs on between them. The ear and hair are
        // drawn earlier with their roots inside the head's radius of 41.5, where this covers them;
        // the tusks come later and lie over it.
        var face = HeadShape(1.5f) + new Ellipse(142, 64, 12, 9, -20);
        p.Draw(face, skin, 0.45f);
        p.Fill(new Ellipse(126, 78, 6, 3, -10), C("#F2E23A"), 0, 0);
        p.Fill(new Box(124, 84, 9, 2, 1, -12), C("#2A4A54"), 0, 0);
        p.Draw(new Stroke(4.5f, 1, Stroke.Curve(new Vector2(126, 40), new Vector2(142, 46), new Vector2(146, 70))), C("#F2EBD6"), 0.3f);
        p.Draw(new Stroke(3.5f, 1, Stroke.Curve(new Vector2(114, 36), new Vector2(126, 40), new Vector2(128, 58))), C("#F2EBD6"), 0.3f);
    }

    static void Tricorn(Painter p)
    {
        var leather = C("#5E3A22");
        var band = C("#B8232A");
        for (int k = 0; k < 4; k++)
        {
            p.Draw(new Stroke(3.5f, new Vector2(56 + k * 4, 80), new Vector2(48 + k * 6, 24 + k * 4)), C("#3A2418"));
            // The bead repeats its lock's lower end, (48 + 6k, 24 + 4k), raised by 6. Change both
            // formulas together or the beads leave the locks.
            p.Draw(new Circle(48 + k * 6, 30 + k * 4, 2.6f), k % 2 == 0 ? goldC : C("#3AA0C8"), 0.3f);
        }
        p.Draw(new Stroke(3, 1.5f, Stroke.Curve(new Vector2(54, 86), new Vector2(38, 74), new Vector2(34, 54))), band);
        p.Draw(Band(86, 7, -4), band, 0.3f);
        var crown = Dome(96, 94, 34, 26);
        p.Draw(crown, leather, 0.5f);
        var brim = new Polygon(30, 110, 54, 92, 96, 88, 138, 92, 166, 108, 140, 100, 96, 96, 56, 102);
        p.Draw(brim, leather, 0.4f);
        // The gold trim follows the brim's outline. Clipping it to the brim grown by half a pixel
        // stops the line from widening the hat's silhouette by more than that.
        p.Fill(brim.Edge(1.4f).Within(brim.Grow(0.5f)), goldC, 0, 0);
    }

    static void Quiff(Painter p)
    {
        var hair = C("#27304E");
        // The operators work from left to right: the face opening is cut from the hair first, then
        // the quiff and the sideburn are added whole. With the subtraction last, the opening could
        // bite into the sideburn, which meets it near x = 122.
        var shape = Above(HeadShape(3), 60) - new Ellipse(134, 62, 12, 22)
            + new Ellipse(128, 106, 28, 15, -22) + new Box(118, 52, 5, 20, 2.5f, -6);
        p.Draw(shape, hair, 0.55f, 0.35f);
        p.Gleam(new Stroke(2.4f, Stroke.Curve(new Vector2(74, 102), new Vector2(110, 126), new Vector2(150, 110))), 0.45f);
        p.Gleam(new Stroke(1.4f, Stroke.Curve(new Vector2(96, 108), new Vector2(120, 120), new Vector2(146, 104))), 0.3f);
        // Gold aviators.
        var frame = goldC;
        // The lens colour has an alpha of 0.8, so a little of what lies behind shows through. The
        // frame on the next line repeats the same ellipse, and the two must stay equal.
        p.Flat(new Ellipse(128, 70, 10, 7, -8), new Color(0.85f, 0.55f, 0.2f, 0.8f));
        p.Draw(new Ellipse(128, 70, 10, 7, -8).Edge(1.4f), frame, 0.1f, 0);
        p.Draw(new Stroke(1.4f, new Vector2(118, 72), new Vector2(92, 76)), frame, 0.1f, 0);
        p.Gleam(new Ellipse(125, 72, 3, 2, 20), 0.6f);
    }

    static void TopHat(Painter p)
    {
        var felt = C("#1E1E26");
        var curls = C("#2E2630");
        // The curls are painted before the hat so that brim and crown cover the upper ones. Each
        // gets a thin ring at 0.55 of its radius, for example 7.7 inside a curl of 14.
        foreach (var (x, y, r) in new[] { (56f, 84f, 14f), (50f, 64f, 13f), (58f, 44f, 12f), (70f, 28f, 11f), (124f, 84f, 11f), (132f, 70f, 10f), (66f, 100f, 12f), (82f, 20f, 10f) })
        {
            p.Draw(new Circle(x, y, r), curls, 0.5f, 0.4f);
            p.Fill(new Circle(x, y, r * 0.55f).Edge(0.8f), C("#4A3E4E"), 0, 0);
        }
        p.Draw(new Ellipse(96, 98, 56, 7, -3), felt, 0.4f);
        // The crown widens upwards, from 52 at the brim to 60 at the top.
        var crown = new Polygon(70, 98, 122, 98, 126, 168, 66, 168);
        p.Draw(crown, felt, 0.5f);
        p.Fill(Box.FromCorners(69, 100, 123, 110), C("#4A4A56"), 0, 0);
        for (int k = 0; k < 4; k++) p.Draw(new Circle(76 + k * 13, 105, 2.4f), C("#D9DEE6"), 0.4f);
        p.Gleam(new Box(80, 136, 2.5f, 28), 0.25f);
    }

    static void Hennin(Painter p)
    {
        var pink = C("#D86AA8");
        // The veil is white with an alpha of 0.45 and goes down first; painted after the cone, it
        // would whiten the pink.
        p.Flat(new Stroke(6, 20, Stroke.Curve(new Vector2(46, 182), new Vector2(20, 120), new Vector2(36, 60))), new Color(1, 1, 1, 0.45f));
        var cone = new Polygon(62, 98, 116, 104, 44, 184);
        p.Draw(cone, pink, 0.45f);
        p.Fill(new Stroke(1, new Vector2(90, 102), new Vector2(48, 178)).Within(cone), C("#F2A6CC"), 0, 0);
        // The headband follows the head grown by 3 and is drawn over the cone's slanted base to
        // hide it.
        p.Draw(Band(96, 5, 6, 3), goldC, 0.4f);
        p.Draw(new Circle(130, 98, 4), C("#3AA0C8"), 0.5f);
    }

    static void Laurel(Painter p)
    {
        var leaf = C("#D8A838");
        // Leaves along the brow, pointing to the front, two rows.
        for (int k = 0; k < 9; k++)
        {
            float x = 48 + k * 10;
            // The sine lifts the middle of the wreath by 8 while the last term lowers it steadily
            // towards the front: y is 84 at k = 0, 88.8 at k = 4 and 77.6 at k = 8. Dividing by
            // 8f, the last index, keeps the arch at nought on both ends.
            float y = 84 + MathF.Sin(k / 8f * MathF.PI) * 8 - k * 0.8f;
            p.Draw(new Ellipse(x, y + 6, 8, 3.6f, 35), leaf, 0.4f, 0.3f);
            p.Draw(new Ellipse(x + 2, y - 4, 8, 3.6f, -25), Painter.Darken(leaf, 0.85f), 0.4f, 0.3f);
        }
        p.Draw(new Stroke(1.5f, Stroke.Curve(new Vector2(46, 84), new Vector2(96, 98), new Vector2(142, 80))), C("#8A6A20"));
        p.Draw(new Stroke(2, 1, new Vector2(44, 84), new Vector2(34, 66)), C("#B8232A"));
        p.Draw(new Stroke(2, 1, new Vector2(44, 84), new Vector2(40, 62)), C("#B8232A"));
    }

    static void Braid(Painter p)
    {
        var blond = C("#D8B46A");
        var pts = Stroke.Curve(new Vector2(122, 104), new Vector2(70, 124), new Vector2(42, 30), 14);
        // Each knot needs a point and the one after it, so the loop stops one short of the array's
        // end.
        for (int k = 0; k < pts.Length - 1; k++)
        {
            var a = pts[k];
            var b = pts[k + 1];
            var mid = (a + b) / 2;
            // The knot lies along its piece of the curve, then tips 20 degrees to alternate sides
            // to look plaited. On a piece that points straight down, at -90, the knots lie at -70
            // and -110. The factor turns radians into the degrees that Ellipse takes.
            float ang = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI + (k % 2 == 0 ? 20 : -20);
            p.Draw(new Ellipse(mid.X, mid.Y, 8, 5, ang), blond, 0.4f, 0.3f);
        }
        p.Draw(new Stroke(2.4f, new Vector2(44, 36), new Vector2(40, 18)), C("#5A3A22"));
        // A braided beard.
        p.Draw(new Polygon(108, 44, 138, 46, 132, 26, 120, 20, 112, 28), blond, 0.35f);
        p.Draw(new Capsule(124, 24, 124, 12, 3.5f), blond, 0.3f);
        // The ring is 8 wide against the beard's 7, so it stands out half a pixel on either side.
        p.Draw(new Box(124, 16, 4, 2, 1), C("#8A8F99"));
    }

    static void Mianguan(Painter p)
    {
        var lacquer = C("#1E1E26");
        p.Draw(Box.FromCorners(68, 88, 124, 118, 8), lacquer, 0.45f);
        p.Draw(Box.FromCorners(66, 88, 126, 96, 2), goldC, 0.3f);
        // The board is tilted by -4 degrees, which lowers its front end. The bead strings below
        // depend on this angle.
        var board = new Box(96, 124, 68, 4, 1.5f, -4);
        p.Draw(board, lacquer, 0.4f);
        p.Fill(board.Edge(1).Within(board.Grow(0.5f)), goldC, 0, 0);
        p.Draw(new Box(96, 120, 3, 4, 1), goldC);
        foreach (float x in new[] { 150f, 156f, 162f, 32f, 38f, 44f })
        {
            // The strings hang from the tilted board: 0.07 is about the tangent of its 4 degrees,
            // and the 3 taken off starts them near its underside. At x = 150 the top is about
            // 117.2, at x = 32 about 125.5. A new tilt needs a new factor here.
            float top = 124 + (96 - x) * 0.07f - 3;
            for (int k = 0; k < 6; k++)
                p.Draw(new Circle(x, top - 6 - k * 7, 2.5f), k % 2 == 0 ? C("#3FAF7F") : C("#D8302A"), 0.4f);
        }
        p.Draw(new Stroke(1.4f, new Vector2(66, 90), new Vector2(80, 40)), C("#D8302A"));
    }

    static void WhiteBrows(Painter p)
    {
        var hair = C("#ECECF0");
        p.Draw(new Polygon(106, 48, 140, 50, 140, 36, 124, 8, 112, 12, 104, 30), hair, 0.3f);
        // The strands draw together as they fall: 7 apart at y = 46, but only 2 apart at their
        // lower ends.
        for (int k = 0; k < 4; k++) p.Fill(new Stroke(0.7f, new Vector2(112 + k * 7, 46), new Vector2(118 + k * 2, 6 + k * 4)), C("#B8BAC4"), 0, 0);
        p.Draw(Above(HeadShape(2.5f), 72) - new Ellipse(136, 66, 12, 20), hair, 0.35f);
        p.Draw(new Circle(84, 112, 13), hair, 0.4f);
        // The pin is 32 long and the topknot 26 across, so about 3 pixels show at each end.
        p.Draw(new Box(84, 112, 16, 1.6f, 0.8f, -20), C("#8A6A3A"));
        // The long brows hang down past the cheek.
        p.Draw(new Stroke(3, 1, Stroke.Curve(new Vector2(116, 80), new Vector2(146, 80), new Vector2(150, 40), 14)), hair, 0.3f);
        p.Draw(new Stroke(2.5f, 1, Stroke.Curve(new Vector2(112, 78), new Vector2(140, 74), new Vector2(140, 36), 14)), C("#D9D9E0"), 0.3f);
        p.Draw(new Stroke(2, 1, Stroke.Curve(new Vector2(132, 56), new Vector2(146, 50), new Vector2(152, 24), 12)), hair, 0.3f);
    }
}
