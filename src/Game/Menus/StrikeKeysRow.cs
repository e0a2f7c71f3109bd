namespace DojoExpress.Game;

/// <summary>
/// The strike-keys row of the pause menu: a button for each side names its key; pressing one waits for the
/// next key, which becomes that side's (Esc cancels). A key that strikes the other way, or one the menus need,
/// is refused with a short word in place of the row's label, and the row keeps waiting. "默认" puts A and D back.
/// While it waits the row holds the keyboard, so the key pressed neither strikes nor steps the menu.
/// </summary>
public sealed class StrikeKeysRow : Component
{
    const double MessageSeconds = 2.5;

    public Text label = null!, message = null!;
    public Text leftWord = null!, rightWord = null!;
    public Image leftBand = null!, rightBand = null!;

    /// <summary>The side waiting for its key: −1 left, +1 right, 0 none.</summary>
    public int listeningSide { get; private set; }
    /// <summary>The last refusal (or <see cref="StrikeKeys.Verdict.Bound"/> after a binding), for the tests and the log.</summary>
    public StrikeKeys.Verdict lastVerdict { get; private set; } = StrikeKeys.Verdict.Bound;

    int listenFrame;
    bool releaseOwed;
    string? messageKey;
    double messageUntil;
    string? shownMessage;
    int shownVersion = -1;
    int shownLanguage = -1;
    int shownSide = 2;

    public void PressLeft() => Listen(-1);
    public void PressRight() => Listen(1);

    /// <summary>A and D again; a wait in progress ends.</summary>
    public void PressDefault()
    {
        StopListening();
        StrikeKeys.ResetToDefault();
        Say("settings.strikeReset");
    }

    void Listen(int side)
    {
        // The button pressed again while it waits: the player changed his mind.
        if (listeningSide == side)
        {
            StopListening();
            return;
        }
        listeningSide = side;
        listenFrame = Time.frameCount;
        releaseOwed = false;
        Input.CaptureKeyboard(this);
        Say("settings.strikeAsk");
    }

    void StopListening()
    {
        if (listeningSide == 0) return;
        listeningSide = 0;
        // The keyboard is let go in the next frame: the key that ended the wait (Esc above all) must not also
        // reach the pause menu in this one.
        releaseOwed = true;
        if (messageKey == "settings.strikeAsk") messageKey = null;
    }

    void Say(string key)
    {
        messageKey = key;
        messageUntil = Time.unscaledTimeAsDouble + MessageSeconds;
    }

    protected override void Update()
    {
        if (releaseOwed && listeningSide == 0)
        {
            releaseOwed = false;
            Input.ReleaseKeyboard(this);
        }
        var menus = MenuManager.instance;
        // Continue, back to the title or a lost pause end the wait with the menu.
        if (listeningSide != 0 && (menus == null || !menus.isPaused)) StopListening();
        if (listeningSide != 0 && Time.frameCount != listenFrame) ReadKeys();
        Show();
    }

    protected override void OnDisable()
    {
        listeningSide = 0;
        releaseOwed = false;
        Input.ReleaseKeyboard(this);
    }

    void ReadKeys()
    {
        var keys = Input.KeysDownFor(this);
        for (int i = 0; i < keys.Length && listeningSide != 0; i++)
        {
            var key = keys[i];
            if (key == Key.Escape || key == Key.PadFaceRight || key == Key.PadStart)
            {
                StopListening();
                return;
            }
            var verdict = StrikeKeys.Bind(listeningSide, key);
            lastVerdict = verdict;
            if (verdict == StrikeKeys.Verdict.Bound)
            {
                StopListening();
                messageKey = null;
                return;
            }
            Say(verdict switch
            {
                StrikeKeys.Verdict.OtherSide => "settings.strikeOtherSide",
                StrikeKeys.Verdict.MenuKey => "settings.strikeMenuKey",
                StrikeKeys.Verdict.ArrowKey => "settings.strikeArrowKey",
                _ => "settings.strikeNotAKey",
            });
        }
    }

    /// <summary>Texts change only when the keys, the language, the waiting side or the message do.</summary>
    void Show()
    {
        if (messageKey != null && messageKey != "settings.strikeAsk" && Time.unscaledTimeAsDouble >= messageUntil)
            messageKey = listeningSide != 0 ? "settings.strikeAsk" : null;
        var texts = LocalizationManager.GetInstance;
        bool keysChanged = shownVersion != StrikeKeys.version || shownLanguage != texts.version || shownSide != listeningSide;
        if (keysChanged)
        {
            shownVersion = StrikeKeys.version;
            shownLanguage = texts.version;
            shownSide = listeningSide;
            ShowWord(leftWord, -1, "settings.strikeLeft");
            ShowWord(rightWord, 1, "settings.strikeRight");
            var listening = new Color(MenuWidgets.gold.r, MenuWidgets.gold.g, MenuWidgets.gold.b, 0.55f);
            var idle = new Color(1f, 1f, 1f, 0.16f);
            leftBand.color = listeningSide < 0 ? listening : idle;
            rightBand.color = listeningSide > 0 ? listening : idle;
        }
        var wanted = messageKey == null ? null : texts.GetValue(messageKey);
        if (!ReferenceEquals(wanted, shownMessage) || keysChanged)
        {
            shownMessage = wanted;
            message.text = wanted ?? "";
            bool saying = wanted != null;
            if (message.gameObject.activeSelfFlag != saying) message.gameObject.SetActive(saying);
            if (label.gameObject.activeSelfFlag == saying) label.gameObject.SetActive(!saying);
        }
    }

    // Written into the word's own characters: the first pause of a run and a rebind in it make no garbage.
    void ShowWord(Text word, int side, string key)
    {
        var texts = LocalizationManager.GetInstance;
        if (listeningSide == side)
        {
            word.text = texts.GetValue("settings.strikeListen");
            return;
        }
        var name = KeyNames.Of(StrikeKeys.For(side));
        // The left word has {0}, the right one {1}: the same pair fills both.
        var line = new CharLine(stackalloc char[StrikeKeyHint.MaxLength]);
        KeyNames.Fill(ref line, texts.GetValue(key), side < 0 ? name : "", side < 0 ? "" : name);
        if (line.fits) word.SetText(line.text);
        else word.text = name;
    }
}
