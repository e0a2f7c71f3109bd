using System.Text.Json.Serialization;

namespace DojoExpress.Game;

/// <summary>One hat of the catalogue ("hat0", "gandalf").</summary>
public sealed class Hat
{
    [JsonIgnore] public int index;
    [JsonIgnore] public Sprite? sprite;
    [JsonIgnore] public bool isOwned;

    public string EnglishName = "";
    public string id = "";
    /// <summary>Carried along like a weapon's; the menu's prices come from the product list.</summary>
    public float price;
    /// <summary>Belt level needed before the hat can be owned; 0 means available from the start.</summary>
    public int unlockLevel;

    /// <summary>Completes the entry while the catalogue is built.</summary>
    public void Instantiate(int index)
    {
        this.index = index;
        isOwned = index == 0 || PlayerPrefs.GetInt(PrefKeys.Owned(id)) == 1;
        if (isOwned) ItemManager.instance.itemCount++;
        sprite = Resources.Load<Sprite>(ItemCatalogue.HatSpriteFolder + id);
        if (sprite == null) Log.Warning("Hat " + id + " has no picture under " + ItemCatalogue.HatSpriteFolder);
    }

    public void Own()
    {
        ItemManager.instance.itemCount++;
        isOwned = true;
        PlayerPrefs.SetInt(PrefKeys.Owned(id), 1);
    }

    public bool IsOwned() => ItemManager.instance.ItemCountsAsOwned(isOwned, unlockLevel);

    public string GetName() => EnglishName;

    public override string ToString() => id;
}
