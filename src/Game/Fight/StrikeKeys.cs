namespace DojoExpress.Game;

/// <summary>
/// The two keyboard keys the player strikes with besides the arrows: A and D until he picks others on the
/// pause menu. The arrows always strike too (a desktop player reaches for them first, and a bad choice can
/// never leave a side without a key), and the pad stays as it is. The choice is saved by key name, so a
/// save stays readable whatever the key table's order becomes.
/// </summary>
public static class StrikeKeys
{
    public const string LeftPrefKey = "strikeKeyLeft", RightPrefKey = "strikeKeyRight";

    /// <summary>What became of a key offered for one side.</summary>
    public enum Verdict
    {
        Bound,
        /// <summary>The key strikes the other way.</summary>
        OtherSide,
        /// <summary>The menus, the window or the pause need the key.</summary>
        MenuKey,
        /// <summary>The arrows strike whatever is bound.</summary>
        ArrowKey,
        /// <summary>A pad button or no key at all: the pad keeps its own buttons.</summary>
        NotAKey,
    }

    // Every key's saved name and the log line of each binding, made with the type at start-up: a rebind on the
    // pause menu of a run writes no new string.
    static readonly string[] names = MakeNames();
    static readonly string[] boundLeft = BoundLines("left"), boundRight = BoundLines("right");

    static string[] MakeNames()
    {
        var all = new string[Keys.Count];
        for (int i = 0; i < all.Length; i++) all[i] = ((Key)i).ToString();
        return all;
    }

    static string[] BoundLines(string side)
    {
        var all = new string[Keys.Count];
        for (int i = 0; i < all.Length; i++) all[i] = $"Strike {side} is now on {(Key)i}.";
        return all;
    }

    /// <summary>Goes up at every change of a binding, so that the key hints rebuild their texts only then.</summary>
    public static int version { get; private set; }

    public static Key left => Input.strikeLeftKey;
    public static Key right => Input.strikeRightKey;
    public static Key For(int side) => side < 0 ? Input.strikeLeftKey : Input.strikeRightKey;

    /// <summary>
    /// Applies the saved keys. A damaged or unknown name, a key the menus need, or the same key for both sides
    /// reads as the default key for that side, with one log line.
    /// </summary>
    public static void Load()
    {
        var l = Read(LeftPrefKey, Input.DefaultStrikeLeft, "left", out bool badLeft);
        var r = Read(RightPrefKey, Input.DefaultStrikeRight, "right", out bool badRight);
        if (l == r)
        {
            // One side fell back to its default, which the other side's saved key already is (or the save is damaged):
            // both go back, told in the one line already written if there was one.
            if (!badLeft && !badRight) Log.Warning($"The saved strike keys are both {l}; A and D strike again.");
            l = Input.DefaultStrikeLeft;
            r = Input.DefaultStrikeRight;
        }
        Input.BindStrikeKeys(l, r);
        version++;
    }

    static Key Read(string prefKey, Key fallback, string sideName, out bool bad)
    {
        bad = false;
        if (!PlayerPrefs.HasKey(prefKey)) return fallback;
        var saved = PlayerPrefs.GetString(prefKey, "");
        // Only a key's own name counts: "7" or "a, d" would parse into some key by number or by flags.
        if (Enum.TryParse<Key>(saved, ignoreCase: false, out var key) && key.ToString() == saved && Check(key) == Verdict.Bound)
            return key;
        bad = true;
        Log.Warning($"The saved strike-{sideName} key \"{saved}\" is no key a strike can take; {fallback} strikes {sideName}.");
        return fallback;
    }

    /// <summary>Whether a key may strike at all, before asking about the other side.</summary>
    public static Verdict Check(Key key)
    {
        if (key == Key.None || Keys.IsPad(key)) return Verdict.NotAKey;
        if (key is Key.Left or Key.Right) return Verdict.ArrowKey;
        if (IsMenuKey(key)) return Verdict.MenuKey;
        return Verdict.Bound;
    }

    /// <summary>
    /// The keys the menus, the window and the pause answer to: Esc, Enter, Tab and the up and down arrows step
    /// and press the menus, P pauses, Backspace backs out of the item menu, Alt and the F-keys belong to the
    /// window and the developers' aids (T and Delete with them).
    /// </summary>
    public static bool IsMenuKey(Key key) => key is Key.Escape or Key.Enter or Key.Tab or Key.Up or Key.Down or Key.P
        or Key.Backspace or Key.Delete or Key.T or Key.LeftAlt or Key.RightAlt
        or Key.F1 or Key.F2 or Key.F3 or Key.F4 or Key.F5 or Key.F6 or Key.F7 or Key.F8 or Key.F9 or Key.F10 or Key.F11 or Key.F12;

    /// <summary>Puts <paramref name="key"/> on the given side (−1 left, +1 right) and saves it, unless it is refused.</summary>
    public static Verdict Bind(int side, Key key)
    {
        var verdict = Check(key);
        if (verdict != Verdict.Bound) return verdict;
        if (key == For(-side)) return Verdict.OtherSide;
        if (side < 0) Input.BindStrikeKeys(key, Input.strikeRightKey);
        else Input.BindStrikeKeys(Input.strikeLeftKey, key);
        Save();
        Log.Info((side < 0 ? boundLeft : boundRight)[(int)key]);
        return Verdict.Bound;
    }

    /// <summary>A and D again.</summary>
    public static void ResetToDefault()
    {
        Input.BindStrikeKeys(Input.DefaultStrikeLeft, Input.DefaultStrikeRight);
        Save();
    }

    static void Save()
    {
        PlayerPrefs.SetString(LeftPrefKey, names[(int)Input.strikeLeftKey]);
        PlayerPrefs.SetString(RightPrefKey, names[(int)Input.strikeRightKey]);
        version++;
    }
}
