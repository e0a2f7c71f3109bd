namespace DojoExpress.Engine;

/// <summary>A list of actions run together (a button's click), wired by scene builders.</summary>
public class InterfaceEvent
{
    readonly List<Action> listeners = new(2);
    // A copy taken when the list changes, so a listener may add or remove listeners while it runs.
    Action[] running = Array.Empty<Action>();
    bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action action)
    {
        listeners.Add(action);
        changed = true;
    }

    public void RemoveListener(Action action)
    {
        if (listeners.Remove(action)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            running = listeners.ToArray();
            changed = false;
        }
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
