using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The shop's texts in the player's language, from the text table. The ones with a number or a belt in them
/// are put together when the selection or the prize changes, never per frame.
/// </summary>
public static class ShopTexts
{
    static string L(string key) => LocalizationManager.GetInstance.GetValue(key);

    public static string New => L("shop.new");
    public static string Duplicate => L("shop.duplicate");
    public static string NotEnoughCoins => L("shop.notEnoughCoins");
    public static string NothingToRestore => L("shop.nothingToRestore");

    /// <summary>"获得 … 腰带后解锁": the belt that unlocks the item, written ahead for every belt (see <see cref="PrepareBelts"/>).</summary>
    public static string Locked(int unlockLevel)
    {
        var texts = LocalizationManager.GetInstance;
        if (unlockLevel < 0 || unlockLevel >= BeltRanks.NamedCount) return Fill(L("shop.locked"), BeltRanks.DisplayName(unlockLevel));
        if (!ReferenceEquals(beltsFor, texts)) PrepareBelts();
        return (texts.isChinese ? chineseLocked : englishLocked)[unlockLevel];
    }

    /// <summary>The price of an item on sale, or "STORE OFFLINE" when the store lists no such product.</summary>
    public static string Price(string itemId) => L(StoreLists(itemId) ? "shop.price" : "shop.storeOffline");

    /// <summary>The belt a passed exam awards ("… 腰带"), written ahead for every belt (see <see cref="PrepareBelts"/>).</summary>
    public static string BeltAwarded(int level)
    {
        var texts = LocalizationManager.GetInstance;
        if (!ReferenceEquals(beltsFor, texts)) PrepareBelts();
        int i = level <= 0 || level >= BeltRanks.NamedCount ? 0 : level;
        return (texts.isChinese ? chineseBelts : englishBelts)[i];
    }

    // Every belt's prize line in both languages, written once per text table while the scene loads: the belt
    // popup of a passed exam picks its line out.
    static LocalizationManager? beltsFor;
    static readonly string[] chineseBelts = new string[BeltRanks.NamedCount], englishBelts = new string[BeltRanks.NamedCount];
    // And every belt's locked line: browsing the item menu past locked items picks them out.
    static readonly string[] chineseLocked = new string[BeltRanks.NamedCount], englishLocked = new string[BeltRanks.NamedCount];

    /// <summary>Writes every belt's prize and locked lines in both languages (again only when the text table changed).</summary>
    public static void PrepareBelts()
    {
        var texts = LocalizationManager.GetInstance;
        if (ReferenceEquals(beltsFor, texts)) return;
        for (int i = 0; i < BeltRanks.NamedCount; i++)
        {
            chineseBelts[i] = Fill(texts.GetValue("shop.belt", true), BeltRanks.DisplayName(i, true));
            englishBelts[i] = Fill(texts.GetValue("shop.belt", false), BeltRanks.DisplayName(i, false));
            chineseLocked[i] = Fill(texts.GetValue("shop.locked", true), BeltRanks.DisplayName(i, true));
            englishLocked[i] = Fill(texts.GetValue("shop.locked", false), BeltRanks.DisplayName(i, false));
        }
        beltsFor = texts;
    }

    /// <summary>The longest locked line of any belt in either language: the item menu's label makes room for it while loading.</summary>
    public static int LongestLocked()
    {
        PrepareBelts();
        int longest = 0;
        for (int i = 0; i < BeltRanks.NamedCount; i++) longest = Math.Max(longest, Math.Max(chineseLocked[i].Length, englishLocked[i].Length));
        return longest;
    }

    /// <summary>The longer of the price line and "STORE OFFLINE", in either language.</summary>
    public static int LongestPrice()
    {
        var texts = LocalizationManager.GetInstance;
        int longest = 0;
        foreach (var inChinese in stackalloc[] { true, false })
            longest = Math.Max(longest, Math.Max(texts.GetValue("shop.price", inChinese).Length, texts.GetValue("shop.storeOffline", inChinese).Length));
        return longest;
    }

    public static string CoinAmount(int amount) => Fill(L("shop.coinAmount"), amount.ToString(CultureInfo.InvariantCulture));

    /// <summary>The coin amount written into a label from characters (the gift's popup): no string is made.</summary>
    public static void SetCoinAmount(Text label, int amount)
    {
        Span<char> line = stackalloc char[96];
        if (TryFill(line, L("shop.coinAmount"), amount, 0, out int n)) label.SetText(line[..n]);
        else label.text = CoinAmount(amount);
    }

    static bool StoreLists(string itemId) => StoreManager.instance?.GetProductData(itemId) != null;

    static string Fill(string format, string value) => format.Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>
    /// Writes <paramref name="format"/> into <paramref name="into"/> with "{0}" and "{1}" replaced by the two numbers,
    /// without making a string (texts that change every minute or with every coin).
    /// </summary>
    public static bool TryFill(Span<char> into, string format, int first, int second, out int written)
    {
        written = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '{' && i + 2 < format.Length && format[i + 2] == '}' && (format[i + 1] == '0' || format[i + 1] == '1'))
            {
                int value = format[i + 1] == '0' ? first : second;
                if (!value.TryFormat(into[written..], out int n, default, CultureInfo.InvariantCulture)) return false;
                written += n;
                i += 2;
                continue;
            }
            if (written >= into.Length) return false;
            into[written++] = c;
        }
        return true;
    }
}
