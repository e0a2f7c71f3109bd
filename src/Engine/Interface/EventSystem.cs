namespace DojoExpress.Engine;

/// <summary>What a pointer hit in the interface.</summary>
public struct InterfaceHit
{
    public Graphic? graphic;
    public GameObject? gameObject;
    /// <summary>Product of the canvas-group alphas above the graphic.</summary>
    public float groupAlpha;
    /// <summary>All canvas groups above the graphic are interactable.</summary>
    public bool groupsInteractable;
}

/// <summary>
/// Routes pointers to the interface at the start of each frame, right after input is read: the
/// topmost graphic that catches the pointer (drawing order reversed, canvas groups that pass
/// pointer events skipped) gets the press; releasing over the same control clicks it; moving far
/// enough hands the pointer to a scroll view instead. Touches that begin over a visible,
/// interactable control are flagged <see cref="Touch.overControl"/>, so the fight leaves them alone.
/// Keys never press controls.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels a pointer must travel before a press becomes a drag.</summary>
    public static float dragThreshold = 10f;
    /// <summary>Below this canvas-group alpha a control does not count as visible for <see cref="Touch.overControl"/>.</summary>
    public const float VisibleAlpha = 0.02f;

    static readonly PointerEventData[] pointers = CreatePointers(16);
    static readonly PointerEventData mouseHover = new() { pointerId = Input.MouseFingerId };
    static Vector2 lastMousePosition = new(float.NaN, float.NaN);

    /// <summary>The hit test the input layer asks for each touch that begins (cached: no allocation per call).</summary>
    public static readonly Func<Vector2, bool> controlHitTest = IsPointerOverControl;

    static PointerEventData[] CreatePointers(int n)
    {
        var a = new PointerEventData[n];
        for (int i = 0; i < n; i++) a[i] = new PointerEventData();
        return a;
    }

    /// <summary>Forgets every pointer (a new game loop).</summary>
    public static void Reset()
    {
        for (int i = 0; i < pointers.Length; i++) { pointers[i].Reset(); pointers[i].inUse = false; }
        mouseHover.Reset();
        laidOutFrame = -1;
        lastMousePosition = new Vector2(float.NaN, float.NaN);
    }

    static int laidOutFrame = -1;

    // Layout for hit tests runs at most once a frame, and only in frames that hit-test at all.
    static void EnsureLayout()
    {
        if (laidOutFrame == Time.frameCount) return;
        laidOutFrame = Time.frameCount;
        Canvas.LayoutAll();
    }

    /// <summary>The topmost pointer-catching graphic under a screen point.</summary>
    public static bool Raycast(Vector2 screenPoint, out InterfaceHit hit)
    {
        hit = default;
        EnsureLayout();
        var canvases = Canvas.allRootCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            if (RaycastNode(c.rectTransform, screenPoint, true, 1f, true, ref hit)) return true;
        }
        return false;
    }

    static bool RaycastNode(RectTransform rt, Vector2 p, bool blocks, float alpha, bool interactable, ref InterfaceHit hit)
    {
        rt.RefreshCache();
        var group = rt.cachedGroup;
        if (group != null && group.enabled)
        {
            if (group.ignoreParentGroups)
            {
                blocks = group.blocksRaycasts; alpha = group.alpha; interactable = group.interactable;
            }
            else
            {
                blocks &= group.blocksRaycasts; alpha *= group.alpha; interactable &= group.interactable;
            }
        }
        var mask = rt.cachedMask;
        if (mask != null && mask.enabled && !rt.ContainsScreenPoint(p)) return false;

        var kids = rt.children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (kids[i] is RectTransform child && child.gameObject.activeSelfFlag &&
                RaycastNode(child, p, blocks, alpha, interactable, ref hit))
                return true;

        var g = rt.cachedGraphic;
        if (blocks && g != null && g.enabled && g.raycastTarget && rt.ContainsScreenPoint(p))
        {
            hit = new InterfaceHit { graphic = g, gameObject = g.gameObject, groupAlpha = Mathf.Clamp01(alpha), groupsInteractable = interactable };
            return true;
        }
        return false;
    }

    /// <summary>
    /// True when the topmost graphic under the point belongs to a control (a button or scroll view,
    /// on it or above it) that is interactable and visible (canvas-group alpha above
    /// <see cref="VisibleAlpha"/>).
    /// </summary>
    public static bool IsPointerOverControl(Vector2 screenPoint)
    {
        if (!Raycast(screenPoint, out var hit) || hit.groupAlpha <= VisibleAlpha || !hit.groupsInteractable) return false;
        for (var t = hit.gameObject!.transform; t != null; t = t.parent)
        {
            if (t is not RectTransform rt) break;
            rt.RefreshCache();
            var s = rt.cachedSelectable;
            if (s != null && s.isActiveAndEnabled) return s.IsInteractable();
            if (ExecuteEvents.CanHandle(rt.gameObject, PointerEvent.Drag)) return true;
        }
        return false;
    }

    /// <summary>True when the mouse (or, with a finger id, that touch) is over a pointer-catching interface graphic.</summary>
    public static bool IsPointerOverGameObject(int pointerId = Input.MouseFingerId)
    {
        if (pointerId == Input.MouseFingerId) return Raycast(Input.mousePosition, out _);
        var d = Find(pointerId);
        return d != null && Raycast(d.position, out _);
    }

    /// <summary>Runs once per frame after input was read (the game loop calls it).</summary>
    public static void Process()
    {
        if (Canvas.allRootCanvases.Count == 0 && !AnyPointerInUse()) return;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.source == TouchSource.Key || t.source == TouchSource.Gamepad) continue;
            switch (t.phase)
            {
                case TouchPhase.Began: Press(t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Move(t); break;
                default: Release(t, t.phase == TouchPhase.Ended); break;
            }
        }
        Hover(Input.mousePosition);
    }

    static bool AnyPointerInUse()
    {
        for (int i = 0; i < pointers.Length; i++) if (pointers[i].inUse) return true;
        return mouseHover.pointerEnter != null;
    }

    static PointerEventData? Find(int fingerId)
    {
        for (int i = 0; i < pointers.Length; i++)
            if (pointers[i].inUse && pointers[i].pointerId == fingerId) return pointers[i];
        return null;
    }

    static void Press(in Touch t)
    {
        var old = Find(t.fingerId);
        if (old != null) Release(old, false);
        PointerEventData? d = null;
        for (int i = 0; i < pointers.Length; i++) if (!pointers[i].inUse) { d = pointers[i]; break; }
        if (d == null) return;
        d.Reset();
        d.inUse = true;
        d.pointerId = t.fingerId;
        d.position = d.pressPosition = t.position;
        Raycast(t.position, out var hit);
        var go = hit.gameObject;
        d.pointerCurrentRaycast = go;
        d.rawPointerPress = go;
        d.eligibleForClick = true;
        if (go == null) return;
        if (t.fingerId != Input.MouseFingerId) SetEnter(d, go);
        var press = ExecuteEvents.ExecuteHierarchy(go, d, PointerEvent.Down) ?? ExecuteEvents.GetEventHandler(go, PointerEvent.Click);
        d.pointerPress = press;
        d.clickTime = Time.unscaledTime;
        d.pointerDrag = ExecuteEvents.GetEventHandler(go, PointerEvent.Drag);
        if (d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, PointerEvent.InitializePotentialDrag);
    }

    static void Move(in Touch t)
    {
        var d = Find(t.fingerId);
        if (d == null) return;
        d.delta = t.position - d.position;
        d.position = t.position;
        if (d.pointerDrag == null) return;
        if (!d.dragging && Vector2.Distance(d.position, d.pressPosition) >= dragThreshold)
        {
            ExecuteEvents.Execute(d.pointerDrag, d, PointerEvent.BeginDrag);
            d.dragging = true;
            // The press turned into a drag: the control under it is let go without a click.
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                ExecuteEvents.Execute(d.pointerPress, d, PointerEvent.Up);
                d.pointerPress = null;
            }
            d.eligibleForClick = false;
        }
        if (d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, PointerEvent.Drag);
    }

    static void Release(in Touch t, bool ended)
    {
        var d = Find(t.fingerId);
        if (d == null) return;
        d.delta = t.position - d.position;
        d.position = t.position;
        Release(d, ended);
    }

    static void Release(PointerEventData d, bool ended)
    {
        try
        {
            if (d.pointerPress != null) ExecuteEvents.Execute(d.pointerPress, d, PointerEvent.Up);
            if (ended && d.eligibleForClick && d.pointerPress != null)
            {
                Raycast(d.position, out var hit);
                var clickHandler = ExecuteEvents.GetEventHandler(hit.gameObject, PointerEvent.Click);
                if (clickHandler == d.pointerPress)
                {
                    d.clickCount++;
                    ExecuteEvents.Execute(d.pointerPress, d, PointerEvent.Click);
                }
            }
            if (d.dragging && d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, PointerEvent.EndDrag);
            if (d.pointerId != Input.MouseFingerId) SetEnter(d, null);
        }
        finally
        {
            // A click handler that throws must not keep the pointer's slot taken.
            d.Reset();
            d.inUse = false;
        }
    }

    // The mouse hovers: enter and exit follow it even with no button held.
    static void Hover(Vector2 mouse)
    {
        // A still mouse is looked at again now and then, for controls that appear or leave under it.
        if (mouse == lastMousePosition && (Time.frameCount & 7) != 0) return;
        lastMousePosition = mouse;
        mouseHover.position = mouse;
        GameObject? go = null;
        if (mouse.X >= 0 && mouse.Y >= 0 && mouse.X <= Screen.width && mouse.Y <= Screen.height && Raycast(mouse, out var hit))
            go = hit.gameObject;
        SetEnter(mouseHover, go);
    }

    // Sends exit to the objects left and enter to the objects newly under the pointer (the hit and its parents).
    static void SetEnter(PointerEventData d, GameObject? target)
    {
        var old = d.pointerEnter;
        if (old == target) return;
        GameObject? common = null;
        if (old != null && target != null)
            for (var a = old.transform; a != null && common == null; a = a.parent)
                for (var b = target.transform; b != null; b = b.parent)
                    if (a == b) { common = a.gameObject; break; }
        for (var t = old?.transform; t != null && t.gameObject != common; t = t.parent)
            ExecuteEvents.Execute(t.gameObject, d, PointerEvent.Exit);
        d.pointerEnter = target;
        for (var t = target?.transform; t != null && t.gameObject != common; t = t.parent)
            ExecuteEvents.Execute(t.gameObject, d, PointerEvent.Enter);
    }
}
