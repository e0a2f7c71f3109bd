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
    WavFileSink? recording;

    GameHost(GameLoop loop)
    {
        this.loop = loop;
        loop.inputSource = input;
        audio = new FrameAudio(Audio.mixer);
    }

    /// <summary>
    /// The game's sound, mixed after every frame: frame n's sounds are in the block mixed after
    /// frame n. Tests add a sink to hear it.
    /// </summary>
    public FrameAudio audio { get; }

    public GameLoop loop { get; }
    public ScriptedInput scriptedInput => input;
    public int frames { get; private set; }

    /// <summary>Starts the game without a window. The data folder holds the saves (use a temporary one in tests).</summary>
    public static GameHost StartHeadless(string dataDir, int seed = 1, int width = 1280, int height = 720, GameOptions? options = null)
    {
        Screen.width = width;
        Screen.height = height;
        var loop = GameStartup.CreateLoop(dataDir, seed, options ?? new GameOptions(), headless: true);
        // Headless, every sound is there from the first frame: a seeded run sounds the same every time.
        SoundBank.Make();
        var host = new GameHost(loop);
        GameStartup.LoadFirstScene(loop);
        return host;
    }

    /// <summary>Stopwatch ticks the last <see cref="Step"/> spent mixing its audio (kept apart from the update's time).</summary>
    public long lastStepMixTicks { get; private set; }

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        long mix = 0;
        for (int i = 0; i < frames; i++)
        {
            loop.Step(FrameSeconds);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            audio.Render();
            mix += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            this.frames++;
        }
        lastStepMixTicks = mix;
    }

    /// <summary>
    /// The window is made another size, as a player dragging its corner or leaving full screen does: the next
    /// frame lays the game out for it.
    /// </summary>
    public void Resize(int width, int height)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    /// <summary>A touch that begins in the next frame (pixels, origin bottom-left).</summary>
    public void Touch(float x, float y) => input.Tap(x, y);

    /// <summary>A finger dragged from one point to another over that many frames, beginning in the next frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames) => input.Drag(from, to, frames);

    /// <summary>A key press that begins in the next frame.</summary>
    public void Key(Key key) => input.Press(key);

    /// <summary>Reports a lost window focus in the next frame.</summary>
    public void LoseFocus() => input.focusLostNext = true;

    /// <summary>Reports the window focused again in the next frame.</summary>
    public void GainFocus() => input.focusGainedNext = true;

    /// <summary>Writes everything the game plays from now on to a 48 kHz stereo WAV file.</summary>
    public void RecordTo(string path)
    {
        recording?.Dispose();
        recording = new WavFileSink(path);
        audio.AddSink(recording);
    }

    public void Dispose()
    {
        GameStartup.Shutdown(loop);
        recording?.Dispose();
        recording = null;
    }
}
