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
    /// <summary>
    /// The light outline of a dark control at its faintest. The dark fill stands out against a bright sky; against
    /// the night sky, a dark ground and the shade under the bottom row it is the outline that shows where the
    /// control is. Against the middle tones of dusk, dawn and rain neither would: there the outline brightens
    /// (<see cref="RimAlphaFor"/>, kept up by <see cref="ControlRims"/>).
    /// </summary>
    public static readonly Color panelRim = new(0.93f, 0.94f, 1f, 0.42f);
    /// <summary>The contrast a control's shape keeps against what lies behind it.</summary>
    public const float ControlContrast = 3f;
    const float RimAlphaMost = 0.9f, RimAlphaStep = 0.02f;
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
        if (NeedsRim(fill)) Rim(bg.transform);
        var label = Label("Caption", bg.transform, caption, fontSize, ink, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        return button;
    }

    /// <summary>
    /// The faintest outline (from <see cref="panelRim"/>'s alpha up) at which a dark control stands out at
    /// <see cref="ControlContrast"/> against <paramref name="backdrop"/>, by its fill or by its outline.
    /// </summary>
    public static float RimAlphaFor(Color backdrop)
    {
        backdrop.a = 1f;
        var fill = Over(panel, backdrop);
        if (Contrast(fill, backdrop) >= ControlContrast) return panelRim.a;
        for (float a = panelRim.a; a < RimAlphaMost; a += RimAlphaStep)
            if (Contrast(Over(panelRim.WithAlpha(a), fill), backdrop) >= ControlContrast) return a;
        return RimAlphaMost;
    }

    /// <summary>A fill this dark sinks into a dark backdrop: its control gets the light outline.</summary>
    public static bool NeedsRim(Color fill) => RelativeLuminance(fill) < 0.02f;

    /// <summary>The light outline over a rounded control, covering it; it takes no clicks.</summary>
    public static Image Rim(Transform control)
    {
        var rt = Fill("Rim", control);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = MenuArt.roundedRim;
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = 0.7f;
        img.color = panelRim;
        img.raycastTarget = false;
        rt.gameObject.AddComponent<RimTint>();
        return img;
    }

    /// <summary>Relative luminance of a colour's sRGB values (its alpha is left out).</summary>
    public static float RelativeLuminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(Mathf.Clamp01(c.r)) + 0.7152f * Linear(Mathf.Clamp01(c.g)) + 0.0722f * Linear(Mathf.Clamp01(c.b));
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black and white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A translucent colour laid over an opaque one, as the interface blends it.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Mathf.Clamp01(top.a);
        return new Color(top.r * a + below.r * (1f - a), top.g * a + below.g * (1f - a), top.b * a + below.b * (1f - a), 1f);
    }
}
