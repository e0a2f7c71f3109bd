namespace DojoExpress.Engine;

/// <summary>
/// The live objects and the per-frame call lists. Lists keep creation order; components that
/// stop running are nulled in place and the lists are compacted after the frame, so enabling,
/// disabling and destroying during a frame never disturbs the iteration under way.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> objects = new(256);
    readonly List<GameObject> persistent = new();
    readonly List<Component> pendingStart = new(64);
    readonly HookList updates = new(), fixedUpdates = new(), animationUpdates = new(), lateUpdates = new();
    readonly List<GameObject> toDestroy = new();
    readonly List<(GameObject go, double at)> timedDestroy = new();
    readonly List<Component> componentsToDestroy = new();

    public string name { get; internal set; } = "";

    /// <summary>Receives an exception a component threw; returns true when it was handled (the frame goes on).</summary>
    internal Func<Exception, bool>? exceptionSink;

    bool Report(Exception e) => exceptionSink != null && exceptionSink(e);

    public int objectCount => objects.Count;
    public IReadOnlyList<GameObject> allObjects => objects;

    internal void Register(GameObject go) => objects.Add(go);
    internal void Unregister(GameObject go)
    {
        objects.Remove(go);
        persistent.Remove(go);
    }

    // Each call list has room for every component in the scene that could join it, taken when the component is
    // added (while a scene or a pool is built): a pool's objects switched on for the first time mid-run never
    // grow a list.
    internal void OnComponentAdded(Component c)
    {
        c.hooks = HookDetector.For(c.GetType());
        Expect(c, 1);
    }

    void Expect(Component c, int delta)
    {
        if ((c.hooks & HookMask.Update) != 0) updates.Expect(delta);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedUpdates.Expect(delta);
        if ((c.hooks & HookMask.AnimationUpdate) != 0) animationUpdates.Expect(delta);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateUpdates.Expect(delta);
        c.CallCountedInScene(delta);
    }

    internal void OnComponentEnabled(Component c)
    {
        if (!c.started) pendingStart.Add(c);
        if ((c.hooks & HookMask.Update) != 0) updates.Add(c);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.hooks & HookMask.AnimationUpdate) != 0) animationUpdates.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateUpdates.Add(c);
    }

    internal void OnComponentDisabled(Component c)
    {
        // Only the lists the component was put on are searched: switching off a screen of pictures and labels
        // (no per-frame hooks) must not scan every list once per component.
        if ((c.hooks & HookMask.Update) != 0) updates.Remove(c);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedUpdates.Remove(c);
        if ((c.hooks & HookMask.AnimationUpdate) != 0) animationUpdates.Remove(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateUpdates.Remove(c);
    }

    internal void OnComponentRemoved(Component c)
    {
        Expect(c, -1);
        int i = pendingStart.IndexOf(c);
        if (i >= 0) pendingStart[i] = null!;
    }

    /// <summary>Where a Start pass left off when its time ran out (see <see cref="RunPendingStarts(double)"/>).</summary>
    int startCursor;

    /// <summary>Runs Start for every component enabled since the last call, before its first Update.</summary>
    internal void RunPendingStarts() => RunPendingStarts(double.PositiveInfinity);

    /// <summary>
    /// Runs the pending Starts in order until <paramref name="budgetMs"/> is spent; true when none is left. A pass
    /// cut short goes on where it stopped, so the Starts run in the same order as in one pass.
    /// </summary>
    internal bool RunPendingStarts(double budgetMs)
    {
        long passBegun = double.IsPositiveInfinity(budgetMs) ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        // Start may enable further components; they are appended and started in the same pass.
        while (startCursor < pendingStart.Count)
        {
            var c = pendingStart[startCursor++];
            if (c == null || c.started || !c.isEnabledNow) continue;
            c.started = true;
            long begun = FrameTrace.on ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try { c.CallStart(); }
            catch (Exception e) when (Report(e)) { }
            // The slow Starts of a traced frame by name (a scene's first frame runs every Start at once).
            if (begun != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds is var ms and >= 0.5)
                FrameTrace.Piece(c.GetType().Name, ms);
            if (passBegun != 0 && startCursor < pendingStart.Count &&
                System.Diagnostics.Stopwatch.GetElapsedTime(passBegun).TotalMilliseconds >= budgetMs)
                return false;
        }
        pendingStart.Clear();
        startCursor = 0;
        return true;
    }

    internal void RunUpdate()
    {
        RunPendingStarts();
        updates.Begin();
        for (int i = 0; i < updates.count; i++)
        {
            var c = updates.items[i];
            if (c == null || !c.started) continue;
            try { c.CallUpdate(); }
            catch (Exception e) when (Report(e)) { }
        }
        updates.End();
    }

    internal void RunFixedUpdate()
    {
        fixedUpdates.Begin();
        for (int i = 0; i < fixedUpdates.count; i++)
        {
            var c = fixedUpdates.items[i];
            if (c == null || !c.started) continue;
            try { c.CallFixedUpdate(); }
            catch (Exception e) when (Report(e)) { }
        }
        fixedUpdates.End();
    }

    internal void RunAnimationUpdate()
    {
        animationUpdates.Begin();
        for (int i = 0; i < animationUpdates.count; i++)
        {
            var c = animationUpdates.items[i];
            if (c == null || !c.started) continue;
            try { c.CallAnimationUpdate(); }
            catch (Exception e) when (Report(e)) { }
        }
        animationUpdates.End();
    }

    internal void RunLateUpdate()
    {
        RunPendingStarts();
        lateUpdates.Begin();
        for (int i = 0; i < lateUpdates.count; i++)
        {
            var c = lateUpdates.items[i];
            if (c == null || !c.started) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) when (Report(e)) { }
        }
        lateUpdates.End();
    }

    internal void Destroy(GameObject go)
    {
        if (go.destroyed || toDestroy.Contains(go)) return;
        toDestroy.Add(go);
    }

    internal void DestroyLater(GameObject go, float delay)
    {
        if (delay <= 0f) { Destroy(go); return; }
        timedDestroy.Add((go, Time.timeAsDouble + delay));
    }

    internal void DestroyComponent(Component c)
    {
        if (!componentsToDestroy.Contains(c)) componentsToDestroy.Add(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        go.transform.parent?.children.Remove(go.transform);
        go.MarkDestroyed();
    }

    /// <summary>Applies the frame's deferred destruction.</summary>
    internal void EndFrame()
    {
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (timedDestroy[i].at > Time.timeAsDouble) continue;
            Destroy(timedDestroy[i].go);
            timedDestroy.RemoveAt(i);
        }
        for (int i = 0; i < componentsToDestroy.Count; i++)
        {
            var c = componentsToDestroy[i];
            if (!c.destroyed) c.gameObject.RemoveComponentNow(c);
        }
        componentsToDestroy.Clear();
        for (int i = 0; i < toDestroy.Count; i++) DestroyNow(toDestroy[i]);
        toDestroy.Clear();
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (!persistent.Contains(root)) persistent.Add(root);
    }

    internal bool IsPersistent(GameObject go) => persistent.Contains(go.transform.root.gameObject);

    /// <summary>The scene's top objects, less those kept across loads: what a staged load unloads when it hands over.</summary>
    internal List<GameObject> TakeRoots()
    {
        var roots = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.transform.parent == null && !IsPersistent(go)) roots.Add(go);
        }
        return roots;
    }

    /// <summary>Destroys these top objects (and their children), as a load destroys the outgoing scene.</summary>
    internal void UnloadRoots(List<GameObject> roots)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var go = roots[i];
            // One that was moved under another object or kept across loads since stays with it.
            if (go.destroyed || go.transform.parent != null || IsPersistent(go)) continue;
            DestroyNow(go);
        }
        timedDestroy.Clear();
    }

    /// <summary>Destroys every top object not in <paramref name="keep"/> (a staged build given up).</summary>
    internal void UnloadRootsExcept(List<GameObject> keep)
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var go = objects[i];
            if (go.transform.parent != null || IsPersistent(go) || keep.Contains(go)) continue;
            DestroyNow(go);
        }
    }

    /// <summary>Destroys every object except those kept across loads (and their children).</summary>
    internal void UnloadAllButPersistent()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var go = objects[i];
            if (go.transform.parent != null || IsPersistent(go)) continue;
            DestroyNow(go);
        }
        timedDestroy.Clear();
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public GameObject? Find(string objectName)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name == objectName && objects[i].activeInHierarchy) return objects[i];
        return null;
    }

    /// <summary>A call list that tolerates removal while it is being walked.</summary>
    sealed class HookList
    {
        public Component?[] items = new Component?[64];
        public int count;
        int walking;
        bool holes;
        /// <summary>Components in the scene that run this hook, enabled or not.</summary>
        int members;

        public void Expect(int delta)
        {
            members += delta;
            // A little over: a component switched off and on again while the list is walked sits in it twice for that frame.
            if (members + 16 > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, members + 16));
        }

        public void Add(Component c)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = c;
        }

        public void Remove(Component c)
        {
            int i = Array.IndexOf(items, c, 0, count);
            if (i < 0) return;
            if (walking > 0) { items[i] = null; holes = true; return; }
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[--count] = null;
        }

        public void Begin() => walking++;

        public void End()
        {
            if (--walking > 0 || !holes) return;
            int w = 0;
            for (int r = 0; r < count; r++)
                if (items[r] != null) items[w++] = items[r];
            for (int i = w; i < count; i++) items[i] = null;
            count = w;
            holes = false;
        }
    }
}

/// <summary>Finds once per type which per-frame hooks a component overrides, so idle components cost nothing.</summary>
internal static class HookDetector
{
    static readonly Dictionary<Type, HookMask> cache = new();

    public static HookMask For(Type type)
    {
        if (cache.TryGetValue(type, out var mask)) return mask;
        mask = HookMask.None;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "AnimationUpdate")) mask |= HookMask.AnimationUpdate;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        cache[type] = mask;
        return mask;
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                                        System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
