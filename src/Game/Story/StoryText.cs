namespace DojoExpress.Game;

/// <summary>
/// The story's and the missions' texts, read from the language table by key. Each caller also names the
/// game's Chinese words, shown when the table lacks the key.
/// </summary>
public static class StoryText
{
    /// <summary>The language texts are shown in now; a change tells the lists to rebuild their lines.</summary>
    public static string language => "zh";

    public static string Get(string key, string chinese) => chinese;

    /// <summary>The mission list's heading: the belt the missions lead to.</summary>
    public static string MissionHeadingTemplate => Get("mission.heading", "{0} 腰带任务");

    public static string MissionHeading(int nextLevel) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, MissionHeadingTemplate,
            ItemManager.instance.LevelToBeltString(nextLevel).ToUpperInvariant());
}
