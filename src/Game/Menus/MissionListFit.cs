namespace DojoExpress.Game;

/// <summary>
/// Keeps the mission list in the top-left corner clear of the score and coin lines in the middle. A narrow
/// window (4:3) is narrow in canvas units, and a long mission line ran under the coin line; there the list
/// shrinks about its top-left corner until its widest line ends short of the score's reach. Elsewhere it stays
/// whole.
/// </summary>
public sealed class MissionListFit : Component
{
    /// <summary>How far the score and coin lines reach to each side of the middle, in canvas units (a four-digit score).</summary>
    public const float ScoreHalfWidth = 200f;
    const float Gap = 24f, SmallestScale = 0.7f;

    public List<Text> lines = new();
    // Each line is measured again only when its text changes.
    readonly List<int> measuredVersions = new();
    readonly List<float> measuredWidths = new();

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        rt.localScale = Vector3.One;
        var box = rt.screenRect;
        if (box.width <= 0f || rt.rect.width <= 0f) return;
        float pixelsPerUnit = box.width / rt.rect.width;
        float widest = Widest();
        if (widest <= 0f) return;
        // From the list's left edge to the score's reach, in canvas units.
        float room = (Screen.width * 0.5f - box.xMin) / pixelsPerUnit - ScoreHalfWidth - Gap;
        if (room >= widest) return;
        float s = Math.Clamp(room / widest, SmallestScale, 1f);
        rt.localScale = new Vector3(s, s, 1f);
    }

    float Widest()
    {
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (i >= measuredVersions.Count)
            {
                measuredVersions.Add(0);
                measuredWidths.Add(0f);
            }
            if (!line.gameObject.activeInHierarchy) continue;
            if (line.contentVersion != measuredVersions[i])
            {
                measuredVersions[i] = line.contentVersion;
                measuredWidths[i] = line.preferredWidth;
            }
            widest = MathF.Max(widest, measuredWidths[i]);
        }
        return widest;
    }
}
