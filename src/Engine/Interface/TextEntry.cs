using System.Text;

namespace DojoExpress.Engine;

/// <summary>
/// A one-line text field. A click (or <see cref="Focus"/>) gives it the keyboard; typed characters are
/// added at the end (up to <see cref="maxLength"/> characters, and only those <see cref="accepts"/> lets in),
/// Backspace takes the last one away, Enter submits, Esc cancels; both let go of the keyboard. No input
/// method window: what the keyboard types is what arrives. The text is shown as typed (no colour tags).
/// </summary>
public sealed class TextEntry : Component
{
    const float BlinkSeconds = 0.53f;

    public Text text = null!;
    /// <summary>Shown, dimmed, while the field is empty.</summary>
    public Text? placeholder;
    public Image? caret;
    public Button? button;
    /// <summary>Characters (UTF-16 units), at most.</summary>
    public int maxLength = 24;
    /// <summary>Which characters may be typed (null: any printable character).</summary>
    public Func<char, bool>? accepts;

    /// <summary>Enter was pressed: the current value.</summary>
    public event Action<string>? submitted;
    /// <summary>Esc was pressed.</summary>
    public event Action? cancelled;
    /// <summary>The value changed by typing or Backspace.</summary>
    public event Action<string>? changed;

    readonly StringBuilder builder = new();
    string valueText = "";
    float focusedAt;

    public bool isFocused { get; private set; }

    public string value
    {
        get => valueText;
        set
        {
            builder.Clear();
            foreach (var c in value ?? "")
            {
                if (builder.Length >= maxLength) break;
                if (Accepts(c)) builder.Append(c);
            }
            Refresh(notify: false);
        }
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
            if (builder.Length >= maxLength || !Accepts(c)) continue;
            builder.Append(c);
            edited = true;
        }
        if (Input.GetKeyDownFor(this, Key.Backspace) && builder.Length > 0)
        {
            // A character outside the basic plane is two units: both go together.
            int cut = builder.Length >= 2 && char.IsLowSurrogate(builder[^1]) && char.IsHighSurrogate(builder[^2]) ? 2 : 1;
            builder.Length -= cut;
            edited = true;
        }
        if (edited) Refresh(notify: true);

        if (Input.GetKeyDownFor(this, Key.Enter))
        {
            Blur();
            submitted?.Invoke(valueText);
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
        string next = builder.ToString();
        bool different = next != valueText;
        valueText = next;
        text.text = valueText;
        if (placeholder != null) placeholder.enabled = valueText.Length == 0;
        if (caret != null)
        {
            // The caret follows the end of the text.
            var rt = caret.rectTransform;
            float x = Math.Min(text.preferredWidth, text.rectTransform.rect.width) + 6f;
            rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
        }
        if (notify && different) changed?.Invoke(valueText);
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
        entry.placeholder = hint;
        entry.caret = caret;
        entry.button = b;
        entry.WireButton();
        return entry;
    }
}
