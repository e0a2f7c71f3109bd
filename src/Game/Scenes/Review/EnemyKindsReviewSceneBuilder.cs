namespace DojoExpress.Game;

/// <summary>
/// Review scene "enemy-kinds": a run on saves past the tutorials with no waves, and one enemy of each kind
/// standing still on the roof (normal and dodging on the right, dashing on the left), so that their
/// markers can be compared, in colour and through a colour-blindness filter.
/// </summary>
public static class EnemyKindsReviewSceneBuilder
{
    public const string SceneName = "enemy-kinds";

    public static void Build()
    {
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, TutorialManager.lastIndex);
        GameStartup.options.waves = false;
        GameSceneBuilder.Build();
        new GameObject("Enemy Kinds Director").AddComponent<EnemyKindsReviewDirector>();
    }
}

/// <summary>Starts the run once the train has arrived, then places the three enemies and freezes them.</summary>
public sealed class EnemyKindsReviewDirector : Component
{
    int step;
    double spawnAt;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (scene == null || step < 0) return;
        if (step == 0)
        {
            if (!scene.inAttractMode) return;
            scene.StartGame();
            spawnAt = Time.timeAsDouble + 0.8;
            step = 1;
            return;
        }
        if (Time.timeAsDouble < spawnAt) return;
        var npcs = NpcManager.instance;
        npcs.SpawnEnemy(1, 4.5f, 3, EnemyKind.Dodging);
        npcs.SpawnEnemy(1, 3f, 3, EnemyKind.Normal);
        npcs.SpawnEnemy(-1, 4.5f, 3, EnemyKind.Dashing);
        npcs.PauseAll();
        step = -1;
    }
}
