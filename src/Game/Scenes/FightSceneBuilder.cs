namespace DojoExpress.Game;

/// <summary>Builds the fight part of the game scene under the scene root.</summary>
public static class FightSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
    }
}

public sealed partial class GameSceneContext
{
}
