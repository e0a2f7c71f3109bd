namespace DojoExpress.Game;

/// <summary>
/// Figures about the session that the executable prints on exit with --frames/--seconds.
/// The fight loop and the belt exams keep them current; fields whose subsystem does not exist stay 0.
/// </summary>
public static class GameSummary
{
    public static int runsFinished;
    public static int kills;
    public static int bestScore;
    public static int beltLevel;
    /// <summary>Times the leaderboard was looked at (the built-in player does every third game over).</summary>
    public static int leaderboardVisits;
    public static int missionsCompleted;
    public static int examsTaken;
    public static int examsPassed;
    /// <summary>Reward videos watched to the end and claimed, and skipped (the built-in player does both).</summary>
    public static int videosWatched, videosSkipped;
    /// <summary>Language switches made in the settings (the built-in player tries the other language once, and back).</summary>
    public static int languageSwitches;
    /// <summary>Strike keys changed on the pause menu (the built-in player moves both once), and strikes made with
    /// keys the player chose rather than the default ones.</summary>
    public static int keyRebinds, reboundKeyStrikes;
    /// <summary>Steps through a menu's key order, and controls pressed with Enter from it, that the built-in player
    /// made on the title, game-over, main and item menus (it visits them at the keyboard about half the time).</summary>
    public static int menuKeySteps, menuKeyPresses;
    /// <summary>The coin balance at the end, the coins spent in this session, the items owned (the two defaults
    /// included) and the free gifts opened in this session.</summary>
    public static int coins, coinsSpent, itemsOwned, giftsOpened;

    public static void Reset()
    {
        runsFinished = kills = bestScore = beltLevel = leaderboardVisits = languageSwitches = 0;
        keyRebinds = reboundKeyStrikes = 0;
        menuKeySteps = menuKeyPresses = 0;
        missionsCompleted = examsTaken = examsPassed = 0;
        videosWatched = videosSkipped = 0;
        coins = coinsSpent = itemsOwned = giftsOpened = 0;
    }
}
