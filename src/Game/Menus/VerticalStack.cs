/*
 * LateUpdate counts the active children and calls Arrange only when that count changes; after a
 * change of height, order or spacing alone, call Arrange directly.
 */
namespace DojoExpress.Game;

/// <summary>Lays its active children out from the top down, each at its own height plus <see cref="spacing"/>.</summary>
public sealed class VerticalStack : Component
{
    public float spacing;
    int laidOutCount = -1;

    protected override void LateUpdate()
    {
        int active = 0;
        for (int i = 0; i < transform.childCount; i++) if (transform.GetChild(i).gameObject.activeSelfFlag) active++;
        if (active == laidOutCount) return;
        laidOutCount = active;
        Arrange();
    }

    public void Arrange()
    {
        float y = 0f;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform rt || !rt.gameObject.activeSelfFlag) continue;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            // With the anchors spanning the parent's width, a zero x delta means exactly that
            // width.
            rt.sizeDelta = new Vector2(0f, rt.sizeDelta.Y);
            // Offsets run downwards from the top edge: heights 40 and 30 with spacing 10 give 0,
            // then -50.
            rt.anchoredPosition = new Vector2(0f, -y);
            y += rt.sizeDelta.Y + spacing;
        }
    }
}
