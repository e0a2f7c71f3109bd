namespace DojoExpress.Engine;

/// <summary>
/// Short-hands for building interface trees in code, as a scene editor would lay them out.
/// Positions and sizes are in layout units of the 1920×1080 reference screen.
/// </summary>
public static class Ui
{
    /// <summary>A root overlay canvas (with the default scaler: 1920×1080, width and height matched half and half).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, new RectTransform());
        if (parent != null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An empty element. Anchors and pivot default to the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, Sprite? sprite = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, anchoredPosition, size, anchorMin, anchorMax, pivot);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    public static Text Text(string name, Transform parent, string text, int fontSize, Vector2 anchoredPosition, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, anchoredPosition, size, anchorMin, anchorMax, pivot);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        t.raycastTarget = false;
        t.text = text;
        return t;
    }

    /// <summary>A button: a coloured (or sprite) image that catches the pointer, with an optional centred label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, string? label = null,
        int labelSize = 48, Action? onClick = null, Sprite? sprite = null, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var img = Image(name, parent, anchoredPosition, size, color, sprite, anchorMin, anchorMax);
        if (sprite != null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var t = Text("Label", img.transform, label, labelSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.white,
                Vector2.Zero, Vector2.One);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Adds (or finds) the canvas group of an element.</summary>
    public static CanvasGroup Group(Component element, float alpha = 1f)
    {
        var g = element.GetComponent<CanvasGroup>() ?? element.gameObject.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        return g;
    }
}
