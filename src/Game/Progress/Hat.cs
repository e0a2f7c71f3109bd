namespace DojoExpress.Game;

/// <summary>One hat of the catalogue ("hat0", "gandalf").</summary>
public sealed class Hat : CatalogueItem
{
    public string id = "";

    public override string itemId => id;

    /// <summary>Completes the entry while the catalogue is built.</summary>
    public void Instantiate(int index)
    {
        this.index = index;
        ReadOwnership(ownedFromStart: index == 0);
        sprite = Resources.Load<Sprite>(ItemCatalogue.HatSpriteFolder + id);
        if (sprite == null) Log.Warning("Hat " + id + " has no picture under " + ItemCatalogue.HatSpriteFolder);
    }
}
