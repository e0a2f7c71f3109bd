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
    /// <summary>Small rings over the marker, one for each strike a two-strike enemy needs, made with the panel.</summary>
    public Image[] sideRings = Array.Empty<Image>();

    /// <summary>Gap between the rings of one side, and from the middle to the first ring of a side.</summary>
    const float RingStep = 20f, RingStart = 14f;

    /// <summary>
    /// Shows where the strikes must come from, by place and not by colour alone: a dodging enemy (red) has
    /// its two rings side by side on one side, a dashing one (green) one ring on each side. An enemy of one
    /// strike shows none. Nothing is made here: the rings are the panel's own.
    /// </summary>
    public void ShowSides(List<int> sides)
    {
        int shown = sides.Count >= 2 ? Math.Min(sides.Count, sideRings.Length) : 0;
        int onLeft = 0, onRight = 0;
        for (int i = 0; i < sideRings.Length; i++)
        {
            var ring = sideRings[i];
            bool on = i < shown;
            if (ring.gameObject.activeSelfFlag != on) ring.gameObject.SetActive(on);
            if (!on) continue;
            int side = sides[i] == -1 ? -1 : 1;
            int k = side == -1 ? onLeft++ : onRight++;
            var rt = (RectTransform)ring.transform;
            rt.anchoredPosition = new Vector2(side * (RingStart + RingStep * k), 0f);
        }
    }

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
