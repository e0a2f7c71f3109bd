using System.Text.Json.Serialization;

namespace DojoExpress.Game;

/// <summary>What a weapon and a hat of the catalogue have alike: a name, a price, a belt level to unlock, and whether the player owns it.</summary>
public abstract class CatalogueItem
{
    [JsonIgnore] public int index;
    [JsonIgnore] public Sprite? sprite;
    [JsonIgnore] public bool isOwned;

    public string EnglishName = "";
    /// <summary>Carried along; the menu's prices come from the product list.</summary>
    public float price;
    /// <summary>Belt level needed before the item can be owned; 0 means available from the start.</summary>
    public int unlockLevel;

    /// <summary>The key of the item's saved ownership and of its picture ("fist0", "gandalf").</summary>
    [JsonIgnore] public abstract string itemId { get; }

    /// <summary>Reads whether the player owns the item (or it is everyone's from the start), counting it if so.</summary>
    protected void ReadOwnership(bool ownedFromStart)
    {
        // The name's key in the text table too: browsing the item menu in Chinese makes no string per entry.
        nameKey = "item." + itemId;
        isOwned = ownedFromStart || PlayerPrefs.GetInt(ownedKey) == 1;
        if (isOwned) ItemManager.instance.itemCount++;
    }

    public void Own()
    {
        ItemManager.instance.itemCount++;
        isOwned = true;
        PlayerPrefs.SetInt(ownedKey, 1);
    }

    // The ownership key, made when the catalogue is read: a prize won between runs makes no string.
    [JsonIgnore] string? ownedKeyText;
    string ownedKey => ownedKeyText ??= PrefKeys.Owned(itemId);

    public bool IsOwned() => ItemManager.instance.ItemCountsAsOwned(isOwned, unlockLevel);

    public string GetName() => EnglishName;

    // Made when the catalogue is read (see ReadOwnership).
    [JsonIgnore] string? nameKey;

    /// <summary>
    /// The name as the player reads it: in Chinese the text table's "item.&lt;id&gt;" entry, in English (and for an
    /// item the table lacks) the catalogue's English name.
    /// </summary>
    public string DisplayName() => DisplayName(LocalizationManager.GetInstance.isChinese);

    /// <summary>The name in the language asked for, whichever the player reads.</summary>
    public string DisplayName(bool inChinese)
    {
        if (!inChinese) return EnglishName;
        var texts = LocalizationManager.GetInstance;
        nameKey ??= "item." + itemId;
        return texts.HasKey(nameKey) ? texts.GetValue(nameKey, true) : EnglishName;
    }

    public override string ToString() => itemId;
}
