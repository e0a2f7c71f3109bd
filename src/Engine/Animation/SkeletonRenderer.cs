namespace DojoExpress.Engine;

/// <summary>
/// Draws a <see cref="SkeletonAnimation"/>'s slots as smooth world-space silhouettes: every group of
/// slots first as a slightly larger shape in the rim colour, pushed towards the light, then the body
/// over it, so a thin rim of sky colour lines the figure's outer edge (and a near limb against the body).
/// The body colour is <see cref="bodyColor"/> × the slot colour × the material's "_Color" (enemies are tinted there).
/// Disabling this renderer hides the figure; the animation goes on.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    /// <summary>The world's rim colour (the sky sets it as the day turns).</summary>
    public static Color rimColor = new(0.55f, 0.62f, 0.75f, 1f);
    /// <summary>Direction the rim light comes from, in the view plane.</summary>
    public static Vector2 rimDirection = Vector2.Normalize(new Vector2(0.45f, 1f));
    /// <summary>How far the rim shape is pushed towards the light (world units).</summary>
    public static float rimShift = 0.008f;

    SkeletonAnimation? animation;
    int vertexCapacity, indexCapacity;

    /// <summary>Dark silhouette colour before tints.</summary>
    public Color bodyColor = new(0.075f, 0.07f, 0.085f, 1f);
    /// <summary>When set, this figure uses its own rim colour instead of the world's.</summary>
    public Color? rimColorOverride;

    public SkeletonAnimation? skeletonAnimation
    {
        get => animation ??= GetComponent<SkeletonAnimation>();
        set { animation = value; vertexCapacity = 0; }
    }

    void Measure(Skeleton skeleton)
    {
        vertexCapacity = indexCapacity = 0;
        var slots = skeleton.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var a = slots[i].data.attachment;
            if (a == null) continue;
            vertexCapacity += a.outline.Length + a.rimOutline.Length;
            indexCapacity += (a.outline.Length - 2) * 3 + (a.rimOutline.Length - 2) * 3;
        }
    }

    /// <summary>How many screen pixels a world unit of this figure covers, seen from the main camera.</summary>
    static float PixelsPerUnit(float viewDepth, float scale)
    {
        var cam = Camera.main;
        if (cam == null || Screen.height <= 0) return float.MaxValue;
        float halfHeight = cam.HalfHeightAt(MathF.Max(viewDepth, 0.01f));
        return halfHeight <= 0f ? float.MaxValue : Screen.height * MathF.Max(scale, 1e-3f) / (2f * halfHeight);
    }

    /// <summary>
    /// Whether the figure's shown slots may be in view, from the box of each slot's outlines taken through its bone
    /// (a box that holds every point drawn, rim shift included), and how many triangles they would make.
    /// </summary>
    static bool MaySee(RenderList list, Skeleton skeleton, in Matrix4x4 m, bool far, out int triangles)
    {
        triangles = 0;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var slots = skeleton.slots;
        for (int s = 0; s < slots.Length; s++)
        {
            var slot = slots[s];
            var a = slot.attachment;
            if (a == null || slot.color.a <= 0f) continue;
            int rimPoints = (far ? a.rimOutlineFar : a.rimOutline).Length, points = (far ? a.outlineFar : a.outline).Length;
            if (rimPoints >= 3) triangles += rimPoints - 2;
            if (points >= 3) triangles += points - 2;
            a.GetBounds(out var lo, out var hi);
            var bone = slot.bone;
            float cx = (lo.X + hi.X) * 0.5f, cy = (lo.Y + hi.Y) * 0.5f, hx = (hi.X - lo.X) * 0.5f, hy = (hi.Y - lo.Y) * 0.5f;
            float x = bone.a * cx + bone.b * cy + bone.worldX, y = bone.c * cx + bone.d * cy + bone.worldY;
            float ex = MathF.Abs(bone.a) * hx + MathF.Abs(bone.b) * hy, ey = MathF.Abs(bone.c) * hx + MathF.Abs(bone.d) * hy;
            minX = MathF.Min(minX, x - ex);
            maxX = MathF.Max(maxX, x + ex);
            minY = MathF.Min(minY, y - ey);
            maxY = MathF.Max(maxY, y + ey);
        }
        if (triangles == 0) return true;
        // Grown a little so that rounding never drops a figure at the edge; the list's own test decides there.
        float grow = 0.01f * MathF.Max(maxX - minX, maxY - minY);
        return list.MaySee(m, new Vector3(minX - grow, minY - grow, 0f), new Vector3(maxX + grow, maxY + grow, 0f), rimShift + 0.01f);
    }

    public override void Render(RenderList list)
    {
        var anim = skeletonAnimation;
        if (anim == null || !anim.valid) return;
        var skeleton = anim.skeleton;
        if (vertexCapacity == 0) Measure(skeleton);
        if (vertexCapacity == 0) return;

        var m = transform.localToWorldMatrix;
        float viewDepth = list.DepthOf(m.Translation);
        float depth = viewDepth + depthBias;
        bool far = PixelsPerUnit(viewDepth, MathF.Abs(m.M22)) < Attachment.FarPixelsPerUnit;
        // A figure wholly out of view (one running in from off screen) builds nothing: its outlines would all be dropped.
        if (!MaySee(list, skeleton, m, far, out int hidden))
        {
            list.CountCulled(hidden);
            return;
        }
        list.BeginTriangles(null, BlendMode.Transparent, sortingOrder, depth, material?.fog ?? true,
            vertexCapacity, indexCapacity, out var verts, out var idx, out int baseVertex);

        Color tint = bodyColor * skeleton.color;
        if (material != null) tint = tint * material.color;
        Color rim = rimColorOverride ?? rimColor;
        rim.a *= tint.a;
        var shift = new Vector3(rimDirection * rimShift, 0f);
        // Mirrored on screen when exactly one of the skeleton flip and the object's scale mirrors it.
        bool objectMirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;

        int v = 0, n = 0;
        var slots = skeleton.slots;
        int groupStart = 0;
        while (groupStart < slots.Length)
        {
            int group = slots[groupStart].data.rimGroup;
            int groupEnd = groupStart;
            while (groupEnd < slots.Length && slots[groupEnd].data.rimGroup == group) groupEnd++;
            for (int pass = 0; pass < 2; pass++)
            {
                for (int s = groupStart; s < groupEnd; s++)
                {
                    var slot = slots[s];
                    var a = slot.attachment;
                    if (a == null || slot.color.a <= 0f) continue;
                    var outline = far ? (pass == 0 ? a.rimOutlineFar : a.outlineFar) : (pass == 0 ? a.rimOutline : a.outline);
                    if (outline.Length < 3) continue;
                    Color32 c = pass == 0 ? rim * new Color(1, 1, 1, slot.color.a) : tint * slot.color;
                    var bone = slot.bone;
                    bool reverse = bone.worldFlipped != objectMirrored;
                    int first = baseVertex + v;
                    // The bone's numbers in locals: the writes below would otherwise make every one be read again per point.
                    float ba = bone.a, bb = bone.b, bc = bone.c, bd = bone.d, bx = bone.worldX, by = bone.worldY;
                    var into = verts.Slice(v, outline.Length);
                    for (int p = 0; p < outline.Length; p++)
                    {
                        var local = outline[p];
                        float sx = ba * local.X + bb * local.Y + bx;
                        float sy = bc * local.X + bd * local.Y + by;
                        var w = Vector3.Transform(new Vector3(sx, sy, 0f), m);
                        if (pass == 0) w += shift;
                        into[p] = new Vertex(w, Vector2.Zero, c);
                    }
                    v += outline.Length;
                    // Convex outlines: a fan, wound counter-clockwise on screen whatever the mirroring.
                    for (int p = 1; p < outline.Length - 1; p++)
                    {
                        idx[n++] = first;
                        if (reverse) { idx[n++] = first + p + 1; idx[n++] = first + p; }
                        else { idx[n++] = first + p; idx[n++] = first + p + 1; }
                    }
                }
            }
            groupStart = groupEnd;
        }
        list.EndTriangles(v, n);
    }
}
