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

    public static string Get(string key, string chinese)
    {
        var texts = LocalizationManager.GetInstance;
        // The game's own Chinese words are kept exactly as written (the table cannot hold a line's closing space).
        if (texts.isChinese && chinese.Length > 0) return chinese;
        if (!texts.HasKey(key)) return chinese;
        var value = texts.GetValue(key);
        return value.Contains("\\n", StringComparison.Ordinal) ? value.Replace("\\n", "\n", StringComparison.Ordinal) : value;
    }

    public static string MissionHeadingTemplate => Get("mission.heading", "{0} 腰带任务");

    /// <summary>The mission list's heading: the belt the missions lead to.</summary>
    public static string MissionHeading(int nextLevel) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, MissionHeadingTemplate,
            BeltRanks.DisplayName(nextLevel).ToUpperInvariant());
}
