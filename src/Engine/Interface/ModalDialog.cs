namespace DojoExpress.Engine;

/// <summary>One button of a dialog: its caption and what choosing it does (null: just close).</summary>
public readonly record struct DialogChoice(string caption, Action? chosen = null);

/// <summary>
/// A modal dialog: a title, a message and one to three buttons on a card over a dimmed screen. While it
/// is up it takes the pointer (nothing beneath can be pressed or struck through it) and the keyboard:
/// Enter chooses the default button (the first), Esc the cancel button (the last). Choosing closes the
/// dialog first and then runs the choice, exactly once. A dialog asked for while one is up waits its turn.
/// </summary>
public sealed class ModalDialog : Component
{
    public const int MaxButtons = 3;
    const float FadeSpeed = 6f;

    sealed class Request
    {
        public int id;
        public string title = "", body = "";
        public DialogChoice[] choices = Array.Empty<DialogChoice>();
    }

    public CanvasGroup group = null!;
    public Text titleText = null!, bodyText = null!;
    public Button[] buttons = Array.Empty<Button>();
    public Text[] captions = Array.Empty<Text>();
    public RectTransform card = null!;

    readonly Queue<Request> waiting = new();
    Request? current;
    int nextId = 1;

    public bool isOpen => current != null;
    public int openId => current?.id ?? 0;
    public string? openTitle => current?.title;
    public string? openBody => current?.body;
    /// <summary>How many dialogs wait behind the open one.</summary>
    public int waitingCount => waiting.Count;

    /// <summary>Shows a dialog (or queues it behind the open one); returns its id for <see cref="Close"/>.</summary>
    public int Show(string title, string body, params DialogChoice[] choices)
    {
        if (choices.Length == 0) choices = [new DialogChoice("OK")];
        if (choices.Length > MaxButtons) throw new ArgumentException($"A dialog has at most {MaxButtons} buttons.", nameof(choices));
        var r = new Request { id = nextId++, title = title ?? "", body = body ?? "", choices = choices };
        if (current == null) Open(r);
        else waiting.Enqueue(r);
        return r.id;
    }

    /// <summary>Chooses button <paramref name="index"/> of the open dialog, as a click would.</summary>
    public void Choose(int index)
    {
        var r = current;
        if (r == null || index < 0 || index >= r.choices.Length) return;
        var chosen = r.choices[index].chosen;
        CloseCurrent();
        chosen?.Invoke();
    }

    /// <summary>Takes a dialog down (or out of the queue) without running any choice.</summary>
    public void Close(int id)
    {
        if (current != null && current.id == id)
        {
            CloseCurrent();
            return;
        }
        if (waiting.Count == 0) return;
        var keep = waiting.ToArray();
        waiting.Clear();
        foreach (var r in keep) if (r.id != id) waiting.Enqueue(r);
    }

    /// <summary>The caption of a button of the open dialog (tests, review scenes).</summary>
    public string? ButtonCaption(int index) => current != null && index >= 0 && index < current.choices.Length ? current.choices[index].caption : null;

    protected override void Start()
    {
        if (current == null)
        {
            group.alpha = 0f;
            group.blocksRaycasts = false;
            group.interactable = false;
        }
    }

    protected override void Update()
    {
        float target = current != null ? 1f : 0f;
        if (group.alpha != target) group.alpha = Mathf.MoveTowards(group.alpha, target, FadeSpeed * Time.unscaledDeltaTime);
        if (current == null) return;
        if (Input.GetKeyDownFor(this, Key.Enter)) Choose(0);
        else if (Input.GetKeyDownFor(this, Key.Escape)) Choose(current.choices.Length - 1);
    }

    protected override void OnDisable() => Input.ReleaseKeyboard(this);

    void Open(Request r)
    {
        current = r;
        titleText.text = r.title;
        bodyText.text = r.body;
        int n = r.choices.Length;
        // Buttons share the card's width; the default one is drawn in the accent colour.
        float width = n == 1 ? 420f : n == 2 ? 360f : 300f, gap = 40f;
        float total = n * width + (n - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            bool used = i < n;
            buttons[i].gameObject.SetActive(used);
            if (!used) continue;
            captions[i].text = r.choices[i].caption;
            var rt = buttons[i].GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
            rt.anchoredPosition = new Vector2(-total / 2f + width / 2f + i * (width + gap), rt.anchoredPosition.Y);
        }
        group.blocksRaycasts = true;
        group.interactable = true;
        Input.CaptureKeyboard(this);
    }

    void CloseCurrent()
    {
        current = null;
        if (waiting.Count > 0)
        {
            Open(waiting.Dequeue());
            return;
        }
        group.blocksRaycasts = false;
        group.interactable = false;
        Input.ReleaseKeyboard(this);
    }

    /// <summary>Builds a dialog over the whole of <paramref name="canvas"/>.</summary>
    public static ModalDialog Build(Transform canvas, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.plain;
        var root = Ui.Stretch("Dialog", canvas);
        var group = Ui.Group(root, 0f);
        // The dim backdrop is a control of its own: a press on it belongs to the dialog, never to the game beneath.
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = style.dimColor;
        var catcher = root.gameObject.AddComponent<Button>();
        catcher.targetGraphic = null;
        catcher.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };

        var card = style.Panel("Dialog Card", root, Vector2.Zero, new Vector2(1100f, 560f), style.panelColor);
        card.raycastTarget = true;
        var title = style.Label("Dialog Title", card.transform, style.titleSize, style.textColor, new Vector2(0f, 190f), new Vector2(1000f, 90f));
        var body = style.Label("Dialog Body", card.transform, style.bodySize, style.softTextColor, new Vector2(0f, 20f), new Vector2(960f, 230f));
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        body.resizeTextForBestFit = true;
        body.resizeTextMinSize = 22;
        body.resizeTextMaxSize = style.bodySize;

        var dialog = root.gameObject.AddComponent<ModalDialog>();
        dialog.group = group;
        dialog.titleText = title;
        dialog.bodyText = body;
        dialog.card = card.rectTransform;
        dialog.buttons = new Button[MaxButtons];
        dialog.captions = new Text[MaxButtons];
        for (int i = 0; i < MaxButtons; i++)
        {
            int index = i;
            var bg = style.Panel("Dialog Button " + i, card.transform, new Vector2(0f, -190f), new Vector2(360f, 104f),
                i == 0 ? style.defaultButtonColor : style.buttonColor);
            bg.raycastTarget = true;
            var b = bg.gameObject.AddComponent<Button>();
            b.targetGraphic = bg;
            b.onClick.AddListener(() => dialog.Choose(index));
            var caption = style.Label("Caption", bg.transform, style.buttonTextSize, style.textColor, Vector2.Zero, Vector2.Zero);
            caption.rectTransform.anchorMin = Vector2.Zero;
            caption.rectTransform.anchorMax = Vector2.One;
            caption.resizeTextForBestFit = true;
            caption.resizeTextMinSize = 20;
            caption.resizeTextMaxSize = style.buttonTextSize;
            dialog.buttons[i] = b;
            dialog.captions[i] = caption;
            bg.gameObject.SetActive(false);
        }
        return dialog;
    }
}
