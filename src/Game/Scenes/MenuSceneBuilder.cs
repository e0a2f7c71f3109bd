namespace DojoExpress.Game;

/// <summary>Builds the menu part of the game scene under the scene root.</summary>
public static class MenuSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
    }
}

public sealed partial class GameSceneContext
{
}
