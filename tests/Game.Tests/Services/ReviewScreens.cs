/*
 * Keeps one list of review scenes that feeds both the theory data and the helper that loads a
 * scene into a running fight host and steps it for the listed time.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The review scenes that show the player's screens, with the game seconds each needs to get there.</summary>
public static class ReviewScreens
{
    /// <summary>
    /// Two scenes need less than the usual 12 seconds: "hud" takes 5 and "splash" 1.
    /// </summary>
    public static readonly (string name, double seconds)[] all =
    {
        ("menu-stats", 12), ("menu-settings", 12), ("menu-shop", 12), ("pause", 12), ("game-over", 12), ("hud", 5),
        ("items-weapons", 12), ("items-hats", 12), ("items-locked", 12), ("got-weapon", 12), ("got-duplicate-hat", 12),
        ("got-coin", 12), ("got-belt", 12), ("leaderboard", 12), ("leaderboard-name", 12), ("crosspromo", 12),
        ("crosspromo-card", 12), ("reward-video", 12), ("dialog", 12), ("toast", 12), ("publisher", 12), ("splash", 1),
        ("exam-intro", 12), ("exam-intro-last", 12), ("missions", 12), ("missions-paused", 12), ("game-over-tip", 12),
        ("exam-passed", 12), ("game-over-offers", 12), ("game-over-gift", 12),
    };

    /// <summary>Brings the game to a review scene and lets it reach its screen.</summary>
    public static void Show(FightHost f, string name)
    {
        // A name that is not in the list still loads and gets 12 seconds, so a new scene needs an
        // entry only to be part of the theories or to use another time.
        double seconds = 12;
        foreach (var (n, s) in all) if (n == name) seconds = s;
        f.host.loop.LoadSceneNow(name);
        f.StepSeconds(seconds);
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (n, _) in all) data.Add(n);
        return data;
    }

    /// <summary>
    /// Gives two rows for each scene, Chinese then English, so the 30 names make 60 cases and a
    /// failure names both the screen and the language.
    /// </summary>
    public static TheoryData<string, string> NamesInBothLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var (n, _) in all)
        {
            data.Add(n, "zh");
            data.Add(n, "en");
        }
        return data;
    }
}
