namespace DojoExpress.Game;

/// <summary>
/// A volume slider of the settings: drag or click along its track, or, while its row has the main menu's key
/// focus, step it with Left/Right (the strike keys, the d-pad); Up/Down move the focus on through the menu. The
/// first slider takes the focus when the settings open. The level applies to the mix at once and is saved; the
/// effects slider ticks at its new level so the player hears it. The percentage is rewritten only when it changes.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    const float Step = 0.1f;

    public AudioBus bus;
    public string prefKey = "";
    public float defaultValue = 1f;
    public RectTransform track = null!;
    public RectTransform fill = null!;
    public RectTransform knob = null!;
    public Image focusRing = null!;
    public Text valueText = null!;
    /// <summary>The settings tab it lives on: keys work only while it is open.</summary>
    public MenuItemPanel? panel;
    /// <summary>The main menu's key order, and the slider's row in it.</summary>
    public MenuFocus menuFocus = null!;
    public Button row = null!;
    public bool firstInPanel;

    public float value { get; private set; }
    int shownPercent = -1;
    bool wasOpen;

    protected override void Start()
    {
        float saved = PlayerPrefs.GetFloat(prefKey, defaultValue);
        value = float.IsFinite(saved) ? Math.Clamp(saved, 0f, 1f) : defaultValue;
        Layout();
    }

    bool settingsOpen
    {
        get
        {
            var menus = MenuManager.instance;
            return menus != null && menus.isOpen && panel != null && panel.isOpen;
        }
    }

    protected override void Update()
    {
        bool open = settingsOpen;
        if (open && !wasOpen && firstInPanel) menuFocus.Focus(row);
        wasOpen = open;
        bool mine = open && menuFocus.focused == row;
        if (focusRing.enabled != mine) focusRing.enabled = mine;
        if (mine)
        {
            if (MenuKeys.BrowseLeft()) Set(value - Step);
            else if (MenuKeys.BrowseRight()) Set(value + Step);
        }
        Layout();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        menuFocus.Focus(row);
        SetFromScreen(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => SetFromScreen(eventData.position);

    void SetFromScreen(Vector2 screen)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local)) return;
        var r = track.rect;
        if (r.width <= 0f) return;
        Set((local.X - r.x) / r.width);
    }

    /// <summary>Sets the level (0..1, in steps of 5 %), applies and saves it.</summary>
    public void Set(float level)
    {
        float v = Math.Clamp(MathF.Round(level * 20f) / 20f, 0f, 1f);
        if (v == value) return;
        value = v;
        if (bus == AudioBus.Music) AudioSettings.musicVolume = v;
        else AudioSettings.effectsVolume = v;
        PlayerPrefs.SetFloat(prefKey, v);
        if (bus == AudioBus.Effects) SoundManager.MenuTap();
        Layout();
    }

    void Layout()
    {
        float width = track.sizeDelta.X;
        fill.sizeDelta = new Vector2(width * value, fill.sizeDelta.Y);
        var k = knob.anchoredPosition;
        float x = width * value;
        if (k.X != x) knob.anchoredPosition = new Vector2(x, k.Y);
        int percent = (int)MathF.Round(value * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        Span<char> line = stackalloc char[8];
        if (percent.TryFormat(line, out int n, default, System.Globalization.CultureInfo.InvariantCulture))
        {
            line[n++] = '%';
            valueText.SetText(line[..n]);
        }
    }
}
