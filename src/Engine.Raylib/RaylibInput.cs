using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touchscreen, keyboard and gamepads once per frame. Keys are matched
/// by physical position (raylib reports US-layout key codes whatever the layout), so A and D sit
/// under the same fingers on every keyboard. Window keys (F11, Alt+Enter, F12) are also noted for
/// the window itself.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey native, Key key)[] keyMap =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.P, Key.P), (KeyboardKey.T, Key.T),
        (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W), (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F1, Key.F1), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
    };

    static readonly (GamepadButton native, Key key)[] padMap =
    {
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder), (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.LeftFaceLeft, Key.PadDpadLeft), (GamepadButton.LeftFaceRight, Key.PadDpadRight),
        (GamepadButton.RightFaceLeft, Key.PadFaceLeft), (GamepadButton.RightFaceRight, Key.PadFaceRight),
        (GamepadButton.RightFaceDown, Key.PadFaceDown), (GamepadButton.RightFaceUp, Key.PadFaceUp),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.PadDpadUp), (GamepadButton.LeftFaceDown, Key.PadDpadDown),
    };

    const int MaxPads = 4;
    readonly TouchTracker touches = new();
    readonly int[] ids = new int[TouchTracker.MaxFingers];
    readonly Vector2[] positions = new Vector2[TouchTracker.MaxFingers];
    readonly bool[] pressedThisFrame = new bool[64];
    bool focused = true;
    bool altLastFrame;
    /// <summary>A quick click went down last frame; its release is reported in this one.</summary>
    bool releaseOwed;

    /// <summary>F11 or Alt+Enter went down this frame.</summary>
    public bool toggleFullscreenPressed { get; private set; }
    /// <summary>F12 went down this frame.</summary>
    public bool screenshotPressed { get; private set; }

    public void Poll(InputFrame frame)
    {
        Array.Clear(pressedThisFrame);
        int height = RL.GetRenderHeight();

        // Keys that went down: the queue catches presses shorter than a frame, IsKeyPressed the rest.
        for (int guard = 0; guard < 32; guard++)
        {
            var code = (KeyboardKey)RL.GetKeyPressed();
            if (code == KeyboardKey.Null) break;
            Press(frame, MapKey(code));
        }
        // Typed characters for text entry, as the keyboard layout and the system make them.
        Span<char> pair = stackalloc char[2];
        for (int guard = 0; guard < 32; guard++)
        {
            int codepoint = RL.GetCharPressed();
            if (codepoint <= 0) break;
            if (!System.Text.Rune.TryCreate(codepoint, out var rune)) continue;
            int n = rune.EncodeToUtf16(pair);
            for (int c = 0; c < n; c++) frame.CharacterTyped(pair[c]);
        }
        for (int i = 0; i < keyMap.Length; i++)
        {
            var (native, key) = keyMap[i];
            if (RL.IsKeyPressed(native)) Press(frame, key);
            if (RL.IsKeyDown(native)) frame.KeyHeld(key);
        }

        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            for (int i = 0; i < padMap.Length; i++)
            {
                var (native, key) = padMap[i];
                if (RL.IsGamepadButtonPressed(pad, native)) Press(frame, key);
                if (RL.IsGamepadButtonDown(pad, native)) frame.KeyHeld(key);
            }
        }

        // A quick chord can be over between two frames: Alt counts when it is down now, went down
        // this frame, or was down in the last frame (and let go just before Enter was seen).
        bool altNow = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altNow || altLastFrame || pressedThisFrame[(int)Key.LeftAlt] || pressedThisFrame[(int)Key.RightAlt];
        altLastFrame = altNow;
        bool chord = alt && pressedThisFrame[(int)Key.Enter];
        toggleFullscreenPressed = pressedThisFrame[(int)Key.F11] || chord;
        // The chord's Enter belongs to the window: it must not start a run or confirm a dialog as well.
        if (chord) frame.WithdrawKey(Key.Enter);
        screenshotPressed = pressedThisFrame[(int)Key.F12];

        // The mouse: raylib does not report it as a touch point on the desktop, so it is read apart.
        var mouse = RL.GetMousePosition();
        frame.mousePosition = new Vector2(mouse.X, height - mouse.Y);
        frame.mouseButtonDown = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.mouseButtonHeld = RL.IsMouseButtonDown(MouseButton.Left);
        frame.mouseButtonUp = RL.IsMouseButtonReleased(MouseButton.Left) || releaseOwed;
        releaseOwed = false;
        // A tap pressed and released between two frames leaves the polled state up at both looks; the window
        // system's own events still counted it. It goes down now and comes up at the next frame, as a one-frame press.
        var (pressed, released) = MouseButtonEvents.Take();
        if (pressed > 0 && !frame.mouseButtonDown && !frame.mouseButtonHeld && released > 0)
        {
            frame.mouseButtonDown = true;
            frame.mouseButtonUp = false;
            releaseOwed = true;
        }
        frame.mouseWheel = RL.GetMouseWheelMove();

        PollTouches(frame, height);

        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            if (nowFocused) frame.focusGained = true;
            else frame.focusLost = true;
            focused = nowFocused;
        }
    }

    void Press(InputFrame frame, Key key)
    {
        if (key == Key.None || pressedThisFrame[(int)key]) return;
        pressedThisFrame[(int)key] = true;
        frame.KeyPressed(key);
    }

    static Key MapKey(KeyboardKey code)
    {
        for (int i = 0; i < keyMap.Length; i++)
            if (keyMap[i].native == code) return keyMap[i].key;
        return Key.None;
    }

    /// <summary>Touchscreen fingers keep raylib's ids; the tracker gives them their phases.</summary>
    void PollTouches(InputFrame frame, int height)
    {
        int count = Math.Min(RL.GetTouchPointCount(), TouchTracker.MaxFingers);
        for (int i = 0; i < count; i++)
        {
            ids[i] = RL.GetTouchPointId(i);
            var p = RL.GetTouchPosition(i);
            positions[i] = new Vector2(p.X, height - p.Y);
        }
        touches.Update(ids.AsSpan(0, count), positions.AsSpan(0, count), frame);
    }
}
