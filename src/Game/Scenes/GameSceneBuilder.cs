namespace DojoExpress.Game;

/// <summary>
/// Builds the game scene: every object, component and reference a scene editor would hold.
/// Each subsystem builds its own part under the inactive scene root and leaves what the others
/// need in the <see cref="GameSceneContext"/>; activating the root at the end wakes everything
/// with its references already wired.
/// </summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        var ctx = new GameSceneContext();
        ctx.root = new GameObject("Game Scene");
        ctx.root.SetActive(false);

        ctx.camera = SceneCamera.AddMain(ctx.root.transform, new Vector3(0, 2, -9));

        WorldSceneBuilder.Build(ctx);
        FightSceneBuilder.Build(ctx);
        MenuSceneBuilder.Build(ctx);
        ServiceSceneBuilder.Build(ctx);
        StorySceneBuilder.Build(ctx);
        FightSceneBuilder.Connect(ctx);
        GameAudio.AddTo(ctx.root);

        ctx.root.SetActive(true);
    }
}

/// <summary>What the scene's builders share. Each builder declares its own fields in its own file.</summary>
public sealed partial class GameSceneContext
{
    public GameObject root = null!;
    public Camera camera = null!;
}
