namespace DojoExpress.Engine;

/// <summary>
/// A control that runs <see cref="onClick"/> when a pointer that went down on it is released over
/// it again (a drag that became a scroll cancels the click), or when it is submitted by code.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public ButtonClickedEvent onClick = new();

    /// <summary>Told of every press of every button, before its own listeners (the game's tap sound).</summary>
    public static Action? anyPressed;

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (IsInteractable()) FlashPressed();
    }

    void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        anyPressed?.Invoke();
        onClick.Invoke();
    }
}
