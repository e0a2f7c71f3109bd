namespace DojoExpress.Game;

/// <summary>Builds the game scene's service managers: analytics and the store's product list.</summary>
public static class ServiceSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
        var services = new GameObject("Services");
        services.transform.SetParent(ctx.root.transform, false);
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<StoreManager>();
    }
}
