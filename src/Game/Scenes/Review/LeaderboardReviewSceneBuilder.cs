namespace DojoExpress.Game;

/// <summary>
/// Review scenes for the leaderboard and the cross-promotion button, each the real game scene with a small
/// director that does what a player would once the title menu is up:
/// "leaderboard" opens the leaderboard on the score tab; "leaderboard-name" opens the name dialog and
/// confirms a name that is too short; "crosspromo" shows the cross-promotion button with a sample promotion,
/// and "crosspromo-card" taps it.
/// </summary>
public static class LeaderboardReviewSceneBuilder
{
    public const string Leaderboard = "leaderboard";
    public const string NameDialog = "leaderboard-name";
    public const string CrossPromo = "crosspromo";
    public const string CrossPromoCard = "crosspromo-card";

    public static void Register(GameLoop loop)
    {
        loop.RegisterScene(Leaderboard, () => Build(LeaderboardReviewDirector.Mode.Leaderboard));
        loop.RegisterScene(NameDialog, () => Build(LeaderboardReviewDirector.Mode.NameDialog));
        loop.RegisterScene(CrossPromo, () => Build(LeaderboardReviewDirector.Mode.CrossPromo));
        loop.RegisterScene(CrossPromoCard, () => Build(LeaderboardReviewDirector.Mode.CrossPromoCard));
    }

    static void Build(LeaderboardReviewDirector.Mode mode)
    {
        // These buttons sit on the title, which a first launch skips for its lesson run: on fresh saves the
        // review counts the first launch as had, as the main menu's review scenes do.
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        GameSceneBuilder.Build();
        var go = new GameObject("Leaderboard Review");
        go.AddComponent<LeaderboardReviewDirector>().mode = mode;
    }

    /// <summary>The promotion the cross-promotion review scenes show.</summary>
    public static NuboCPParsedJson SamplePromotion() => new()
    {
        result = true,
        data = new NuboCPAdData
        {
            bundeId = "org.dojoexpress.lantern_ferry", appId = 1, adAppId = 2,
            verticalOrientation = 0, horizontalOrientation = 2, offsetX = 60, offsetY = 170,
            adSizeX = 420, adSizeY = 150, cooldown = 300, lifeTime = 600,
            scaleAnimationMinScale = 0.97f, scaleAnimationMaxScale = 1.03f, scaleAnimationSpeed = 0.05f,
        },
    };
}
