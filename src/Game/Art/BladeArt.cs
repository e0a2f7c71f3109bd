/*
 * Draws sword and dagger sprites from a table of designs. Dagger, Sword1h and Sword2h turn a
 * number into a Design and pass it to Draw, which works out the canvas and the heights of pommel,
 * grip, guard and blade from the bottom up, then paints them in layers. BladeShape supplies the
 * blade's outline and centre line, while DrawGuard and DrawPommel add the fittings. The weapon
 * stands upright with y growing towards the tip; the left edge is the back of a single-edged blade
 * and the right one its cutting edge. Later layers cover earlier ones, so the painting order
 * matters.
 */
using static DojoExpress.Game.WeaponArt;

namespace DojoExpress.Game;

/// <summary>Swords and daggers: a blade described by its profile, a guard, a grip and a pommel.</summary>
public static class BladeArt
{
    /// <summary>
    /// The value selects the formula in BladeShape that gives the distance of each edge from the
    /// centre line, so it shapes the whole blade and not just its end.
    /// </summary>
    public enum Tip { Point, Leaf, Katana, Clip, Widen }
    public enum Guard { None, Cross, Quillons, Tsuba, DGuard, Basket, Swept, Bar }
    public enum Pommel { None, Ball, Ring, Disc, Crook, Cap, Neck }

    /// <summary>
    /// One weapon's measurements and colours, in canvas units. A table row names only what differs
    /// from these defaults: the arming sword sets no tip, fuller or guard kind, and so gets a
    /// pointed blade with a fuller and a cross guard.
    /// </summary>
    public sealed class Design
    {
        /// <summary>
        /// The curve is how far the tip lies to the left of the blade's base; 0 keeps the blade
        /// straight.
        /// </summary>
        public float length = 100, width = 14, curve;
        public Tip tip = Tip.Point;
        /// <summary>
        /// waveAmp is the largest sideways swing of the centre line, and waveCount the number of
        /// full waves from guard to tip. With either at 0 the blade has no wave.
        /// </summary>
        public float waveAmp, waveCount;
        public bool fuller = true, serrated, fullerHoles;
        public int holes;
        public Color blade = steel;
        /// <summary>
        /// When null, Draw uses a darkened blade colour; the white lotus jian sets its own because
        /// its blade is nearly white.
        /// </summary>
        public Color? bladeOutline;
        public Color? spine;
        public Guard guard = Guard.Cross;
        public float guardWidth = 30, guardThick = 6;
        public Color guardColor = gold;
        public float gripLength = 28, gripWidth = 9;
        public Color grip = leather;
        public Color? wrap;
        public Pommel pommel = Pommel.Ball;
        public Color pommelColor = gold;
        public Color? tassel;
        public float tasselLength = 30;
        public Color? gem;
    }

    /// <summary>
    /// Numbers 0 to 6 have their own rows; the last row serves 7 and also every other number, so an
    /// unknown n gives a pugio and not an error. A new design needs its row before the last one.
    /// </summary>
    public static Sprite Dagger(string id, int n) => Draw(id, n switch
    {
        // Twin daggers: plain double edge, small cross, dark grip.
        0 => new Design { length = 44, width = 11, guardWidth = 20, guardThick = 5, gripLength = 20, grip = black, pommelColor = steel, guardColor = steel },
        // Kunai: diamond blade, wrapped grip, ring pommel, no guard.
        1 => new Design { length = 36, width = 15, tip = Tip.Leaf, fuller = false, guard = Guard.None, gripLength = 24, gripWidth = 7, grip = black, wrap = Color.FromHex("#D8D2C0"), pommel = Pommel.Ring, pommelColor = iron, blade = darkSteel },
        // Tanto: straight single edge with an angled point, oval tsuba, red wrap.
        2 => new Design { length = 46, width = 12, tip = Tip.Katana, fuller = false, guard = Guard.Tsuba, guardWidth = 18, guardColor = black, gripLength = 24, grip = black, wrap = red, pommel = Pommel.Cap, pommelColor = gold, spine = darkSteel },
        // Kris: wavy blade, gold crossbar, carved wooden grip.
        3 => new Design { length = 50, width = 12, waveAmp = 3.5f, waveCount = 3, fuller = false, guard = Guard.Bar, guardWidth = 22, guardColor = gold, gripLength = 22, gripWidth = 10, grip = darkWood, pommel = Pommel.Ball, pommelColor = darkWood, blade = Color.FromHex("#9AA3AE") },
        // Karambit: strongly hooked claw blade, black grip with a ring.
        4 => new Design { length = 40, width = 12, curve = 22, tip = Tip.Katana, fuller = false, guard = Guard.None, gripLength = 24, grip = Color.FromHex("#3A3F48"), pommel = Pommel.Ring, pommelColor = steel, blade = Color.FromHex("#B8C2CC") },
        // Letter openers: thin gilt blade, ornate gold grip, little ruby.
        5 => new Design { length = 48, width = 7, fuller = false, guardWidth = 16, guardThick = 4, gripLength = 22, gripWidth = 7, grip = gold, pommelColor = gold, guardColor = gold, blade = Color.FromHex("#E6E0CF"), gem = Color.FromHex("#D42A4C") },
        // Broken bottles: green glass with a jagged end; the neck is the grip.
        6 => new Design { length = 38, width = 24, tip = Tip.Clip, serrated = true, fuller = false, guard = Guard.None, gripLength = 26, gripWidth = 9, grip = Color.FromHex("#2E7D4A"), pommel = Pommel.Neck, pommelColor = Color.FromHex("#2E7D4A"), blade = Color.FromHex("#4FB86A") },
        // Pugio: Roman leaf blade, bronze disc guard and pommel.
        _ => new Design { length = 50, width = 16, tip = Tip.Leaf, guard = Guard.Bar, guardWidth = 24, guardColor = bronze, gripLength = 22, gripWidth = 10, grip = bronze, pommel = Pommel.Disc, pommelColor = bronze, blade = Color.FromHex("#D5D9DD"), gem = red },
    });

    /// <summary>
    /// Same scheme as Dagger, with the cutlass as the row for 7 and for numbers outside the table.
    /// Grips run from 18 to 34 units here, against 42 to 50 for the two-handed swords.
    /// </summary>
    public static Sprite Sword1h(string id, int n) => Draw(id, n switch
    {
        // Arming sword: straight double edge with a fuller, steel cross, leather grip.
        0 => new Design { length = 100, width = 14, guardWidth = 36, guardColor = darkSteel, gripLength = 26, pommelColor = darkSteel },
        // Scimitar: wide curved blade that grows towards the point, gold hilt.
        1 => new Design { length = 92, width = 14, curve = 18, tip = Tip.Widen, fuller = false, guardWidth = 30, gripLength = 26, grip = Color.FromHex("#6E2A5E"), pommel = Pommel.Ball, gem = jade },
        // Wakizashi: short curved single edge, round tsuba, black and white wrap.
        2 => new Design { length = 86, width = 12, curve = 8, tip = Tip.Katana, fuller = false, guard = Guard.Tsuba, guardWidth = 22, guardColor = black, gripLength = 34, grip = Color.FromHex("#F1EEE6"), wrap = black, pommel = Pommel.Cap, pommelColor = black, spine = darkSteel },
        // Rapier: long thin blade, swept gold hilt.
        3 => new Design { length = 118, width = 7, fuller = false, guard = Guard.Swept, guardWidth = 34, gripLength = 26, grip = Color.FromHex("#2B2B33"), wrap = gold },
        // Gladius: short broad leaf blade, wooden grip and big round pommel.
        4 => new Design { length = 68, width = 20, tip = Tip.Leaf, guard = Guard.Bar, guardWidth = 28, guardThick = 8, guardColor = wood, gripLength = 24, gripWidth = 11, grip = Color.FromHex("#D9C9A8"), pommel = Pommel.Ball, pommelColor = wood },
        // Sabre: curved blade with a brass knuckle bow.
        5 => new Design { length = 98, width = 12, curve = 14, tip = Tip.Point, guard = Guard.DGuard, guardWidth = 30, guardColor = bronze, gripLength = 28, grip = Color.FromHex("#E6E1D4"), wrap = bronze, pommel = Pommel.Cap, pommelColor = bronze },
        // Cane sword: a black walking cane whose crook is the grip, thin blade.
        6 => new Design { length = 100, width = 6, fuller = false, guard = Guard.Bar, guardWidth = 10, guardThick = 8, guardColor = Color.FromHex("#D9D9DE"), gripLength = 18, gripWidth = 8, grip = black, pommel = Pommel.Crook, pommelColor = black },
        // Pirate cutlass: broad short curved blade, brass shell guard.
        _ => new Design { length = 80, width = 17, curve = 10, tip = Tip.Widen, fuller = false, guard = Guard.Basket, guardWidth = 30, guardColor = gold, gripLength = 26, grip = darkWood, pommel = Pommel.Cap, pommelColor = gold, blade = Color.FromHex("#BFC6CC") },
    });

    /// <summary>
    /// Same scheme again, with the white lotus jian as the fallback. Long tassels cost canvas
    /// height: its tasselLength of 52 lifts the whole weapon by 52 units.
    /// </summary>
    public static Sprite Sword2h(string id, int n) => Draw(id, n switch
    {
        // Claymore: long straight blade, drooping quillons with rings, long leather grip.
        0 => new Design { length = 140, width = 17, guard = Guard.Quillons, guardWidth = 50, guardColor = darkSteel, gripLength = 44, grip = leather, wrap = darkWood, pommelColor = darkSteel },
        // Flamberge: flame-shaped wavy blade, wide cross.
        1 => new Design { length = 142, width = 15, waveAmp = 4, waveCount = 5, fuller = false, guardWidth = 46, guardColor = gold, gripLength = 44, grip = Color.FromHex("#5A2230"), wrap = gold },
        // Nodachi: very long curved single edge, tsuba, long wrapped grip.
        2 => new Design { length = 150, width = 13, curve = 14, tip = Tip.Katana, fuller = false, guard = Guard.Tsuba, guardWidth = 26, guardColor = Color.FromHex("#2F2F36"), gripLength = 50, grip = Color.FromHex("#1F3F7A"), wrap = Color.FromHex("#E8E2D0"), pommel = Pommel.Cap, pommelColor = gold, spine = darkSteel },
        // Dadao: broad chopping blade that widens to an angled tip, ring pommel with a red cloth.
        3 => new Design { length = 118, width = 22, tip = Tip.Widen, fuller = false, guard = Guard.Bar, guardWidth = 30, guardColor = bronze, gripLength = 42, grip = darkWood, wrap = red, pommel = Pommel.Ring, pommelColor = bronze, tassel = red, tasselLength = 34, spine = darkSteel },
        // Buster sword: huge flat slab with two holes.
        4 => new Design { length = 136, width = 34, tip = Tip.Clip, fuller = false, holes = 2, guard = Guard.Bar, guardWidth = 40, guardThick = 10, guardColor = iron, gripLength = 42, gripWidth = 10, grip = Color.FromHex("#3E4652"), wrap = Color.FromHex("#7B8593"), pommel = Pommel.Disc, pommelColor = iron, blade = Color.FromHex("#AEB8C3") },
        // Troll bone cleaver: a jagged bone blade lashed to a club.
        5 => new Design { length = 124, width = 26, tip = Tip.Widen, serrated = true, fuller = false, guard = Guard.Bar, guardWidth = 34, guardThick = 9, guardColor = leather, gripLength = 44, gripWidth = 11, grip = darkWood, wrap = leather, pommel = Pommel.Ball, pommelColor = bone, blade = bone },
        // Emperor's jian: straight double edge, gold guard with jade, yellow tassel.
        6 => new Design { length = 144, width = 13, guard = Guard.Bar, guardWidth = 30, guardThick = 9, guardColor = gold, gripLength = 44, grip = Color.FromHex("#2A5F45"), wrap = gold, pommel = Pommel.Ball, pommelColor = gold, tassel = Color.FromHex("#F2C431"), tasselLength = 40, gem = jade, blade = Color.FromHex("#E1E6EA") },
        // White lotus jian: long slender white blade, silver fittings, long red tassel.
        _ => new Design { length = 156, width = 10, guard = Guard.Bar, guardWidth = 24, guardThick = 7, guardColor = Color.FromHex("#E6E8EE"), gripLength = 44, grip = Color.FromHex("#F4F2EC"), wrap = Color.FromHex("#B0B4BE"), pommel = Pommel.Ball, pommelColor = Color.FromHex("#E6E8EE"), tassel = red, tasselLength = 52, blade = Color.FromHex("#F3F6F8"), bladeOutline = Color.FromHex("#5C6470") },
    });

    /// <summary>
    /// Lays the weapon out first, since the canvas size depends on every part, then paints from
    /// back to front. For the arming sword the pommel centre is at 12, the grip starts at 15.6, the
    /// guard is at 44.6, the blade starts at 46.6 and the tip is at 146.6, which gives a canvas 48
    /// wide and 156 high.
    /// </summary>
    public static Sprite Draw(string id, Design s)
    {
        const float m = 6;
        float half = s.width / 2;
        // Half the width needed around the hilt: the guard or the blade, whichever reaches
        // further. The factor 1.5 leaves room for profiles wider than the nominal blade, and the
        // basket's shell bulges beyond its guard width.
        float side = MathF.Max(s.guardWidth / 2, half * 1.5f + s.waveAmp) + (s.guard == Guard.Basket ? 6 : 0);
        // The crook reaches 16 units to the right of the grip plus the thickness of its stroke,
        // far more than a cane's narrow guard would reserve.
        if (s.pommel == Pommel.Crook) side = MathF.Max(side, 26);
        float tasselRoom = s.tassel.HasValue ? s.tasselLength : 0;
        // Rounded up to a multiple of 4, as the height is below.
        int w = (int)MathF.Ceiling((side * 2 + s.curve + m * 2 + (s.tassel.HasValue ? 14 : 0)) / 4) * 4;
        // Also sets how much height is kept below the pommel's centre, so a change here moves
        // everything above it. Ball takes the last value, 6.
        float pommelR = s.pommel switch { Pommel.None => 0, Pommel.Ring => 7, Pommel.Crook => 12, Pommel.Neck => 5, Pommel.Disc => 5, Pommel.Cap => 4, _ => 6 };
        // The hilt moves right by half the curve because the blade bends left, which keeps the two
        // centred together. For the scimitar the width is 60, the base is at 39 and the tip at 21,
        // evenly around 30. A tassel pushes the hilt 5 to the left, as it hangs on the right.
        float baseX = w / 2f + s.curve / 2 - (s.tassel.HasValue ? 5 : 0);
        float pommelY = m + tasselRoom + pommelR;
        // Starting the grip inside the pommel's radius makes the two overlap without a gap. The
        // crook's hook rises to meet the grip, so there the grip starts at the centre itself.
        float gripBottom = pommelY + (s.pommel == Pommel.Crook ? 0 : pommelR * 0.6f);
        float guardY = gripBottom + s.gripLength + s.guardThick / 2;
        // The blade begins 1 unit below the guard's upper face, so the guard painted later hides
        // the joint. guardThick counts even with Guard.None: the kunai's blade still starts 2
        // units above guardY.
        float bladeBase = guardY + s.guardThick / 2 - 1;
        float tipY = bladeBase + s.length;
        int h = (int)MathF.Ceiling((tipY + m) / 4) * 4;
        var p = Canvas(w, h);

        // Tassel first: it hangs behind the hilt.
        if (s.tassel is { } tc)
        {
            var top = new Vector2(baseX, pommelY);
            var knot = new Vector2(baseX + 6, pommelY - tasselRoom * 0.35f);
            p.Draw(new Stroke(1.6f, top, knot), Painter.Darken(tc, 0.7f));
            // Five strands fan out from the knot. The middle one ends lowest, at 7, and the outer
            // two at 9, which gives the tassel a rounded end just above the margin.
            for (int k = -2; k <= 2; k++)
            {
                var end = new Vector2(knot.X + 3 + k * 2.2f, m + 1 + MathF.Abs(k));
                p.Draw(new Stroke(2.2f, 1.2f, knot, end), tc, 0.2f, 0.1f);
            }
            // Painted after the strands to cover the place where they meet.
            p.Draw(new Circle(knot.X, knot.Y, 3.2f), Painter.Darken(tc, 0.75f));
        }

        // Grip, with a wrap of crossing bands.
        var grip = new Capsule(baseX, gripBottom, baseX, guardY, s.gripWidth / 2);
        p.Draw(grip, s.grip, 0.3f);
        if (s.wrap is { } wc)
        {
            // The tilted bands are longer than the grip is wide, and Within keeps them to its
            // outline. They start 4 above the grip's bottom and repeat every 7: the rapier, with
            // 29 units from there to the guard, gets four, at 4, 11, 18 and 25.
            for (float y = gripBottom + 4; y < guardY - 2; y += 7)
                p.Fill(new Box(baseX, y, s.gripWidth * 0.75f, 1.6f, 1, 35).Within(grip), wc, 0.2f, 0.1f);
        }

        // Painted after the grip, to cover its lower end.
        DrawPommel(p, s, baseX, pommelY, pommelR);

        // Blade.
        var (bladeShape, centre, tip) = BladeShape(s, baseX, bladeBase);
        // Only this copy gets the holes. bladeShape stays whole and serves as the clip for the
        // spine and the gleam.
        var blade = bladeShape;
        if (s.holes > 0)
        {
            for (int k = 0; k < s.holes; k++)
            {
                // Holes sit on the centre line near the guard. The buster sword's two are at 0.16
                // and 0.30 of its length, about 22 and 41 units up, with a radius of 4.8.
                var c = centre(0.16f + k * 0.14f);
                blade = blade - new Circle(c.X, c.Y, half * 0.28f);
            }
        }
        p.Draw(blade, s.blade, s.bladeOutline ?? Painter.Darken(s.blade, 0.35f), 0.45f, 0.35f);
        if (s.spine is { } sc)
        {
            // The back of a single-edged blade reads darker than its polished edge.
            var pts = new List<Vector2>();
            // Shifted left, towards the back of the blade, and stopped at 0.86 so that the dark
            // band does not run into the point.
            for (float t = 0.02f; t <= 0.86f; t += 0.04f) pts.Add(centre(t) - new Vector2(half * 0.45f, 0));
            p.Fill(new Stroke(half * 0.42f, pts.ToArray()).Within(bladeShape), sc, 0.2f, 0);
        }
        if (s.fuller)
        {
            // One straight stroke between two points of the centre line, so it would not follow a
            // wave; both wavy designs switch it off.
            p.Fill(new Stroke(MathF.Max(half * 0.2f, 1.2f), centre(0.03f), centre(0.62f)), Painter.Darken(s.blade, 0.7f), 0.3f, 0);
        }
        var gleam = new List<Vector2>();
        // Lies on the same offset line as the spine and is painted after it, so on single-edged
        // blades the shine shows over the dark back.
        for (float t = 0.04f; t <= 0.78f; t += 0.06f) gleam.Add(centre(t) - new Vector2(half * 0.45f, 0));
        p.Gleam(new Stroke(MathF.Max(half * 0.16f, 1f), gleam.ToArray()).Within(bladeShape), 0.5f);

        // Painted after the blade, to cover its base and the lower end of the grip's joint with
        // it.
        DrawGuard(p, s, baseX, guardY, gripBottom);

        // The points handed on are the middle of the grip, a point just above the blade's base,
        // and the tip from BladeShape, all in canvas units.
        return Finish(p, id, new Vector2(baseX, (gripBottom + guardY) / 2), new Vector2(baseX, bladeBase + 3), tip);
    }

    /// <summary>The blade outline and its centre line (t from 0 at the guard to 1 at the tip).</summary>
    static (Shape, Func<float, Vector2>, Vector2) BladeShape(Design s, float baseX, float baseY)
    {
        float W = s.width / 2;
        Vector2 Centre(float t)
        {
            // The sine is 0 at the guard, so the blade leaves the hilt on its axis, and the square
            // root fades the wave to nothing at the tip. The flamberge swings 3.9 units at t =
            // 0.05 but only about 1.5 at t = 0.85.
            float wave = s.waveAmp * MathF.Sin(t * s.waveCount * MathF.PI * 2) * MathF.Sqrt(MathF.Max(0, 1 - t));
            // The square makes the bend gather towards the tip: the scimitar has moved 4.5 of its
            // 18 units at half length.
            return new Vector2(baseX - s.curve * t * t + wave, baseY + s.length * t);
        }
        (float l, float r) Widths(float t)
        {
            // l and r are the distances of the left and right edges from the centre line. A
            // negative r puts the right edge left of the centre line, which is how single-edged
            // blades bring their point over to the back.
            switch (s.tip)
            {
                case Tip.Leaf:
                {
                    // Swells from 0.8 at the guard to 1.15 at mid-length. From 0.7 on, the next
                    // line scales it down to 0 at the tip; the factor is exactly 1 at 0.7, so the
                    // outline has no step. The gladius, with W = 10, is 8 wide on each side at the
                    // guard and 11.5 in the middle.
                    float body = 0.8f + 0.35f * MathF.Sin(MathF.PI * MathF.Min(t / 0.85f, 1f) * 0.85f);
                    float k = t < 0.7f ? body : body * (1 - t) / 0.3f;
                    return (W * k, W * k);
                }
                case Tip.Katana:
                {
                    // u runs from 0 to 1 over the last 16% of the blade. The back stays at 0.9 W
                    // while the edge sweeps in a quarter ellipse from 1.2 W to -0.9 W, where it
                    // meets the back. For the nodachi, with W = 6.5, that is from 7.8 to -5.85.
                    float u = Math.Clamp((t - 0.84f) / 0.16f, 0, 1);
                    return (W * 0.9f, W * (-0.9f + 2.1f * MathF.Sqrt(1 - u * u)));
                }
                case Tip.Clip:
                {
                    // A straight slanted cut over the last 18%: the right edge goes from W to -W,
                    // crossing the centre line at t = 0.91, so the point ends on the left edge.
                    float u = Math.Clamp((t - 0.82f) / 0.18f, 0, 1);
                    return (W, W * (1 - 2 * u));
                }
                case Tip.Widen:
                {
                    // The edge side grows with g while the back stays at 0.8 W. On the dadao, with
                    // W = 11, the right edge goes from 8.25 at the guard to about 13.1 at t = 0.8,
                    // then rounds back past the centre line.
                    float g = 0.75f + 0.55f * t;
                    float u = Math.Clamp((t - 0.8f) / 0.2f, 0, 1);
                    return (W * 0.8f, W * g * (-1.05f + 2.05f * MathF.Sqrt(1 - u * u)));
                }
                default:
                {
                    // A slight taper, then a straight run to the point. 0.904 is the taper's value
                    // at 0.8 (1 - 0.12 × 0.8), so the two parts join; change the three numbers
                    // together.
                    float k = t < 0.8f ? 1 - 0.12f * t : (1 - t) / 0.2f * 0.904f;
                    return (W * k, W * k);
                }
            }
        }

        // The step count also sets the teeth, as every second point of a serrated blade is pushed
        // out: with 44 steps, 16 teeth lie between 0.08 and 0.8 of the length.
        int steps = s.serrated ? 44 : 30;
        var right = new List<Vector2>();
        var left = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var c = Centre(t);
            // The direction comes from two neighbouring points of the centre line. At the ends one
            // of them is clamped to the blade, and they still differ in height, so the vector to
            // normalize is not zero.
            var c2 = Centre(MathF.Min(t + 0.01f, 1f));
            var c1 = Centre(MathF.Max(t - 0.01f, 0f));
            var tan = Vector2.Normalize(c2 - c1);
            // The direction turned a quarter to the right: for a blade pointing straight up it is
            // (1, 0). Widths are laid along it, so they stay true on curved and wavy blades.
            var nrm = new Vector2(tan.Y, -tan.X);
            var (l, r) = Widths(t);
            // Teeth go on the right edge only, and leave the base and the point smooth.
            if (s.serrated && t > 0.08f && t < 0.8f && i % 2 == 0) r += 4f;
            right.Add(c + nrm * r);
            left.Add(c - nrm * l);
        }
        // The tip as the trail sees it: between the two edges just short of the point.
        int near = (int)(steps * 0.94f);
        // Has to come before the lists are reversed and joined, because only now does one index
        // mean the same height on both edges. With 30 steps it is point 28, at t = 0.93.
        var tip = (right[near] + left[near]) / 2;
        // Reversed so that the outline goes up the right edge and back down the left as one loop;
        // otherwise it would jump from the tip to the guard.
        left.Reverse();
        right.AddRange(left);
        return (new Polygon(right), Centre, tip);
    }

    /// <summary>
    /// Draws the guard around (x, y) from half sizes, gw and gt. Guard.None matches no case, but a
    /// gem is still painted if the design has one.
    /// </summary>
    static void DrawGuard(Painter p, Design s, float x, float y, float gripBottom)
    {
        float gw = s.guardWidth / 2, gt = s.guardThick / 2;
        var c = s.guardColor;
        switch (s.guard)
        {
            case Guard.Cross:
                // The bar stops 3 short so that the end balls, centred there, cover its corners.
                p.Draw(new Box(x, y, gw - 3, gt, 2), c);
                p.Draw(new Circle(x - gw + 3, y, gt + 1.2f), c);
                p.Draw(new Circle(x + gw - 3, y, gt + 1.2f), c);
                break;
            case Guard.Bar:
                p.Draw(new Box(x, y, gw, gt, gt * 0.8f), c);
                break;
            case Guard.Quillons:
            {
                // The arms droop 8 units below the guard's centre at both ends, where the rings
                // hang.
                var arms = new Stroke(gt, new Vector2(x - gw + 4, y - 8), new Vector2(x - gw * 0.5f, y - 1), new Vector2(x, y + 1),
                    new Vector2(x + gw * 0.5f, y - 1), new Vector2(x + gw - 4, y - 8));
                p.Draw(arms, c);
                foreach (var sx in new[] { -1f, 1f })
                {
                    var ring = new Circle(x + sx * (gw - 4), y - 10, 4.5f);
                    p.Draw(ring - new Circle(x + sx * (gw - 4), y - 10, 2f), c);
                }
                // The block's half width is 0.55 of the blade's width, a little more than half the
                // blade, so it covers the base from side to side.
                p.Draw(new Box(x, y + 3, s.width * 0.55f, 5, 2), c);
                break;
            }
            case Guard.Tsuba:
                p.Draw(new Box(x, y, gw, gt * 0.8f, 2.5f), c);
                // The collar above the disc is gold whatever guardColor says.
                p.Draw(new Box(x, y + gt + 2, s.width * 0.55f, 3, 1), gold);
                break;
            case Guard.DGuard:
            {
                p.Draw(new Box(x, y, gw - 2, gt, 2), c);
                // The knuckle bow runs from the guard's right end, on the cutting side, down to
                // the grip's bottom.
                var bow = new Stroke(2.4f, Stroke.Curve(new Vector2(x + gw - 3, y), new Vector2(x + gw + 4, (y + gripBottom) / 2), new Vector2(x + 3, gripBottom - 2)));
                p.Draw(bow, c);
                break;
            }
            case Guard.Basket:
            {
                // The ellipse sits 5 to the right, and the box cuts away its left part, so the
                // shell covers the hand on the cutting side. On the cutlass it reaches 17 from the
                // axis, 2 beyond half the guard width, which is why Draw adds room for this kind.
                var shell = new Ellipse(x + 5, y - s.gripLength * 0.45f, gw * 0.8f, s.gripLength * 0.62f) - new Box(x - gw, y - s.gripLength * 0.45f, gw * 0.7f, s.gripLength);
                p.Draw(shell, c, 0.5f);
                p.Draw(new Box(x, y, gw * 0.85f, gt, 2), c);
                for (int k = 0; k < 3; k++) p.Fill(new Circle(x + 8 + k * 2, y - 8 - k * 8, 1.6f), Painter.Darken(c, 0.6f));
                break;
            }
            case Guard.Swept:
            {
                // The thickness is fixed here, so guardThick changes only the layout and the gem.
                p.Draw(new Box(x, y, gw, 2.5f, 2.5f), c);
                p.Draw(new Circle(x + 6, y - 6, 7).Edge(1.6f), c);
                p.Draw(new Stroke(1.8f, Stroke.Curve(new Vector2(x + gw - 2, y), new Vector2(x + gw + 2, y - s.gripLength * 0.7f), new Vector2(x + 2, gripBottom - 3))), c);
                p.Draw(new Circle(x - gw, y, 3), c);
                break;
            }
        }
        if (s.gem is { } gemColor)
        {
            // Painted last, over the guard's centre. The minimum of 2.4 keeps it visible on thin
            // guards: the letter openers' guard would give only 1.4.
            p.Draw(new Circle(x, y, MathF.Max(gt * 0.7f, 2.4f)), gemColor, 0.6f);
            p.Gleam(new Circle(x - 0.8f, y + 0.8f, 1f), 0.8f);
        }
    }

    /// <summary>
    /// r is the radius chosen in Draw, which has already reserved that much height below y. Neck
    /// and Crook use fixed sizes instead, so changing their radius moves the layout but not the
    /// shape drawn.
    /// </summary>
    static void DrawPommel(Painter p, Design s, float x, float y, float r)
    {
        var c = s.pommelColor;
        switch (s.pommel)
        {
            case Pommel.Ball: p.Draw(new Circle(x, y, r), c, 0.5f); break;
            case Pommel.Ring: p.Draw(new Circle(x, y - 2, r) - new Circle(x, y - 2, r - 3), c); break;
            case Pommel.Disc: p.Draw(new Ellipse(x, y, r * 1.9f, r), c, 0.5f); break;
            case Pommel.Cap: p.Draw(new Box(x, y + 1, s.gripWidth * 0.65f, r, 2), c); break;
            case Pommel.Neck: p.Draw(new Box(x, y + 2, s.gripWidth * 0.75f, 3, 1.5f), Painter.Lighten(c, 0.2f)); break;
            case Pommel.Crook:
            {
                // A walking cane's hook curls forward from the bottom of the grip.
                var hook = new Stroke(4f, Stroke.Curve(new Vector2(x, y + 6), new Vector2(x + 1, y - 10), new Vector2(x + 14, y - 6), 14));
                // Continues from the point where the curl ends, so both strokes join into one
                // hook.
                var back = new Stroke(4f, new Vector2(x + 14, y - 6), new Vector2(x + 16, y + 2));
                p.Draw(hook + back, c, 0.4f);
                p.Gleam(new Stroke(1f, Stroke.Curve(new Vector2(x - 2, y + 4), new Vector2(x - 1, y - 7), new Vector2(x + 9, y - 7))), 0.35f);
                break;
            }
        }
    }
}
