namespace DojoExpress.Game;

/// <summary>
/// A menu's keyboard and pad order: Down, Tab and the d-pad's down step to the next control, Up, Shift+Tab and
/// the d-pad's up to the one before (round at the ends), and Enter or the pad's A presses the one in focus. A
/// gold ring shows the focus. The order is given top to bottom, left to right, as the controls stand on the
/// screen; hidden or disabled controls are stepped over.
/// </summary>
public sealed class MenuFocus : Component
{
    public Button[] controls = Array.Empty<Button>();
    /// <summary>The control in focus whenever the menu opens.</summary>
    public int startIndex;
    /// <summary>Whether the menu is up and takes keys.</summary>
    public Func<bool> isLive = () => true;

    public int focusIndex { get; private set; } = -1;
    public Button? focused => focusIndex >= 0 ? controls[focusIndex] : null;

    Image? ring;
    bool wasLive;
    static readonly BaseEventData submit = new();

    protected override void Update()
    {
        bool live = isLive();
        if (live && !wasLive) Focus(startIndex);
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
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadFaceDown)) && focused is { } button && Usable(button))
        {
            submit.used = false;
            button.OnSubmit(submit);
        }
        if (focused is { } f && !Usable(f)) Step(1);
        ShowRing();
    }

    void Focus(int index)
    {
        focusIndex = Math.Clamp(index, 0, controls.Length - 1);
        if (controls.Length > 0 && !Usable(controls[focusIndex])) Step(1);
    }

    void Step(int direction)
    {
        int n = controls.Length;
        for (int tried = 1; tried <= n; tried++)
        {
            int i = ((focusIndex < 0 ? 0 : focusIndex) + direction * tried % n + n) % n;
            if (!Usable(controls[i])) continue;
            focusIndex = i;
            return;
        }
    }

    static bool Usable(Button b) => b.gameObject.activeInHierarchy && b.IsInteractable();

    /// <summary>The ring hangs on the control in focus, a little larger than it.</summary>
    void ShowRing()
    {
        var target = focused;
        if (target == null) return;
        if (ring == null)
        {
            var rt = MenuWidgets.Element("Focus Ring", target.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            ring = rt.gameObject.AddComponent<Image>();
            ring.sprite = MenuArt.roundedPanel;
            ring.type = ImageType.Sliced;
            ring.pixelsPerUnitMultiplier = 0.5f;
            ring.color = new Color(MenuWidgets.gold.r, MenuWidgets.gold.g, MenuWidgets.gold.b, 0.35f);
            ring.raycastTarget = false;
        }
        if (ring.transform.parent != target.transform)
        {
            ring.transform.SetParent(target.transform, false);
            ring.transform.SetAsFirstSibling();
        }
        var r = (RectTransform)ring.transform;
        var size = ((RectTransform)target.transform).rect.size + new Vector2(14f, 14f);
        if (r.sizeDelta != size) r.sizeDelta = size;
        if (!ring.enabled) ring.enabled = true;
    }
}
