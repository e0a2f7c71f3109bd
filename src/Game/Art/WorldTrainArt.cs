namespace DojoExpress.Game;

/// <summary>
/// The passenger wagon, built from coloured quads: bogies and wheels, a maroon body with a cream
/// stripe and five dark window panes, a roof whose top the fighters stand on. The wagon's origin is
/// its right end, so it spans x from −3.3 to 0; its side faces the camera at z −1.72.
/// </summary>
public static class WorldTrainArt
{
    public const float FrontZ = -1.72f;
    public const float BackZ = -0.72f;
    public const float WindowY = 0.59f;

    static Mesh? wagon;

    /// <summary>Window centres along the wagon (local x), left to right.</summary>
    public static float WindowX(int i) => -1.65f + (i - 2) * 0.6f;

    public static Mesh Wagon => wagon ??= BuildWagon();

    static Mesh BuildWagon()
    {
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        void Quad(float x0, float y0, float x1, float y1, float z, Color32 bottom, Color32 top)
        {
            int b = v.Count;
            v.Add(new Vector3(x0, y0, z)); v.Add(new Vector3(x1, y0, z));
            v.Add(new Vector3(x1, y1, z)); v.Add(new Vector3(x0, y1, z));
            c.Add(bottom); c.Add(bottom); c.Add(top); c.Add(top);
            t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
        void Wheel(float cx, float cy, float r, float z, Color32 rim, Color32 hub)
        {
            const int n = 10;
            int centre = v.Count;
            v.Add(new Vector3(cx, cy, z)); c.Add(hub);
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.PI * 2f / n;
                v.Add(new Vector3(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, z));
                c.Add(rim);
            }
            for (int i = 0; i < n; i++)
            {
                t.Add(centre); t.Add(centre + 1 + i); t.Add(centre + 1 + (i + 1) % n);
            }
        }

        var under = new Color32(16, 14, 18, 255);
        var steel = new Color32(30, 28, 32, 255);
        var bodyLow = new Color32(62, 20, 24, 255);
        var bodyHigh = new Color32(98, 34, 34, 255);
        var stripe = new Color32(168, 144, 108, 255);
        var glass = new Color32(12, 15, 24, 255);
        var frame = new Color32(40, 16, 18, 255);
        var roofSide = new Color32(36, 28, 32, 255);
        var roofTopNear = new Color32(92, 82, 88, 255);
        var roofTopFar = new Color32(64, 58, 66, 255);
        var rim = new Color32(176, 166, 170, 255);

        float z = FrontZ;
        // Gangway bellows at both ends, set back a little.
        Quad(-3.3f, -0.05f, -3.2f, 0.95f, z + 0.25f, under, steel);
        Quad(-0.1f, -0.05f, 0f, 0.95f, z + 0.25f, under, steel);
        // Underframe and bogies.
        Quad(-3.1f, -0.5f, -0.2f, -0.3f, z + 0.05f, under, under);
        foreach (float bx in new[] { -2.65f, -0.65f })
        {
            Quad(bx - 0.5f, -0.62f, bx + 0.5f, -0.42f, z - 0.01f, steel, steel);
            Wheel(bx - 0.3f, -0.59f, 0.17f, z - 0.02f, steel, under);
            Wheel(bx + 0.3f, -0.59f, 0.17f, z - 0.02f, steel, under);
        }
        // Body, stripe and windows.
        Quad(-3.22f, -0.32f, -0.08f, 1.08f, z, bodyLow, bodyHigh);
        Quad(-3.22f, 0.06f, -0.08f, 0.11f, z - 0.005f, stripe, stripe);
        for (int i = 0; i < 5; i++)
        {
            float x = WindowX(i);
            Quad(x - 0.23f, WindowY - 0.25f, x + 0.23f, WindowY + 0.25f, z - 0.004f, frame, frame);
            Quad(x - 0.19f, WindowY - 0.21f, x + 0.19f, WindowY + 0.21f, z - 0.008f, glass, glass);
        }
        // Roof: the overhanging side, its lit edge, and the top the fighters stand on.
        Quad(-3.27f, 1.08f, -0.03f, FightPlane.RoofY - 0.02f, z - 0.03f, roofSide, roofSide);
        Quad(-3.27f, FightPlane.RoofY - 0.02f, -0.03f, FightPlane.RoofY, z - 0.03f, rim, rim);
        int r = v.Count;
        v.Add(new Vector3(-3.27f, FightPlane.RoofY, z - 0.03f)); v.Add(new Vector3(-0.03f, FightPlane.RoofY, z - 0.03f));
        v.Add(new Vector3(-0.03f, FightPlane.RoofY, BackZ)); v.Add(new Vector3(-3.27f, FightPlane.RoofY, BackZ));
        c.Add(roofTopNear); c.Add(roofTopNear); c.Add(roofTopFar); c.Add(roofTopFar);
        t.Add(r); t.Add(r + 1); t.Add(r + 2); t.Add(r); t.Add(r + 2); t.Add(r + 3);

        var uv = new Vector2[v.Count];
        Array.Fill(uv, new Vector2(0.5f, 0.5f));
        return new Mesh { name = "wagon", vertices = v.ToArray(), uv = uv, colors = c.ToArray(), triangles = t.ToArray() };
    }
}
