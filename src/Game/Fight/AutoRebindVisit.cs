namespace DojoExpress.Game;

/// <summary>
/// The built-in player's one change of strike keys, in the middle of its third run: it pauses with Esc, clicks
/// the strike-left button, first tries D (taken by the other side, so refused), then presses J, puts L on the
/// right the same way and continues with Esc. From then on it strikes with those keys, as a player who moved
/// his hands would.
/// </summary>
public sealed class AutoRebindVisit
{
    const double StepSeconds = 0.5;
    public const Key NewLeft = Key.J, NewRight = Key.L;
    /// <summary>Kills in the run before the player stops to change his keys.</summary>
    const int KillsFirst = 6;

    int step = -1;
    double stepAt;
    bool done;
    readonly ScriptedTap tap = new();

    public bool isVisiting => step >= 0;

    /// <summary>Begins the visit once, in a run that can be paused, after a few kills of the third run.</summary>
    public bool ShouldBegin()
    {
        if (done || step >= 0 || GameSummary.runsFinished != 2) return false;
        var npcs = NpcManager.instance;
        return npcs != null && npcs.killCount >= KillsFirst && MenuManager.runIsPausable && !MenuManager.instance.isPaused;
    }

    public void Begin()
    {
        done = true;
        step = 0;
        stepAt = Time.unscaledTimeAsDouble - StepSeconds;
    }

    /// <summary>One frame of the visit; false once it is over.</summary>
    public bool Step(InputFrame frame, ref int fingerSerial)
    {
        tap.EndPending(frame);
        if (step < 0) return false;
        if (Time.unscaledTimeAsDouble - stepAt < StepSeconds) return true;
        stepAt = Time.unscaledTimeAsDouble;
        var row = Component.FindObjectOfType<StrikeKeysRow>();
        switch (step)
        {
            case 0:
                if (!MenuManager.runIsPausable) return Stop();
                frame.KeyPressed(Key.Escape);
                break;
            case 1:
                // The pause menu fades in; its buttons take clicks once it shows.
                if (row == null || !MenuManager.instance.isPaused || !tap.On(frame, row.transform.Find("Strike Left Key"), ref fingerSerial)) return Stop();
                break;
            case 2:
                frame.KeyPressed(Input.DefaultStrikeRight);
                break;
            case 3:
                frame.KeyPressed(NewLeft);
                break;
            case 4:
                if (row == null || !tap.On(frame, row.transform.Find("Strike Right Key"), ref fingerSerial)) return Stop();
                break;
            case 5:
                frame.KeyPressed(NewRight);
                break;
            default:
                if (StrikeKeys.left == NewLeft && StrikeKeys.right == NewRight) GameSummary.keyRebinds++;
                if (MenuManager.instance.isPaused) frame.KeyPressed(Key.Escape);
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
