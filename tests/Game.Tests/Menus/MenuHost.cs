namespace DojoExpress.Game.Tests;

/// <summary>The real game started headless in a fresh data folder, failing fast on any exception.</summary>
public sealed class MenuHost : IDisposable
{
    public readonly string dataDir;
    public GameHost host;

    /// <param name="pastTutorials">The saves say the tutorials are done, so a run is a plain endless run.</param>
    /// <param name="returning">Not the first launch either: the menu opens and no run starts by itself.</param>
    /// <param name="prepareSaves">Writes more into the saves before the game starts (with the tutorials done).</param>
    public MenuHost(string? reuseDataDir = null, int width = 1280, int height = 720, GameOptions? options = null, bool pastTutorials = false,
        bool returning = false, Action? prepareSaves = null)
    {
        dataDir = reuseDataDir ?? Path.Combine(Path.GetTempPath(), "dojo-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (pastTutorials || returning || prepareSaves != null)
        {
            PlayerPrefs.Open(dataDir);
            PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
            if (returning) PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
            prepareSaves?.Invoke();
            PlayerPrefs.Flush();
        }
        host = GameHost.StartHeadless(dataDir, seed: 1, width: width, height: height, options: InChinese(options));
        host.loop.rethrowExceptions = true;
        host.Step(2);
    }

    /// <summary>Closes the game and starts it again on the same saves (in the language saved there).</summary>
    public void Restart(GameOptions? options = null)
    {
        host.Dispose();
        host = GameHost.StartHeadless(dataDir, seed: 1, options: options);
        host.loop.rethrowExceptions = true;
        host.Step(2);
    }

    /// <summary>The tests read the game's Chinese texts unless they ask for a language; the machine's own language never decides.</summary>
    public static GameOptions InChinese(GameOptions? options)
    {
        options ??= new GameOptions();
        options.lang ??= LocalizationManager.Chinese;
        return options;
    }

    public void Step(int frames = 1) => host.Step(frames);
    public void StepSeconds(double s) => host.StepSeconds(s);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
