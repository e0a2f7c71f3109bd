namespace DojoExpress.Engine;

/// <summary>
/// Turns the interface into the frame's screen list: every enabled root canvas in sorting order,
/// each tree in hierarchy order (parents under children, earlier siblings under later ones), in
/// pixels with the origin at the bottom-left. Each graphic's run gets the next sorting order at
/// equal depth, so the list's own sort keeps exactly this order. Canvas-group alphas multiply down
/// the tree and a subtree whose alpha is 0 is skipped.
/// </summary>
public static class InterfaceRenderer
{
    static readonly InterfaceDraw draw = new();
    static readonly List<Font> fontsUsed = new();
    static RectTransform? cover;

    /// <summary>
    /// Where the camera's screen cover begins in this frame's screen list, as a count of the indices before it; -1
    /// when it was not drawn. What comes before lies beneath it.
    /// </summary>
    public static int coverStart { get; private set; } = -1;
    /// <summary>The screen list's items before the cover began (the last of them may go on into it); -1 when it was not drawn.</summary>
    public static int coverItem { get; private set; } = -1;

    /// <summary>Fills <paramref name="list"/> (from empty) with this frame's interface, sorted and ready for <see cref="IGraphics.DrawScreen"/>.</summary>
    public static void Collect(RenderList list)
    {
        Canvas.LayoutAll();
        var camera = Camera.main;
        cover = camera != null ? camera.screenCover : null;
        coverStart = coverItem = -1;
        // The interface is drawn in pixels: what lies wholly off the window (a list scrolled away, a panel slid out) is left out.
        list.Begin(Matrix4x4.Identity, ViewVolume.Box(-1f, Screen.width + 1f, -1f, Screen.height + 1f));
        draw.Begin(list);
        var canvases = Canvas.allRootCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            draw.SetClip(false, default);
            DrawNode(list, c.rectTransform, 1f, false, default);
        }
        // Plain colour samples the default font's atlas. Asked only when something was drawn: a first frame with no
        // interface (the splash on most channels) does not wait for the font to be found.
        if (list.Count > 0) NoteFont(Font.Default);
        list.Sort();
        for (int i = 0; i < fontsUsed.Count; i++) fontsUsed[i].atlas.ApplyIfChanged();
    }

    static void DrawNode(RenderList list, RectTransform rt, float alpha, bool clipping, Rect clip)
    {
        rt.RefreshCache();
        var group = rt.cachedGroup;
        if (group != null && group.enabled)
            alpha = group.ignoreParentGroups ? Mathf.Clamp01(group.alpha) : alpha * Mathf.Clamp01(group.alpha);
        if (alpha <= 0f) return;

        var mask = rt.cachedMask;
        if (mask != null && mask.enabled)
        {
            var r = rt.screenRect;
            clip = clipping ? Intersect(clip, r) : r;
            clipping = true;
        }

        var graphic = rt.cachedGraphic;
        if (graphic != null && graphic.enabled)
        {
            if (rt == cover && coverStart < 0)
            {
                coverStart = draw.indicesSoFar;
                coverItem = list.Count;
            }
            if (graphic is Text t) NoteFont(t.font);
            draw.SetElement(rt.localToWorldMatrix);
            draw.SetClip(clipping, clip);
            graphic.Draw(draw, alpha);
        }

        var kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child && child.gameObject.activeSelfFlag)
                DrawNode(list, child, alpha, clipping, clip);
    }

    static void NoteFont(Font f)
    {
        for (int i = 0; i < fontsUsed.Count; i++) if (fontsUsed[i] == f) return;
        fontsUsed.Add(f);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
