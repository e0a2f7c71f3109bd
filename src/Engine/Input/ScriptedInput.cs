namespace DojoExpress.Engine;

/// <summary>
/// Input for headless runs and tests: touches and key presses queued by code begin in the next
/// frame; a queued touch ends in the frame after it began, as a quick tap does.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Room made up front: the taps and keys a test or the built-in player sends make nothing on the frame.
    readonly Queue<Vector2> taps = new(16);
    readonly Queue<Key> keys = new(16);
    readonly List<(int id, Vector2 pos)> ending = new(16);
    readonly Queue<char> typed = new(64);
    readonly HashSet<Key> held = new(8);
    int nextFinger = 1;

    /// <summary>Also runs after the scripted input each frame (the built-in player hooks in here).</summary>
    public IInputSource? chained;

    public void Tap(float x, float y) => taps.Enqueue(new Vector2(x, y));

    /// <summary>
    /// A finger that goes down at <paramref name="from"/> in the next frame, slides to <paramref name="to"/>
    /// over <paramref name="frames"/> frames and lifts in the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        int id = nextFinger++;
        int n = Math.Max(1, frames);
        drags.Enqueue((id, from, TouchPhase.Began));
        for (int i = 1; i <= n; i++) drags.Enqueue((id, Vector2.Lerp(from, to, i / (float)n), TouchPhase.Moved));
        drags.Enqueue((id, to, TouchPhase.Ended));
    }

    readonly Queue<(int id, Vector2 pos, TouchPhase phase)> drags = new(64);
    public void Press(Key key) => keys.Enqueue(key);
    /// <summary>Turns the mouse wheel by that many notches in the next frame (positive scrolls up).</summary>
    public void Scroll(float notches) => wheel += notches;
    float wheel;

    /// <summary>Types the text in the next frame, as a keyboard would (each character; strike letters also press their key).</summary>
    public void Type(string text)
    {
        foreach (var c in text) typed.Enqueue(c);
    }

    /// <summary>Keeps keys held (Ctrl, Shift) from the next frame until <see cref="Release"/>.</summary>
    public void Hold(params Key[] keysToHold)
    {
        foreach (var k in keysToHold) held.Add(k);
    }

    public void Release() => held.Clear();

    public bool focusLostNext;
    public bool focusGainedNext;

    public void Poll(InputFrame frame)
    {
        for (int i = 0; i < ending.Count; i++) frame.AddTouch(ending[i].id, ending[i].pos, TouchPhase.Ended);
        ending.Clear();
        while (taps.Count > 0)
        {
            var p = taps.Dequeue();
            int id = nextFinger++;
            frame.AddTouch(id, p, TouchPhase.Began);
            ending.Add((id, p));
        }
        // One step of a scripted drag a frame.
        if (drags.Count > 0)
        {
            var (id, pos, phase) = drags.Dequeue();
            frame.AddTouch(id, pos, phase);
        }
        while (keys.Count > 0) frame.KeyPressed(keys.Dequeue());
        if (wheel != 0f)
        {
            frame.mouseWheel += wheel;
            wheel = 0f;
        }
        while (typed.Count > 0)
        {
            char c = typed.Dequeue();
            frame.CharacterTyped(c);
            var key = KeyOf(c);
            if (key != Key.None) frame.KeyPressed(key);
        }
        foreach (var k in held) frame.KeyHeld(k);
        if (focusLostNext)
        {
            frame.focusLost = true;
            focusLostNext = false;
        }
        if (focusGainedNext)
        {
            frame.focusGained = true;
            focusGainedNext = false;
        }
        chained?.Poll(frame);
    }

    /// <summary>The key a US keyboard types a letter, digit or space with.</summary>
    Key KeyOf(char c)
    {
        char u = char.ToUpperInvariant(c);
        if (u == ' ') return Key.Space;
        if (u >= '0' && u <= '9') return Key.Digit0 + (u - '0');
        if (u < 'A' || u > 'Z') return Key.None;
        return letterKeys[u - 'A'];
    }

    // The letters' keys in alphabet order (the keys are not numbered in that order), looked up as the input is
    // made: a scripted player typing a name makes nothing in the frames measured.
    readonly Key[] letterKeys = LetterKeys();

    static Key[] LetterKeys()
    {
        var keys = new Key[26];
        for (int i = 0; i < keys.Length; i++) keys[i] = Enum.TryParse<Key>(((char)('A' + i)).ToString(), out var key) ? key : Key.None;
        return keys;
    }
}
