using static DojoExpress.Game.WeaponArt;

namespace DojoExpress.Game;

/// <summary>
/// Fist weapons: a closed fist seen from the side, wrist on the left, knuckles to the right, thumb on top,
/// dressed in wraps, gloves, knuckle-dusters or claws. The trail runs down the front of the knuckles.
/// </summary>
public static class FistArt
{
    public static Sprite Make(string id, int n)
    {
        int w = n == 4 ? 136 : 96;
        const int h = 80;
        // Laid out with the knuckles to the right; turned so they point up and to the left.
        var p = Canvas(w, h, 135f);
        var palm = new Vector2(46, 38);
        float front = 70;

        switch (n)
        {
            case 1: // Boxing glove: a big padded red glove with a white cuff and laces.
            {
                var red = Color.FromHex("#D42B2B");
                p.Draw(Box.FromCorners(8, 20, 34, 56, 8), Color.FromHex("#F1EEE8"), 0.3f);
                p.Draw(new Ellipse(54, 38, 28, 24), red, 0.55f);
                p.Draw(new Ellipse(50, 58, 18, 8, -8), red, 0.5f);
                p.Gleam(new Ellipse(58, 50, 12, 6, -15), 0.35f);
                for (int k = 0; k < 3; k++) p.Fill(new Box(22, 28 + k * 9, 7, 1.1f, 0.5f, 25), Color.FromHex("#8E1B1B"), 0, 0);
                front = 80;
                break;
            }
            case 6: // Taped mitts: fists wound in grey tape, loose ends.
            {
                var tape = Color.FromHex("#A8ADB5");
                Fist(p, tape);
                for (float x = 16; x < 72; x += 8)
                    p.Fill(new Box(x, 38, 1.2f, 26, 0.5f, 12).Within(FistShape()), Color.FromHex("#7E848E"), 0, 0);
                p.Draw(new Polygon(12, 24, 4, 16, 10, 14, 18, 22), tape, 0.3f);
                break;
            }
            default:
                Fist(p, silhouette);
                break;
        }

        switch (n)
        {
            case 0: // Wrapped fists: white cloth bands around knuckles and wrist.
            {
                // Cloth wound round the knuckles and the wrist, each turn a little slanted.
                var cloth = Color.FromHex("#EDE7DA");
                var seam = Color.FromHex("#A89F8C");
                var fist = FistShape();
                foreach (var (x, ang) in new[] { (20f, 12f), (27f, 8f), (47f, -8f), (55f, -4f), (63f, 4f) })
                {
                    var band = new Box(x, 39, 3.6f, 26, 1.5f, ang).Within(fist);
                    p.Fill(band, cloth, 0.3f, 0.25f);
                    p.Fill(new Box(x + 3.4f, 39, 0.6f, 26, 0, ang).Within(fist), seam, 0, 0);
                }
                p.Draw(new Polygon(16, 30, 8, 18, 12, 16, 20, 26), cloth, 0.2f);
                break;
            }
            case 2: // Brass knuckles: a gold bar with rings over the fingers.
            {
                p.Draw(Box.FromCorners(62, 20, 74, 56, 4), gold, 0.5f);
                for (int k = 0; k < 4; k++) p.Draw(new Circle(68, 24 + k * 9.5f, 4.2f) - new Circle(68, 24 + k * 9.5f, 2), Color.FromHex("#F7D36B"));
                p.Draw(Box.FromCorners(44, 20, 64, 26, 3), gold);
                front = 76;
                break;
            }
            case 3: // Spiked gauntlet: steel plates and three spikes on the knuckles.
            {
                var plate = Color.FromHex("#9AA6B4");
                p.Draw(Box.FromCorners(6, 26, 32, 52, 4), plate, 0.5f);
                p.Draw(Box.FromCorners(34, 46, 70, 60, 5), plate, 0.5f);
                p.Draw(Box.FromCorners(60, 20, 72, 58, 4), plate, 0.5f);
                for (int k = 0; k < 3; k++)
                {
                    float y = 26 + k * 13;
                    p.Draw(new Polygon(71, y - 4, 86, y, 71, y + 4), steel, 0.4f);
                }
                front = 84;
                break;
            }
            case 4: // Tiger claws: three long curved blades out of the knuckles.
            {
                p.Draw(Box.FromCorners(58, 22, 70, 56, 4), darkSteel, 0.4f);
                for (int k = 0; k < 3; k++)
                {
                    float y = 26 + k * 13;
                    var pts = Stroke.Curve(new Vector2(66, y), new Vector2(100, y + 4), new Vector2(128, y + 14 - k * 2), 14);
                    p.Draw(new Stroke(3.4f, 0.6f, pts), Color.FromHex("#D9E0E8"), 0.4f, 0.2f);
                }
                front = 122;
                break;
            }
            case 5: // Studded cestus: crossing leather straps with silver studs.
            {
                var fist = FistShape();
                foreach (var (x, ang) in new[] { (20f, 35f), (32f, -35f), (56f, 30f), (60f, -30f) })
                    p.Fill(new Box(x, 38, 5, 32, 2, ang).Within(fist), leather, 0.3f, 0.3f);
                for (int k = 0; k < 4; k++) p.Draw(new Circle(67, 24 + k * 9.5f, 3), Color.FromHex("#D9DEE5"), 0.6f);
                p.Draw(new Circle(24, 38, 2.6f), Color.FromHex("#D9DEE5"), 0.6f);
                break;
            }
            case 7: // Blue crystal knuckles: shards of blue crystal on every knuckle.
            {
                var crystal = Color.FromHex("#5EC8F2");
                for (int k = 0; k < 4; k++)
                {
                    float y = 24 + k * 9.5f;
                    p.Draw(new Polygon(64, y - 4, 80 + (k % 2) * 6, y + 1, 66, y + 5), crystal, 0.6f);
                }
                p.Draw(new Polygon(46, 56, 54, 68, 60, 57), crystal, 0.6f);
                p.Gleam(new Circle(74, 30, 1.6f), 0.9f);
                front = 80;
                break;
            }
        }

        // The trail follows the punch, from the palm out past the knuckles.
        return Finish(p, id, palm, new Vector2(palm.X - 6, palm.Y), new Vector2(front, palm.Y), FistPixelsPerUnit);
    }

    /// <summary>The fist's outline: fingers rolled into a block, the knuckles to the right, a wrist stub on the left.</summary>
    static Shape FistShape() =>
        Box.FromCorners(32, 20, 72, 58, 9) + new Capsule(18, 38, 34, 38, 12);

    static void Fist(Painter p, Color skin)
    {
        p.Draw(FistShape(), skin, 0.4f);
        // Finger creases and the thumb laid across the front.
        var crease = Painter.Lighten(skin, 0.18f);
        for (int k = 1; k < 4; k++) p.Fill(new Box(62, 20 + k * 9.5f, 8, 0.7f), crease, 0, 0);
        p.Draw(new Capsule(40, 52, 62, 48, 6), skin, 0.4f);
    }
}
