namespace DojoExpress.Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by
/// anchors (fractions of the parent's rect), a pivot (fraction of its own rect), a size delta
/// (size beyond what the anchors span) and an anchored position (pivot relative to the anchors'
/// reference point). Under an overlay canvas, world positions are screen pixels from the
/// bottom-left, so a scene object's screen point can be assigned to <see cref="Transform.position"/>.
/// <para>
/// The local position stays the one truth the transform matrix reads; the anchored position is
/// its view relative to the anchors. When the parent's rect changes (a new screen size), the
/// element keeps its anchored position: the layout pass moves its local position along.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 sizeDeltaValue = new(100f, 100f);
    // The anchor reference point (in the parent's local space) the local position was last placed against.
    Vector2 placedReference;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => SetKeepingPlace(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => SetKeepingPlace(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => SetKeepingPlace(ref pivotValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => SetKeepingPlace(ref sizeDeltaValue, value);
    }

    /// <summary>
    /// Counts the changes of any rect's shape or parent (each re-anchors what lies under it at once): the frame's
    /// layout pass has nothing to catch up on while it stands still.
    /// </summary>
    internal static int layoutChanges;

    // Anchors, pivot and size change the rectangle round the element; its anchored position stays as it was.
    void SetKeepingPlace(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var ap = anchoredPosition;
        field = value;
        Replace(ap);
        SyncChildren();
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncWithParent();
            var lp = localPosition;
            return new Vector2(lp.X, lp.Y) - placedReference;
        }
        set => Replace(value);
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = localPosition; localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDeltaValue = max - min;
        Replace(min + sizeDeltaValue * pivotValue);
        SyncChildren();
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) from the anchors, as the layout components do.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>The four corners in world space (screen pixels under an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The axis-aligned screen rectangle that holds the element (pixels from the bottom-left).</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when a screen point lies inside the (possibly rotated or scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        Replace(Vector2.Zero);
        SyncChildren();
    }

    // The interface pieces on this object, looked up again only when its components change.
    int cacheVersion = -1;
    internal CanvasGroup? cachedGroup;
    internal Graphic? cachedGraphic;
    internal RectMask2D? cachedMask;
    internal Selectable? cachedSelectable;

    internal void RefreshCache()
    {
        var go = gameObject;
        if (cacheVersion == go.componentVersion) return;
        cacheVersion = go.componentVersion;
        cachedGroup = go.GetComponent<CanvasGroup>();
        cachedGraphic = go.GetComponent<Graphic>();
        cachedMask = go.GetComponent<RectMask2D>();
        cachedSelectable = go.GetComponent<Selectable>();
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.ComputeSize() : Vector2.Zero;

    internal Vector2 ComputeSize()
    {
        var ps = ParentSize();
        return new Vector2(ps.X * (anchorMaxValue.X - anchorMinValue.X) + sizeDeltaValue.X,
                           ps.Y * (anchorMaxValue.Y - anchorMinValue.Y) + sizeDeltaValue.Y);
    }

    /// <summary>Where the anchors' reference point lies in the parent's local space (relative to its pivot).</summary>
    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var a = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
    }

    void Replace(Vector2 anchored)
    {
        placedReference = AnchorReference();
        var lp = localPosition;
        localPosition = new Vector3(placedReference + anchored, lp.Z);
    }

    /// <summary>Keeps the anchored position when the parent's rect moved under it. Cheap when nothing changed.</summary>
    internal void SyncWithParent() => SyncAt(AnchorReference());

    void SyncAt(Vector2 r)
    {
        if (r == placedReference) return;
        var lp = localPosition;
        localPosition = new Vector3(lp.X + r.X - placedReference.X, lp.Y + r.Y - placedReference.Y, lp.Z);
        placedReference = r;
    }

    /// <summary>Re-anchors a whole subtree top-down, hidden parts included.</summary>
    internal void SyncTree() => SyncTree(shownOnly: false);

    /// <summary>
    /// Re-anchors a subtree top-down; with <paramref name="shownOnly"/>, what is hidden (an inactive object and all
    /// under it) is passed over. The frame's layout passes hidden menus over: every change of a rect, its anchors
    /// or its parent re-anchors what lies under it at once, hidden or not, so the frame's pass only catches up on
    /// what is drawn and hit.
    /// </summary>
    internal void SyncTree(bool shownOnly)
    {
        SyncWithParent();
        SyncSubtree(ComputeSize(), shownOnly);
    }

    /// <summary>
    /// Re-anchors the children against this rect, whose size is known, and theirs in turn. Each child's reference is
    /// worked out from the size handed down instead of walking back up to the root for it: the interface is
    /// re-anchored every frame, and its trees are deep.
    /// </summary>
    void SyncSubtree(Vector2 size, bool shownOnly)
    {
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || (shownOnly && !rt.gameObject.activeSelfFlag)) continue;
            rt.SyncAt(rt.ReferenceIn(size, pivotValue));
            rt.SyncSubtree(rt.SizeIn(size), shownOnly);
        }
    }

    /// <summary>The size in a parent of the given size (what <see cref="ComputeSize"/> gives).</summary>
    Vector2 SizeIn(Vector2 ps) =>
        new(ps.X * (anchorMaxValue.X - anchorMinValue.X) + sizeDeltaValue.X,
            ps.Y * (anchorMaxValue.Y - anchorMinValue.Y) + sizeDeltaValue.Y);

    /// <summary>The anchors' reference point in a parent of the given size and pivot (what <see cref="AnchorReference"/> gives).</summary>
    Vector2 ReferenceIn(Vector2 parentSize, Vector2 parentPivot)
    {
        var pr = new Rect(-parentPivot.X * parentSize.X, -parentPivot.Y * parentSize.Y, parentSize.X, parentSize.Y);
        var a = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
    }

    /// <summary>
    /// The rect changed: children keep their anchored positions now, so that a local position the game
    /// sets afterwards is read against the rect as it is (not moved again by a later layout pass).
    /// </summary>
    void SyncChildren()
    {
        layoutChanges++;
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt) rt.SyncTree();
    }

    // The local position set by the reparenting is kept; the anchored position is read against the new parent.
    protected override void OnParentSet()
    {
        placedReference = AnchorReference();
        SyncChildren();
    }
}
