/*
 * Checks how HighlightTokens.Tokenise cuts a text into the pieces that are typed one at a time.
 * Each test passes a literal string and compares the returned list, or the index of a line break
 * in it, so spaces and breaks count as tokens of their own. The letters of a word with a leading #
 * come back each in its own pair of colour tags, which Lit rebuilds for the expected lists.
 */
namespace DojoExpress.Game.Tests;

public class HighlightTokensTests
{
    static string Lit(char c) => HighlightTokens.OpenTag + c + HighlightTokens.CloseTag;

    [Fact]
    public void AHashWordIsTypedInTheHighlightColourALetterAtATime()
    {
        var tokens = HighlightTokens.Tokenise("#COLLECT the coin");
        var expected = new List<string>();
        foreach (char c in "COLLECT") expected.Add(Lit(c));
        // The list ends in a space though the text does not, because the last word is followed by
        // a space token too.
        expected.AddRange(new[] { " ", "t", "h", "e", " ", "c", "o", "i", "n", " " });
        Assert.Equal(expected, tokens);
    }

    [Fact]
    public void ATextOfHashWordsIsAllHighlightedAndShowsNoHash()
    {
        var tokens = HighlightTokens.Tokenise("#TAP #RIGHT");
        Assert.Equal(new[] { Lit('T'), Lit('A'), Lit('P'), " ", Lit('R'), Lit('I'), Lit('G'), Lit('H'), Lit('T'), " " }, tokens);
        // The opening tag is taken out before the search, so a # inside the tag cannot be mistaken
        // for one left over from the text.
        Assert.DoesNotContain(tokens, t => t.Replace(HighlightTokens.OpenTag, "").Contains('#'));
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(30, false)]
    public void AWordPastThirtyUnitsStartsANewLine(int length, bool breaks)
    {
        var tokens = HighlightTokens.Tokenise(new string('a', length));
        Assert.Equal(breaks, tokens[0] == "\n");
        // 31 letters give a break, the letters and a closing space, 33 tokens; 30 letters give 31
        // tokens with no break.
        Assert.Equal(length + (breaks ? 2 : 1), tokens.Count);
    }

    [Fact]
    public void WordsWrapAtThirtyUnitsCountingWholeWords()
    {
        // 12 + 12 fit on a line; the third word would reach 36 and goes to the next.
        var tokens = HighlightTokens.Tokenise("aaaaaaaaaaaa bbbbbbbbbbbb cccccccccccc");
        Assert.Equal(1, tokens.Count(t => t == "\n"));
        // The first two words give 12 letters and a space each, 26 tokens, so the break stands at
        // index 26.
        Assert.Equal("\n", tokens[26]);
        // A word's own line break counts inside its length: the whole word still adds to the line.
        var withBreak = HighlightTokens.Tokenise("aaaaaaaaaaaaaaaaaaaa\nb cccccccccccccccccccc");
        // The first word measures 20 + 1 + 1 = 22 units, and 22 + 20 passes 30, so a second break
        // comes. Counting afresh from the inner break would give only 21 and no second break.
        Assert.Equal(2, withBreak.Count(t => t == "\n"));
        Assert.Equal("\n", withBreak[23]);
    }

    [Fact]
    public void TwoSpacesGiveAnEmptyWordAndAClosingSpaceTypesOneMoreSpace()
    {
        Assert.Equal(new[] { "a", " ", " ", "b", " " }, HighlightTokens.Tokenise("a  b"));
        Assert.Equal(new[] { "a", " ", " " }, HighlightTokens.Tokenise("a "));
    }

    [Fact]
    public void ACharacterBeyondTheBasicPlaneStaysWholeInsideItsColourTag()
    {
        var tokens = HighlightTokens.Tokenise("#a😀b c😀");
        Assert.Equal(new[] { Lit('a'), HighlightTokens.OpenTag + "😀" + HighlightTokens.CloseTag, Lit('b'), " ", "c", "😀", " " }, tokens);
        // The emoji is two UTF-16 units, so splitting by char would leave a token holding a single
        // surrogate.
        Assert.All(tokens, t => Assert.False(char.IsSurrogate(t[^1]) && t.Length == 1));
    }
}
