namespace DojoExpress.Game;

/// <summary>
/// How a key is named on the screen: the letter, digit or sign printed on its cap, or, for the keys with a word
/// on them, that word in the player's language. Every key is named in both languages once per text table (while
/// the scene loads), so a key bound or a language switched in a run only picks a name out of the table.
/// </summary>
public static class KeyNames
{
    static LocalizationManager? namedBy;
    static readonly string[] chinese = new string[Keys.Count], english = new string[Keys.Count];

    public static string Of(Key key)
    {
        var texts = LocalizationManager.GetInstance;
        int i = (int)key;
        if (i < 0 || i >= Keys.Count) return Name(key, texts, texts.isChinese);
        if (!ReferenceEquals(namedBy, texts)) Prepare();
        return (texts.isChinese ? chinese : english)[i];
    }

    /// <summary>Names every key in both languages from the text table in use (again only when the table changed).</summary>
    public static void Prepare()
    {
        var texts = LocalizationManager.GetInstance;
        if (ReferenceEquals(namedBy, texts)) return;
        for (int i = 0; i < Keys.Count; i++)
        {
            chinese[i] = Name((Key)i, texts, true);
            english[i] = Name((Key)i, texts, false);
        }
        namedBy = texts;
    }

    static string Name(Key key, LocalizationManager texts, bool inChinese)
    {
        var name = key.ToString();
        if (name.Length == 1) return name;
        if (key >= Key.Digit0 && key <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        var keypad = texts.GetValue("key.keypad", inChinese);
        if (key >= Key.Keypad0 && key <= Key.Keypad9) return string.Format(keypad, (char)('0' + (key - Key.Keypad0)));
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
            Key.KeypadAdd => string.Format(keypad, '+'),
            Key.KeypadSubtract => string.Format(keypad, '-'),
            Key.KeypadMultiply => string.Format(keypad, '*'),
            Key.KeypadDivide => string.Format(keypad, '/'),
            Key.KeypadDecimal => string.Format(keypad, '.'),
            _ => texts.HasKey("key." + name) ? texts.GetValue("key." + name, inChinese) : name,
        };
    }

    /// <summary>
    /// Writes <paramref name="template"/> with {0} replaced by <paramref name="left"/> and {1} by
    /// <paramref name="right"/>, the way the key hints' table entries are written, without making a string.
    /// Any other brace is copied as it stands.
    /// </summary>
    public static void Fill(ref CharLine line, ReadOnlySpan<char> template, ReadOnlySpan<char> left, ReadOnlySpan<char> right)
    {
        int start = 0;
        for (int i = 0; i + 2 < template.Length; i++)
        {
            if (template[i] != '{' || template[i + 2] != '}' || template[i + 1] is not ('0' or '1')) continue;
            line.Append(template[start..i]);
            line.Append(template[i + 1] == '0' ? left : right);
            start = i + 3;
            i += 2;
        }
        line.Append(template[start..]);
    }
}
