using System.Globalization;
using System.Text.Json.Serialization;

namespace DojoExpress.Game;

/// <summary>One weapon of the catalogue. Its id is its family's id in lower case and its position: "fist0", "sword1h3".</summary>
public sealed class Weapon : CatalogueItem
{
    [JsonIgnore] public WeaponCategory category = null!;
    [JsonIgnore] public int totalIndex;
    [JsonIgnore] public string id = "";
    /// <summary>The blade ends in the sprite's local space, world units: where the trail starts and where it ends.</summary>
    [JsonIgnore] public Vector2 startPos, endPos;

    public override string itemId => id;

    /// <summary>Completes the entry while the catalogue is built.</summary>
    public void Instantiate(WeaponCategory category, int index)
    {
        this.index = index;
        this.category = category;
        id = category.id.ToLowerInvariant() + index.ToString(CultureInfo.InvariantCulture);

        // The bare fist is everyone's from the start.
        ReadOwnership(ownedFromStart: category.index == 0 && index == 0);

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
}
