namespace DojoExpress.Game;

/// <summary>
/// One step of a belt exam's script. The runner starts a step when it takes it from the queue, polls it
/// once a frame until it says it is finished, and starts the next in that same frame. Steps time
/// themselves on the unscaled clock (so a frozen game does not stall the script), except the object
/// movement, which moves with the game.
/// </summary>
public class LevelStep
{
    public float startTime;

    protected static float now => Time.unscaledTime;

    public virtual void Start() => startTime = now;

    /// <summary>True when the step is finished.</summary>
    public virtual bool Update() => true;

    /// <summary>The x of the world point at the right edge of the screen, on the fighters' plane.</summary>
    protected static float ScreenEdgeX() =>
        StoryManager.GetWorldPositionOnPlane(new Vector3(Screen.width, 0f, 0f)).X;

    protected static Vector3 playerPosition => CharacterManager.instance.transform.position;
}
