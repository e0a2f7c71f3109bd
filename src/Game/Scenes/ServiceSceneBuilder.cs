namespace DojoExpress.Game;

/// <summary>Builds the game scene's service managers: analytics now, and the ones that follow beside it.</summary>
public static class ServiceSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
        var services = new GameObject("Services");
        services.transform.SetParent(ctx.root.transform, false);
        services.AddComponent<AnalyticsManager>();
    }
}
