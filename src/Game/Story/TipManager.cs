namespace DojoExpress.Game;

/// <summary>The tip box: the typewriter on the unscaled clock, every 0.025 s, so it types while the game is frozen.</summary>
public sealed class TipManager : TypewriterBox
{
    public static TipManager instance = null!;

    protected override void Awake() => instance = this;

    protected override double openDelay => 0.025;
    protected override double now => Time.unscaledTimeAsDouble;
    protected override float deltaTime => Time.unscaledDeltaTime;
    protected override bool SpeedsUpOnTouch() => false;

    /// <summary>Closes the box; a fast close hides it at once instead of fading it out.</summary>
    public void Close(bool fastClose)
    {
        if (!isOpen) return;
        isOpen = false;
        if (fastClose)
        {
            canvas.alpha = 0f;
            gameObject.SetActive(false);
        }
    }
}
