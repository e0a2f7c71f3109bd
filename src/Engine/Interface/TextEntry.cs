namespace DojoExpress.Engine;

/// <summary>
/// A one-line text field. A click (or <see cref="Focus"/>) gives it the keyboard; typed characters are
/// added at the end (up to <see cref="maxLength"/> characters, and only those <see cref="accepts"/> lets in),
/// Backspace takes the last one away, Enter submits, Esc cancels; both let go of the keyboard. No input
/// method window: what the keyboard types is what arrives. The text is shown as typed (no colour tags).
/// The characters live in room made for <see cref="maxLength"/> of them and are shown from there: typing,
/// erasing and showing make nothing. <see cref="characters"/> reads them as they are; <see cref="value"/> makes
/// a string of them (once for each change) for the code that wants one.
/// </summary>
public sealed class TextEntry : Component
{
    const float BlinkSeconds = 0.53f;

    public Text text = null!;
    /// <summary>Shown, dimmed, while the field is empty.</summary>
    public Text? placeholder;
    public Image? caret;
    public Button? button;
    /// <summary>Characters (UTF-16 units), at most. Setting it makes room for them now, while the screen is built.</summary>
    public int maxLength
    {
        get => maxChars;
        set
        {
            maxChars = Math.Max(0, value);
            if (room.Length < maxChars) Array.Resize(ref room, maxChars);
            if (length > maxChars) length = maxChars;
            text?.Reserve(maxChars, 1);
        }
    }
    /// <summary>Which characters may be typed (null: any printable character).</summary>
    public Func<char, bool>? accepts;

    /// <summary>Enter was pressed: the current value (made a string for the listener).</summary>
    public event Action<string>? submitted;
    /// <summary>Enter was pressed: the value is in <see cref="characters"/> (nothing is made for this one).</summary>
    public event Action? confirmed;
    /// <summary>Esc was pressed.</summary>
    public event Action? cancelled;
    /// <summary>The value changed by typing or Backspace.</summary>
    public event Action<string>? changed;

    int maxChars = 24;
    char[] room = new char[24];
    int length;
    // The value as a string, made when asked for and dropped when the characters change.
    string? valueText = "";
    float focusedAt;

    public bool isFocused { get; private set; }

    /// <summary>The characters in the field, as typed.</summary>
    public ReadOnlySpan<char> characters => room.AsSpan(0, length);

    /// <summary>The characters as a string (made once for each change, when asked for).</summary>
    public string value
    {
        get => valueText ??= new string(characters);
        set => SetValue(value.AsSpan());
    }

    /// <summary>Puts <paramref name="value"/> in the field (up to <see cref="maxLength"/>, only what it accepts); no change is announced.</summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        // Written in place from the front: the field's own characters may be handed back to it.
        int n = 0;
        foreach (var c in value)
        {
            if (n >= maxChars) break;
            if (Accepts(c)) room[n++] = c;
        }
        length = n;
        Refresh(notify: false);
    }

    public void Focus()
    {
        if (isFocused) return;
        isFocused = true;
        focusedAt = Time.unscaledTime;
        Input.CaptureKeyboard(this);
    }

    public void Blur()
    {
        if (!isFocused) return;
        isFocused = false;
        Input.ReleaseKeyboard(this);
        if (caret != null) caret.enabled = false;
    }

    // The button's listener is added as the field is built, while the screen loads: a field first shown
    // between runs then adds nothing. One added in Start (a field put together by hand) is added once.
    Button? wiredButton;

    void WireButton()
    {
        if (button == null || button == wiredButton) return;
        button.onClick.AddListener(Focus);
        wiredButton = button;
    }

    protected override void Start()
    {
        WireButton();
        text.supportRichText = false;
        text.Reserve(maxChars, 1);
        Refresh(notify: false);
    }

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (!isFocused) return;
        bool edited = false;
        var typed = Input.typedCharacters;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (length >= maxChars || !Accepts(c)) continue;
            room[length++] = c;
            edited = true;
        }
        if (Input.GetKeyDownFor(this, Key.Backspace) && length > 0)
        {
            // A character outside the basic plane is two units: both go together.
            int cut = length >= 2 && char.IsLowSurrogate(room[length - 1]) && char.IsHighSurrogate(room[length - 2]) ? 2 : 1;
            length -= cut;
            edited = true;
        }
        if (edited) Refresh(notify: true);

        if (Input.GetKeyDownFor(this, Key.Enter))
        {
            Blur();
            confirmed?.Invoke();
            submitted?.Invoke(value);
            return;
        }
        if (Input.GetKeyDownFor(this, Key.Escape))
        {
            Blur();
            cancelled?.Invoke();
            return;
        }
        if (caret != null)
        {
            bool on = ((int)((Time.unscaledTime - focusedAt) / BlinkSeconds) & 1) == 0;
            if (caret.enabled != on) caret.enabled = on;
        }
    }

    bool Accepts(char c) => !char.IsControl(c) && (accepts == null || accepts(c));

    void Refresh(bool notify)
    {
        // The label holds what was shown before: it tells whether the characters changed.
        int shown = text.contentVersion;
        text.SetText(characters);
        bool different = text.contentVersion != shown;
        if (different || (valueText != null && !characters.SequenceEqual(valueText))) valueText = null;
        if (placeholder != null) placeholder.enabled = length == 0;
        if (caret != null)
        {
            // The caret follows the end of the text.
            var rt = caret.rectTransform;
            float x = Math.Min(text.preferredWidth, text.rectTransform.rect.width) + 6f;
            rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
        }
        if (notify && different) changed?.Invoke(value);
    }

    /// <summary>Builds a field of <paramref name="size"/> layout units under <paramref name="parent"/>.</summary>
    public static TextEntry Build(Transform parent, Vector2 position, Vector2 size, string placeholderText = "", WidgetStyle? style = null)
    {
        style ??= WidgetStyle.plain;
        var bg = style.Panel("Text Entry", parent, position, size, style.fieldColor);
        bg.raycastTarget = true;
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        const float pad = 28f;
        var value = style.Label("Value", bg.transform, style.bodySize, style.textColor, new Vector2(pad, 0f), new Vector2(size.X - 2 * pad, size.Y), TextAnchor.MiddleLeft);
        value.rectTransform.anchorMin = value.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        value.rectTransform.pivot = new Vector2(0f, 0.5f);
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        var hint = style.Label("Placeholder", bg.transform, style.bodySize, style.softTextColor, new Vector2(pad, 0f), new Vector2(size.X - 2 * pad, size.Y), TextAnchor.MiddleLeft);
        hint.rectTransform.anchorMin = hint.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        hint.rectTransform.pivot = new Vector2(0f, 0.5f);
        hint.text = placeholderText;
        var caret = Ui.Image("Caret", value.transform, Vector2.Zero, new Vector2(4f, size.Y * 0.55f), style.textColor,
            anchorMin: new Vector2(0f, 0.5f));
        caret.raycastTarget = false;
        caret.enabled = false;

        var entry = bg.gameObject.AddComponent<TextEntry>();
        entry.text = value;
        value.Reserve(entry.maxLength, 1);
        entry.placeholder = hint;
        entry.caret = caret;
        entry.button = b;
        entry.WireButton();
        return entry;
    }
}
