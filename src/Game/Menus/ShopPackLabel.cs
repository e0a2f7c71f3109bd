namespace DojoExpress.Game;

/// <summary>A coin pack's name in the shop: the coins it grants, in the player's language ("50金币", "+50 coins").</summary>
public sealed class ShopPackLabel : Component
{
    public int coins;
    Text? label;
    int shownLanguage = -1;

    protected override void Start() => label = GetComponent<Text>();

    protected override void Update()
    {
        var texts = LocalizationManager.GetInstance;
        if (label == null || shownLanguage == texts.version) return;
        shownLanguage = texts.version;
        Span<char> line = stackalloc char[48];
        if (ShopTexts.TryFill(line, texts.GetValue("shop.pack"), coins, 0, out int n)) label.SetText(line[..n]);
    }
}
