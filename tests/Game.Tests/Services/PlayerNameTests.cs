/*
 * Runs PlayerName.Check over a table of names and compares its single verdict with the expected
 * one, so the length limits, the letter rule and the order between them are pinned by the data
 * rows.
 */
namespace DojoExpress.Game.Tests;

public class PlayerNameTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: 3 letters fail and 4 pass, 16 pass and 17 fail.
    /// The name with the colour tag is 21 characters long and also holds forbidden ones, yet
    /// expects TooLong, so length comes first at the upper end too. Null is judged as too short and
    /// must not throw.
    /// </summary>
    [Theory]
    [InlineData("", PlayerName.Problem.TooShort)]
    [InlineData(null, PlayerName.Problem.TooShort)]
    [InlineData("abc", PlayerName.Problem.TooShort)]
    [InlineData("王小明", PlayerName.Problem.TooShort)]        // too short is said first, whatever the letters
    [InlineData("abcd", PlayerName.Problem.None)]
    [InlineData("WangLei", PlayerName.Problem.None)]
    [InlineData("abcdefghijklmnop", PlayerName.Problem.None)] // 16
    [InlineData("abcdefghijklmnopq", PlayerName.Problem.TooLong)]
    [InlineData("abcd1", PlayerName.Problem.NotLetters)]
    [InlineData("Zoëy", PlayerName.Problem.NotLetters)]
    [InlineData("王小明华", PlayerName.Problem.NotLetters)]
    [InlineData("abcd\n", PlayerName.Problem.NotLetters)]     // a final line break does not slip through
    [InlineData("ab cd", PlayerName.Problem.NotLetters)]
    [InlineData("abcd<color=#ff0000ff>", PlayerName.Problem.TooLong)]
    [InlineData("Ａｂｃｄ", PlayerName.Problem.NotLetters)]     // full-width letters are not English letters
    public void NamesAreFourToSixteenEnglishLettersAndLengthIsJudgedFirst(string? name, PlayerName.Problem expected)
    {
        Assert.Equal(expected, PlayerName.Check(name));
    }
}
