namespace DojoExpress.Game;

/// <summary>
/// The kung-fu belt ranks: level 0 is no belt, each passed exam adds one (stored up to 15). Levels 16 and 17
/// are only ever named, because callers ask for the belt the next exam awards.
/// </summary>
public static class BeltRanks
{
    static readonly string[] names =
    {
        "无", "白", "黄", "黄黑", "绿", "绿黑", "紫", "紫黑", "橙", "橙黑",
        "蓝", "蓝黑", "棕", "棕黑", "红", "红黑", "黑", "影子",
    };

    /// <summary>Levels with a name of their own: 0 to 17.</summary>
    public static int NamedLevels => names.Length;

    public static string Name(int level) => level <= 0 || level >= names.Length ? names[0] : names[level];

    // The names' entries in the text table, made once.
    static readonly string[] nameKeys = MakeNameKeys();

    static string[] MakeNameKeys()
    {
        var keys = new string[names.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = "belt." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The levels that have a name, 0 to 17.</summary>
    public static int NamedCount => names.Length;

    /// <summary>The belt's name as the player reads it, in the current language.</summary>
    public static string DisplayName(int level) => DisplayName(level, LocalizationManager.GetInstance.isChinese);

    /// <summary>The belt's name in the language named.</summary>
    public static string DisplayName(int level, bool inChinese) =>
        LocalizationManager.GetInstance.GetValue(nameKeys[level <= 0 || level >= names.Length ? 0 : level], inChinese);

    /// <summary>Main colour of the belt of level i + 1 at entry i; the two-colour belts repeat the colour of the plain one below.</summary>
    public static List<Color> DefaultColors() => new()
    {
        Color.FromHex("#F4F1E8"), // 白
        Color.FromHex("#F2C531"), // 黄
        Color.FromHex("#F2C531"), // 黄黑
        Color.FromHex("#3FA34D"), // 绿
        Color.FromHex("#3FA34D"), // 绿黑
        Color.FromHex("#7E4FB8"), // 紫
        Color.FromHex("#7E4FB8"), // 紫黑
        Color.FromHex("#EE7A24"), // 橙
        Color.FromHex("#EE7A24"), // 橙黑
        Color.FromHex("#2F6FD0"), // 蓝
        Color.FromHex("#2F6FD0"), // 蓝黑
        Color.FromHex("#7A4A26"), // 棕
        Color.FromHex("#7A4A26"), // 棕黑
        Color.FromHex("#D02F2F"), // 红
        Color.FromHex("#D02F2F"), // 红黑
        Color.FromHex("#1A1A1E"), // 黑
        Color.FromHex("#3B3550"), // 影子
    };

    /// <summary>
    /// Colours of the belt of <paramref name="level"/> (1 or more): the main colour is entry level − 1; the
    /// secondary parts are black on the two-colour belts (odd levels from 3), else the main colour again.
    /// </summary>
    public static (Color main, Color alt) Colors(IReadOnlyList<Color> beltColors, int level)
    {
        int i = Math.Clamp(level - 1, 0, beltColors.Count - 1);
        var main = beltColors[i];
        bool twoColour = i % 2 == 0 && i != 0;
        return (main, twoColour ? Color.black : main);
    }
}
