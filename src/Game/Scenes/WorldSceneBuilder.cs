namespace DojoExpress.Game;

/// <summary>Builds the world part of the game scene under the scene root.</summary>
public static class WorldSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
    }
}

public sealed partial class GameSceneContext
{
}
