namespace DojoExpress.Game;

/// <summary>
/// How a key is named on the screen: the letter, digit or sign printed on its cap, or, for the keys with a word
/// on them, that word in the player's language.
/// </summary>
public static class KeyNames
{
    public static string Of(Key key)
    {
        var name = key.ToString();
        if (name.Length == 1) return name;
        if (key >= Key.Digit0 && key <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        var texts = LocalizationManager.GetInstance;
        if (key >= Key.Keypad0 && key <= Key.Keypad9)
            return string.Format(texts.GetValue("key.keypad"), (char)('0' + (key - Key.Keypad0)));
        return key switch
        {
            Key.Left => "←",
            Key.Right => "→",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Minus => "-",
            Key.Equal => "=",
            Key.Backslash => "\\",
            Key.Grave => "`",
            Key.KeypadAdd => string.Format(texts.GetValue("key.keypad"), '+'),
            Key.KeypadSubtract => string.Format(texts.GetValue("key.keypad"), '-'),
            Key.KeypadMultiply => string.Format(texts.GetValue("key.keypad"), '*'),
            Key.KeypadDivide => string.Format(texts.GetValue("key.keypad"), '/'),
            Key.KeypadDecimal => string.Format(texts.GetValue("key.keypad"), '.'),
            _ => texts.HasKey("key." + name) ? texts.GetValue("key." + name) : name,
        };
    }
}
