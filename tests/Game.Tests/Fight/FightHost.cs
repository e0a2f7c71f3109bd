namespace DojoExpress.Game.Tests;

/// <summary>The real game started headless in a fresh save folder, failing fast on any exception.</summary>
public sealed class FightHost : IDisposable
{
    public readonly string dataDir;
    public readonly GameHost host;

    public FightHost(bool firstLaunch = false, int seed = 1, Action? prepareSaves = null, GameOptions? options = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "dojo-fight-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // A fresh game: the session's figures start at zero whatever the tests before it played.
        GameSummary.Reset();
        if (!firstLaunch || prepareSaves != null) SeedSaves(firstLaunch, prepareSaves);
        host = GameHost.StartHeadless(dataDir, seed, 1280, 720, MenuHost.InChinese(options));
        host.loop.rethrowExceptions = true;
        // The splash hands over to the game scene at the end of the first frame; the scene starts in the second.
        host.Step(2);
    }

    void SeedSaves(bool firstLaunch, Action? prepare)
    {
        var store = PlayerPrefs.Open(dataDir);
        if (!firstLaunch) PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        // Tutorials done: the runs are the plain endless runs.
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        prepare?.Invoke();
        PlayerPrefs.Flush();
    }

    public static SceneManager scene => SceneManager.instance;
    public static CharacterManager player => CharacterManager.instance;
    public static NpcManager npcs => NpcManager.instance;

    public void Step(int frames = 1) => host.Step(frames);
    public void StepSeconds(double s) => host.StepSeconds(s);

    /// <summary>Steps until the condition holds; fails after the time limit.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int limit = (int)(maxSeconds * 60);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            host.Step(1);
        }
        Assert.Fail("Timed out waiting for: " + what);
    }

    /// <summary>
    /// An endless run with no waves and no attract-mode enemies, half a second in: only the enemies a test
    /// spawns fight.
    /// </summary>
    public static FightHost QuietRun(Action? prepareSaves = null)
    {
        var f = new FightHost(prepareSaves: prepareSaves, options: new GameOptions { waves = false });
        f.StartRun();
        f.StepSeconds(0.5);
        return f;
    }

    /// <summary>Lets an enemy from the right reach the fighter and waits until the game-over menu is up.</summary>
    public void LoseRun()
    {
        npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
        StepUntil(() => scene.currentState == SceneManager.State.gameOver && !scene.IsInvoking(), 15, "the game-over menu");
    }

    /// <summary>Starts an endless run from the menu and waits until touches strike.</summary>
    public void StartRun()
    {
        StepUntil(() => scene.currentState == SceneManager.State.trainArrived || scene.currentState == SceneManager.State.gameOver && !scene.IsInvoking(), 5, "the menu");
        scene.StartGame();
        StepUntil(() => scene.inputStarted, 2, "the touches to open");
    }

    public void TapSide(int side) => host.Touch(side < 0 ? 320 : 960, 300);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
