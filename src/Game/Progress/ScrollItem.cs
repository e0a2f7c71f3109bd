namespace DojoExpress.Game;

/// <summary>
/// One entry of the item menu's scroller: the weapon or the hat it shows (one of the two), the picture's
/// group (faded out while the entry is the selected one, since the fighter wears it then) and its place
/// in the catalogue.
/// </summary>
public sealed class ScrollItem
{
    public Weapon? weapon;
    public Hat? hat;
    public CanvasGroup canvasGroup = null!;
    public RectTransform rect = null!;
    public int index;
    /// <summary>The entry's own place in the menu's strip, made with the entry: laying a list out again makes none.</summary>
    public LinkedListNode<ScrollItem>? node;

    public CatalogueItem item => weapon != null ? weapon : hat!;

    /// <summary>The entry's place along the strip, in layout units from the content container's origin.</summary>
    public float x
    {
        get => rect.anchoredPosition.X;
        set => rect.anchoredPosition = new Vector2(value, rect.anchoredPosition.Y);
    }
}
