namespace DojoExpress.Game;

/// <summary>
/// The story's and the missions' texts, read from the language table by key. Each caller also names the
/// game's Chinese words, shown when the table lacks the key. The table writes a line break inside a text
/// as "\n".
/// </summary>
public static class StoryText
{
    /// <summary>Changes whenever the player switches language; the lists rebuild their lines then.</summary>
    public static int version => LocalizationManager.GetInstance.version;

    public static string Get(string key, string chinese) => Get(key, chinese, LocalizationManager.GetInstance.isChinese);

    /// <summary>The text in the language named, whichever is shown now.</summary>
    public static string Get(string key, string chinese, bool inChinese)
    {
        var texts = LocalizationManager.GetInstance;
        // The game's own Chinese words are kept exactly as written (the table cannot hold a line's closing space).
        if (inChinese && chinese.Length > 0) return chinese;
        if (!texts.HasKey(key)) return chinese;
        var value = texts.GetValue(key, inChinese);
        return value.Contains("\\n", StringComparison.Ordinal) ? value.Replace("\\n", "\n", StringComparison.Ordinal) : value;
    }

    public static string MissionHeadingTemplate => Get("mission.heading", "{0} 腰带任务");

    // Every belt's heading in both languages, written once per text table while the scene loads: a belt won or
    // the language switched picks its heading out instead of writing it then.
    static LocalizationManager? headingsFor;
    static readonly string[] chineseHeadings = new string[BeltRanks.NamedCount], englishHeadings = new string[BeltRanks.NamedCount];

    /// <summary>The mission list's heading: the belt the missions lead to.</summary>
    public static string MissionHeading(int nextLevel)
    {
        var texts = LocalizationManager.GetInstance;
        if (!ReferenceEquals(headingsFor, texts)) PrepareHeadings();
        int i = nextLevel <= 0 || nextLevel >= BeltRanks.NamedCount ? 0 : nextLevel;
        return (texts.isChinese ? chineseHeadings : englishHeadings)[i];
    }

    /// <summary>Writes the headings of every belt in both languages (again only when the text table changed).</summary>
    public static void PrepareHeadings()
    {
        var texts = LocalizationManager.GetInstance;
        if (ReferenceEquals(headingsFor, texts)) return;
        for (int i = 0; i < BeltRanks.NamedCount; i++)
        {
            chineseHeadings[i] = Heading(i, true);
            englishHeadings[i] = Heading(i, false);
        }
        headingsFor = texts;
    }

    static string Heading(int level, bool inChinese) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get("mission.heading", "{0} 腰带任务", inChinese),
            BeltRanks.DisplayName(level, inChinese).ToUpperInvariant());
}
