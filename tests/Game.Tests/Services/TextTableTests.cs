/*
 * Covers the text table from three sides. The shipped file is checked line by line as raw text,
 * more strictly than the reader itself demands. Small made-up tables then go through
 * LocalizationManager.ReadTable to pin what it keeps, skips and reports, and the last theory pins
 * which language a first launch picks.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The shipped text table and the rules a table line must follow.</summary>
public class TextTableTests
{
    static string ShippedTable()
    {
        Resources.AddAssembly(typeof(LocalizationManager).Assembly);
        return Resources.Load<TextAsset>(LocalizationManager.TablePath)!.text;
    }

    [Fact]
    public void EveryLineOfTheShippedTableHasAUniqueKeyAndBothTexts()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var lines = ShippedTable().Split('\n');
        // Guards against a nearly empty table, which would pass the loop with hardly anything
        // checked.
        Assert.True(lines.Length > 50);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            string where = $"line {i + 1}: \"{line}\"";
            Assert.False(line.Contains('\r'), where + " has a carriage return");
            if (line.Length == 0 || line[0] == '#') continue;
            // Exactly three fields means that no text may contain an equals sign. The reader would
            // silently drop a fourth field, so a cut text is caught only here.
            var fields = line.Split('=');
            Assert.True(fields.Length == 3, where + " is not key=Chinese=English");
            // Add returns false for a key already seen. The comparison is ordinal, so keys that
            // differ only in case count as different.
            Assert.True(keys.Add(fields[0]), where + " repeats its key");
            Assert.True(fields[0].Trim() == fields[0] && fields[0].Length > 0 && !fields[0].Contains(' '), where + " has a badly formed key");
            Assert.True(fields[1].Length > 0, where + " has no Chinese text");
            // A unit may be written without a word in English ("1200" rather than "1200 分"); every other text has one.
            Assert.True(fields[2].Length > 0 || fields[0].StartsWith("unit.", StringComparison.Ordinal), where + " has no English text");
            Assert.True(fields[1].Trim() == fields[1] && fields[2].Trim() == fields[2], where + " has a text with spaces at its ends");
        }
    }

    /// <summary>
    /// One carriage return at a line's end is removed and a second one stays in the text. The first
    /// of two equal keys wins and the later line is reported. Comments and blank lines are skipped
    /// without a report, and an empty English text is accepted.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenTables => new()
    {
        // table, the pairs read (key:Chinese:English, in order), and the lines reported
        { "a=甲=A\nb=乙=B\n", "a:甲:A b:乙:B", Array.Empty<string>() },
        { "a=甲=A\r\nb=乙=B\r\n", "a:甲:A b:乙:B", Array.Empty<string>() },
        { "a=甲=A\r\r\n", "a:甲:A\r", Array.Empty<string>() },
        { "a=甲\nb=乙=B", "b:乙:B", new[] { "line 1 " } },
        { "a\n=甲=A\nb=乙=B", "b:乙:B", new[] { "line 1 ", "line 2 " } },
        { "a=甲=A\na=乙=B\n", "a:甲:A", new[] { "line 2 repeats the key \"a\"" } },
        { "a=甲=A=extra", "a:甲:A", Array.Empty<string>() },
        { "# a=甲=A\n\n   \nb=乙=", "b:乙:", Array.Empty<string>() },
        { "", "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ReadingATableSkipsBrokenLinesAndSaysWhich(string table, string expected, string[] reported)
    {
        var chinese = new Dictionary<string, string>();
        var english = new Dictionary<string, string>();
        var reports = new List<string>();
        LocalizationManager.ReadTable(table, chinese, english, reports.Add);

        var read = new List<string>();
        // Looking up english[key] also checks that the two dictionaries are filled together. The
        // joined text depends on entries coming back in the order they were added, which holds
        // while nothing is removed.
        foreach (var (key, zh) in chinese) read.Add($"{key}:{zh}:{english[key]}");
        Assert.Equal(expected, string.Join(" ", read));
        Assert.Equal(reported.Length, reports.Count);
        for (int i = 0; i < reported.Length; i++) Assert.Contains(reported[i], reports[i]);
    }

    /// <summary>
    /// "overseas" gives English even on a Chinese system. On "none", Chinese system names give
    /// "zh", while another language or an empty name gives "en".
    /// </summary>
    [Theory]
    [InlineData("none", "zh-CN", "zh")]
    [InlineData("none", "zh-Hant-TW", "zh")]
    [InlineData("none", "en-GB", "en")]
    [InlineData("none", "", "en")]
    [InlineData("hw", "fr-FR", "en")]
    [InlineData("overseas", "zh-CN", "en")]
    public void AFirstLaunchPicksTheLanguageFromTheChannelAndTheSystem(string channel, string system, string expected)
    {
        Assert.Equal(expected, LocalizationManager.FirstLaunchLanguage(channel, system));
    }
}
