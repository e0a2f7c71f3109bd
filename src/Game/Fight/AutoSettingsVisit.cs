namespace DojoExpress.Game;

/// <summary>
/// The built-in player's look at the settings after some runs: it opens the settings from the menu, switches the
/// language with the settings' button, reads a moment, switches back and leaves with Esc, as a player trying the
/// other language would. A visit is made with the mouse (a click on each button) or at the keyboard (the menus'
/// key order down to each button, then Enter).
/// </summary>
public sealed class AutoSettingsVisit
{
    const double StepSeconds = 0.6;
    const string OpenButton = "Open Settings", LanguageButton = "Switch Language";

    int step = -1;
    double stepAt;
    bool byKeys;
    readonly ScriptedTap tap = new();
    readonly AutoMenuKeys keys = new();

    public bool isVisiting => step >= 0;

    /// <summary>Starts a visit (the menu's settings button must be on the screen), at the keyboard or with the mouse.</summary>
    public void Begin(bool atKeyboard)
    {
        step = 0;
        stepAt = Time.unscaledTimeAsDouble;
        byKeys = atKeyboard;
        keys.Reset();
    }

    /// <summary>One frame of the visit; false once it is over.</summary>
    public bool Step(InputFrame frame, ref int fingerSerial)
    {
        tap.EndPending(frame);
        if (step < 0) return false;
        if (Time.unscaledTimeAsDouble - stepAt < StepSeconds) return true;
        switch (step)
        {
            case 0:
                if (!Press(frame, FrontFocus(), OpenButton, ref fingerSerial, out bool opened)) return Stop();
                if (!opened) return true;
                break;
            case 1:
            case 2:
                // The settings fade in on the unscaled clock; the button takes clicks once it shows.
                if (!MenuManager.instance.isOpen) return Stop();
                if (!Press(frame, CardFocus(), LanguageButton, ref fingerSerial, out bool switched)) return Stop();
                if (!switched) return true;
                GameSummary.languageSwitches++;
                break;
            default:
                frame.KeyPressed(Key.Escape);
                return Stop();
        }
        stepAt = Time.unscaledTimeAsDouble;
        step++;
        return true;
    }

    /// <summary>
    /// Presses the button named <paramref name="name"/>: a click, or the key order's steps and Enter over some frames
    /// (<paramref name="done"/> false until then). A key order that does not reach it gets a click instead; false only
    /// when the button is not there at all.
    /// </summary>
    bool Press(InputFrame frame, MenuFocus? focus, string name, ref int fingerSerial, out bool done)
    {
        done = true;
        if (byKeys)
        {
            var r = keys.Press(frame, focus, name);
            if (r == AutoMenuKeys.Result.Busy) done = false;
            if (r != AutoMenuKeys.Result.Missing) return true;
        }
        return tap.On(frame, GameLoop.Current.scene.Find(name)?.transform, ref fingerSerial);
    }

    static MenuFocus? FrontFocus() => SceneManager.instance.ui2?.GetComponent<MenuFocus>();

    static MenuFocus? CardFocus() => MenuManager.instance.menuCanvas.transform.Find("Card")?.gameObject.GetComponent<MenuFocus>();

    bool Stop()
    {
        step = -1;
        return false;
    }
}
