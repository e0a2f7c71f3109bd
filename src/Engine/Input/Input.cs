namespace DojoExpress.Engine;

/// <summary>
/// The frame's touches and keys, read by the game. The mouse's left button acts as one finger
/// (id <see cref="MouseFingerId"/>). Each press of a strike key or pad button becomes one touch
/// that begins and ends in that frame, in the middle of its half of the screen — so the game's
/// touch rules serve every device alike.
/// </summary>
public static class Input
{
    public const int MouseFingerId = 1000;
    public const int KeyFingerIdBase = 2000;

    static readonly InputFrame frame = new();
    static readonly Touch[] touchArray = new Touch[32];
    static int touchCountValue;
    static readonly bool[] down = new bool[Keys.Count];
    static readonly bool[] heldNow = new bool[Keys.Count];
    static readonly Key[] pressedNow = new Key[32];
    static int pressedCountNow;
    static bool mouseWasHeld;
    static Vector2 lastMouse;
    static int keyFingerSerial;
    static readonly char[] typedNow = new char[64];
    static int typedCountNow;
    static object? keyboardOwner;

    /// <summary>Asked for each touch that begins: is a visible, clickable control under this point?</summary>
    public static Func<Vector2, bool>? controlHitTest;

    public static int touchCount => touchCountValue;
    public static Touch GetTouch(int index) => touchArray[index];
    public static ReadOnlySpan<Touch> touches => touchArray.AsSpan(0, touchCountValue);

    public static Vector2 mousePosition { get; private set; }
    public static bool mouseButtonDown { get; private set; }
    public static bool mouseButtonHeld { get; private set; }
    /// <summary>Wheel notches turned this frame: positive away from the player.</summary>
    public static float mouseWheel { get; private set; }
    public static bool focusLostThisFrame { get; private set; }
    public static bool focusGainedThisFrame { get; private set; }

    /// <summary>The window has the keyboard focus (tracked from the focus changes the source reports).</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>
    /// A key went down this frame. While a modal widget holds the keyboard (<see cref="CaptureKeyboard"/>)
    /// nobody else sees keys: the widget reads them with <see cref="GetKeyDownFor"/>.
    /// </summary>
    public static bool GetKeyDown(Key key) => keyboardOwner == null && down[(int)key];
    public static bool GetKey(Key key) => keyboardOwner == null && (heldNow[(int)key] || down[(int)key]);

    /// <summary>The keyboard's owner reads its keys here (anyone may, when nobody holds the keyboard).</summary>
    public static bool GetKeyDownFor(object reader, Key key) => (keyboardOwner == null || keyboardOwner == reader) && down[(int)key];
    public static bool GetKeyFor(object reader, Key key) =>
        (keyboardOwner == null || keyboardOwner == reader) && (heldNow[(int)key] || down[(int)key]);

    /// <summary>
    /// The keys and pad buttons that went down this frame, in the order they came, for a reader that takes any
    /// key (a key-binding row); empty for everyone else while another owner holds the keyboard.
    /// </summary>
    public static ReadOnlySpan<Key> KeysDownFor(object reader) =>
        keyboardOwner == null || keyboardOwner == reader ? pressedNow.AsSpan(0, pressedCountNow) : ReadOnlySpan<Key>.Empty;

    /// <summary>The keyboard key that strikes left besides the left arrow (A unless the player chose another).</summary>
    public static Key strikeLeftKey { get; private set; } = DefaultStrikeLeft;
    /// <summary>The keyboard key that strikes right besides the right arrow (D unless the player chose another).</summary>
    public static Key strikeRightKey { get; private set; } = DefaultStrikeRight;
    public const Key DefaultStrikeLeft = Key.A, DefaultStrikeRight = Key.D;

    /// <summary>
    /// Puts the two strike keys on the keys given. The arrows and the pad keep striking whatever is bound; the
    /// game decides which keys a player may choose, this only refuses what would make a side unreachable or
    /// both sides one key.
    /// </summary>
    public static void BindStrikeKeys(Key left, Key right)
    {
        if (left == right || left == Key.None || right == Key.None || Keys.IsPad(left) || Keys.IsPad(right)
            || left == Key.Right || right == Key.Left)
            throw new ArgumentException($"Strike keys {left} and {right} cannot be bound together.");
        strikeLeftKey = left;
        strikeRightKey = right;
    }

    /// <summary>Characters typed this frame, for text entry.</summary>
    public static ReadOnlySpan<char> typedCharacters => typedNow.AsSpan(0, typedCountNow);

    /// <summary>
    /// A dialog or a text entry takes the keyboard: until it lets go, keys reach only it, and strike keys no
    /// longer strike. The latest taker wins; <see cref="ReleaseKeyboard"/> by another owner does nothing.
    /// </summary>
    public static void CaptureKeyboard(object owner) => keyboardOwner = owner ?? throw new ArgumentNullException(nameof(owner));

    public static void ReleaseKeyboard(object owner)
    {
        if (keyboardOwner == owner) keyboardOwner = null;
    }

    public static bool keyboardCaptured => keyboardOwner != null;
    public static object? keyboardCapturedBy => keyboardOwner;
    public static bool GetMouseButtonDown(int button) => button == 0 && mouseButtonDown;
    public static bool GetMouseButton(int button) => button == 0 && mouseButtonHeld;

    /// <summary>Any key or pad button went down this frame.</summary>
    public static bool anyKeyDown { get; private set; }

    internal static void Reset()
    {
        frame.Clear();
        touchCountValue = 0;
        Array.Clear(down);
        Array.Clear(heldNow);
        mouseWasHeld = false;
        keyFingerSerial = 0;
        typedCountNow = 0;
        pressedCountNow = 0;
        keyboardOwner = null;
        isFocused = true;
        strikeLeftKey = DefaultStrikeLeft;
        strikeRightKey = DefaultStrikeRight;
    }

    internal static void BeginFrame(IInputSource? source)
    {
        frame.Clear();
        source?.Poll(frame);

        Array.Clear(down);
        Array.Copy(frame.held, heldNow, heldNow.Length);
        anyKeyDown = frame.pressedCount > 0;
        for (int i = 0; i < frame.pressedCount; i++) down[(int)frame.pressed[i]] = true;
        pressedCountNow = frame.pressedCount;
        Array.Copy(frame.pressed, pressedNow, pressedCountNow);
        focusLostThisFrame = frame.focusLost;
        focusGainedThisFrame = frame.focusGained;
        if (frame.focusLost) isFocused = false;
        if (frame.focusGained) isFocused = true;
        typedCountNow = frame.typedCount;
        Array.Copy(frame.typed, typedNow, frame.typedCount);

        touchCountValue = 0;
        for (int i = 0; i < frame.rawTouchCount; i++) AddTouch(frame.rawTouches[i]);

        // The mouse: one finger while the left button is held.
        mousePosition = frame.mousePosition;
        mouseButtonDown = frame.mouseButtonDown;
        mouseWheel = frame.mouseWheel;
        mouseButtonHeld = frame.mouseButtonHeld || frame.mouseButtonDown;
        if (frame.mouseButtonDown)
            AddTouch(new Touch { fingerId = MouseFingerId, position = mousePosition, phase = TouchPhase.Began, source = TouchSource.Mouse });
        else if (mouseButtonHeld && mouseWasHeld)
            AddTouch(new Touch
            {
                fingerId = MouseFingerId, position = mousePosition, deltaPosition = mousePosition - lastMouse,
                phase = mousePosition == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved, source = TouchSource.Mouse,
            });
        else if (frame.mouseButtonUp && mouseWasHeld)
            AddTouch(new Touch { fingerId = MouseFingerId, position = mousePosition, phase = TouchPhase.Ended, source = TouchSource.Mouse });
        mouseWasHeld = mouseButtonHeld;
        lastMouse = mousePosition;

        // Strike keys and pad buttons: a touch in the middle of their half of the screen (not while a dialog or
        // a text entry holds the keyboard: typing a "d" must not strike).
        for (int i = 0; i < frame.pressedCount && keyboardOwner == null; i++)
        {
            int side = StrikeSide(frame.pressed[i]);
            if (side == 0) continue;
            float x = side < 0 ? Screen.width * 0.25f : Screen.width * 0.75f;
            bool pad = Keys.IsPad(frame.pressed[i]);
            AddTouch(new Touch
            {
                fingerId = KeyFingerIdBase + (keyFingerSerial++ & 0xFFFF),
                position = new Vector2(x, Screen.height * 0.5f),
                phase = TouchPhase.Began,
                source = pad ? TouchSource.Gamepad : TouchSource.Key,
            });
        }
    }

    /// <summary>
    /// −1 for the keys and buttons that strike left, +1 for those that strike right, else 0: the arrows, the
    /// two bound keys and the pad's shoulders, d-pad sides and X / B.
    /// </summary>
    public static int StrikeSide(Key key)
    {
        if (key == strikeLeftKey) return -1;
        if (key == strikeRightKey) return 1;
        return key switch
        {
            Key.Left or Key.PadLeftShoulder or Key.PadDpadLeft or Key.PadFaceLeft => -1,
            Key.Right or Key.PadRightShoulder or Key.PadDpadRight or Key.PadFaceRight => 1,
            _ => 0,
        };
    }

    static void AddTouch(Touch t)
    {
        if (touchCountValue == touchArray.Length) return;
        if (t.phase == TouchPhase.Began && t.source != TouchSource.Key && t.source != TouchSource.Gamepad && controlHitTest != null)
            t.overControl = controlHitTest(t.position);
        touchArray[touchCountValue++] = t;
    }
}
