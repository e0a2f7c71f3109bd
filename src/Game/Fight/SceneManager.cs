namespace DojoExpress.Game;

/// <summary>Where the scene stands in a run: waiting, the train arrived, a run on, game over.</summary>
public sealed partial class SceneManager : Component
{
    public enum State
    {
        waiting = 0,
        justStarted = 1,
        trainArrived = 2,
        gameStarted = 3,
        gameOver = 4,
    }

    public static SceneManager instance = null!;

    public bool gameStarted;
    public bool inputStarted;
    public bool isEndless = true;
    public bool gettingItem;
    public bool isBeltExamReady;
    public float targetCameraZ = -9f;
    public State currentState = State.waiting;

    protected override void Awake() => instance = this;

    public void StartGame()
    {
    }
}
