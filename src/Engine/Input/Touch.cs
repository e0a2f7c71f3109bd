namespace DojoExpress.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse, a key or a pad button acting as one) in one frame.</summary>
public struct Touch
{
    public int fingerId;
    /// <summary>Pixels from the bottom-left corner of the window.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    /// <summary>Where this touch came from; keys and pad buttons become one-frame touches.</summary>
    public TouchSource source;
    /// <summary>The touch began on a visible interface control: it is the control's, not the fight's.</summary>
    public bool overControl;
}

public enum TouchSource
{
    Touchscreen,
    Mouse,
    Key,
    Gamepad,
}

/// <summary>Keys by physical position (US layout names), and the pad buttons the game listens to.</summary>
public enum Key
{
    None,
    Left, Right, Up, Down,
    A, D, P, T, S, W, R, M,
    Escape, Enter, Space, Delete, Backspace, Tab,
    F1, F11, F12,
    LeftAlt, RightAlt,
    LeftShift, RightShift, LeftControl, RightControl,
    // Gamepad buttons, reported through the same key interface.
    PadLeftShoulder, PadRightShoulder, PadDpadLeft, PadDpadRight, PadFaceLeft, PadFaceRight,
    PadFaceDown, PadFaceUp, PadStart,
    // The d-pad's up and down scroll lists; they never strike.
    PadDpadUp, PadDpadDown,
}
