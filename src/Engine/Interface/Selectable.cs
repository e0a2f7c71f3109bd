namespace DojoExpress.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The colours a control's graphic takes in each state (multiplied with the graphic's own colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    /// <summary>Seconds (unscaled) a change of look takes.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// The base of controls: interactable or not (also through the canvas groups above it), and a
/// tint of its target graphic for the normal, hover, pressed and disabled looks.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool interactableValue = true;
    bool hovered, pressed;
    float pressedLookUntil = -1f;
    Color currentTint = Color.white;

    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>The graphic that shows the control's state (usually its own image).</summary>
    public Graphic? targetGraphic;

    public bool interactable
    {
        get => interactableValue;
        set => interactableValue = value;
    }

    public bool isPointerInside => hovered;
    public bool isPointerDown => pressed;

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Interactable itself and under canvas groups that are all interactable.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t is RectTransform rt ? CachedGroup(rt) : t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    static CanvasGroup? CachedGroup(RectTransform rt)
    {
        rt.RefreshCache();
        return rt.cachedGroup;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((pressed && hovered) || Time.unscaledTime < pressedLookUntil) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Shows the pressed look for a moment (a key or script pressed the control).</summary>
    protected void FlashPressed() => pressedLookUntil = Time.unscaledTime + MathF.Max(0.1f, colors.fadeDuration);

    protected override void Update() => UpdateLook(false);

    protected override void OnDisable()
    {
        hovered = pressed = false;
        UpdateLook(true);
    }

    void UpdateLook(bool instant)
    {
        if (targetGraphic == null) return;
        var target = currentSelectionState switch
        {
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        if (currentTint == target && targetGraphic.tint == target) return;
        if (instant || colors.fadeDuration <= 0f) currentTint = target;
        else
        {
            float step = Time.unscaledDeltaTime / colors.fadeDuration;
            currentTint = new Color(Mathf.MoveTowards(currentTint.r, target.r, step), Mathf.MoveTowards(currentTint.g, target.g, step),
                Mathf.MoveTowards(currentTint.b, target.b, step), Mathf.MoveTowards(currentTint.a, target.a, step));
        }
        targetGraphic.tint = currentTint;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        hovered = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        // A touch has no hover: once the finger lifts the control looks normal again.
        if (eventData.pointerId != Input.MouseFingerId) hovered = false;
    }
}
