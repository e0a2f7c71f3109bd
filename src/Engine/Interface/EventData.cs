namespace DojoExpress.Engine;

/// <summary>What an interface event carries.</summary>
public class BaseEventData
{
    public bool used;
    public void Use() => used = true;
}

/// <summary>One pointer (a finger or the mouse) as the interface sees it, kept from press to release.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int pointerId;
    /// <summary>Screen pixels from the bottom-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The object under the pointer (the hit graphic's object).</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The control that took the press, released over itself = a click.</summary>
    public GameObject? pointerPress;
    /// <summary>The object that went down first (before any handler was looked for).</summary>
    public GameObject? rawPointerPress;
    public GameObject? pointerEnter;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;

    internal bool inUse;

    public void Reset()
    {
        used = false;
        position = delta = pressPosition = Vector2.Zero;
        pointerCurrentRaycast = pointerPress = rawPointerPress = pointerEnter = pointerDrag = null;
        dragging = eligibleForClick = false;
        clickCount = 0;
    }
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

public enum PointerEvent { Enter, Exit, Down, Up, Click, Submit, InitializePotentialDrag, BeginDrag, Drag, EndDrag }

/// <summary>Sends interface events to the components of an object, as the event system does and as scene scripts may.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls the event on every enabled component of <paramref name="target"/> that handles it; true when one did.</summary>
    public static bool Execute(GameObject target, BaseEventData data, PointerEvent kind)
    {
        if (target == null || !target.activeInHierarchy) return false;
        var list = target.ComponentList;
        bool handled = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            if (Send(c, data, kind)) handled = true;
        }
        return handled;
    }

    /// <summary>Sends to the first object from <paramref name="start"/> up its parents that handles the event; returns it.</summary>
    public static GameObject? ExecuteHierarchy(GameObject? start, BaseEventData data, PointerEvent kind)
    {
        var handler = GetEventHandler(start, kind);
        if (handler != null) Execute(handler, data, kind);
        return handler;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler of the event.</summary>
    public static GameObject? GetEventHandler(GameObject? start, PointerEvent kind)
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (CanHandle(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    public static bool CanHandle(GameObject go, PointerEvent kind)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].isActiveAndEnabled && Handles(list[i], kind)) return true;
        return false;
    }

    static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.Submit => c is ISubmitHandler,
        PointerEvent.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    static bool Send(Component c, BaseEventData data, PointerEvent kind)
    {
        var p = data as PointerEventData;
        switch (kind)
        {
            case PointerEvent.Enter when c is IPointerEnterHandler h && p != null: h.OnPointerEnter(p); return true;
            case PointerEvent.Exit when c is IPointerExitHandler h && p != null: h.OnPointerExit(p); return true;
            case PointerEvent.Down when c is IPointerDownHandler h && p != null: h.OnPointerDown(p); return true;
            case PointerEvent.Up when c is IPointerUpHandler h && p != null: h.OnPointerUp(p); return true;
            case PointerEvent.Click when c is IPointerClickHandler h && p != null: h.OnPointerClick(p); return true;
            case PointerEvent.Submit when c is ISubmitHandler h: h.OnSubmit(data); return true;
            case PointerEvent.InitializePotentialDrag when c is IInitializePotentialDragHandler h && p != null: h.OnInitializePotentialDrag(p); return true;
            case PointerEvent.BeginDrag when c is IBeginDragHandler h && p != null: h.OnBeginDrag(p); return true;
            case PointerEvent.Drag when c is IDragHandler h && p != null: h.OnDrag(p); return true;
            case PointerEvent.EndDrag when c is IEndDragHandler h && p != null: h.OnEndDrag(p); return true;
            default: return false;
        }
    }
}
