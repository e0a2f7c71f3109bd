namespace DojoExpress.Engine;

/// <summary>A list of actions run together (a button's click), wired by scene builders.</summary>
public class InterfaceEvent
{
    readonly List<Action> listeners = new(2);
    // A copy made when the list changes (while the scene is built), not at the first click: a listener may add
    // or remove listeners while it runs, and the click goes on through the copy it started with.
    Action[] running = Array.Empty<Action>();

    public int listenerCount => listeners.Count;

    public void AddListener(Action action)
    {
        listeners.Add(action);
        running = listeners.ToArray();
    }

    public void RemoveListener(Action action)
    {
        if (listeners.Remove(action)) running = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        running = Array.Empty<Action>();
    }

    public void Invoke()
    {
        var list = running;
        for (int i = 0; i < list.Length; i++)
        {
            if (!AllocationTrace.enabled) { list[i](); continue; }
            // Each listener is counted apart, so that a click's garbage names the handler that made it.
            AllocationTrace.Begin();
            try { list[i](); }
            finally { AllocationTrace.End(list[i], "click"); }
        }
    }
}

/// <summary>The click of a <see cref="Button"/>.</summary>
public sealed class ButtonClickedEvent : InterfaceEvent { }
