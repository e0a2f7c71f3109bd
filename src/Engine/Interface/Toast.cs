namespace DojoExpress.Engine;

/// <summary>
/// A short message that fades in near the bottom of the screen, stays a moment and fades out, on the
/// unscaled clock (it shows on a paused game too). Messages shown while one is up wait their turn; a message
/// equal to the one showing or waiting last is not repeated. It never takes the pointer.
/// </summary>
public sealed class Toast : Component
{
    public const float DefaultSeconds = 2f;
    const float FadeSeconds = 0.2f;
    const int MaxWaiting = 8;

    public CanvasGroup group = null!;
    public Text label = null!;
    public RectTransform box = null!;

    readonly string[] waiting = new string[MaxWaiting];
    readonly float[] waitingSeconds = new float[MaxWaiting];
    int waitingStart, waitingCount;
    float shownAt = -1f, showFor;
    string? showing;

    /// <summary>The message on screen now, or null.</summary>
    public string? currentText => showing;
    public bool isShowing => showing != null;
    /// <summary>Messages shown since the scene began (tests and the run summary read it).</summary>
    public int shownCount { get; private set; }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> (after any message already waiting).</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrEmpty(text)) return;
        string? last = waitingCount > 0 ? waiting[(waitingStart + waitingCount - 1) % MaxWaiting] : showing;
        if (last == text) return;
        if (waitingCount == MaxWaiting)
        {
            // The oldest waiting message gives way: a flood of messages never grows without bound.
            waitingStart = (waitingStart + 1) % MaxWaiting;
            waitingCount--;
        }
        int slot = (waitingStart + waitingCount) % MaxWaiting;
        waiting[slot] = text;
        waitingSeconds[slot] = Math.Max(0.5f, seconds);
        waitingCount++;
        if (showing == null) Next();
    }

    /// <summary>Takes the message down at once and forgets the waiting ones.</summary>
    public void Clear()
    {
        waitingCount = 0;
        showing = null;
        group.alpha = 0f;
        gameObject.SetActive(true);
    }

    protected override void Start()
    {
        if (showing == null) group.alpha = 0f;
    }

    protected override void Update()
    {
        if (showing == null) return;
        float t = Time.unscaledTime - shownAt;
        float a = t < FadeSeconds ? t / FadeSeconds : t > showFor - FadeSeconds ? (showFor - t) / FadeSeconds : 1f;
        group.alpha = a;
        if (t >= showFor) Next();
    }

    void Next()
    {
        if (waitingCount == 0)
        {
            showing = null;
            group.alpha = 0f;
            return;
        }
        showing = waiting[waitingStart];
        showFor = waitingSeconds[waitingStart];
        waiting[waitingStart] = null!;
        waitingStart = (waitingStart + 1) % MaxWaiting;
        waitingCount--;
        shownAt = Time.unscaledTime;
        shownCount++;
        label.text = showing;
        // The box fits the message: short tips stay small, long ones wrap inside the screen.
        float width = Math.Clamp(label.preferredWidth + 80f, 360f, 1500f);
        box.sizeDelta = new Vector2(width, box.sizeDelta.Y);
        group.alpha = 0f;
    }

    /// <summary>Builds a toast under <paramref name="canvas"/>, <paramref name="height"/> layout units above the bottom edge, in the middle.</summary>
    public static Toast Build(Transform canvas, WidgetStyle? style = null, float height = 150f)
    {
        style ??= WidgetStyle.plain;
        var root = Ui.Rect("Toast", canvas, new Vector2(0f, height), new Vector2(600f, 100f), new Vector2(0.5f, 0f));
        var group = Ui.Group(root, 0f);
        group.blocksRaycasts = false;
        group.interactable = false;
        var bg = style.Panel("Toast Box", root, Vector2.Zero, Vector2.Zero, style.panelColor, Vector2.Zero, Vector2.One);
        var label = style.Label("Toast Text", bg.transform, style.bodySize, style.textColor, Vector2.Zero, Vector2.Zero);
        label.rectTransform.anchorMin = Vector2.Zero;
        label.rectTransform.anchorMax = Vector2.One;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var toast = root.gameObject.AddComponent<Toast>();
        toast.group = group;
        toast.label = label;
        toast.box = root;
        return toast;
    }
}
