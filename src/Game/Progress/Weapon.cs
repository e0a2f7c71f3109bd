using System.Globalization;
using System.Text.Json.Serialization;

namespace DojoExpress.Game;

/// <summary>One weapon of the catalogue. Its id is its family's id in lower case and its position: "fist0", "sword1h3".</summary>
public sealed class Weapon
{
    [JsonIgnore] public WeaponCategory category = null!;
    [JsonIgnore] public int index;
    [JsonIgnore] public int totalIndex;
    [JsonIgnore] public string id = "";
    [JsonIgnore] public Sprite? sprite;
    /// <summary>The blade ends in the sprite's local space, world units: where the trail starts and where it ends.</summary>
    [JsonIgnore] public Vector2 startPos, endPos;
    [JsonIgnore] public bool isOwned;

    public string EnglishName = "";
    /// <summary>Carried along; the menu's prices come from the product list.</summary>
    public float price;
    /// <summary>Belt level needed before the weapon can be owned; 0 means available from the start.</summary>
    public int unlockLevel;

    /// <summary>Completes the entry while the catalogue is built.</summary>
    public void Instantiate(WeaponCategory category, int index)
    {
        this.index = index;
        this.category = category;
        id = category.id.ToLowerInvariant() + index.ToString(CultureInfo.InvariantCulture);

        // The bare fist is everyone's from the start.
        isOwned = (category.index == 0 && index == 0) || PlayerPrefs.GetInt(PrefKeys.Owned(id)) == 1;
        if (isOwned) ItemManager.instance.itemCount++;

        sprite = Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + id);
        if (sprite == null)
        {
            Log.Warning("Weapon " + id + " has no picture under " + ItemCatalogue.WeaponSpriteFolder);
            return;
        }
        (startPos, endPos) = BladeEnds(sprite);
    }

    /// <summary>
    /// The picture's nine-slice border marks two corners of its inner rectangle: the lower right one is where
    /// the blade's trail starts, the upper left one where it ends. Measured from the pivot, 100 pixels a unit.
    /// </summary>
    public static (Vector2 start, Vector2 end) BladeEnds(Sprite sprite)
    {
        var b = sprite.border; // left, bottom, right, top
        float w = sprite.rect.width, h = sprite.rect.height;
        float px = sprite.pivot.X * w, py = sprite.pivot.Y * h;
        var start = new Vector2((w - b.Z - px) / 100f, (b.Y - py) / 100f);
        var end = new Vector2((b.X - px) / 100f, (h - b.W - py) / 100f);
        return (start, end);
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
