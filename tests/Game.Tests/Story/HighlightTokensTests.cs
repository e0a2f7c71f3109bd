namespace DojoExpress.Game.Tests;

public class HighlightTokensTests
{
    static string Lit(char c) => HighlightTokens.OpenTag + c + HighlightTokens.CloseTag;

    [Fact]
    public void A_hash_word_is_typed_in_the_highlight_colour_a_letter_at_a_time()
    {
        var tokens = HighlightTokens.Tokenise("#COLLECT the coin");
        var expected = new List<string>();
        foreach (char c in "COLLECT") expected.Add(Lit(c));
        expected.AddRange(new[] { " ", "t", "h", "e", " ", "c", "o", "i", "n", " " });
        Assert.Equal(expected, tokens);
    }

    [Fact]
    public void A_text_of_hash_words_is_all_highlighted_and_shows_no_hash()
    {
        var tokens = HighlightTokens.Tokenise("#TAP #RIGHT");
        Assert.Equal(new[] { Lit('T'), Lit('A'), Lit('P'), " ", Lit('R'), Lit('I'), Lit('G'), Lit('H'), Lit('T'), " " }, tokens);
        Assert.DoesNotContain(tokens, t => t.Replace(HighlightTokens.OpenTag, "").Contains('#'));
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(30, false)]
    public void A_word_past_thirty_units_starts_a_new_line(int length, bool breaks)
    {
        var tokens = HighlightTokens.Tokenise(new string('a', length));
        Assert.Equal(breaks, tokens[0] == "\n");
        Assert.Equal(length + (breaks ? 2 : 1), tokens.Count);
    }

    [Fact]
    public void Words_wrap_at_thirty_units_counting_whole_words()
    {
        // 12 + 12 fit on a line; the third word would reach 36 and goes to the next.
        var tokens = HighlightTokens.Tokenise("aaaaaaaaaaaa bbbbbbbbbbbb cccccccccccc");
        Assert.Equal(1, tokens.Count(t => t == "\n"));
        Assert.Equal("\n", tokens[26]);
        // A word's own line break counts inside its length: the whole word still adds to the line.
        var withBreak = HighlightTokens.Tokenise("aaaaaaaaaaaaaaaaaaaa\nb cccccccccccccccccccc");
        Assert.Equal(2, withBreak.Count(t => t == "\n"));
        Assert.Equal("\n", withBreak[23]);
    }

    [Fact]
    public void Two_spaces_give_an_empty_word_and_a_closing_space_types_one_more_space()
    {
        Assert.Equal(new[] { "a", " ", " ", "b", " " }, HighlightTokens.Tokenise("a  b"));
        Assert.Equal(new[] { "a", " ", " " }, HighlightTokens.Tokenise("a "));
    }

    [Fact]
    public void A_character_beyond_the_basic_plane_stays_whole_inside_its_colour_tag()
    {
        var tokens = HighlightTokens.Tokenise("#a😀b c😀");
        Assert.Equal(new[] { Lit('a'), HighlightTokens.OpenTag + "😀" + HighlightTokens.CloseTag, Lit('b'), " ", "c", "😀", " " }, tokens);
        Assert.All(tokens, t => Assert.False(char.IsSurrogate(t[^1]) && t.Length == 1));
    }
}
