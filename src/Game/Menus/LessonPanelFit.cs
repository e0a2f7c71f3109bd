namespace DojoExpress.Game;

/// <summary>
/// Keeps a lesson's panel under the fighter's feet. The panel stands at the window's foot, under the train roof; the
/// canvas scales by both sides of the window, so in a short, wide window (1800×450) the roof comes down to the
/// panel's middle and the panel lay over the fighter it is teaching. There it drops to the window's foot and shrinks
/// about its foot until its top clears his feet (no smaller than <see cref="leastScale"/>); wherever it fits it stays
/// as built.
/// </summary>
public sealed class LessonPanelFit : FighterClearance
{
    /// <summary>Pixels kept free between the panel's top and the fighter's feet.</summary>
    public float gap = 6f;
    /// <summary>Canvas units between the window's foot and a panel that had to come down.</summary>
    public float lowMargin = 10f;
    public float leastScale = 0.5f;

    protected override void Place(RectTransform rt, Camera camera, CharacterManager fighter)
    {
        float s = rt.localScale.Y;
        float height = rt.rect.height;
        if (s <= 0f || height <= 0f) return;
        float pixelsPerUnit = rt.screenRect.height / (height * s);
        if (pixelsPerUnit <= 0f) return;
        // The panel's foot is its pivot; heights are counted in canvas units from the window's foot.
        float feet = GameOverLayout.FighterScreenRect(camera, fighter.transform.position.X).yMin / pixelsPerUnit - gap / pixelsPerUnit;
        var at = home;
        float fit = 1f;
        if (home.Y + height > feet)
        {
            at = new Vector2(home.X, MathF.Min(home.Y, lowMargin));
            fit = Math.Clamp((feet - at.Y) / height, leastScale, 1f);
            // Steps of a hundredth, so a shaking camera does not make the panel pulse.
            fit = MathF.Floor(fit * 100f) / 100f;
        }
        // Set only when they change: a new scale or place lays the panel out afresh.
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
        if (rt.localScale.X != fit) rt.localScale = new Vector3(fit, fit, 1f);
    }
}
