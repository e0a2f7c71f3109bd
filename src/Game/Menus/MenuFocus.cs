namespace DojoExpress.Game;

/// <summary>
/// A menu's keyboard and pad order: Down, Tab and the d-pad's down step to the next control, Up, Shift+Tab and
/// the d-pad's up to the one before (round at the ends), and Enter or the pad's A presses the one in focus. A
/// gold plate shows the focus. The order is top to bottom, left to right, as the controls stand on the screen:
/// either given (<see cref="controls"/>), or gathered from under <see cref="gatherFrom"/> at each step, for a
/// menu whose controls come and go. Hidden, faded or disabled controls are stepped over.
/// </summary>
public sealed class MenuFocus : Component
{
    public Button[] controls = Array.Empty<Button>();
    /// <summary>When set, the order is every visible control under it, read off the screen.</summary>
    public Transform? gatherFrom;
    /// <summary>The control in focus whenever the menu opens (in <see cref="controls"/>); −1 for none until a step.</summary>
    public int startIndex;
    /// <summary>Whether the menu is up and takes keys.</summary>
    public Func<bool> isLive = () => true;
    /// <summary>
    /// The menu's own fading group, if it has one: while the menu is up (<see cref="isLive"/>) its controls take keys
    /// from the first frame, as its fade in begins. Groups under it (a tab fading in or out) still decide what is in sight.
    /// </summary>
    public CanvasGroup? ownGroup;

    public Button? focused { get; private set; }

    Image? ring;
    bool wasLive;
    // Made with the menu: a static one would be made by the first Enter any menu takes, in the middle of play.
    readonly BaseEventData submit = new();
    // Room for every control of the largest menu, so a step through a gathered menu makes nothing.
    const int ControlsRoom = 64;
    readonly List<Button> order = new(ControlsRoom);
    readonly List<Button> found = new(ControlsRoom);

    /// <summary>
    /// While the scene loads: the plate, and room under every control for it, so the plate moving onto a control
    /// for the first time (a step, a menu opening on its first slider) makes nothing.
    /// </summary>
    protected override void Start()
    {
        MakeRing();
        foreach (var b in controls) MakeRoomForRing(b);
        if (gatherFrom == null) return;
        found.Clear();
        gatherFrom.gameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var b in found) MakeRoomForRing(b);
        found.Clear();
    }

    static void MakeRoomForRing(Button b) => b.transform.ReserveChildren(b.transform.childCount + 1);

    protected override void Update()
    {
        bool live = isLive();
        if (live && !wasLive) focused = startIndex >= 0 && startIndex < controls.Length ? controls[startIndex] : null;
        wasLive = live;
        if (!live)
        {
            if (ring != null && ring.enabled) ring.enabled = false;
            return;
        }
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        bool tab = Input.GetKeyDown(Key.Tab);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDpadDown) || tab && !shift) Step(1);
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PadDpadUp) || tab && shift) Step(-1);
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadFaceDown)) && focused is { } button && Pressable(button))
        {
            submit.used = false;
            pressedFrame = Time.frameCount;
            button.OnSubmit(submit);
        }
        if (focused is { } f && !Usable(f))
        {
            // The control went away (its panel closed); a fixed order moves on, a gathered one waits for a step.
            if (gatherFrom == null) Step(1);
            else focused = null;
        }
        ShowRing();
    }

    /// <summary>Whether a press of Enter now goes to a control in focus (so it is not also a start key).</summary>
    public bool holdsEnter => isLive() && focused != null && Pressable(focused) || pressedFrame == Time.frameCount;

    /// <summary>The frame the focus last pressed its control in: that Enter was taken, even if the press hid the control.</summary>
    int pressedFrame = -1;

    /// <summary>A menu taken off the screen while up opens afresh: its next opening starts as any opening does.</summary>
    protected override void OnDisable() => wasLive = false;

    /// <summary>
    /// Puts the focus on <paramref name="control"/> (a menu that opens on one of its controls, or a control the
    /// pointer took). Given in the frame the menu opens, it is kept: the opening does not clear it.
    /// </summary>
    public void Focus(Button control)
    {
        focused = control;
        wasLive = isLive();
    }

    /// <summary>
    /// The control in focus can be pressed now: in a gathered menu it must also be in sight (a tab fading in or
    /// out keeps its focus, but takes no Enter and shows no plate until it is up).
    /// </summary>
    bool Pressable(Button b) => Usable(b) && (gatherFrom == null || Visible(b, ownGroup));

    void Step(int direction)
    {
        Gather();
        int n = order.Count;
        if (n == 0) return;
        int at = -1;
        // By reference, not with the list's own search: its first use makes the runtime's comparer for buttons.
        for (int i = 0; i < n && focused != null; i++)
            if (ReferenceEquals(order[i], focused)) { at = i; break; }
        if (at < 0)
        {
            focused = order[direction > 0 ? 0 : n - 1];
            return;
        }
        focused = order[((at + direction) % n + n) % n];
    }

    void Gather()
    {
        order.Clear();
        if (gatherFrom == null)
        {
            foreach (var b in controls) if (Usable(b)) order.Add(b);
            return;
        }
        found.Clear();
        gatherFrom.gameObject.GetComponentsInChildren(found, includeInactive: false);
        foreach (var b in found) if (Usable(b) && Visible(b, ownGroup)) order.Add(b);
        order.Sort(ByScreen);
        // Rows: controls whose middles stand within half a control's height of the row's first are one row,
        // read left to right.
        int start = 0;
        while (start < order.Count)
        {
            var first = Rect(order[start]);
            int end = start + 1;
            while (end < order.Count && MathF.Abs(Rect(order[end]).center.Y - first.center.Y) < first.height * 0.5f) end++;
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(order).Slice(start, end - start).Sort(LeftToRight);
            start = end;
        }
    }

    static Rect Rect(Button b) => ((RectTransform)b.transform).screenRect;
    // Orders as delegates made with the menu, while the scene loads: a list sorted with a comparer object wraps it
    // in a new delegate every time, and delegates kept in static fields would be made at the first key step.
    readonly Comparison<Button> ByScreen = (a, b) => Rect(b).center.Y.CompareTo(Rect(a).center.Y);
    readonly Comparison<Button> LeftToRight = (a, b) => Rect(a).center.X.CompareTo(Rect(b).center.X);

    static bool Usable(Button b) => b.gameObject.activeInHierarchy && b.IsInteractable();

    /// <summary>
    /// Not faded out by a group above it (the game-over lines are in place, but clear, on the title); the menu's own
    /// group, <paramref name="own"/>, does not count.
    /// </summary>
    static bool Visible(Button b, CanvasGroup? own)
    {
        float alpha = 1f;
        for (var t = b.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g && g != own) alpha *= g.alpha;
        return alpha > 0.5f && b.targetGraphic is { enabled: true };
    }

    /// <summary>
    /// Makes the plate, hidden, on the menu itself; the first control to get the focus takes it. The scene's
    /// builder makes it while loading, so the first pause of a run makes nothing.
    /// </summary>
    public Image MakeRing()
    {
        if (ring != null) return ring;
        var rt = MenuWidgets.Element("Focus Ring", transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ring = rt.gameObject.AddComponent<Image>();
        ring.sprite = MenuArt.roundedPanel;
        ring.type = ImageType.Sliced;
        ring.pixelsPerUnitMultiplier = 0.5f;
        ring.color = new Color(MenuWidgets.gold.r, MenuWidgets.gold.g, MenuWidgets.gold.b, 0.35f);
        ring.raycastTarget = false;
        ring.enabled = false;
        return ring;
    }

    /// <summary>The plate hangs on the control in focus, a little larger than it.</summary>
    void ShowRing()
    {
        var target = focused;
        if (target == null || !Pressable(target))
        {
            if (ring != null && ring.enabled) ring.enabled = false;
            return;
        }
        ring ??= MakeRing();
        if (ring.transform.parent != target.transform)
        {
            // Stretched over its control, so it follows a control that a layout moves or resizes.
            ring.transform.SetParent(target.transform, false);
            ring.transform.SetAsFirstSibling();
            var r = (RectTransform)ring.transform;
            r.StretchToParent();
            r.sizeDelta = new Vector2(14f, 14f);
        }
        if (!ring.enabled) ring.enabled = true;
    }
}
