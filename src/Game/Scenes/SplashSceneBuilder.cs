using DojoExpress.Engine;

namespace DojoExpress.Game;

/// <summary>The splash scene "health": until the publisher bridge exists it hands over to the game scene at once.</summary>
public static class SplashSceneBuilder
{
    public static void Build() => GameLoop.Current.LoadScene(GameStartup.GameScene);
}
