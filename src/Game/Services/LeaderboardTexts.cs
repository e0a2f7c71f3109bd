/*
 * Holds the keys under which the leaderboard and cross-promotion card look up their wording, and
 * turns a key into text through the localization manager. The place line is built from one such
 * text in two ways: SetPlace fills a stack buffer first and falls back to the string built by
 * Place.
 */
namespace DojoExpress.Game;

/// <summary>The leaderboard's texts by their keys in the language table.</summary>
public static class LeaderboardTexts
{
    public const string Title = "leaderboardTitle";
    public const string TabBelt = "leaderboardTabBelt";
    public const string TabCombo = "leaderboardTabCombo";
    public const string TabScore = "leaderboardTabScore";
    public const string Open = "leaderboardOpen";
    public const string NameButton = "leaderboardNameButton";
    public const string NameTitle = "leaderboardNameTitle";
    public const string NameHint = "leaderboardNameHint";
    public const string NameConfirm = "leaderboardNameConfirm";
    public const string NameCancel = "leaderboardNameCancel";
    public const string NameTooShort = "leaderboardNameTooShort";
    public const string NameTooLong = "leaderboardNameTooLong";
    public const string NameNotLetters = "leaderboardNameNotLetters";
    public const string ColumnRank = "leaderboardColumnRank";
    public const string ColumnName = "leaderboardColumnName";
    public const string ColumnBelt = "leaderboardColumnBelt";
    public const string ColumnCombo = "leaderboardColumnCombo";
    public const string ColumnScore = "leaderboardColumnScore";
    /// <summary>
    /// The text under this key is a template: {0} takes the place and {1} the number of rows.
    /// </summary>
    public const string PlaceKey = "leaderboardPlace";
    public const string Loading = "leaderboardLoading";
    /// <summary>
    /// Spelled with a dot, unlike its neighbours; the lookup uses the exact string.
    /// </summary>
    public const string Keys = "leaderboard.keys";
    public const string Examiner = "leaderboardExaminer";
    public const string CrossPromoTitle = "crossPromoTitle";
    public const string CrossPromoBody = "crossPromoBody";
    public const string CrossPromoClose = "crossPromoClose";

    /// <summary>
    /// Nothing is cached here, so each call asks the table again.
    /// </summary>
    public static string Get(string key) => LocalizationManager.GetInstance.GetValue(key);

    /// <summary>"第 3 名 / 共 17 名" or "3rd of 17": the place line under the list.</summary>
    public static string Place(int place, int count)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        // With 3 and 17, a template "{0} / {1}" becomes "3 / 17"; a missing marker just leaves its
        // number out.
        return Get(PlaceKey).Replace("{0}", place.ToString(invariant)).Replace("{1}", count.ToString(invariant));
    }

    /// <summary>The place line written into a label from characters, without making a string (it is laid out at every fetch).</summary>
    public static void SetPlace(Text label, int place, int count)
    {
        Span<char> line = stackalloc char[128];
        // Only the first n characters were written, so the rest of the buffer must not reach the
        // label.
        if (ShopTexts.TryFill(line, Get(PlaceKey), place, count, out int n)) label.SetText(line[..n]);
        else label.text = Place(place, count);
    }
}
