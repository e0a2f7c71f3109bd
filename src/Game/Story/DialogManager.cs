namespace DojoExpress.Game;

/// <summary>
/// The speech bubble of the belt exams: it types a line over the speaker's head on the game clock, every
/// 0.06 s, or every 0.01 s once the player touched the screen while it types.
/// </summary>
public sealed class DialogManager : TypewriterBox
{
    public static DialogManager instance = null!;

    protected override void Awake() => instance = this;

    protected override double openDelay => 0.06;
    protected override double now => Time.timeAsDouble;
    protected override float deltaTime => Time.deltaTime;
    protected override bool SpeedsUpOnTouch() => true;

    /// <summary>Starts the fade-out.</summary>
    public void Close() => isOpen = false;
}
