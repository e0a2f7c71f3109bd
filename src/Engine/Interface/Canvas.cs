namespace DojoExpress.Engine;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of an interface tree, drawn over the world in screen space. A root canvas keeps its
/// rect over the whole screen at a scale chosen by its <see cref="CanvasScaler"/> (by default it
/// scales a 1920×1080 layout to the screen, matching width and height half and half), so elements
/// are laid out in reference units and land in pixels. Canvases draw in order of
/// <see cref="sortingOrder"/>, then in the order they were enabled; a canvas inside another
/// draws as part of its parent.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> enabledCanvases = new();
    static bool orderDirty;
    static int enableSerial;

    int order;
    int enabledAt;
    // The count of rect changes when this canvas's tree was last brought up to date.
    int syncedAt = -1;
    CanvasScaler? scaler;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder
    {
        get => order;
        set { if (order != value) { order = value; orderDirty = true; } }
    }

    /// <summary>Pixels per layout unit, as last laid out.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{name}' needs a RectTransform (new GameObject(name, new RectTransform())).");

    /// <summary>True when no canvas encloses this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>Enabled root canvases in drawing order (bottom first). The list is the engine's: do not change it.</summary>
    public static List<Canvas> allRootCanvases
    {
        get
        {
            if (orderDirty) SortCanvases();
            return enabledCanvases;
        }
    }

    protected override void Awake() => Layout();

    protected override void OnEnable()
    {
        enabledAt = ++enableSerial;
        enabledCanvases.Add(this);
        orderDirty = true;
        Layout();
    }

    protected override void OnDisable()
    {
        enabledCanvases.Remove(this);
    }

    /// <summary>Places a root canvas over the screen at the scaler's scale. Runs before every draw and hit test.</summary>
    public void Layout()
    {
        var rt = rectTransform;
        if (!isRootCanvas) return;
        scaler ??= GetComponent<CanvasScaler>();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float s = scaler != null ? scaler.ScaleFor(w, h) : CanvasScaler.ScaleWithScreen(w, h, CanvasScaler.DefaultReference, 0.5f);
        if (!(s > 0f) || float.IsInfinity(s)) s = 1f;
        scaleFactor = s;
        var size = new Vector2(w / s, h / s);
        if (rt.anchorMin != new Vector2(0.5f, 0.5f)) rt.anchorMin = new Vector2(0.5f, 0.5f);
        if (rt.anchorMax != new Vector2(0.5f, 0.5f)) rt.anchorMax = new Vector2(0.5f, 0.5f);
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.position != centre) rt.position = centre;
    }

    /// <summary>Lays out every root canvas and re-anchors their trees for the current screen size.</summary>
    public static void LayoutAll()
    {
        var list = allRootCanvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isRootCanvas) continue;
            c.Layout();
            // Most frames change no rect at all: then the tree is as the last pass left it.
            if (c.syncedAt == RectTransform.layoutChanges) continue;
            c.rectTransform.SyncTree(shownOnly: true);
            c.syncedAt = RectTransform.layoutChanges;
        }
    }

    /// <summary>Brings every rect up to date now (after a layout change that code wants to measure at once).</summary>
    public static void ForceUpdateCanvases() => LayoutAll();

    static void SortCanvases()
    {
        orderDirty = false;
        for (int i = 1; i < enabledCanvases.Count; i++)
        {
            var cur = enabledCanvases[i];
            int j = i - 1;
            while (j >= 0 && Before(cur, enabledCanvases[j]))
            {
                enabledCanvases[j + 1] = enabledCanvases[j];
                j--;
            }
            enabledCanvases[j + 1] = cur;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.order != b.order ? a.order < b.order : a.enabledAt < b.enabledAt;

    /// <summary>Forgets every canvas (a fresh game loop in tests).</summary>
    internal static void ResetAll() => enabledCanvases.Clear();
}
