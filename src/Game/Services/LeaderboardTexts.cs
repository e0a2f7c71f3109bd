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
    public const string PlaceKey = "leaderboardPlace";
    public const string Loading = "leaderboardLoading";
    public const string Keys = "leaderboardKeys";
    public const string Examiner = "leaderboardExaminer";
    public const string CrossPromoTitle = "crossPromoTitle";
    public const string CrossPromoBody = "crossPromoBody";
    public const string CrossPromoClose = "crossPromoClose";

    // Until the language table is read, the Chinese texts.
    static readonly Dictionary<string, string> chinese = new()
    {
        ["leaderboardTitle"] = "排行榜",
        ["leaderboardOpen"] = "排行榜",
        ["leaderboardTabBelt"] = "腰带",
        ["leaderboardTabCombo"] = "金币连击",
        ["leaderboardTabScore"] = "分数",
        ["leaderboardNameButton"] = "登记名字",
        ["leaderboardNameTitle"] = "你的名字",
        ["leaderboardNameHint"] = "4 到 16 个英文字母",
        ["leaderboardNameConfirm"] = "确定",
        ["leaderboardNameCancel"] = "取消",
        ["leaderboardNameTooShort"] = "名字至少需要 4 个字母",
        ["leaderboardNameTooLong"] = "名字最多 16 个字母",
        ["leaderboardNameNotLetters"] = "只能使用英文字母",
        ["leaderboardColumnRank"] = "名次",
        ["leaderboardColumnName"] = "名字",
        ["leaderboardColumnBelt"] = "腰带",
        ["leaderboardColumnCombo"] = "连击",
        ["leaderboardColumnScore"] = "分数",
        ["leaderboardPlace"] = "第 {0} 名，共 {1} 名",
        ["leaderboardLoading"] = "载入中…",
        ["leaderboardKeys"] = "↑ ↓  滚动      ← →  切换      Esc  返回",
        ["leaderboardExaminer"] = "考官",
        ["crossPromoTitle"] = "另一款游戏",
        ["crossPromoBody"] = "在商店中搜索：{0}",
        ["crossPromoClose"] = "好的",
    };

    public static string Get(string key) => chinese.TryGetValue(key, out var t) ? t : key;

    /// <summary>"第 3 名 / 共 17 名" or "3rd of 17": the place line under the list.</summary>
    public static string Place(int place, int count)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        return Get(PlaceKey).Replace("{0}", place.ToString(invariant)).Replace("{1}", count.ToString(invariant));
    }
}
