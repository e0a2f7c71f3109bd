namespace DojoExpress.Game.Tests;

/// <summary>The camera drifts with the fighter; far from the start the whole play is brought back to it.</summary>
public class FlashResetTests
{
    static SceneManager scene => FightHost.scene;
    static CharacterManager player => FightHost.player;
    static Transform camera => Camera.main!.transform;

    /// <summary>Moves everything that drifts with the fighter, as a long ride of strikes would.</summary>
    static void Drift(float dx)
    {
        var shift = new Vector3(dx, 0f, 0f);
        player.Shift(dx);
        scene.ground.transform.position += shift;
        scene.trainManager!.transform.position += shift;
        FightHost.npcs.Shift(dx);
        MonetizationManager.instance.Shift(dx);
        scene.cam.Shift(dx);
        camera.position += shift;
    }

    static IEnumerable<Transform> Trees()
    {
        Assert.Equal(4, scene.recentring.treeRepeaters.Length);
        foreach (var row in scene.recentring.treeRepeaters)
            foreach (var tree in row.objects)
                yield return tree.transform;
    }

    [Fact]
    public void TheCameraIsTheMoverAndBeyond850ThePlayComesBackToTheStartUnseenInARunningRun()
    {
        using var f = FightHost.QuietRun();
        Assert.Same(Camera.main!.gameObject, scene.recentring.mover);
        f.StepSeconds(0.5);

        Drift(840f);
        // Under 850 nothing happens; the trees are recycled ahead of the camera, the train follows.
        f.StepSeconds(0.5);
        float cameraBefore = camera.position.X;
        Assert.InRange(cameraBefore, 830f, 850f);
        Assert.All(Trees(), t => Assert.True(t.position.X > 800f, "tree recycled near the camera"));
        var enemy = FightHost.npcs.SpawnEnemy(1, 6f, 3, EnemyKind.Normal)!;

        Drift(20f);
        float playerBefore = player.transform.position.X;
        float gapBefore = enemy.transform.position.X - playerBefore;
        float cameraOffsetBefore = camera.position.X - playerBefore;
        f.Step(1);

        float back = player.transform.position.X - playerBefore;
        Assert.InRange(back, -870f, -850f);
        Assert.InRange(camera.position.X, -1f, 1f);
        // The view did not change: the camera keeps its place behind the fighter, the enemy its distance.
        Assert.Equal(cameraOffsetBefore, camera.position.X - player.transform.position.X, 0.2f);
        Assert.Equal(gapBefore, enemy.transform.position.X - player.transform.position.X, 0.2f);
        // The four tree rows were scattered again around the start.
        Assert.All(Trees(), t => Assert.InRange(t.position.X, -15.01f, 23.01f));
        // The roof is still under the fighter and the run goes on.
        var train = scene.trainManager!;
        Assert.InRange(player.transform.position.X - (train.centerVagon.x - TrainManager.vagonDistance / 2), -1.7f, 1.7f);
        Assert.InRange(scene.ground.transform.position.X - player.transform.position.X, -2f, 2f);
        f.StepSeconds(1.0);
        Assert.True(scene.gameStarted);
        Assert.InRange(camera.position.X, -5f, 5f);

        // ShineBack itself puts the mover at (0, 3, -10).
        camera.position = new Vector3(12f, 2f, -9f);
        scene.ShineBack();
        Assert.Equal(new Vector3(0f, 3f, -10f), camera.position);
    }

    [Fact]
    public void AGameOverAwayFromTheStartFlashesWhiteThenBringsThePlayBack()
    {
        using var f = FightHost.QuietRun();
        Drift(300f);
        // A body that lands in the valley rides on the ground there.
        var body = FightHost.npcs.SpawnEnemy(-1, 4f, 3, EnemyKind.Normal)!;
        f.Step(1);
        body.Die(new Vector2(3f, 6f));
        f.StepUntil(() => body.currentState == Npc.State.Dead, 6, "the body to land");
        FightHost.npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
        f.StepUntil(() => scene.currentState == SceneManager.State.gameOver, 10, "the game over");

        // One second later the game-over menu opens behind a white flash; then the play is back at the start.
        float peak = 0f;
        for (int i = 0; i < 120 && camera.position.X > 100f; i++)
        {
            f.Step(1);
            peak = MathF.Max(peak, scene.flash.image.color.a);
        }
        Assert.True(peak > 0.9f, "the flash went white, peak alpha " + peak);
        Assert.InRange(camera.position.X, -5f, 5f);
        Assert.InRange(player.transform.position.X, -5f, 5f);
        Assert.Equal(CharacterManager.State.Idle, player.currentState);
        // Bodies are not carried along: they went back to the pool under the flash.
        Assert.Equal(Npc.State.Deactive, body.currentState);
        Assert.Contains(body, FightHost.npcs.npcPool);
        f.StepSeconds(1.0);
        Assert.Equal(0f, scene.flash.image.color.a, 0.01f);
    }
}
