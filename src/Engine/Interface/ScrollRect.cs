namespace DojoExpress.Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>; released, it
/// glides on with <see cref="inertia"/> and slows by <see cref="decelerationRate"/> per second.
/// Clamped content never leaves the viewport's edges; elastic content springs back.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    /// <summary>The visible area (this object's rect when not set).</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;
    public MovementType movementType = MovementType.Clamped;
    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Content speed in the content's parent units per second.</summary>
    public Vector2 velocity;

    public readonly InterfaceEvent onValueChanged = new();

    Vector2 pointerStartLocal, contentStart;
    bool dragging;
    Vector2 lastContentPosition;

    public bool isDragging => dragging;

    RectTransform view => viewport ?? (RectTransform)transform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    /// <summary>Stops the glide at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        dragging = true;
        pointerStartLocal = ToContentUnits(eventData.pressPosition); // the content follows the finger from where it went down
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        var delta = ToContentUnits(eventData.position) - pointerStartLocal;
        var target = contentStart + delta;
        if (!horizontal) target.X = content.anchoredPosition.X;
        if (!vertical) target.Y = content.anchoredPosition.Y;
        if (movementType != MovementType.Unrestricted)
        {
            var overshoot = Overshoot(target - content.anchoredPosition);
            // Clamped stops at the edge; elastic gives way at half the pull.
            target += movementType == MovementType.Clamped ? overshoot : overshoot * 0.5f;
        }
        SetContent(target);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (!dragging)
        {
            var off = movementType == MovementType.Unrestricted ? Vector2.Zero : Overshoot(Vector2.Zero);
            if (movementType == MovementType.Elastic && off != Vector2.Zero)
            {
                float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, elasticity));
                pos += off * k;
                velocity = Vector2.Zero;
            }
            else if (inertia && velocity != Vector2.Zero)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (velocity.Length() < 1f) velocity = Vector2.Zero;
                pos += velocity * dt;
                if (!horizontal) velocity.X = 0;
                if (!vertical) velocity.Y = 0;
            }
            else velocity = Vector2.Zero;
            if (movementType == MovementType.Clamped) pos += OvershootAt(pos);
            if (pos != content.anchoredPosition) SetContent(pos);
        }
        else if (dt > 0f)
        {
            var v = (pos - lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1f, dt * 10f));
        }
        lastContentPosition = content.anchoredPosition;
    }

    void SetContent(Vector2 p)
    {
        if (content == null || content.anchoredPosition == p) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke();
    }

    Vector2 ToContentUnits(Vector2 screen)
    {
        var parent = content?.parent;
        if (parent == null) return screen;
        var local = parent.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }

    Vector2 OvershootAt(Vector2 anchored) => Overshoot(anchored - content!.anchoredPosition);

    /// <summary>How far content moved by <paramref name="move"/> would have to come back to sit inside the viewport (content units).</summary>
    Vector2 Overshoot(Vector2 move)
    {
        if (content == null) return Vector2.Zero;
        var c = content.screenRect;
        var v = view.screenRect;
        float sx = content.parent?.lossyScale.X ?? 1f, sy = content.parent?.lossyScale.Y ?? 1f;
        if (sx == 0) sx = 1;
        if (sy == 0) sy = 1;
        float cx0 = c.xMin + move.X * sx, cx1 = c.xMax + move.X * sx, cy0 = c.yMin + move.Y * sy, cy1 = c.yMax + move.Y * sy;
        float ox = 0f, oy = 0f;
        if (horizontal)
        {
            if (cx1 - cx0 <= v.width) ox = v.xMin - cx0; // smaller than the view: keep it at the start
            else if (cx0 > v.xMin) ox = v.xMin - cx0;
            else if (cx1 < v.xMax) ox = v.xMax - cx1;
        }
        if (vertical)
        {
            if (cy1 - cy0 <= v.height) oy = v.yMax - cy1;
            else if (cy1 < v.yMax) oy = v.yMax - cy1;
            else if (cy0 > v.yMin) oy = v.yMin - cy0;
        }
        return new Vector2(ox / sx, oy / sy);
    }
}
