using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// Date-times in the preferences ("lastGiftTime"): local time as text in the current culture's general
/// date-and-time pattern with seconds, read back with the same culture's parser.
/// </summary>
public static class PrefDateTime
{
    public static string ToText(DateTime value) => value.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// The stored time; the current local time when the key is absent, and also when the text cannot be read
    /// (the culture changed since it was written, or it was edited), with a log line. The current time means a
    /// waiting period starts again rather than a gift being handed out for a value we could not read.
    /// </summary>
    public static DateTime Get(string key)
    {
        var now = DateTime.Now;
        if (!PlayerPrefs.HasKey(key)) return Parse(ToText(now), now);
        string text = PlayerPrefs.GetString(key, "");
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var value)) return value;
        Log.Warning($"The saved time '{key}' holds \"{text}\", which is not a date and time in culture '{CultureInfo.CurrentCulture.Name}'; using the current time.");
        return now;
    }

    public static void Set(string key, DateTime value) => PlayerPrefs.SetString(key, ToText(value));

    // Absent reads go through the same text as a stored value, so both come back at whole seconds.
    static DateTime Parse(string text, DateTime fallback) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var value) ? value : fallback;
}
