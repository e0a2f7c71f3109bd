using DojoExpress.Engine;

namespace DojoExpress.Game;

/// <summary>
/// The real game, started headless for tests and tools: the same start-up path as the window
/// (splash scene, then the game scene), stepped at a fixed 1/60 s.
/// <code>
/// using var host = GameHost.StartHeadless(dataDir, seed: 1, width: 1280, height: 720);
/// host.Step(frames: 30);
/// host.Touch(x: 1000, y: 360);
/// </code>
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    readonly ScriptedInput input = new();

    GameHost(GameLoop loop)
    {
        this.loop = loop;
        loop.inputSource = input;
    }

    public GameLoop loop { get; }
    public ScriptedInput scriptedInput => input;
    public int frames { get; private set; }

    /// <summary>Starts the game without a window. The data folder holds the saves (use a temporary one in tests).</summary>
    public static GameHost StartHeadless(string dataDir, int seed = 1, int width = 1280, int height = 720, GameOptions? options = null)
    {
        Screen.width = width;
        Screen.height = height;
        var loop = GameStartup.CreateLoop(dataDir, seed, options ?? new GameOptions());
        var host = new GameHost(loop);
        GameStartup.LoadFirstScene(loop);
        return host;
    }

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            loop.Step(FrameSeconds);
            this.frames++;
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    /// <summary>A touch that begins in the next frame (pixels, origin bottom-left).</summary>
    public void Touch(float x, float y) => input.Tap(x, y);

    /// <summary>A key press that begins in the next frame.</summary>
    public void Key(Key key) => input.Press(key);

    /// <summary>Reports a lost window focus in the next frame.</summary>
    public void LoseFocus() => input.focusLostNext = true;

    public void Dispose() => GameStartup.Shutdown(loop);
}
