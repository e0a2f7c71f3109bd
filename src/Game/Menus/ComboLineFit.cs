namespace DojoExpress.Game;

/// <summary>
/// Keeps the coin combo line ("金币 x 3") above the fighter's strikes. It hangs under the coin line, over his head; in a
/// short, wide window (1800×450) the canvas is short in its own units and the line came down to where his raised
/// weapon and his jumps reach, so a strike drew through it. There it rises, as far as the coin line above it allows;
/// wherever it clears him it stays where it was built.
/// </summary>
public sealed class ComboLineFit : FighterClearance
{
    /// <summary>How high over the roof the fighter's strikes reach, in world units: a raised weapon's tip in a jump.</summary>
    public const float StrikeReach = 1.9f;
    /// <summary>A line's letters reach this share of its font size above and below its middle.</summary>
    const float LetterReach = 0.42f;
    /// <summary>Pixels kept free under the coin line and over the strikes.</summary>
    const float Gap = 6f;

    /// <summary>The line above, which the combo line never rises into.</summary>
    public Text coins = null!;

    Text? line;

    protected override void Place(RectTransform rt, Camera camera, CharacterManager fighter)
    {
        line ??= GetComponent<Text>()!;
        if (rt.rect.height <= 0f) return;
        var box = rt.screenRect;
        float pixelsPerUnit = box.height / rt.rect.height;
        if (pixelsPerUnit <= 0f) return;
        // Where the letters stand at home, in pixels from the window's foot.
        float middle = box.center.Y - (rt.anchoredPosition.Y - home.Y) * pixelsPerUnit;
        float reach = line.fontSize * LetterReach * pixelsPerUnit;
        float strikes = camera.WorldToScreenPoint(new Vector3(fighter.transform.position.X, FightPlane.RoofY + StrikeReach, FightPlane.Z)).Y;
        float raise = strikes + Gap - (middle - reach);
        if (raise > 0f)
        {
            var above = coins.rectTransform;
            float coinsFloor = above.screenRect.center.Y - coins.fontSize * LetterReach * pixelsPerUnit;
            raise = MathF.Max(0f, MathF.Min(raise, coinsFloor - Gap - (middle + reach)));
        }
        else raise = 0f;
        // Whole pixels, so the line does not shimmer as the camera breathes.
        var at = new Vector2(home.X, home.Y + MathF.Round(raise) / pixelsPerUnit);
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
    }
}
