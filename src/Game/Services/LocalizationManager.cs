using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The game's two languages: the text table "My/lang" (key → Chinese, key → English) and the language
/// the player reads now, saved as "lang". Any code other than exactly "zh" reads English.
/// <code>
/// label.text = LocalizationManager.GetInstance.GetValue("menu.start");
/// </code>
/// Made on first use; the game's start-up forgets it whenever it opens a save folder, so the language is
/// always the one saved there.
/// </summary>
public sealed class LocalizationManager
{
    public const string TablePath = "My/lang";
    public const string Chinese = "zh", English = "en";

    static LocalizationManager? instance;

    /// <summary>The publisher channel the first-launch default asks. The channel bridge points it at its own answer.</summary>
    public static Func<string> channelSource = () => "none";

    /// <summary>The system's language tag ("zh-CN", "en-GB", "" for none); tests replace it.</summary>
    public static Func<string> systemLanguageSource = () => CultureInfo.CurrentUICulture.Name;

    public string language = Chinese;
    readonly Dictionary<string, string> dic1 = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> dic2 = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Goes up at every language change: texts written from numbers compare it to know when to write again.</summary>
    public int version { get; private set; }

    LocalizationManager(string? table)
    {
        if (table == null)
        {
            Log.Error($"The text table \"{TablePath}\" is missing from this build: texts will be empty.");
            return;
        }
        ReadTable(table, dic1, dic2, Log.Warning);
    }

    public static LocalizationManager GetInstance
    {
        get
        {
            if (instance != null) return instance;
            instance = new LocalizationManager(Resources.Load<TextAsset>(TablePath)?.text);
            if (!PlayerPrefs.HasKey(PrefKeys.lang))
                PlayerPrefs.SetString(PrefKeys.lang, FirstLaunchLanguage(channelSource(), systemLanguageSource()));
            instance.setLang(PlayerPrefs.GetString(PrefKeys.lang, Chinese));
            return instance;
        }
    }

    /// <summary>
    /// With nothing saved yet: English on the overseas channel, otherwise Chinese for a Chinese system and
    /// English for any other (the desktop has players outside the channels' markets).
    /// </summary>
    public static string FirstLaunchLanguage(string channel, string systemLanguage)
    {
        if (channel == "overseas") return English;
        return systemLanguage.StartsWith(Chinese, StringComparison.OrdinalIgnoreCase) ? Chinese : English;
    }

    /// <summary>Makes the next request build the manager again from the saves now open.</summary>
    public static void Forget() => instance = null;

    public void setLang(string lan)
    {
        language = lan;
        version++;
        PlayerPrefs.SetString(PrefKeys.lang, lan);
    }

    /// <summary>The settings' language button: Chinese becomes English, anything else becomes Chinese.</summary>
    public void SwitchLanguage() => setLang(PlayerPrefs.GetString(PrefKeys.lang, Chinese) == Chinese ? English : Chinese);

    public bool isChinese => language == Chinese;

    /// <summary>
    /// The text for a key in the current language. A key the table lacks is logged once and shows its
    /// Chinese text when that is known, else nothing: never null.
    /// </summary>
    public string GetValue(string key) => GetValue(key, isChinese);

    /// <summary>
    /// The text for a key in the language named, whichever is shown now: a text that can change language in
    /// play is written in both while the scene loads, and the switch only picks the other one.
    /// </summary>
    public string GetValue(string key, bool inChinese)
    {
        var texts = inChinese ? dic1 : dic2;
        if (texts.TryGetValue(key, out var text)) return text;
        if (reportedMissing.Add(key)) Log.Warning($"The text table has no \"{(inChinese ? Chinese : English)}\" text for \"{key}\".");
        return dic1.TryGetValue(key, out var chinese) ? chinese : "";
    }

    /// <summary>Whether the table has the key (in both languages: a line always gives both).</summary>
    public bool HasKey(string key) => dic1.ContainsKey(key);

    /// <summary>
    /// Reads a table: lines split at line feeds (one trailing carriage return dropped), fields at "=":
    /// key, Chinese, English, further fields ignored. Blank lines and lines starting with "#" are
    /// comments. A line with fewer than three fields is skipped, and of a repeated key the first line
    /// counts; both are reported with their line number.
    /// </summary>
    public static void ReadTable(string table, Dictionary<string, string> chinese, Dictionary<string, string> english, Action<string> report)
    {
        int lineNumber = 0;
        foreach (var raw in table.Split('\n'))
        {
            lineNumber++;
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Length == 0 || line[0] == '#' || string.IsNullOrWhiteSpace(line)) continue;
            var fields = line.Split('=');
            if (fields.Length < 3 || fields[0].Length == 0)
            {
                report($"Text table line {lineNumber} is not key=Chinese=English; skipped.");
                continue;
            }
            if (chinese.ContainsKey(fields[0]))
            {
                report($"Text table line {lineNumber} repeats the key \"{fields[0]}\"; the first one is kept.");
                continue;
            }
            chinese.Add(fields[0], fields[1]);
            english.Add(fields[0], fields[2]);
        }
    }
}
