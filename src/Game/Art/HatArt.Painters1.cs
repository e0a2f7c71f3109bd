/*
 * Draws hats as layers of simple shapes on a Painter, one hat per id. Paint runs the painter for
 * the id and returns true; an id it does not list goes on to Paint2, so the answer comes from
 * whichever link of the chain ends the search. The painters share a coordinate frame in which y
 * grows upward and the face looks to the right, and many of them build on the same head outline.
 * Order within a painter matters, because later shapes cover earlier ones.
 */
namespace DojoExpress.Game;

// Hats from "hat0" to "kendo".
public static partial class HatArt
{
    /// <summary>
    /// The match is exact and case-sensitive, and a null id falls through to the default. Find a
    /// hat by its id here rather than by method name, since they can differ: "walterwhite" runs
    /// Hazmat and "fullmetaljacket" runs ArmyHelmet.
    /// </summary>
    static bool Paint(Painter p, string id)
    {
        switch (id)
        {
            case "hat0": Headband(p); return true;
            case "admiral": Admiral(p); return true;
            case "americangothic": AmericanGothic(p); return true;
            case "artist": Artist(p); return true;
            case "mrofficer": Officer(p); return true;
            case "maleficent": Maleficent(p); return true;
            case "chief": Chief(p); return true;
            case "chinese": Chinese(p); return true;
            case "drogon": Drogon(p); return true;
            case "dumbo": Dumbo(p); return true;
            case "alex": Alex(p); return true;
            case "fez": Fez(p); return true;
            case "fullmetaljacket": ArmyHelmet(p); return true;
            case "gandalf": Gandalf(p); return true;
            case "gasmask": GasMask(p); return true;
            case "goku": Goku(p); return true;
            case "walterwhite": Hazmat(p); return true;
            case "robbywood": RobinHood(p); return true;
            case "kendo": Kendo(p); return true;
            // Nothing has been painted at this point, so Paint2 gets the painter untouched. An id
            // listed in both switches would be taken by this one.
            default: return Paint2(p, id);
        }
    }

    static void Headband(Painter p)
    {
        var red = C("#D8342C");
        // Two tails flutter back from the knot.
        p.Draw(new Stroke(6, 2.5f, Stroke.Curve(new Vector2(58, 86), new Vector2(36, 92), new Vector2(14, 74))), Painter.Darken(red, 0.8f));
        p.Draw(new Stroke(6, 2.5f, Stroke.Curve(new Vector2(58, 84), new Vector2(40, 70), new Vector2(20, 56))), red);
        p.Draw(Band(86, 7, -6), red, 0.3f);
        // The knot comes last and spans x 49 to 63, which hides the tails' starting points at x
        // 58.
        p.Draw(new Ellipse(56, 86, 7, 8), Painter.Darken(red, 0.85f));
    }

    static void Admiral(Painter p)
    {
        var navy = C("#22305A");
        // The ellipse is cut at its own centre line, so the hat is widest, 128 units, along the
        // bottom. The second ellipse reaches up to y 86 and scoops 2 units out of that edge.
        var hat = Above(new Ellipse(96, 84, 64, 52), 84) - new Ellipse(96, 78, 30, 8);
        p.Draw(hat, navy, 0.4f);
        // Clipping the trim to the hat grown by 0.5 lets it stand out by no more than half a unit.
        p.Fill(hat.Edge(2.6f).Within(hat.Grow(0.5f)), goldC, 0.2f, 0);
        p.Draw(new Circle(100, 112, 9), C("#F4F1E8"));
        p.Draw(new Circle(100, 112, 5.5f), C("#2B55B8"));
        p.Draw(new Circle(100, 112, 2.5f), redC);
        for (int k = 0; k < 4; k++) p.Fill(new Box(98 + k * 2, 124 + k * 4, 1.2f, 6, 0.5f, -10), goldC, 0, 0);
    }

    static void AmericanGothic(Painter p)
    {
        var hair = C("#5B3B22");
        // The box spans x 118 to 146 and y 30 to 90, which keeps the hair off the face.
        var top = Above(HeadShape(2.5f), 64) - new Box(132, 60, 14, 30);
        p.Draw(top, hair, 0.4f);
        p.Fill(new Stroke(1, new Vector2(96, 105), new Vector2(120, 96)), C("#3A2414"), 0, 0);
        p.Draw(new Circle(52, 78, 14), hair, 0.4f);
        // The rings have radii 10, 7 and 4, all inside the bun's 14; a fourth would shrink to 1.
        for (int k = 0; k < 3; k++) p.Fill(new Circle(52, 78, 10 - k * 3).Edge(0.6f), C("#3A2414"), 0, 0);
        // Little round glasses.
        var frame = C("#C9CDD3");
        p.Flat(Lens(124, 70, 7.5f), new Color(0.8f, 0.9f, 1f, 0.35f));
        p.Draw(Lens(124, 70, 7.5f).Edge(1.3f), frame, 0.1f, 0);
        // The two arms start 8 units left and 7 units right of the lens centre at 124, 70, so they
        // have to move with it.
        p.Draw(new Stroke(1.2f, new Vector2(116, 71), new Vector2(90, 74)), frame, 0.1f, 0);
        p.Draw(new Stroke(1.2f, new Vector2(131, 70), new Vector2(138, 69)), frame, 0.1f, 0);
        var collar = new Polygon(84, 26, 96, 18, 112, 16, 128, 22, 120, 12, 100, 8, 86, 14);
        p.Draw(collar, white, 0.3f);
        p.Draw(new Ellipse(116, 14, 4, 5), C("#C98B3F"), 0.4f);
        p.Fill(new Ellipse(116, 14, 2.4f, 3.2f), C("#F2E6D8"), 0, 0);
    }

    static void Artist(Painter p)
    {
        var beret = C("#A82433");
        // Joining the ellipses first lets them be shaded as one soft body; drawn singly, the
        // second would lie on top of the first.
        var shape = new Ellipse(100, 104, 52, 15, -10) + new Ellipse(90, 98, 40, 12, -6);
        p.Draw(shape, beret, 0.45f);
        p.Draw(new Capsule(104, 118, 106, 126, 2.4f), beret);
        p.Gleam(new Ellipse(86, 110, 18, 4, -10), 0.25f);
    }

    static void Officer(Painter p)
    {
        var blue = C("#1F3B7A");
        var crown = new Polygon(54, 92, 138, 92, 152, 118, 46, 114);
        p.Draw(crown, blue, 0.4f);
        p.Draw(Box.FromCorners(56, 86, 138, 98, 2), black, 0.2f);
        p.Draw(new Polygon(132, 92, 166, 84, 164, 80, 134, 86), black, 0.3f);
        p.Draw(new Polygon(104, 102, 116, 102, 116, 110, 110, 116, 104, 110), goldC, 0.5f);
        p.Fill(Box.FromCorners(58, 90, 136, 92), goldC, 0, 0);
    }

    static void Maleficent(Painter p)
    {
        var horn = C("#2C2434");
        var cap = Above(HeadShape(3), 58) - new Ellipse(134, 60, 16, 26);
        // This horn goes down before the cap, which covers its foot, and the other horn goes down
        // after the cap and stands in front of it.
        p.Draw(new Stroke(9, 1.5f, Stroke.Curve(new Vector2(70, 98), new Vector2(46, 132), new Vector2(62, 172), 16)), horn, 0.5f);
        p.Draw(cap, horn, 0.4f);
        p.Draw(new Stroke(10, 1.5f, Stroke.Curve(new Vector2(104, 102), new Vector2(88, 146), new Vector2(110, 182), 16)), horn, 0.5f);
        p.Gleam(new Stroke(1.5f, Stroke.Curve(new Vector2(100, 110), new Vector2(90, 144), new Vector2(104, 170))), 0.3f);
        p.Fill(new Ellipse(70, 80, 14, 22).Within(cap), C("#5C3A7A"), 0.2f, 0);
    }

    static void Chief(Painter p)
    {
        var band = C("#B8432E");
        // Feathers fan from the band, back ones first.
        for (int k = 0; k < 11; k++)
        {
            // Eleven feathers step from 170 down to 40 degrees, with roots on a flat ellipse of 36
            // by 16. The extra 0.4 in the direction's y tips them upward: at k = 0 the 170 degrees
            // become about 149. Normalizing afterwards keeps the length at 60 whatever the tilt.
            float a = (170 - k * 13) * MathF.PI / 180f;
            var root = new Vector2(96 + MathF.Cos(a) * 36, 82 + MathF.Sin(a) * 16);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 1.1f + 0.4f);
            dir = Vector2.Normalize(dir);
            var tip = root + dir * 60;
            var mid = (root + tip) / 2;
            float ang = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
            // The feather is centred halfway along the 60 units, so a half-length of 31 overshoots
            // root and tip by 1.
            p.Draw(new Ellipse(mid.X, mid.Y, 31, 6.5f, ang), C("#F5F1E6"), 0.2f, 0.2f);
            p.Fill(new Ellipse(tip.X - dir.X * 6, tip.Y - dir.Y * 6, 9, 5.5f, ang), C("#2A2A30"), 0.1f, 0);
            p.Fill(new Stroke(0.8f, root, tip - dir * 4), C("#B7AD98"), 0, 0);
        }
        p.Draw(Band(84, 7, -4), band, 0.3f);
        // Dropping 0.7 for each 10 units to the right matches the band's tilt of -4 degrees, so
        // the patches stay on its middle line.
        for (int k = 0; k < 7; k++) p.Fill(new Box(70 + k * 10, 84 - k * 0.7f, 3, 4, 1), k % 2 == 0 ? C("#3AA0C8") : white, 0.2f, 0);
    }

    static void Chinese(Painter p)
    {
        var silk = C("#262433");
        p.Draw(new Stroke(4.5f, 2.5f, Stroke.Curve(new Vector2(58, 80), new Vector2(42, 50), new Vector2(48, 8), 14)), C("#1A1A22"));
        for (int k = 0; k < 7; k++) p.Fill(new Ellipse(48 - k * 0.2f, 70 - k * 9, 4, 2.2f, 30), C("#3A3A48"), 0, 0);
        var cap = Dome(96, 84, 44, 30);
        p.Draw(cap, silk, 0.45f);
        // The seams stand 16 apart at the rim and 6 apart at the crown, so they draw together
        // towards the top; the outer left one runs from x 64 to 84.
        for (int k = -2; k <= 2; k++) p.Fill(new Stroke(0.8f, new Vector2(96 + k * 16, 85), new Vector2(96 + k * 6, 113)).Within(cap), C("#4A4760"), 0, 0);
        p.Draw(Box.FromCorners(52, 82, 140, 89, 2), C("#6A1E2A"), 0.2f);
        p.Draw(new Circle(96, 117, 6), C("#D8302A"), 0.5f);
    }

    static void Drogon(Painter p)
    {
        var scale = C("#3A1718");
        var belly = C("#B8442A");
        // Hood down the back of the neck.
        p.Draw(new Polygon(48, 100, 36, 24, 70, 30, 78, 70), scale, 0.3f);
        p.Draw(new Stroke(7, 1.2f, Stroke.Curve(new Vector2(80, 112), new Vector2(56, 132), new Vector2(34, 140))), C("#2A1112"), 0.4f);
        p.Draw(new Stroke(6, 1.2f, Stroke.Curve(new Vector2(98, 116), new Vector2(80, 146), new Vector2(62, 160))), C("#2A1112"), 0.4f);
        // Head and snout are joined before drawing, so no seam shows where the snout leaves the
        // face. The snout reaches x 174.
        var skull = Above(HeadShape(5), 78) + new Polygon(90, 112, 150, 104, 174, 96, 170, 86, 136, 84, 96, 80);
        p.Draw(skull, scale, 0.45f);
        p.Fill(new Polygon(124, 86, 170, 88, 168, 84, 126, 80), belly, 0.3f, 0);
        for (int k = 0; k < 5; k++) p.Draw(new Polygon(128 + k * 9, 84, 131 + k * 9, 76, 134 + k * 9, 84), white, 0.1f, 0.1f);
        p.Draw(new Ellipse(134, 100, 6, 3.5f, -8), C("#F6C43A"), 0.2f);
        p.Fill(new Ellipse(135, 100, 1.6f, 3), black, 0, 0);
        // The bases climb 4 units for every 16 to the right, from y 104 to 116.
        for (int k = 0; k < 4; k++) p.Draw(new Polygon(60 + k * 16, 104 + k * 4, 64 + k * 16, 118 + k * 4, 70 + k * 16, 104 + k * 4), C("#5A2022"), 0.2f, 0);
    }

    static void Dumbo(Painter p)
    {
        var grey = C("#9AA3B2");
        var pink = C("#E9A4B4");
        // A grey elephant hood: the trunk curls down from the brow, a huge ear hangs at the side.
        p.Draw(new Stroke(8, 4, Stroke.Curve(new Vector2(134, 76), new Vector2(156, 52), new Vector2(150, 18), 16)), grey, 0.4f);
        // The tip starts where the trunk ends, at 150, 18, and with the same width of 4, so the
        // joint has no step.
        p.Draw(new Stroke(4, 2, new Vector2(150, 18), new Vector2(160, 14)), grey, 0.3f);
        p.Draw(Above(HeadShape(3), 56) - new Ellipse(136, 58, 14, 22), grey, 0.4f);
        p.Draw(new Circle(122, 82, 4.5f), white, 0.1f);
        p.Fill(new Circle(123, 82, 2.2f), C("#1A1A20"), 0, 0);
        var ear = new Ellipse(68, 64, 30, 42, 18) + new Ellipse(80, 40, 16, 20, 40);
        p.Draw(ear, grey, 0.45f);
        p.Fill(new Ellipse(70, 62, 20, 31, 18), pink, 0.3f, 0.25f);
        // The little hat on top.
        p.Draw(new Polygon(92, 108, 118, 106, 112, 138, 96, 140), C("#F2C532"), 0.4f);
        p.Draw(new Ellipse(105, 106, 18, 4, -4), C("#F2C532"), 0.3f);
        p.Fill(Box.FromCorners(93, 110, 117, 115), redC, 0, 0);
    }

    static void Alex(Painter p)
    {
        var felt = C("#34343E");
        p.Draw(Dome(96, 96, 34, 32), felt, 0.55f);
        p.Draw(new Ellipse(96, 96, 54, 6.5f, -3), felt, 0.4f);
        // The band spans 62 to 130, which is the dome's centre 96 plus and minus its radius 34;
        // resize them together.
        p.Fill(Box.FromCorners(62, 96, 130, 101), C("#15151A"), 0, 0);
        p.Gleam(new Ellipse(84, 116, 10, 6, 20), 0.3f);
        // One eye made up with long false lashes, above and below.
        p.Draw(new Ellipse(126, 70, 7, 4.5f), white, C("#101014"), 0.2f, 0.1f);
        p.Fill(new Circle(128, 70, 2.4f), C("#3A6FB8"), 0, 0);
        for (int k = 0; k < 6; k++)
        {
            // The angles run from -150 to -40 degrees, the lower side of the eye. Root offsets use
            // the eye's own radii, 7 and 4.5, so a lash starts on the rim: the first one at about
            // 119.9, 67.8.
            float a = (-150 + k * 22) * MathF.PI / 180f;
            var root = new Vector2(126 + MathF.Cos(a) * 7, 70 + MathF.Sin(a) * 4.5f);
            p.Flat(new Stroke(1.1f, 0.4f, root, root + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 9), C("#F0F0F4"));
        }
        for (int k = 0; k < 5; k++)
        {
            // The upper lashes run from 30 to 150 degrees and are shorter, 6 units against 9
            // below.
            float a = (30 + k * 30) * MathF.PI / 180f;
            var root = new Vector2(126 + MathF.Cos(a) * 7, 70 + MathF.Sin(a) * 4.5f);
            p.Flat(new Stroke(0.9f, 0.4f, root, root + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6), C("#F0F0F4"));
        }
    }

    static void Fez(Painter p)
    {
        var red = C("#B8232A");
        var fez = new Polygon(64, 90, 128, 90, 120, 134, 72, 134);
        p.Draw(fez, red, 0.45f);
        // The lid's half-width of 24 meets the top corners of the body at x 72 and 120.
        p.Fill(new Ellipse(96, 134, 24, 4), Painter.Lighten(red, 0.15f), 0.2f, 0);
        p.Draw(new Stroke(1.4f, Stroke.Curve(new Vector2(96, 134), new Vector2(76, 136), new Vector2(68, 112))), C("#18181E"));
        p.Draw(new Stroke(2.5f, 5f, new Vector2(68, 112), new Vector2(66, 94)), C("#18181E"));
    }

    static void ArmyHelmet(Painter p)
    {
        var olive = C("#5D6B3A");
        var helmet = Dome(96, 80, 52, 44);
        p.Draw(helmet, olive, 0.45f);
        foreach (var (x, y, rx, ry) in new[] { (70f, 96f, 12f, 7f), (104f, 110f, 14f, 6f), (124f, 90f, 9f, 6f), (84f, 116f, 8f, 5f) })
            p.Fill(new Ellipse(x, y, rx, ry, 20).Within(helmet), C("#44502A"), 0.2f, 0);
        p.Draw(new Ellipse(96, 80, 57, 5), Painter.Darken(olive, 0.75f), 0.3f);
        p.Draw(Band(92, 4, -2, 6), C("#2A2A26"), 0.2f);
        p.Draw(Lens(118, 104, 6.5f), white, 0.2f);
        p.Fill(new Circle(118, 104, 4.2f).Edge(0.8f), black, 0, 0);
        p.Fill(new Box(118, 104, 0.7f, 4.2f), black, 0, 0);
        // The slanted bars are cut to the badge's circle of radius 4.2, so their corners cannot
        // stick out past the ring.
        p.Fill(new Box(116, 102, 0.7f, 2.6f, 0, 45).Within(new Circle(118, 104, 4.2f)), black, 0, 0);
        p.Fill(new Box(120, 102, 0.7f, 2.6f, 0, -45).Within(new Circle(118, 104, 4.2f)), black, 0, 0);
        p.Draw(new Box(76, 98, 7, 9, 1, 8), C("#E9E2C8"), 0.1f);
    }

    static void Gandalf(Painter p)
    {
        var grey = C("#8C919C");
        var beard = C("#E6E6EC");
        p.Draw(new Polygon(104, 52, 140, 50, 142, 34, 126, 8, 116, 12, 104, 36), beard, 0.3f);
        for (int k = 0; k < 4; k++) p.Fill(new Stroke(0.7f, new Vector2(112 + k * 6, 48), new Vector2(120 + k * 3, 8 + k * 4)), C("#B8B8C2"), 0, 0);
        p.Draw(new Polygon(60, 96, 134, 98, 108, 150, 80, 168, 56, 184, 74, 150), grey, 0.4f);
        p.Draw(new Ellipse(98, 96, 76, 10, -4), grey, 0.35f);
        // The band is painted after the brim, which would otherwise cover part of it. The clipping
        // polygon narrows upward, so the straight box takes on the slope of the cone.
        p.Fill(Box.FromCorners(64, 98, 132, 104, 0).Within(new Polygon(60, 96, 134, 98, 124, 112, 68, 112)), C("#5E5A66"), 0, 0);
    }

    static void GasMask(Painter p)
    {
        var rubber = C("#3D4A3C");
        p.Draw(new Stroke(3, new Vector2(104, 96), new Vector2(56, 90)), C("#24282A"));
        p.Draw(new Stroke(3, new Vector2(102, 38), new Vector2(56, 52)), C("#24282A"));
        var mask = new Ellipse(120, 62, 26, 34, -8);
        p.Draw(mask, rubber, 0.45f);
        p.Draw(Lens(126, 76, 9.5f), C("#4E565C"), 0.2f);
        p.Fill(Lens(126, 76, 7), C("#9CCBD6"), 0.5f, 0);
        p.Gleam(new Ellipse(123, 79, 3, 2, 30), 0.7f);
        var can = new Capsule(132, 42, 152, 32, 11);
        p.Draw(can, C("#6F7A4E"), 0.45f);
        // Each rib moves 5 right and 2.5 down, the same slope as the canister's axis from 132, 42
        // to 152, 32. That slope is about -27 degrees, hence the tilt.
        for (int k = 0; k < 3; k++) p.Fill(new Box(140 + k * 5, 37 - k * 2.5f, 1, 10, 0.5f, -27).Within(can), C("#4A5234"), 0, 0);
        p.Draw(new Ellipse(153, 32, 4, 9, -27), C("#4A5234"), 0.2f);
    }

    static void Goku(Painter p)
    {
        var hair = C("#25283A");
        var spikes = new List<Shape>();
        // Angles and lengths are read in pairs by index, so both need the same number of entries;
        // a shorter lengths array would throw. The spikes run from the back of the head to the
        // brow.
        float[] angles = { 170, 150, 128, 108, 88, 66, 44, 28 };
        float[] lengths = { 44, 52, 58, 50, 46, 40, 30, 22 };
        Shape crown = Above(HeadShape(4), 66) - new Ellipse(136, 60, 14, 22);
        for (int k = 0; k < angles.Length; k++)
        {
            float a = angles[k] * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var root = new Vector2(HeadX, HeadY + 8) + dir * 30;
            // The added -10, 6 sweeps the tips back and up. At 170 degrees with length 44 the tip
            // lands about 53 left of its root and 14 above it. The side vector makes the base 24
            // wide.
            var tip = root + dir * lengths[k] + new Vector2(-10, 6);
            var side = new Vector2(-dir.Y, dir.X) * 12;
            crown += new Polygon(root.X + side.X, root.Y + side.Y, tip.X, tip.Y, root.X - side.X, root.Y - side.Y);
        }
        crown += new Polygon(112, 98, 134, 84, 140, 94, 124, 104);
        p.Draw(crown, hair, C("#5A6A9A"), 0.5f, 0.4f);
        // Blue-black shine along the spikes, so the hair reads on a dark head.
        for (int k = 1; k < angles.Length - 1; k++)
        {
            float a = angles[k] * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The first and last spikes get no streak. Starting at 34 instead of 30 and using
            // three quarters of the length ends the streak short of the tip: for k = 1 it reaches
            // 73 along the spike's direction, against 82.
            var root = new Vector2(HeadX, HeadY + 8) + dir * 34;
            var tip = root + dir * lengths[k] * 0.75f + new Vector2(-8, 5);
            p.Flat(new Stroke(1.8f, 0.6f, root, tip), new Color(0.55f, 0.62f, 0.85f, 0.5f));
        }
    }

    static void Hazmat(Painter p)
    {
        var yellow = C("#E8C22E");
        var hood = HeadShape(8) + Box.FromCorners(48, 14, 126, 60, 10);
        // The same ellipse is cut from the hood, tinted as the visor and outlined as its rim, so
        // its numbers must change in all three places.
        p.Draw(hood - new Ellipse(130, 64, 18, 26), yellow, 0.45f);
        p.Flat(new Ellipse(130, 64, 18, 26).Within(HeadShape(8)), new Color(0.75f, 0.9f, 1f, 0.3f));
        p.Draw(new Ellipse(130, 64, 18, 26).Within(HeadShape(8)).Edge(1.6f), C("#8A7418"), 0.1f, 0);
        p.Draw(Box.FromCorners(122, 36, 148, 52, 6), C("#34363C"), 0.3f);
        p.Draw(new Circle(142, 40, 7), C("#D96A8A"), 0.45f);
        p.Draw(new Circle(124, 38, 6), C("#D96A8A"), 0.45f);
    }

    static void RobinHood(Painter p)
    {
        var green = C("#3E7A34");
        p.Draw(new Ellipse(64, 132, 5, 30, 40), C("#C8322E"), 0.3f);
        // The quill follows the feather's 40 degree tilt, and its foot at 80, 110 ends up under
        // the cap, which is drawn next.
        p.Fill(new Stroke(0.8f, new Vector2(80, 110), new Vector2(46, 152)), C("#7A1A16"), 0, 0);
        var cap = new Polygon(50, 88, 138, 88, 162, 104, 118, 124, 72, 118);
        p.Draw(cap, green, 0.45f);
        p.Draw(new Polygon(50, 88, 138, 88, 150, 98, 56, 100), C("#2F6128"), 0.3f);
    }

    static void Kendo(Painter p)
    {
        var navy = C("#22305C");
        var hood = HeadShape(7) + Box.FromCorners(40, 8, 100, 64, 12);
        p.Draw(hood - new Ellipse(128, 62, 18, 28), navy, 0.4f);
        for (int k = 0; k < 5; k++) p.Fill(new Box(70, 20 + k * 9, 28, 0.7f).Within(hood), C("#3B4C80"), 0, 0);
        // The grille is 2 units larger all round than the hood's opening, so it laps over the edge
        // and leaves no gap.
        var grill = new Ellipse(128, 62, 20, 30);
        p.Flat(grill, new Color(0.1f, 0.1f, 0.14f, 0.55f));
        p.Draw(grill.Edge(2.2f), C("#C9CED6"), 0.2f, 0);
        // Seven bars stand 7.5 apart, from y 39.5 to 84.5. They are cut to the oval, since their
        // full width fits only near its middle.
        for (int k = -3; k <= 3; k++) p.Fill(new Box(128, 62 + k * 7.5f, 20, 1.1f).Within(grill), C("#D9DDE4"), 0.1f, 0);
        p.Fill(new Box(128, 62, 1.3f, 30).Within(grill), C("#D9DDE4"), 0.1f, 0);
        p.Draw(new Stroke(2.2f, new Vector2(60, 84), new Vector2(30, 70)), C("#8A2430"));
    }
}
