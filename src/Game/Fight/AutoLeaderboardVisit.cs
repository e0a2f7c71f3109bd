namespace DojoExpress.Game;

/// <summary>
/// The built-in player's look at the leaderboard after some runs: it clicks the leaderboard button on the
/// game-over menu, goes through the three tabs with the arrow keys, scrolls with the keys and the wheel,
/// and leaves with Esc, as a player curious about his place would. On his first visit he also clicks the
/// name button, types his name and confirms it with Enter.
/// </summary>
public sealed class AutoLeaderboardVisit
{
    const double StepSeconds = 0.45;
    /// <summary>The name the built-in player registers.</summary>
    public const string PlayerName = "Robotiger";

    int step = -1;
    double stepAt;
    int pendingEndFinger = -1;
    Vector2 pendingEndPosition;

    public bool isVisiting => step >= 0;

    /// <summary>Starts a visit (the leaderboard button must be on the screen).</summary>
    public void Begin()
    {
        step = 0;
        stepAt = Time.unscaledTimeAsDouble;
    }

    void Click(InputFrame frame, Component control, ref int fingerSerial)
    {
        var r = ((RectTransform)control.transform).screenRect;
        pendingEndFinger = fingerSerial++;
        pendingEndPosition = r.center;
        frame.AddTouch(pendingEndFinger, pendingEndPosition, TouchPhase.Began);
    }

    /// <summary>One frame of the visit; false once it is over.</summary>
    public bool Step(InputFrame frame, ref int fingerSerial)
    {
        if (pendingEndFinger >= 0)
        {
            frame.AddTouch(pendingEndFinger, pendingEndPosition, TouchPhase.Ended);
            pendingEndFinger = -1;
        }
        if (step < 0) return false;
        var board = LeaderboardsManager.instance;
        if (board == null || board.openButton == null)
        {
            step = -1;
            return false;
        }
        if (Time.unscaledTimeAsDouble - stepAt < StepSeconds) return true;
        stepAt = Time.unscaledTimeAsDouble;
        switch (step)
        {
            case 0:
                Click(frame, board.openButton, ref fingerSerial);
                break;
            case 1:
                if (!board.isOpen)
                {
                    // The click did not reach the button: back to the game.
                    step = -1;
                    return false;
                }
                GameSummary.leaderboardVisits++;
                frame.KeyPressed(Key.Right);
                break;
            case 2:
            case 3:
                frame.KeyPressed(Key.Right);
                break;
            case 4:
                frame.KeyPressed(Key.Up);
                break;
            case 5:
                frame.mouseWheel -= 2f;
                // Without a name yet, the player gives his.
                if (board.source.nameSet || board.nameButton == null) step = 9;
                break;
            case 6:
                Click(frame, board.nameButton!, ref fingerSerial);
                break;
            case 7:
                foreach (char c in PlayerName) frame.CharacterTyped(c);
                break;
            case 8:
                frame.KeyPressed(Key.Enter);
                break;
            default:
                frame.KeyPressed(Key.Escape);
                step = -1;
                return false;
        }
        step++;
        return true;
    }
}
