namespace DojoExpress.Game;

/// <summary>
/// The built-in player at the keyboard in a menu (--autoplay): rather than click a control, it steps the menu's
/// key order down to it and presses Enter, a step every few frames as a quick hand would. The visits that use it
/// decide when they are made at the keyboard.
/// </summary>
public sealed class AutoMenuKeys
{
    /// <summary>Frames between two key presses.</summary>
    const int PressFrames = 6;
    /// <summary>Steps after which the control counts as not in the order (once round the largest menu, and more).</summary>
    const int MostSteps = 40;

    public enum Result { Busy, Pressed, Missing }

    int wait, steps;
    string aim = "";

    /// <summary>
    /// One frame of going for the control named <paramref name="name"/> in <paramref name="focus"/>'s order: a step
    /// down while another control (or none) has the focus, Enter once it has. Pressed in the frame Enter goes;
    /// Missing when the steps went round without finding it (the caller then clicks, or does without).
    /// </summary>
    public Result Press(InputFrame frame, MenuFocus? focus, string name)
    {
        if (name != aim)
        {
            aim = name;
            steps = 0;
            wait = 0;
        }
        if (focus == null || !focus.isLive()) return Done(Result.Missing);
        if (wait > 0)
        {
            wait--;
            return Result.Busy;
        }
        wait = PressFrames;
        if (focus.focused is { } f && f.name == name)
        {
            frame.KeyPressed(Key.Enter);
            GameSummary.menuKeyPresses++;
            return Done(Result.Pressed);
        }
        if (steps++ >= MostSteps) return Done(Result.Missing);
        frame.KeyPressed(Key.Down);
        GameSummary.menuKeySteps++;
        return Result.Busy;
    }

    /// <summary>Forgets the control it was going for (a visit that ends or changes its mind).</summary>
    public void Reset() => aim = "";

    Result Done(Result r)
    {
        aim = "";
        return r;
    }
}
