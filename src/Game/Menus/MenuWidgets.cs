namespace DojoExpress.Game;

/// <summary>
/// Small builders for the interface pieces the menus are made of, in the layout units of the
/// 1920×1080 reference canvas. One look everywhere: white type with a soft shadow on dark,
/// translucent rounded panels, warm gold for coins and accents.
/// </summary>
public static class MenuWidgets
{
    public static readonly Color ink = new(0.97f, 0.96f, 0.93f, 1f);
    public static readonly Color inkSoft = new(0.97f, 0.96f, 0.93f, 0.78f);
    public static readonly Color gold = new(1f, 0.8f, 0.36f, 1f);
    public static readonly Color accent = new(0.86f, 0.27f, 0.22f, 1f);
    public static readonly Color panel = new(0.055f, 0.06f, 0.085f, 0.82f);
    public static readonly Color panelLine = new(1f, 1f, 1f, 0.06f);
    public static readonly Color shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>A root canvas that scales the reference layout to the window, drawn in <paramref name="order"/>.</summary>
    public static Canvas Canvas(string name, Transform parent, int order)
    {
        var go = new GameObject(name, new RectTransform());
        go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>An empty element placed by anchors (fractions of the parent), pivot, position and size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An element that covers its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.transform.SetParent(parent, false);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A group that fades and gates a subtree.</summary>
    public static CanvasGroup Group(RectTransform rt, float alpha = 1f, bool active = true)
    {
        var g = rt.gameObject.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        rt.gameObject.SetActive(active);
        return g;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 anchor, Vector2 position,
        Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Element(name, parent, anchor, position, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.shadowColor = shadow;
        t.shadowOffset = new Vector2(0f, -Math.Max(2, size / 22));
        t.raycastTarget = false;
        t.text = text;
        return t;
    }

    /// <summary>
    /// Makes a label show the text table's entry for <paramref name="key"/> in the player's language, now
    /// and after every switch.
    /// </summary>
    public static Text Localize(this Text text, string key)
    {
        text.gameObject.AddComponent<LocalizationText>().key = key;
        text.text = LocalizationManager.GetInstance.GetValue(key);
        return text;
    }

    /// <summary>The same for a button's caption.</summary>
    public static Button Localize(this Button button, string key)
    {
        button.GetComponentInChildren<Text>(true)!.Localize(key);
        return button;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded, nine-sliced panel.</summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool catchesPointer = false)
    {
        var img = Picture(name, parent, MenuArt.roundedPanel, color, anchor, position, size);
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = 0.7f;
        img.raycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A rounded button with a centred caption; returns the button (its caption is its only Text child).</summary>
    public static Button PillButton(string name, Transform parent, string caption, int fontSize, Color fill, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick)
    {
        var bg = Panel(name, parent, fill, anchor, position, size, catchesPointer: true);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
            pressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
            disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
            fadeDuration = 0.08f,
        };
        button.onClick.AddListener(onClick);
        var label = Label("Caption", bg.transform, caption, fontSize, ink, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        return button;
    }
}
