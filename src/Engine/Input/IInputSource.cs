namespace DojoExpress.Engine;

/// <summary>A producer of raw input, asked once at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>What a source reports for one frame: raw touches and mouse, keys that went down, keys held.</summary>
public sealed class InputFrame
{
    internal readonly Touch[] rawTouches = new Touch[16];
    internal int rawTouchCount;
    internal readonly Key[] pressed = new Key[32];
    internal int pressedCount;
    internal readonly bool[] held = new bool[Keys.Count];
    internal readonly char[] typed = new char[64];
    internal int typedCount;

    public Vector2 mousePosition;
    public bool mouseButtonDown;
    public bool mouseButtonHeld;
    public bool mouseButtonUp;
    /// <summary>Wheel notches turned this frame: positive away from the player (scrolls up).</summary>
    public float mouseWheel;
    public bool focusLost;
    public bool focusGained;

    /// <summary>A touchscreen finger with its own phase.</summary>
    public void AddTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        if (rawTouchCount == rawTouches.Length) return;
        rawTouches[rawTouchCount++] = new Touch { fingerId = fingerId, position = position, phase = phase, source = TouchSource.Touchscreen };
    }

    /// <summary>A key or pad button that went down in this frame.</summary>
    public void KeyPressed(Key key)
    {
        if (pressedCount == pressed.Length) return;
        pressed[pressedCount++] = key;
    }

    public void KeyHeld(Key key) => held[(int)key] = true;

    /// <summary>Takes back a key reported this frame: the window kept it for itself (Alt+Enter), so it is none of the game's.</summary>
    public void WithdrawKey(Key key)
    {
        int kept = 0;
        for (int i = 0; i < pressedCount; i++)
            if (pressed[i] != key) pressed[kept++] = pressed[i];
        pressedCount = kept;
    }

    /// <summary>A character the keyboard typed this frame (text entry reads these; control characters are dropped).</summary>
    public void CharacterTyped(char c)
    {
        if (typedCount == typed.Length || char.IsControl(c)) return;
        typed[typedCount++] = c;
    }

    internal void Clear()
    {
        rawTouchCount = 0;
        pressedCount = 0;
        typedCount = 0;
        Array.Clear(held);
        mouseButtonDown = mouseButtonHeld = mouseButtonUp = false;
        mouseWheel = 0f;
        focusLost = focusGained = false;
    }
}
