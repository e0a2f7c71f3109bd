namespace DojoExpress.Game;

/// <summary>
/// Builds the game scene: every object, component and reference a scene editor would hold.
/// Each subsystem builds its own part under the inactive scene root and leaves what the others
/// need in the <see cref="GameSceneContext"/>; activating the root at the end wakes everything
/// with its references already wired. The build comes in steps of a few milliseconds each, so the
/// window can build it behind the splash while the splash keeps presenting frames.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The most frames the hand-over waits for the renderer's warm-up (a window with no world pass never finishes it).</summary>
    const int MaxWarmUpFrames = 120;

    public static void Build()
    {
        foreach (var _ in Steps()) { }
    }

    /// <summary>The build, one step per yielded name (see <see cref="GameLoop.RegisterStagedScene"/>).</summary>
    public static IEnumerable<string> Steps()
    {
        var ctx = new GameSceneContext();
        ctx.root = new GameObject("Game Scene");
        ctx.root.SetActive(false);

        // The saved strike keys, before anything names them.
        StrikeKeys.Load();
        ctx.camera = SceneCamera.AddMain(ctx.root.transform, new Vector3(0, 2, -9));

        foreach (var step in WorldSceneBuilder.Steps(ctx)) yield return step;
        // The physics world is made by the first body and readies its pool of contacts then (one step of many
        // overlapping bodies, 6–12 ms); it and the fight (the player's rig, 8–11 ms) each get a frame to themselves.
        yield return SceneStaging.NextFrame;
        _ = PhysicsWorld.current;
        yield return "physics";
        yield return SceneStaging.NextFrame;
        FightSceneBuilder.Build(ctx);
        yield return "fight";
        foreach (var step in FightSceneBuilder.PrepareEnemies(ctx)) yield return step;
        foreach (var step in MenuSceneBuilder.Steps(ctx)) yield return step;
        ServiceSceneBuilder.Build(ctx);
        yield return "services";
        foreach (var step in StorySceneBuilder.Steps(ctx)) yield return step;
        FightSceneBuilder.Connect(ctx);
        GameAudio.AddTo(ctx.root);
        yield return "connections";
        // Every static table of the game and its engine, made now rather than by its first use in play.
        foreach (var assembly in new[] { typeof(GameSceneBuilder).Assembly, typeof(GameObject).Assembly })
        {
            var statics = StaticsWarmUp.Run(assembly);
            Log.Info($"Statics of {statics.types} types in {assembly.GetName().Name} made while loading, in {statics.ms:0.0} ms.");
            yield return "statics";
        }
        // The ground's two chunks and their physics pieces (over five hundred each, 3–7 ms a chunk), last, so the
        // physics world holds its bodies in the order it always had: the scene's wake only switches them on.
        for (int slot = 0; slot < 2; slot++)
        {
            ctx.terrainManager.PrepareChunk(slot);
            yield return "ground pieces";
        }
        // The window's renderer tries each drawing state once behind the splash, so the scene's first frame compiles none.
        for (int frame = 0; RenderWarmUp.remaining > 0 && frame < MaxWarmUpFrames; frame++) yield return SceneStaging.NextFrame;
        // The runtime's cast table, grown on a pool thread since the launch, is at its size before anything plays.
        for (int frame = 0; !CastCacheWarmUp.isDone && frame < MaxWarmUpFrames; frame++) yield return SceneStaging.NextFrame;
        CastCacheWarmUp.Wait(TimeSpan.FromSeconds(5));
        yield return SceneStaging.HandOver;

        ctx.root.SetActive(true);
    }
}

/// <summary>What the scene's builders share. Each builder declares its own fields in its own file.</summary>
public sealed partial class GameSceneContext
{
    public GameObject root = null!;
    public Camera camera = null!;
}
