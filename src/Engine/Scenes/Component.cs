namespace DojoExpress.Engine;

/// <summary>
/// The base of everything that lives on a scene object. The engine calls, in this order:
/// <list type="number">
/// <item>Awake — once, when the component is added to an active object or its object first becomes active;</item>
/// <item>OnEnable — each time the component becomes enabled on an active object;</item>
/// <item>Start — once, before the component's first per-frame call (never for a component that was never enabled);</item>
/// <item>Update — every frame, in creation order; then due delayed calls;</item>
/// <item>FixedUpdate — once per fixed step (0.02 s of scaled time), before each physics step;</item>
/// <item>AnimationUpdate — after physics, where skeletons pose themselves;</item>
/// <item>LateUpdate — after every Update of the frame, for work that must see final positions;</item>
/// <item>OnDisable — when disabled or its object is deactivated; OnDestroy — when destroyed.</item>
/// </list>
/// Inactive objects and disabled components get no per-frame calls.
/// </summary>
public abstract class Component
{
    GameObject? owner;
    bool enabledSelf = true;

    internal bool awoken, started, isEnabledNow, destroyed;
    internal HookMask hooks;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;
    public bool isDestroyed => destroyed;

    /// <summary>Disabling a component stops its per-frame calls without deactivating its object.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && owner != null && owner.activeInHierarchy && !destroyed;

    internal void Attach(GameObject go) => owner = go;

    // The engine calls the hooks through these, so components override them as plain protected methods.
    // With the allocation trace on, each hook is measured (see AllocationTrace); off, it is one flag test.
    internal void CallAwake() { if (AllocationTrace.enabled) Traced(Hook.Awake); else Awake(); }
    internal void CallOnEnable() { if (AllocationTrace.enabled) Traced(Hook.OnEnable); else OnEnable(); }
    internal void CallStart() { if (AllocationTrace.enabled) Traced(Hook.Start); else Start(); }
    internal void CallUpdate() { if (AllocationTrace.enabled) Traced(Hook.Update); else Update(); }
    internal void CallFixedUpdate() { if (AllocationTrace.enabled) Traced(Hook.FixedUpdate); else FixedUpdate(); }
    internal void CallAnimationUpdate() { if (AllocationTrace.enabled) Traced(Hook.AnimationUpdate); else AnimationUpdate(); }
    internal void CallLateUpdate() { if (AllocationTrace.enabled) Traced(Hook.LateUpdate); else LateUpdate(); }
    internal void CallOnDisable() { if (AllocationTrace.enabled) Traced(Hook.OnDisable); else OnDisable(); }
    internal void CallOnDestroy() { if (AllocationTrace.enabled) Traced(Hook.OnDestroy); else OnDestroy(); }

    enum Hook { Awake, OnEnable, Start, Update, FixedUpdate, AnimationUpdate, LateUpdate, OnDisable, OnDestroy }
    static readonly string[] hookNames = Enum.GetNames<Hook>();

    void Traced(Hook h)
    {
        AllocationTrace.Begin();
        try
        {
            switch (h)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.Update: Update(); break;
                case Hook.FixedUpdate: FixedUpdate(); break;
                case Hook.AnimationUpdate: AnimationUpdate(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
            }
        }
        finally { AllocationTrace.End(this, hookNames[(int)h]); }
    }

    /// <summary>
    /// The component joined (+1) or left (-1) the scene. Kinds that keep a list of their enabled members make room
    /// here, while scenes and pools are built, so that switching them on in play never grows the list.
    /// </summary>
    internal virtual void CountedInScene(int delta) { }
    internal void CallCountedInScene(int delta) => CountedInScene(delta);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void AnimationUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // Delayed calls run on the scaled clock and are dropped when the component is destroyed.
    public void Invoke(Action method, float delay) => GameLoop.Current.delayedCalls.Schedule(this, method, delay);
    public void CancelInvoke() => GameLoop.Current.delayedCalls.Cancel(this);
    public void CancelInvoke(Action method) => GameLoop.Current.delayedCalls.Cancel(this, method);
    public bool IsInvoking() => GameLoop.Current.delayedCalls.IsPending(this);
    public bool IsInvoking(Action method) => GameLoop.Current.delayedCalls.IsPending(this, method);

    // Scene-level helpers in the shape the game's components call them.
    public static void Destroy(Component c) => GameLoop.Current.scene.DestroyComponent(c);
    /// <summary>Destroys the object at the end of the frame (its OnDisable/OnDestroy run then).</summary>
    public static void Destroy(GameObject go) => GameLoop.Current.scene.Destroy(go);
    public static void Destroy(GameObject go, float delay) => GameLoop.Current.scene.DestroyLater(go, delay);
    public static void DestroyImmediate(GameObject go) => GameLoop.Current.scene.DestroyNow(go);
    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => GameLoop.Current.scene.KeepAcrossLoads(go);
    /// <summary>A copy of a template-made object: the template's builder runs again.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Copy(original, parent);
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);
    public static T? FindObjectOfType<T>() where T : class => GameLoop.Current.scene.FindObjectOfType<T>();
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    AnimationUpdate = 4,
    LateUpdate = 8,
}
