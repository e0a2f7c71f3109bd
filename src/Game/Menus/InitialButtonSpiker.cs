namespace DojoExpress.Game;

/// <summary>
/// Presses its button once when the scene starts, through the interface events a real press sends
/// (enter, submit, down, up), so the button's action runs and it shows its pressed look.
/// </summary>
public sealed class InitialButtonSpiker : Component
{
    public Button button = null!;

    protected override void Start()
    {
        var go = button.gameObject;
        var data = new PointerEventData { pointerId = -1, position = Vector2.Zero };
        ExecuteEvents.Execute(go, data, PointerEvent.Enter);
        ExecuteEvents.Execute(go, data, PointerEvent.Submit);
        ExecuteEvents.Execute(go, data, PointerEvent.Down);
        ExecuteEvents.Execute(go, data, PointerEvent.Up);
    }
}
