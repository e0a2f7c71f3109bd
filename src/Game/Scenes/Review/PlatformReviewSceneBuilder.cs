namespace DojoExpress.Game;

/// <summary>
/// Review scenes for the platform screens, each over the real game scene as a player would meet it:
/// "reward-video" (the reward video, part watched), "dialog" (the payment confirmation), "toast" (a tip)
/// and "publisher" (the front menu with its publisher buttons; try <c>--channel oppo</c>). The splash has
/// its own, "splash". Look at them in both languages with <c>--lang</c>.
/// </summary>
public static class PlatformReviewSceneBuilder
{
    public static readonly string[] SceneNames = { "reward-video", "dialog", "toast", "publisher" };

    public static void Register(GameLoop loop)
    {
        for (int i = 0; i < SceneNames.Length; i++)
        {
            var screen = (PlatformReviewDirector.Screen)i;
            loop.RegisterScene(SceneNames[i], () => Build(screen));
        }
    }

    static void Build(PlatformReviewDirector.Screen screen)
    {
        GameSceneBuilder.Build();
        new GameObject("Platform Review Director").AddComponent<PlatformReviewDirector>().screen = screen;
    }
}
