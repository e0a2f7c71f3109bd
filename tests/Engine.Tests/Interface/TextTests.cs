/*
 * Checks how text gets from markup to the screen: reading tags, choosing a font face, measuring,
 * breaking lines and collecting what is to be drawn. Parser, line-breaking and bitmap checks can
 * call RichText, TextLayout and BitmapFace directly, while label checks build a Text on an
 * InterfaceFixture canvas and, where drawing matters, pass a RenderList to
 * InterfaceRenderer.Collect. Widths are compared with the font's own advances, which are per unit
 * of font size and so are multiplied by 40, the usual label size here. Several tests need real
 * Latin and Chinese fonts installed on the machine.
 */
namespace DojoExpress.Engine.Tests;

public class TextTests
{
    /// <summary>
    /// Parses with tags switched on and joins the visible characters into a string. The array
    /// starts empty and goes in by reference, so the parser can supply a big enough one; only its
    /// first n entries are meaningful, which is why n is handed back as well. Each entry is a whole
    /// code point, not a UTF-16 unit.
    /// </summary>
    static string Visible(string markup, out StyledChar[] chars, out int n)
    {
        chars = Array.Empty<StyledChar>();
        n = RichText.Parse(markup, true, ref chars);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++) sb.Append(char.ConvertFromUtf32(chars[i].codepoint));
        return sb.ToString();
    }

    /// <summary>Each visible character's colour as a hex string, "-" for untagged.</summary>
    static string Colours(StyledChar[] chars, int n)
    {
        var parts = new List<string>();
        for (int i = 0; i < n; i++) parts.Add(chars[i].tagged ? chars[i].tagColor.ToString() : "-");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Each row gives the markup, the characters left to see and one colour for each of them. A
    /// six-digit colour gains full alpha (#FF0000 becomes #FF0000FF), while an eight-digit one
    /// keeps its own. Colours nest: in the second row "c" returns to the outer red once the inner
    /// tag closes. Text that is not a valid tag counts character by character, so
    /// "&lt;color=#GG0000&gt;x" needs sixteen dashes.
    /// </summary>
    [Theory]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "- #FF0000FF -")]
    [InlineData("<color=#FF0000>a<color=#00FF0080>b</color>c</color>", "abc", "#FF0000FF #00FF0080 #FF0000FF")]
    [InlineData("<color=#0000FF>ab", "ab", "#0000FFFF #0000FFFF")]                       // never closed: lasts to the end
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x", "- - - - - - - - - - - - - - - -")] // bad value: shown as written
    [InlineData("</color>x", "x", "-")]                                                  // closes nothing: dropped
    [InlineData("a < b > c", "a < b > c", "- - - - - - - - -")]
    [InlineData("<color=red>得</color>分", "得分", "#FF0000FF -")]
    [InlineData("<size=20>x", "<size=20>x", "- - - - - - - - - -")]                        // not a tag we use
    [InlineData("<color=#FF0000>unclosed <b", "unclosed <b", "#FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF #FF0000FF")]
    public void ColourTagsAreReadAndAnythingElseIsShownAsWritten(string markup, string visible, string colours)
    {
        Assert.Equal(visible, Visible(markup, out var chars, out int n));
        Assert.Equal(colours, Colours(chars, n));
    }

    [Fact]
    public void BoldAndItalicNestAndPlainTextIgnoresTags()
    {
        Visible("<b>a<i>b</i></b>c", out var chars, out int n);
        Assert.Equal(3, n);
        Assert.True(chars[0].bold && !chars[0].italic);
        Assert.True(chars[1].bold && chars[1].italic);
        Assert.False(chars[2].bold || chars[2].italic);
        var plain = Array.Empty<StyledChar>();
        // With tags switched off the markup is plain text, so all 24 characters are counted, angle
        // brackets included.
        Assert.Equal("<color=#FF0000>x</color>".Length, RichText.Parse("<color=#FF0000>x</color>", false, ref plain));
    }

    /// <summary>
    /// Builds the label empty and gives it the font before the words, so the words are set with the
    /// requested font already in place.
    /// </summary>
    static Text MakeText(InterfaceFixture f, Font font, string s, float width = 2000, int size = 40)
    {
        var t = Ui.Text("t", f.canvas.transform, "", size, Vector2.Zero, new Vector2(width, 200), TextAnchor.UpperLeft);
        t.font = font;
        t.text = s;
        return t;
    }

    [Fact]
    public void MeasurementIsTheSameOnEveryScreenAndForEveryLoadOfTheFont()
    {
        float w1, h1, w2, h2;
        // Each fixture is disposed before the next begins, and the font is looked up again on the
        // second screen. The results must match exactly, without a tolerance.
        using (var f = new InterfaceFixture(1920, 1080))
        {
            var t = MakeText(f, FontLibrary.FindSystemFont(), "Score 1250 得分");
            w1 = t.preferredWidth; h1 = t.preferredHeight;
        }
        using (var f = new InterfaceFixture(1280, 720))
        {
            var t = MakeText(f, FontLibrary.FindSystemFont(), "Score 1250 得分");
            w2 = t.preferredWidth; h2 = t.preferredHeight;
        }
        Assert.Equal(w1, w2);
        Assert.Equal(h1, h2);
        // Two zero widths would also be equal, so this makes sure that something was really
        // measured.
        Assert.True(w1 > 40 * 5, $"'Score 1250 得分' at size 40 should be wider than 200 units, was {w1}");
    }

    [Fact]
    public void TheRealFontWritesChineseFromAChineseFace()
    {
        var font = FontLibrary.FindSystemFont();
        Assert.False(font.isBuiltInOnly, "No font file found: install fonts-dejavu-core and fonts-droid-fallback (or fonts-noto-cjk).");
        // Metric gives the index of the face that draws a character, and faceChain turns that
        // index into the face itself.
        var face = font.faceChain[font.Metric(0x5F97).face]; // 得
        Assert.IsType<TrueTypeFace>(face);
        Assert.True(face.HasGlyph(0x5F97));
        // Latin and Chinese advances are those of the faces themselves (no bitmap boxes).
        Assert.Equal(face.Advance(0x5F97), font.Advance(0x5F97));
        // Chinese punctuation comes from the Chinese face even when the Latin face has a glyph for it.
        Assert.Same(face, font.faceChain[font.Metric('，').face]);
        // Latin letters come from the first face in the chain.
        Assert.Same(font.faceChain[0], font.faceChain[font.Metric('A').face]);
    }

    [Fact]
    public void LongTextsWrapAtSpacesAndBetweenChineseCharactersButNotBeforeClosingPunctuation()
    {
        using var f = new InterfaceFixture();
        var font = FontLibrary.FindSystemFont();
        // The width of one ideograph at size 40, used below to make a line that holds a known
        // number of them.
        float em = font.Advance(0x4E00) * 40;
        // Thirteen times the width of "s" is too narrow for the 24 characters of the sentence, so
        // it has to wrap.
        var english = MakeText(f, font, "strike left strike right", width: font.Advance('s') * 40 * 13);
        var layout = new TextLayout();
        layout.SetText(english.text, true);
        layout.BreakLines(font, 40, 1, english.rectTransform.rect.width);
        Assert.True(layout.lineTotal >= 2);
        foreach (var line in layout.lineSpans)
        {
            // The space at a break must not be carried over to the start of the next line.
            Assert.NotEqual(' ', layout.characters[line.start].codepoint);
            Assert.True(line.width <= english.rectTransform.rect.width + 0.01f);
        }
        // Five ideographs fit per line; the comma may not begin a line, so it stays with the character before it.
        layout.SetText("一二三四五，六七八九十", true);
        // Half a unit beyond five ideographs, so rounding cannot push the fifth one out.
        layout.BreakLines(font, 40, 1, em * 5 + 0.5f);
        var first = layout.lineSpans[0];
        // Together with the next check this leaves at most four ideographs on the first line: five
        // would put the comma at the start of the second, and six would break the limit.
        Assert.NotEqual('，', layout.characters[layout.lineSpans[1].start].codepoint);
        Assert.True(first.end - first.start <= 5);
        Assert.True(layout.lineTotal >= 2);
    }

    [Fact]
    public void ARectThatGrowsWithItsContentFollowsTheText()
    {
        using var f = new InterfaceFixture();
        var t = MakeText(f, FontLibrary.FindSystemFont(), "");
        t.horizontalFit = FitMode.PreferredSize;
        t.verticalFit = FitMode.PreferredSize;
        t.text = "Hi";
        // Read straight after the text is set, with no Collect in between, so the rect must
        // already have followed it.
        float small = t.rectTransform.rect.width;
        t.text = "Hello there, fighter\nSecond line";
        Assert.True(t.rectTransform.rect.width > small);
        Assert.Equal(t.preferredWidth, t.rectTransform.rect.width, 3);
        // The line feed makes two lines, and the rect must be exactly as high as a block of two.
        Assert.Equal(TextLayout.BlockHeight(t.font, 40, 1, 2), t.rectTransform.rect.height, 3);
    }

    [Fact]
    public void ATextThatGrowsDownwardsMeasuresAgainWhenItsWidthChanges()
    {
        using var f = new InterfaceFixture();
        var box = Ui.Rect("box", f.canvas.transform, Vector2.Zero, new Vector2(1600, 100));
        // The anchors span the top edge of the box and the size is zero, so the label is always as
        // wide as the box.
        var t = Ui.Text("t", box, "", 40, Vector2.Zero, Vector2.Zero, TextAnchor.UpperLeft, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1));
        t.font = FontLibrary.FindSystemFont();
        t.verticalFit = FitMode.PreferredSize;
        t.text = "一二三四五六七八九十一二三四五六七八九十";
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        float oneLine = t.rectTransform.rect.height;
        // Only the parent's width changes; the text is not set again. With ideographs about 40
        // units wide, the twenty of them take some 800 units and fit on one line at 1600, but at
        // 300 only seven fit, which makes three lines.
        box.sizeDelta = new Vector2(300, 100);
        InterfaceRenderer.Collect(list);
        Assert.True(t.rectTransform.rect.height > oneLine * 2, $"{t.rectTransform.rect.height} vs {oneLine}");
        Assert.Equal(t.preferredHeight, t.rectTransform.rect.height, 3);
    }

    // A label given its words while the screen loads and first shown later (a lesson's caption, a game-over tip)
    // lays them out in room it made when it was given them, not in the frame that first draws it.
    [Fact]
    public void ALabelGivenItsWordsAheadIsFirstDrawnWithoutAllocating()
    {
        using var f = new InterfaceFixture();
        var font = FontLibrary.FindSystemFont();
        // Twelve characters repeated twelve times, 144 in all, long enough that laying them out
        // needs real room.
        string words = string.Concat(Enumerable.Repeat("Strike left ", 12));
        // Another label draws the same letters first: the atlas holds them and the frame's list has its room.
        var drawnBefore = MakeText(f, font, words);
        var later = MakeText(f, font, "");
        later.horizontalOverflow = drawnBefore.horizontalOverflow = HorizontalWrapMode.Overflow;
        later.enabled = false;
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        // The words are given while the label is switched off, and a frame is collected before it
        // is shown. Room for the layout must be made by this point, outside the measured frame.
        later.text = words;
        InterfaceRenderer.Collect(list);
        drawnBefore.enabled = false;
        later.enabled = true;
        // Counts only what this thread allocates, so tests running on other threads do not disturb
        // the figure. Nothing but the Collect call may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        InterfaceRenderer.Collect(list);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(later.preferredWidth > 1000, "the words should have been laid out on one line");
    }

    [Fact]
    public void BestFitShrinksTheTextUntilItFits()
    {
        using var f = new InterfaceFixture();
        var t = MakeText(f, FontLibrary.FindSystemFont(), "A very long line that cannot fit", width: 300);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 80;
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        // The label was made at size 40, so a drawn size below that shows that it shrank, although
        // the maximum would have let it grow to 80.
        Assert.InRange(t.drawnFontSize, 8, 39);
        var layout = new TextLayout();
        layout.SetText(t.text, true);
        // An unlimited width keeps the text on one line, so the layout's width is that of the
        // whole sentence. The chosen size must fit in 300 and the next size up must not, which
        // makes it the largest that fits.
        layout.BreakLines(t.font, t.drawnFontSize, 1, float.PositiveInfinity);
        Assert.True(layout.width <= 300.01f);
        layout.BreakLines(t.font, t.drawnFontSize + 1, 1, float.PositiveInfinity);
        Assert.True(layout.width > 300);
    }

    [Fact]
    public void WithNoUsableFontFileTheBitmapFaceWritesAndSaysSoOnce()
    {
        var dir = Directory.CreateTempSubdirectory("fonts");
        try
        {
            var broken = Path.Combine(dir.FullName, "broken.ttf");
            // Sixteen bytes that are no font. The other path names a file that does not exist, so
            // both ways of failing are covered.
            File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 });
            // The log is shared, so only lines written after this point are searched.
            long before = Log.lineCount;
            var font = FontLibrary.FindFont(new[] { broken, Path.Combine(dir.FullName, "missing.ttf") }, new[] { broken });
            Assert.True(font.isBuiltInOnly);
            Assert.Contains(Log.LinesSince(before), l => l.Contains("built-in bitmap font"));

            // Declared inside the try, so the fixture is disposed before the finally block deletes
            // the folder.
            using var f = new InterfaceFixture();
            var t = MakeText(f, font, "OK 中");
            // "O", "K" and the space share one advance in the bitmap face; the Chinese character
            // has its own.
            Assert.Equal(font.Advance('O') * 40 * 3 + font.Advance(0x4E2D) * 40, t.preferredWidth, 3);
            var list = new RenderList();
            InterfaceRenderer.Collect(list);
            // One entry for the whole label, because its glyphs share the atlas texture. Each
            // glyph is a quad of two triangles, hence six indices.
            Assert.Equal(1, list.Count);
            Assert.Equal(3 * 6, list[0].indexCount); // O, K and the box for 中; the space has no picture
            Assert.Same(font.atlas.texture, list[0].texture);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheBitmapFaceDrawsReadableLettersAndBoxesForTheRest()
    {
        var px = new GlyphPixels();
        // At size 8 the glyph comes out at 5 by 7 pixels, stored row by row from the top with one
        // byte per pixel: 255 for ink, 0 for none.
        Assert.True(BitmapFace.instance.Rasterize('I', 8, px, out int w, out int h, out _, out _));
        Assert.Equal((5, 7), (w, h));
        // 'I': a bar across the top, a stem down the middle.
        Assert.Equal(new byte[] { 0, 255, 255, 255, 0 }, px.data[..5]);
        // Bytes 15 to 19 are the fourth row, halfway down the letter.
        Assert.Equal(new byte[] { 0, 0, 255, 0, 0 }, px.data[(3 * 5)..(4 * 5)]);
        // The same buffer is filled again, and w is taken anew because the index below steps
        // through rows of this glyph's width.
        Assert.True(BitmapFace.instance.Rasterize(0x4E2D, 8, px, out w, out h, out _, out _));
        Assert.Equal(255, px.data[0]);
        Assert.Equal(0, px.data[3 * w + 2]); // hollow inside
    }
}
