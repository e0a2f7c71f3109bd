namespace DojoExpress.Game;

/// <summary>
/// The built-in player's look at the settings after some runs: it clicks the settings button of the menu,
/// switches the language with the settings' button, reads a moment, switches back and leaves with Esc, as a
/// player trying the other language would.
/// </summary>
public sealed class AutoSettingsVisit
{
    const double StepSeconds = 0.6;

    int step = -1;
    double stepAt;
    readonly ScriptedTap tap = new();

    public bool isVisiting => step >= 0;

    /// <summary>Starts a visit (the menu's settings button must be on the screen).</summary>
    public void Begin()
    {
        step = 0;
        stepAt = Time.unscaledTimeAsDouble;
    }

    /// <summary>One frame of the visit; false once it is over.</summary>
    public bool Step(InputFrame frame, ref int fingerSerial)
    {
        tap.EndPending(frame);
        if (step < 0) return false;
        if (Time.unscaledTimeAsDouble - stepAt < StepSeconds) return true;
        stepAt = Time.unscaledTimeAsDouble;
        var scene = GameLoop.Current.scene;
        switch (step)
        {
            case 0:
                if (!tap.On(frame, scene.Find("Open Settings")?.transform, ref fingerSerial)) return Stop();
                break;
            case 1:
            case 2:
                // The settings fade in on the unscaled clock; the button takes clicks once it shows.
                if (!MenuManager.instance.isOpen || !tap.On(frame, scene.Find("Switch Language")?.transform, ref fingerSerial)) return Stop();
                GameSummary.languageSwitches++;
                break;
            default:
                frame.KeyPressed(Key.Escape);
                return Stop();
        }
        step++;
        return true;
    }

    bool Stop()
    {
        step = -1;
        return false;
    }
}
