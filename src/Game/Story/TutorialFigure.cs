namespace DojoExpress.Game;

/// <summary>
/// A small fighter drawn in a tutorial panel: the game's own fighter skeleton, posed by its
/// animations on the unscaled clock (the demonstration runs while the game clock is frozen) and
/// drawn flat in the figure's colour. The rect's bottom centre is the figure's feet.
/// </summary>
public sealed class TutorialFigure : Graphic
{
    /// <summary>The fighter stands about 1.5 units tall; a little headroom above it.</summary>
    const float FigureHeight = 1.65f;

    Skeleton? skeleton;
    AnimationState? state;

    public string currentAnimation { get; private set; } = "";
    public bool loop { get; private set; }

    /// <summary>Makes the figure's pose and animation state now (the scene builder calls it), not at its first demonstration mid-run.</summary>
    public void Prepare() => EnsureSkeleton();

    void EnsureSkeleton()
    {
        if (skeleton != null) return;
        var data = FighterRig.Data;
        skeleton = new Skeleton(data);
        state = new AnimationState(data) { DefaultMix = FighterRig.Mix };
    }

    public void Play(string animationName, bool looping)
    {
        EnsureSkeleton();
        currentAnimation = animationName;
        loop = looping;
        state!.SetAnimation(0, animationName, looping);
    }

    protected override void LateUpdate()
    {
        if (state == null) return;
        state.Update(Time.unscaledDeltaTime);
        state.Apply(skeleton!);
        skeleton!.UpdateWorldTransform();
        SetVerticesDirty();
    }

    protected override void Draw(InterfaceDraw draw, float alpha)
    {
        if (skeleton == null) return;
        var tint = drawColor;
        tint.a *= alpha;
        if (tint.a <= 0f) return;

        var slots = skeleton.slots;
        int vertices = 0, indices = 0;
        for (int s = 0; s < slots.Length; s++)
        {
            var a = slots[s].attachment;
            if (a == null || a.outline.Length < 3 || slots[s].color.a <= 0f) continue;
            vertices += a.outline.Length;
            indices += (a.outline.Length - 2) * 3;
        }
        if (vertices == 0) return;

        var r = rectTransform.rect;
        float k = r.height / FigureHeight;
        float footX = r.x + r.width * 0.5f, footY = r.y;
        var m = draw.currentMatrix;
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;

        draw.Begin(null, vertices, indices, out var v, out var idx, out int b);
        int vi = 0, ii = 0;
        for (int s = 0; s < slots.Length; s++)
        {
            var slot = slots[s];
            var a = slot.attachment;
            if (a == null || a.outline.Length < 3 || slot.color.a <= 0f) continue;
            Color32 c = tint * slot.color;
            var bone = slot.bone;
            bool reverse = bone.worldFlipped != mirrored;
            int first = b + vi;
            var outline = a.outline;
            for (int p = 0; p < outline.Length; p++)
            {
                var local = outline[p];
                float x = bone.a * local.X + bone.b * local.Y + bone.worldX;
                float y = bone.c * local.X + bone.d * local.Y + bone.worldY;
                v[vi++] = new Vertex(new Vector3(footX + x * k, footY + y * k, 0f), Vector2.Zero, c);
            }
            for (int p = 1; p < outline.Length - 1; p++)
            {
                idx[ii++] = first;
                if (reverse) { idx[ii++] = first + p + 1; idx[ii++] = first + p; }
                else { idx[ii++] = first + p; idx[ii++] = first + p + 1; }
            }
        }
        draw.End(v, vi, ii);
    }
}
