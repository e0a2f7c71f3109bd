namespace DojoExpress.Game;

/// <summary>
/// Keeps the speech bubble under the window's top edge. The bubble hangs over the speaker's head and grows upwards
/// with its lines; in a short window (1800×450) the head stands high and a line of two or three rows ran off the
/// top, its first row unread. There the bubble shrinks about its foot, which stays over the head, until its top
/// fits (no smaller than <see cref="leastScale"/>); elsewhere it keeps its size.
/// </summary>
public sealed class BubbleFit : Component
{
    /// <summary>The bubble's card, whose top edge is kept inside.</summary>
    public RectTransform card = null!;
    /// <summary>Pixels kept free under the window's top edge.</summary>
    public float margin = 6f;
    public float leastScale = 0.5f;

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        float s = rt.localScale.X;
        if (s <= 0f) return;
        // Heights over the bubble's foot (its anchor point), as they would be at full size.
        float foot = rt.position.Y;
        float reach = (card.screenRect.yMax - foot) / s;
        if (reach <= 0f) return;
        float room = Screen.height - margin - foot;
        float fit = Math.Clamp(room / reach, leastScale, 1f);
        // Steps of a hundredth: the head bobs as the speaker breathes, and the bubble would swell and shrink with it.
        fit = MathF.Floor(fit * 100f) / 100f;
        if (fit != s) rt.localScale = new Vector3(fit, fit, 1f);
    }
}
