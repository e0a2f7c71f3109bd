namespace DojoExpress.Game;

/// <summary>
/// A tap the built-in player's menu visits make on a button: the finger goes down on one frame and comes up
/// on the next, as a real tap does, so the button sees a press and a release.
/// </summary>
public sealed class ScriptedTap
{
    int pendingFinger = -1;
    Vector2 pendingPosition;

    /// <summary>Lifts the finger of last frame's tap, if one is down; call at the start of every frame of the visit.</summary>
    public void EndPending(InputFrame frame)
    {
        if (pendingFinger < 0) return;
        frame.AddTouch(pendingFinger, pendingPosition, TouchPhase.Ended);
        pendingFinger = -1;
    }

    /// <summary>Puts a finger down on the centre of <paramref name="target"/>; false when there is no such control.</summary>
    public bool On(InputFrame frame, Transform? target, ref int fingerSerial)
    {
        if (target is not RectTransform rt) return false;
        pendingFinger = fingerSerial++;
        pendingPosition = rt.screenRect.center;
        frame.AddTouch(pendingFinger, pendingPosition, TouchPhase.Began);
        return true;
    }
}
