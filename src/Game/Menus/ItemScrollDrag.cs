namespace DojoExpress.Game;

/// <summary>
/// The item menu's strip under a finger or the mouse: a drag moves the strip with the pointer, in the
/// strip's own layout units, and the item manager lets it settle on the nearest entry when it is let go.
/// </summary>
public sealed class ItemScrollDrag : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    float lastPointerX;

    public bool isDragging { get; private set; }
    public bool isPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        lastPointerX = LocalX(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging) return;
        float x = LocalX(eventData.position);
        ItemManager.instance.ScrollBy(x - lastPointerX);
        lastPointerX = x;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        isPressed = false;
    }

    protected override void OnDisable()
    {
        isDragging = false;
        isPressed = false;
    }

    float LocalX(Vector2 screen)
    {
        var parent = content?.parent;
        if (parent == null) return screen.X;
        return parent.InverseTransformPoint(new Vector3(screen, 0f)).X;
    }
}
