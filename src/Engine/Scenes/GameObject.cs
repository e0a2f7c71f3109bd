/*
 * Keeps each component's hooks in step with three inputs: the component's enabled flag, its
 * object's own active flag and the activity of the parents. SetActive and OnParentChanged
 * recompute the cached tree activity and pass a change down through the children. RefreshComponent
 * compares the wanted state with the one last applied and runs Awake, OnEnable or OnDisable for
 * the difference. The owning scene hears of each addition, switch and removal, so its own records
 * follow. MarkDestroyed takes down a whole subtree, RemoveComponentNow a single component; both
 * run the closing hooks themselves.
 */
namespace DojoExpress.Engine;

/// <summary>
/// A scene object: a transform, a list of components and an active flag. Objects belong to the
/// scene that is loaded when they are created (or to the persistent set, see DontDestroyOnLoad).
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new(4);
    bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf and the parent's activeInTree, so reading it needs no walk up
    /// the tree. UpdateActiveInTree keeps it current.
    /// </summary>
    bool activeInTree;
    /// <summary>
    /// Taken from the current loop at construction; null when no loop exists, and then the scene
    /// notifications are skipped.
    /// </summary>
    internal Scene? owningScene;
    internal Prefab? template;
    internal bool destroyed;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    /// <param name="name">Object name, as found by <see cref="Transform.Find"/>.</param>
    /// <param name="transform">A transform subclass to use (interface objects use a rect transform).</param>
    public GameObject(string name = "GameObject", Transform? transform = null)
    {
        this.name = name;
        this.transform = transform ?? new Transform();
        this.transform.Attach(this);
        components.Add(this.transform);
        owningScene = GameLoop.CurrentOrNull?.scene;
        activeInTree = true;
        owningScene?.Register(this);
        // The transform joins the list without AddComponent, so it is marked awake here; otherwise
        // the first RefreshComponent on it would call its Awake.
        this.transform.awoken = true;
    }

    public bool activeSelfFlag => activeSelf;
    public bool activeInHierarchy => activeInTree && !destroyed;
    public bool isDestroyed => destroyed;
    public Prefab? sourceTemplate => template;

    internal List<Component> ComponentList => components;
    /// <summary>Bumped when a component is added or removed (interface caches look here).</summary>
    internal int componentVersion;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component (fields may be set before it wakes).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        componentVersion++;
        // The scene learns of the component before any of its hooks run. On an inactive object
        // Awake waits until UpdateActiveInTree reaches it.
        owningScene?.OnComponentAdded(component);
        if (activeInTree) Wake(component);
        return component;
    }

    void Wake(Component c) => RefreshComponent(c);

    /// <summary>
    /// Brings a component in line with its flag and the object's activity: Awake the first time
    /// its object is active, then OnEnable/OnDisable on every change.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        if (activeInTree && !destroyed && !c.awoken && !c.destroyed)
        {
            // Set before the call, so an Awake that changes its own enabled flag, and so re-enters
            // this method, does not run twice.
            c.awoken = true;
            // Zero means tracing is off; with it on, only hooks that take 0.3 ms or more are
            // reported.
            long begun = FrameTrace.on ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            c.CallAwake();
            if (begun != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds is var ms and >= 0.3)
                FrameTrace.Piece("awake " + c.GetType().Name, ms);
        }
        // Worked out after Awake: a component that disables itself there gives false here, equal
        // to isEnabledNow, and gets neither OnEnable nor OnDisable.
        bool shouldRun = c.enabled && activeInTree && !destroyed && !c.destroyed;
        if (shouldRun == c.isEnabledNow) return;
        // Recorded before the hook, so an OnEnable that sets enabled to false re-enters, finds
        // true here and gets its OnDisable.
        c.isEnabledNow = shouldRun;
        if (shouldRun)
        {
            owningScene?.OnComponentEnabled(c);
            long begun = FrameTrace.on ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            c.CallOnEnable();
            if (begun != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds is var ms and >= 0.3)
                FrameTrace.Piece("enable " + c.GetType().Name, ms);
        }
        else
        {
            owningScene?.OnComponentDisabled(c);
            c.CallOnDisable();
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateActiveInTree();
    }

    internal void OnParentChanged() => UpdateActiveInTree();

    void UpdateActiveInTree()
    {
        var parent = transform.parent;
        // A child switched on under an inactive parent still gives false, so nothing runs until
        // the parent's own change reaches it.
        bool now = activeSelf && !destroyed && (parent == null || parent.gameObject.activeInTree);
        // Children depend on this object only through activeInTree, so if it is unchanged the
        // subtree needs no visit.
        if (now == activeInTree) return;
        // Must change before the loops: RefreshComponent reads it, and so does each child through
        // its parent.
        activeInTree = now;
        // Awake/OnEnable run parent-first, OnDisable children-first, as the lifecycle promises.
        if (now)
        {
            for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
            var kids = transform.children;
            for (int i = 0; i < kids.Count; i++) kids[i].gameObject.UpdateActiveInTree();
        }
        else
        {
            var kids = transform.children;
            for (int i = 0; i < kids.Count; i++) kids[i].gameObject.UpdateActiveInTree();
            for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order added; T may be a base class or an interface.
        // Destroyed components stay listed after MarkDestroyed, so the flag test hides them.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into
        // one list.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level, so an inactive child hides its whole branch. The search is
        // depth-first, starting with this object.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object and ignores activity, unlike the search through children.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    internal static GameObject Copy(GameObject original, Transform? parent)
    {
        if (original.template == null)
            throw new InvalidOperationException($"'{original.name}' was not made from a template and cannot be copied.");
        return original.template.Instantiate(parent);
    }

    internal void MarkDestroyed()
    {
        if (destroyed) return;
        var kids = transform.children;
        // Children go first, last to first, so a child leaving the list meanwhile does not shift
        // those still to visit.
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].gameObject.MarkDestroyed();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isEnabledNow)
            {
                // Cleared by hand: destroyed is not set yet, so RefreshComponent would still find
                // an enabled component on an active object due to run.
                c.isEnabledNow = false;
                owningScene?.OnComponentDisabled(c);
                c.CallOnDisable();
            }
        }
        // A second pass, so that every OnDisable on this object comes before its first OnDestroy.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A component that never woke, because its object was never active, gets no OnDestroy.
            if (c.awoken) c.CallOnDestroy();
            c.destroyed = true;
            owningScene?.OnComponentRemoved(c);
        }
        destroyed = true;
        activeInTree = false;
        owningScene?.Unregister(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("The transform cannot be removed.");
        if (c.isEnabledNow)
        {
            c.isEnabledNow = false;
            owningScene?.OnComponentDisabled(c);
            c.CallOnDisable();
        }
        // The component is still listed and unflagged here, so GetComponent can find it from
        // within its last hooks.
        if (c.awoken) c.CallOnDestroy();
        c.destroyed = true;
        owningScene?.OnComponentRemoved(c);
        components.Remove(c);
        componentVersion++;
    }

    public override string ToString() => name;
}
