using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// Date-times in the preferences ("lastGiftTime"): ISO 8601 local time with its offset from universal time
/// ("2027-01-04T09:00:00+01:00"), written and read the same way in every culture. Older saves wrote the
/// culture's general pattern; such a value is read once in the current culture and rewritten in ISO form.
/// </summary>
public static class PrefDateTime
{
    public const string Format = PrefValue.TimeFormat;

    public static string ToText(DateTime value) => WithOffset(value).ToString(Format, CultureInfo.InvariantCulture);

    static DateTimeOffset WithOffset(DateTime value)
    {
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
        return new DateTimeOffset(local);
    }

    /// <summary>Reads an ISO 8601 time (with or without its offset) as local time.</summary>
    public static bool TryParseIso(string text, out DateTime local)
    {
        if (DateTimeOffset.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
        {
            local = exact.LocalDateTime;
            return true;
        }
        if (text.Length >= 19 && text[4] == '-' && text[10] == 'T'
            && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var other))
        {
            local = other.LocalDateTime;
            return true;
        }
        local = default;
        return false;
    }

    /// <summary>
    /// The stored time, local, to the second. Absent: <paramref name="now"/>. A value in the culture pattern of
    /// older saves is read and rewritten as ISO. A text that is neither is logged and reads as now (a waiting
    /// period starts again rather than a gift being handed out for a value we could not read).
    /// </summary>
    public static DateTime Get(string key, DateTime now)
    {
        now = WholeSeconds(now);
        if (!PlayerPrefs.HasKey(key)) return now;
        string text = PlayerPrefs.GetString(key, "");
        if (TryParseIso(text, out var value)) return value;
        if (text.Length > 0 && DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out value))
        {
            value = DateTime.SpecifyKind(value, DateTimeKind.Local);
            Log.Info($"The saved time '{key}' was in the culture form \"{text}\"; it is kept as {ToText(value)} from now on.");
            Set(key, value);
            return value;
        }
        Log.Warning($"The saved time '{key}' holds \"{text}\", which is not a date and time; using the current time.");
        return now;
    }

    public static DateTime Get(string key) => Get(key, WallClock.now);

    // Kept as the time itself: the store writes its ISO text when it saves, so a claim makes no string.
    public static void Set(string key, DateTime value) => PlayerPrefs.SetTime(key, WithOffset(value));

    static DateTime WholeSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
