namespace DojoExpress.Game;

/// <summary>
/// The rule for a name on the leaderboard: 4 to 16 English letters, nothing else. The length is judged first,
/// so an empty or short name always hears about its length. Checked letter by letter, so no line break or
/// other character can slip through at the end.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 4;
    public const int MaxLength = 16;

    public enum Problem { None, TooShort, TooLong, NotLetters }

    public static Problem Check(string? name) => name == null ? Problem.TooShort : Check(name.AsSpan());

    /// <summary>The same rule for a name still in characters (the text field's, before it is kept).</summary>
    public static Problem Check(ReadOnlySpan<char> name)
    {
        if (name.Length < MinLength) return Problem.TooShort;
        if (name.Length > MaxLength) return Problem.TooLong;
        foreach (char c in name)
            if (!char.IsAsciiLetter(c)) return Problem.NotLetters;
        return Problem.None;
    }
}
