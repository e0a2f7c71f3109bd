namespace DojoExpress.Game;

/// <summary>
/// The small marker panel over an enemy: a circle that is dark while the enemy is out of the
/// player's reach and light grey once it is in reach; it fades out when the enemy leaves play.
/// </summary>
public sealed class HitMarkers : Component
{
    public static readonly Color OutOfRangeColor = new(0f, 0f, 0f, 1f);
    public static readonly Color InRangeColor = new(223f / 255f, 223f / 255f, 223f / 255f, 1f);

    public CanvasGroup cGroup = null!;
    public Image leftTemplate = null!;
    public Image rightTemplate = null!;
    public Image circle = null!;
    public readonly Queue<Image> hitImages = new();
    public RelativeText relativeText = null!;

    public void Initialize()
    {
        cGroup.alpha = 1f;
        relativeText.SnapToTarget();
        circle.color = OutOfRangeColor;
    }

    public void InRange() => circle.color = InRangeColor;

    public void OutOfRange() => circle.color = OutOfRangeColor;

    public void AddHitImage(int side)
    {
        var template = side == -1 ? leftTemplate : rightTemplate;
        var row = leftTemplate.transform.parent!;
        var shape = (RectTransform)template.transform;
        var image = Ui.Image(template.gameObject.name, row, shape.anchoredPosition, shape.sizeDelta, template.color, template.sprite);
        image.raycastTarget = false;
        image.transform.SetAsLastSibling();
        hitImages.Enqueue(image);
        image.gameObject.SetActive(true);
    }

    public void RemoveHitImage()
    {
        if (hitImages.Count == 0) return;
        Destroy(hitImages.Dequeue().gameObject);
    }
}
