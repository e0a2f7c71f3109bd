/*
 * Builds the sprites of axes and spears from layered shapes. Axe and Spear work alike: the variant
 * number n picks the proportions, Canvas gives a painter of that size, the shaft goes on first, a
 * switch paints the head over it, and Finish receives the painter with the grip point and two
 * points, start and end, on the head. Axe heads other than the cleaver and the guitar are shaped
 * by Head, which also returns those two points. A later shape covers an earlier one, so the order
 * of the paint calls matters. Nothing is kept between calls.
 */
using static DojoExpress.Game.WeaponArt;

namespace DojoExpress.Game;

/// <summary>Axes and spears: a haft with a head on top. The hand grips low on an axe and a third of the way up a spear.</summary>
public static class PoleArt
{
    /// <summary>
    /// Variants run from 0 to 8. Any other n gets the Dane head from the default case, but not the
    /// wider texture, thicker haft and dark wood that are keyed to 8.
    /// </summary>
    public static Sprite Axe(string id, int n)
    {
        // Haft length, head size, texture width; each axe then paints its own head.
        float haft = n switch { 0 => 76, 1 => 86, 2 => 96, 3 => 100, 4 => 116, 5 => 44, 6 => 112, 7 => 110, _ => 148 };
        // The width must hold hx plus the head's full bulge. The Dane edge reaches 28 + 50 - 3.6 +
        // 12 = 86.4, which fits in 96 but would be cut off at 84.
        int w = n switch { 3 => 112, 4 => 100, 5 => 76, 6 => 84, 8 => 96, _ => 84 };
        const float m = 6;
        // Heads that spread to both sides (3 and 6) put the haft in the middle. The others stand
        // it near the left edge, leaving the right side for the blade.
        float hx = n == 3 || n == 6 ? w / 2f : n == 5 ? 18 : 28;
        float top = m + haft;
        // Space above the haft's top for whatever rises past it. A taller spike or blade needs a
        // larger value here, because the painter drops pixels outside the texture.
        float headRoom = n switch { 5 => 74, 6 => 40, 7 => 26, 4 => 22, 3 => 22, _ => 12 };
        // Rounds the height up to a multiple of 4. The tomahawk needs 92 + 12 + 6 = 110, which
        // becomes 28 * 4 = 112.
        int h = (int)MathF.Ceiling((top + headRoom + m) / 4) * 4;
        var p = Canvas(w, h);

        var haftColor = n switch { 1 => Color.FromHex("#A0703F"), 5 => black, 6 => black, 7 => Color.FromHex("#5A2C6E"), 8 => darkWood, _ => wood };
        float hw = n == 8 ? 4.5f : 4f;
        // The cleaver and the guitar paint their own handles in the switch below, so they skip the
        // haft, wrap and pommel.
        if (n != 5 && n != 6)
        {
            // The haft runs 4 pixels past top, while the head is centred 10 below top, so a stub
            // shows above the head's socket.
            p.Draw(new Capsule(hx, m + 2, hx, top + 4, hw), haftColor, 0.3f);
            // Leather wrap where the hand holds it.
            for (float y = m + 6; y < m + 34; y += 6) p.Fill(new Box(hx, y, hw + 1.2f, 1.8f, 1, 30), leather, 0.2f, 0.1f);
            p.Draw(new Box(hx, m + 3, hw + 1.5f, 3, 1.5f), n == 7 ? gold : iron);
        }

        // Each case must set both points, as Finish needs them whatever the variant.
        Vector2 start, end;
        float hy = top - 10;
        switch (n)
        {
            case 0: // Hatchet: a small wedge.
                (start, end) = Head(p, hx, hy, reach: 30, up: 14, down: 16, neck: 7, bulge: 5, beard: 0, steel);
                break;
            case 1: // Tomahawk: slim head, a back spike and a feather.
            {
                (start, end) = Head(p, hx, hy, reach: 28, up: 13, down: 15, neck: 5, bulge: 4, beard: 0, darkSteel);
                p.Draw(new Polygon(hx - 3, hy + 3, hx - 16, hy - 1, hx - 3, hy - 4), iron);
                var knot = new Vector2(hx + 4, hy - 20);
                p.Draw(new Stroke(1.2f, new Vector2(hx + 4, hy - 14), knot), leather);
                p.Draw(new Ellipse(knot.X + 4, knot.Y - 10, 3.5f, 10, -20), Color.FromHex("#F3EEDF"), 0.2f);
                p.Fill(new Ellipse(knot.X + 5.5f, knot.Y - 16, 3.2f, 4, -20), red, 0.2f, 0);
                break;
            }
            case 2: // Bearded axe: the lower edge hangs long.
                (start, end) = Head(p, hx, hy, reach: 34, up: 12, down: 34, neck: 7, bulge: 6, beard: 14, iron);
                break;
            case 3: // Labrys: two crescents, one each side.
            {
                // Only the right-hand call's result is kept. For a negative reach Head returns two
                // points on the haft line, not on the edge.
                var (s1, e1) = Head(p, hx, hy, reach: 40, up: 24, down: 24, neck: 6, bulge: 9, beard: 4, bronze);
                Head(p, hx, hy, reach: -40, up: 24, down: 24, neck: 6, bulge: 9, beard: 4, bronze);
                // Painted after both crescents to cover the seam where their sockets overlap on
                // the haft.
                p.Draw(new Capsule(hx, hy - 10, hx, hy + 24, 4.5f), bronze);
                p.Draw(new Circle(hx, hy + 6, 3.6f), gold);
                (start, end) = (s1, e1);
                break;
            }
            case 4: // Battle axe: a broad crescent with a top spike.
            {
                (start, end) = Head(p, hx, hy, reach: 44, up: 26, down: 28, neck: 8, bulge: 10, beard: 6, steel);
                // The spike's tip at top + 22 uses up this variant's head room exactly, leaving
                // the margin m above it.
                p.Draw(new Polygon(hx - 4, top + 2, hx, top + 22, hx + 4, top + 2), darkSteel);
                p.Draw(new Polygon(hx - 3, hy + 4, hx - 18, hy, hx - 3, hy - 4), darkSteel);
                break;
            }
            case 5: // Meat cleaver: a short handle under a big square blade.
            {
                p.Draw(new Box(hx, m + 22, 5, 22, 4), black);
                foreach (float ry in new[] { m + 12f, m + 24f, m + 36f }) p.Draw(new Circle(hx, ry, 1.8f), steel);
                // The blade fills the texture from just above the handle to 8 pixels below the
                // top, so its size follows w and h: x from 10 to 68 and y from 50 to 124.
                float bx0 = hx - 8, bx1 = w - m - 2, by0 = m + 44, by1 = h - m - 2;
                var cleaver = Box.FromCorners(bx0, by0, bx1, by1, 3) - new Circle(bx0 + 9, by1 - 9, 4.5f);
                p.Draw(cleaver, Color.FromHex("#D4DBE2"), 0.45f);
                // The bright strip lies 1 pixel inside the blade's right side, so the dark outline
                // stays visible around it.
                p.Fill(Box.FromCorners(bx1 - 6, by0 + 1, bx1 - 1, by1 - 1, 2), Color.FromHex("#F2F5F8"), 0.2f, 0);
                start = new Vector2(bx1 - 2, by0 + 2);
                end = new Vector2(bx1 - 2, by1 - 2);
                break;
            }
            case 6: // Guitar axe: a flying-V guitar swung by its neck, the wings edged with steel.
            {
                // The point where the wings meet the neck, 6 + 112 - 22 = 96. The whole guitar is
                // placed from it, so moving it shifts the body and stretches the neck together.
                float apex = top - 22;
                // Neck with frets, strings and the tuning pegs at the far (bottom) end.
                p.Draw(new Box(hx, (m + apex) / 2, 4, (apex - m) / 2, 2), black);
                for (float fy = m + 40; fy < apex - 4; fy += 9) p.Fill(new Box(hx, fy, 4, 0.6f), gold, 0, 0);
                p.Draw(Box.FromCorners(hx - 6, m, hx + 6, m + 14, 3), black);
                for (int k = 0; k < 3; k++) { p.Draw(new Circle(hx - 8, m + 3 + k * 4, 1.6f), steel, 0.2f); p.Draw(new Circle(hx + 8, m + 3 + k * 4, 1.6f), steel, 0.2f); }
                var leftWing = new Polygon(hx - 4, apex - 4, hx - 30, apex + 46, hx - 18, apex + 52, hx + 4, apex + 14);
                var rightWing = new Polygon(hx - 4, apex + 14, hx + 22, apex + 54, hx + 34, apex + 48, hx + 6, apex - 4);
                // Joining the wings and the round middle into one shape gives a single outline
                // around the body, with no lines where the parts overlap.
                var body = leftWing + rightWing + new Circle(hx, apex + 6, 10);
                // Steel along the outer edges of both wings.
                p.Draw(new Stroke(3.2f, new Vector2(hx - 6, apex), new Vector2(hx - 31, apex + 48)), steel, 0.3f);
                p.Draw(new Stroke(3.2f, new Vector2(hx + 6, apex), new Vector2(hx + 35, apex + 46)), steel, 0.3f);
                // Painted after the steel strokes, so the body hides their inner side and the
                // metal shows only along the outer rim.
                p.Draw(body, Color.FromHex("#D7262F"), 0.5f);
                p.Fill(new Polygon(hx - 2, apex + 2, hx - 16, apex + 30, hx - 8, apex + 32, hx + 4, apex + 10), Color.FromHex("#F2F0EA"), 0.2f, 0.1f);
                foreach (float py in new[] { apex + 8f, apex + 18f }) p.Draw(new Box(hx, py, 6, 2.5f, 1), black, 0.2f);
                foreach (var (kx, ky) in new[] { (hx + 14f, apex + 26f), (hx + 20f, apex + 34f), (hx + 24f, apex + 42f) }) p.Draw(new Circle(kx, ky, 2.2f), gold, 0.4f);
                for (int k = -1; k <= 1; k++) p.Flat(new Box(hx + k * 1.6f, (m + 14 + apex + 20) / 2, 0.35f, (apex + 6 - m - 14) / 2), new Color(0.95f, 0.95f, 0.95f, 0.9f));
                // The points follow the left wing's steel edge, from near the neck out to the wing
                // tip.
                start = new Vector2(hx - 8, apex + 2);
                end = new Vector2(hx - 30, apex + 46);
                break;
            }
            case 7: // Jewelled axe: a gilt crescent set with gems.
            {
                (start, end) = Head(p, hx, hy, reach: 38, up: 20, down: 22, neck: 7, bulge: 9, beard: 5, gold);
                p.Draw(new Circle(hx + 16, hy, 5), Color.FromHex("#D42A4C"), 0.6f);
                p.Draw(new Circle(hx + 26, hy + 11, 3), jade, 0.6f);
                p.Draw(new Circle(hx + 26, hy - 11, 3), Color.FromHex("#3A6FD8"), 0.6f);
                p.Draw(new Polygon(hx - 4, top + 2, hx, top + 18, hx + 4, top + 2), gold);
                p.Draw(new Circle(hx, top + 20, 3.5f), Color.FromHex("#D42A4C"));
                break;
            }
            default: // Dane axe: a long haft and a wide flaring head with runes.
            {
                (start, end) = Head(p, hx, hy, reach: 50, up: 22, down: 34, neck: 8, bulge: 12, beard: 12, Color.FromHex("#8C96A2"));
                for (int k = 0; k < 3; k++)
                    p.Fill(new Stroke(0.9f, new Vector2(hx + 14 + k * 8, hy - 6), new Vector2(hx + 17 + k * 8, hy + 4), new Vector2(hx + 20 + k * 8, hy - 4)), Color.FromHex("#3C4450"), 0, 0);
                p.Draw(new Box(hx, hy - 16, hw + 1.5f, 2.5f, 1), bronze);
                break;
            }
        }
        // The grip sits 20 pixels above the haft's foot on every axe, within the leather wrap
        // where there is one. Moving the wrap or the cleaver's handle means checking this point
        // too.
        return Finish(p, id, new Vector2(hx, m + 20), start, end);
    }

    /// <summary>
    /// An axe head on the haft at (x, y): a neck, then a curved edge reaching <paramref name="reach"/> pixels out
    /// (negative: to the left), from <paramref name="up"/> above to <paramref name="down"/> below. Returns the edge ends.
    /// </summary>
    static (Vector2 start, Vector2 end) Head(Painter p, float x, float y, float reach, float up, float down, float neck, float bulge, float beard, Color metal)
    {
        // Mirrors the x offsets for a left-facing head. reach must not be zero, since dir would
        // then be 0 and the outline would collapse onto a vertical line.
        float dir = MathF.Sign(reach);
        float r = MathF.Abs(reach);
        var pts = new List<Vector2>
        {
            new(x - 5 * dir, y + neck),
            new(x + r * 0.35f * dir, y + neck * 0.8f),
            new(x + (r - bulge * 0.3f) * dir, y + up),
        };
        // The edge: an arc bulging outwards.
        for (int i = 1; i < 10; i++)
        {
            // The loop leaves out t = 0 and t = 1, because the corners are added separately. On
            // the hatchet (x = 28, reach 30, bulge 5) the corners stand at x = 56.5 and the middle
            // of the edge, at t = 0.5, at 61.5.
            float t = i / 10f;
            float ey = y + up - (up + down) * t;
            float ex = x + (r - bulge * 0.3f + bulge * MathF.Sin(t * MathF.PI)) * dir;
            pts.Add(new Vector2(ex, ey));
        }
        // A beard draws the lower corner back a little: for the bearded axe it stands at 34 - 1.8
        // - 2.8 = 29.4 pixels from the haft.
        pts.Add(new Vector2(x + (r - bulge * 0.3f - beard * 0.2f) * dir, y - down));
        // This extra point keeps the underside high near the haft, so the beard hangs as a hook.
        // Without a beard the outline runs straight from the corner to the neck.
        if (beard > 0) pts.Add(new Vector2(x + (r * 0.45f) * dir, y - neck - beard * 0.35f));
        pts.Add(new Vector2(x + r * 0.3f * dir, y - neck * 0.8f));
        // The socket ends 5 pixels behind the haft's centre, enough to cover its radius of 4 or
        // 4.5. The points go once round the head in order, and a new one must keep that order or
        // the outline crosses itself.
        pts.Add(new Vector2(x - 5 * dir, y - neck));
        var head = new Polygon(pts);
        p.Draw(head, metal, 0.45f);
        // A bright ground edge.
        float edgeX = x + (r - bulge * 0.3f) * dir;
        // FromCorners is given the lower x first, hence one box per direction. The box is larger
        // than the edge on purpose: Within trims it to the head, leaving a strip 4 pixels wide at
        // the upper corner and wider at the bulge.
        var band = dir > 0 ? Box.FromCorners(edgeX - 4, y - down - 4, edgeX + bulge + 2, y + up + 4) : Box.FromCorners(edgeX - bulge - 2, y - down - 4, edgeX + 4, y + up + 4);
        p.Fill(head.Within(band), Painter.Lighten(metal, 0.5f), 0.2f, 0);
        p.Gleam(new Stroke(1.2f, new Vector2(x + 2 * dir, y + neck * 0.3f), new Vector2(x + r * 0.5f * dir, y + up * 0.5f)).Within(head), 0.35f);
        float front = x + (r - bulge * 0.15f) * dir;
        // Facing right, the points lie just behind the bulge and are pulled in to 0.8 of up and
        // down, clear of the corners. The hatchet gives x = 57.25, from 12.8 below its centre to
        // 11.2 above.
        return dir > 0 ? (new Vector2(front, y - down * 0.8f), new Vector2(front, y + up * 0.8f)) : (new Vector2(x, y), new Vector2(x, y + up));
    }

    /// <summary>
    /// Variants run from 0 to 6. Any other n gets the sceptre head on a plain wooden shaft, as the
    /// gold shaft and rings are keyed to 6.
    /// </summary>
    public static Sprite Spear(string id, int n)
    {
        const float m = 6;
        int w = n switch { 2 => 80, 5 => 80, 1 => 64, 6 => 64, _ => 56 };
        // The guandao's blade spreads right and the scythe's sweeps left, so their shafts stand
        // off-centre on the opposite side.
        float sx = n == 2 ? 26 : n == 5 ? 60 : w / 2f;
        // Unlike the haft length in Axe, shaftTop and headTop are heights in the picture with the
        // margin already included.
        float shaftTop = n switch { 5 => 216, 2 => 168, 3 => 160, _ => 186 };
        // Sets the texture height, and the heads take their tip from it, except the scythe, whose
        // blade is placed from shaftTop alone.
        float headTop = n switch { 5 => 262, 2 => 246, 3 => 250, 1 => 248, 6 => 244, _ => 246 };
        int h = (int)MathF.Ceiling((headTop + m) / 4) * 4;
        var p = Canvas(w, h);

        Color shaft = n switch { 0 => Color.FromHex("#8DB255"), 2 => Color.FromHex("#A8312B"), 3 => black, 5 => Color.FromHex("#3A3030"), 6 => gold, 4 => Color.FromHex("#6B4A2A"), _ => wood };
        p.Draw(new Capsule(sx, m + 2, sx, shaftTop, 3.6f), shaft, 0.3f);
        if (n == 0)
            for (float y = m + 20; y < shaftTop; y += 28) p.Draw(new Box(sx, y, 4.4f, 1.6f, 1), Color.FromHex("#5F7F33"));
        if (n == 6)
            for (float y = m + 30; y < shaftTop; y += 40) p.Draw(new Box(sx, y, 5, 2.5f, 1.5f), Color.FromHex("#B9832A"));
        p.Draw(new Box(sx, m + 3, 5, 3, 1.5f), n == 6 ? gold : iron);

        Vector2 start, end;
        switch (n)
        {
            case 0: // Bamboo spear: a plain leaf head lashed on with cord.
            {
                var head = new Polygon(sx - 3, shaftTop - 2, sx - 8, shaftTop + 20, sx, headTop, sx + 8, shaftTop + 20, sx + 3, shaftTop - 2);
                p.Draw(head, steel, 0.45f);
                p.Fill(new Stroke(1, new Vector2(sx, shaftTop + 2), new Vector2(sx, headTop - 8)), darkSteel, 0, 0);
                for (float y = shaftTop - 12; y < shaftTop; y += 3) p.Fill(new Box(sx, y, 4.6f, 1.1f, 0.5f, 20), Color.FromHex("#D8C9A0"), 0.1f, 0);
                (start, end) = (new Vector2(sx, shaftTop + 4), new Vector2(sx, headTop - 2));
                break;
            }
            case 1: // Trident: three barbed gold prongs.
            {
                float baseY = shaftTop + 4;
                p.Draw(new Stroke(3, new Vector2(sx - 18, baseY + 34), new Vector2(sx - 18, baseY + 8), new Vector2(sx, baseY), new Vector2(sx + 18, baseY + 8), new Vector2(sx + 18, baseY + 34)), gold);
                p.Draw(new Capsule(sx, baseY - 4, sx, headTop - 10, 3.2f), gold);
                // The middle prong is told apart by comparing with sx exactly, which works because
                // the array holds sx itself. Its tip reaches 248, the side ones 190 + 48 = 238.
                foreach (float px in new[] { sx - 18, sx, sx + 18 })
                {
                    float ty = px == sx ? headTop : baseY + 48;
                    float by = px == sx ? headTop - 14 : baseY + 32;
                    // The base point is raised by 4, so the two lower corners hang down as barbs.
                    p.Draw(new Polygon(px - 6, by, px, ty, px + 6, by, px, by + 4), gold);
                }
                p.Draw(new Box(sx, baseY - 6, 6, 3, 1.5f), bronze);
                (start, end) = (new Vector2(sx, baseY + 2), new Vector2(sx, headTop - 2));
                break;
            }
            case 2: // Guandao: a big curved blade with a notched back, on a red shaft.
            {
                // The points climb the cutting edge on the right to the tip, then come down the
                // back, where the last few form the notch and spur.
                var blade = new Polygon(
                    sx - 5, shaftTop - 4, sx + 12, shaftTop, sx + 34, shaftTop + 20, sx + 44, shaftTop + 46, sx + 40, headTop - 18,
                    sx + 22, headTop, sx + 6, headTop - 20, sx + 10, shaftTop + 40, sx - 2, shaftTop + 34, sx - 8, shaftTop + 26, sx - 4, shaftTop + 18);
                p.Draw(blade, steel, 0.5f);
                // Only the ellipse's left part overlaps the blade, so clipping leaves a bright
                // band along the curved cutting edge.
                p.Fill(blade.Within(new Ellipse(sx + 48, shaftTop + 40, 16, 60)), Color.FromHex("#EEF2F6"), 0.2f, 0);
                p.Draw(new Box(sx, shaftTop - 4, 7, 6, 3), gold);
                p.Draw(new Circle(sx + 2, shaftTop - 4, 2.4f), red);
                (start, end) = (new Vector2(sx + 34, shaftTop + 26), new Vector2(sx + 24, headTop - 4));
                break;
            }
            case 3: // Naginata: a long curved single-edged blade on a black shaft.
            {
                var pts = new List<Vector2>();
                int steps = 20;
                float len = headTop - shaftTop - 6;
                // Goes up the cutting edge; the next loop comes back down the spine, so the points
                // circle the blade without crossing. Both offset the same centre line, which bends
                // 14 pixels to the right by the tip.
                for (int i = 0; i <= steps; i++)
                {
                    float t = i / (float)steps;
                    float cx = sx + 14 * t * t;
                    // The edge side is 6 pixels wide up to t = 0.8, then narrows evenly to
                    // nothing: at t = 0.9 it is 3.
                    float edge = t < 0.8f ? 6 : 6 * (1 - (t - 0.8f) / 0.2f);
                    pts.Add(new Vector2(cx + edge, shaftTop + len * t));
                }
                for (int i = steps; i >= 0; i--)
                {
                    float t = i / (float)steps;
                    float cx = sx + 14 * t * t;
                    pts.Add(new Vector2(cx - 4.5f, shaftTop + len * t));
                }
                var blade = new Polygon(pts);
                p.Draw(blade, Color.FromHex("#D7DEE6"), 0.45f);
                p.Gleam(new Stroke(1f, Stroke.Curve(new Vector2(sx - 1, shaftTop + 6), new Vector2(sx + 2, shaftTop + len * 0.5f), new Vector2(sx + 9, shaftTop + len * 0.85f))), 0.5f);
                p.Draw(new Box(sx, shaftTop - 2, 6, 4, 1.5f), gold);
                p.Draw(new Box(sx, shaftTop - 16, 4.5f, 8, 1), Color.FromHex("#5A2C2C"));
                (start, end) = (new Vector2(sx + 4, shaftTop + 6), new Vector2(sx + 14, headTop - 4));
                break;
            }
            case 4: // Red tassel spear: a slim diamond point over a bright red tuft.
            {
                var head = new Polygon(sx - 2.5f, shaftTop + 4, sx - 7, shaftTop + 26, sx, headTop, sx + 7, shaftTop + 26, sx + 2.5f, shaftTop + 4);
                // Seven strands fan out up to 13.5 pixels to each side. The outer ones end 9
                // pixels higher than the middle one, which rounds off the tuft.
                for (int k = -3; k <= 3; k++)
                    p.Draw(new Stroke(2.6f, 1.2f, new Vector2(sx, shaftTop + 2), new Vector2(sx + k * 4.5f, shaftTop - 22 + MathF.Abs(k) * 3)), red, 0.3f, 0.1f);
                // Covers the point where the strands meet. The head is painted after it, so the
                // blade stands in front of the tuft.
                p.Draw(new Ellipse(sx, shaftTop - 2, 7, 5), Color.FromHex("#9E1F1C"));
                p.Draw(head, Color.FromHex("#D8DEE4"), 0.45f);
                p.Fill(new Stroke(0.9f, new Vector2(sx, shaftTop + 8), new Vector2(sx, headTop - 8)), darkSteel, 0, 0);
                p.Draw(new Box(sx, shaftTop + 4, 4, 3, 1), bronze);
                (start, end) = (new Vector2(sx, shaftTop + 10), new Vector2(sx, headTop - 2));
                break;
            }
            case 5: // Grave scythe: a crescent blade sweeping back and up from the top, a skull at the joint.
            {
                var pts = new List<Vector2>();
                const int steps = 18;
                // Traces the upper edge from the shaft out to the tip; the second loop returns
                // along the lower edge.
                for (int i = 0; i <= steps; i++)
                {
                    float t = i / (float)steps;
                    pts.Add(new Vector2(sx + 6 - 52 * t, shaftTop + 14 + 40 * t * t));
                }
                for (int i = steps; i >= 0; i--)
                {
                    float t = i / (float)steps;
                    // The blade thins from 21 pixels at the shaft to 1 at the tip. At t = 0.5 it
                    // is 16, so the lower edge passes 16 below the upper one and 3.6 to the right.
                    float thick = 20 * (1 - t * t) + 1;
                    pts.Add(new Vector2(sx + 6 - 52 * t + thick * 0.45f * t, shaftTop + 14 + 40 * t * t - thick));
                }
                var blade = new Polygon(pts);
                p.Draw(blade, Color.FromHex("#B4BCC6"), 0.5f);
                p.Fill(blade.Within(new Stroke(4f, Stroke.Curve(new Vector2(sx + 6, shaftTop - 4), new Vector2(sx - 28, shaftTop + 2), new Vector2(sx - 44, shaftTop + 42)))), Color.FromHex("#E6EBF0"), 0.2f, 0);
                // Painted over the blade's root and the shaft's end to hide the joint, then given
                // its eyes and jaw.
                p.Draw(new Circle(sx, shaftTop - 6, 7), bone, 0.4f);
                p.Fill(new Circle(sx - 2.5f, shaftTop - 5, 1.8f), black, 0, 0);
                p.Fill(new Circle(sx + 2.5f, shaftTop - 5, 1.8f), black, 0, 0);
                p.Draw(new Box(sx, shaftTop - 13, 4, 2, 1), bone);
                (start, end) = (new Vector2(sx + 2, shaftTop + 4), new Vector2(sx - 40, shaftTop + 46));
                break;
            }
            default: // Golden sceptre: an orb and a star point on a gilt shaft.
            {
                float orbY = shaftTop + 16;
                p.Draw(new Polygon(sx - 4, orbY - 10, sx - 22, orbY + 6, sx - 8, orbY + 2), gold);
                p.Draw(new Polygon(sx + 4, orbY - 10, sx + 22, orbY + 6, sx + 8, orbY + 2), gold);
                // Comes after the two side points so that it hides their inner ends.
                p.Draw(new Circle(sx, orbY, 11), Color.FromHex("#3868D8"), 0.6f);
                p.Gleam(new Circle(sx - 4, orbY + 4, 3.5f), 0.6f);
                p.Draw(new Box(sx, orbY - 12, 7, 3, 1.5f), gold);
                // The point starts 10 above the orb's centre, inside its radius of 11, so no gap
                // shows; the collar painted next covers the join.
                p.Draw(new Polygon(sx - 5, orbY + 10, sx, headTop, sx + 5, orbY + 10), gold);
                p.Draw(new Box(sx, orbY + 12, 6, 2.5f, 1), gold);
                (start, end) = (new Vector2(sx, orbY + 12), new Vector2(sx, headTop - 2));
                break;
            }
        }
        // The grip is a third of the way up the shaft itself, not the whole weapon: for a shaft
        // ending at 186 it is 6 + 180 * 0.33 = 65.4.
        return Finish(p, id, new Vector2(sx, m + (shaftTop - m) * 0.33f), start, end);
    }
}
