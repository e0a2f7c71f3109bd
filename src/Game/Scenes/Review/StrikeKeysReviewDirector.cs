namespace DojoExpress.Game;

/// <summary>
/// Brings the pause menu's strike-keys row to the screen as a player meets it: starts a run (or takes the one a
/// first launch starts), pauses it, presses the strike-left button and then, every two seconds, the key the other side holds.
/// </summary>
public sealed class StrikeKeysReviewDirector : Component, IInputSource
{
    int step;
    double nextStepTime;
    IInputSource? inner;
    GameLoop? loop;
    Key pending = Key.None;

    protected override void Awake()
    {
        loop = GameLoop.Current;
        inner = loop.inputSource;
        loop.inputSource = this;
    }

    protected override void OnDestroy()
    {
        if (loop != null && loop.inputSource == this) loop.inputSource = inner;
    }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        if (pending == Key.None) return;
        frame.KeyPressed(pending);
        pending = Key.None;
    }

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (scene == null || step < 0 || Time.unscaledTimeAsDouble < nextStepTime) return;
        switch (step)
        {
            case 0:
                if (scene.gameStarted) break;
                if (!scene.inAttractMode) return;
                scene.StartGame();
                break;
            case 1:
                if (!MenuManager.runIsPausable) return;
                MenuManager.instance.Pause();
                break;
            case 2:
                FindObjectOfType<StrikeKeysRow>()?.PressLeft();
                break;
            default:
                // Offered again every two seconds, so that the refusal stays on the screen.
                pending = Input.strikeRightKey;
                nextStepTime = Time.unscaledTimeAsDouble + 2.0;
                return;
        }
        step++;
        nextStepTime = Time.unscaledTimeAsDouble + (step == 1 ? 1.5 : 0.6);
    }
}
