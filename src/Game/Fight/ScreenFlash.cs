namespace DojoExpress.Game;

/// <summary>
/// The full-screen white flash in front of the camera: it eases its colour to a target over a given
/// time (up to white to hide the world being put back, then down to transparent).
/// </summary>
public sealed class ScreenFlash : Component
{
    public SpriteRenderer image = null!;
    /// <summary>Colour change per second until <see cref="endTime"/>.</summary>
    public Color step;
    public Color target;
    public double endTime;

    /// <summary>Eases the flash to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public void Shine(Color targetColor, double duration)
    {
        var c = image.color;
        float d = (float)duration;
        step = new Color((targetColor.r - c.r) / d, (targetColor.g - c.g) / d, (targetColor.b - c.b) / d, (targetColor.a - c.a) / d);
        endTime = Time.timeAsDouble + duration;
        target = targetColor;
    }

    /// <summary>The white flash of a strike or a restart, as strong as the player's flash setting lets it be.</summary>
    public void Flash(double duration) => Shine(new Color(1f, 1f, 1f, EffectStrength.factor), duration);

    /// <summary>One frame of the easing; the scene flow calls it at its place in the frame.</summary>
    public void Step()
    {
        if (endTime > Time.timeAsDouble)
            image.color = image.color + step * Time.deltaTime;
        else if (image.color != target)
            image.color = target;
    }
}
