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
    // The rest of the keyboard, so that a player can put a strike on any key he likes. Added at the end:
    // the keys above keep their numbers.
    B, C, E, F, G, H, I, J, K, L, N, O, Q, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F2, F3, F4, F5, F6, F7, F8, F9, F10,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Minus, Equal, Backslash, Grave,
    Home, End, PageUp, PageDown, Insert,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadAdd, KeypadSubtract, KeypadMultiply, KeypadDivide, KeypadDecimal,
}
