namespace DojoExpress.Game;

/// <summary>
/// Every key the game keeps in the saved preferences, in one place. Keys are case-sensitive and joined
/// without separators. Each entry says its kind and the value a reader assumes when it is absent.
/// </summary>
public static class PrefKeys
{
    // Coins, gifts and offers.
    /// <summary>int, absent 0: the coin balance.</summary>
    public const string coins = "coins";
    /// <summary>int, absent 0: finished runs; drives the rotation of game-over offers.</summary>
    public const string gameOverCount = "gameOverCount";
    /// <summary>flag, absent 0: the coin doubler is owned.</summary>
    public const string coinDoublerBought = "coinDoublerBought";
    /// <summary>int, absent 0: free gifts claimed.</summary>
    public const string freeGiftCount = "freeGiftCount";
    /// <summary>date-time text (see <see cref="PrefDateTime"/>), absent = now: the last free-gift claim.</summary>
    public const string lastGiftTime = "lastGiftTime";
    /// <summary>int, absent 0: how many of the three scripted blind-box prizes were given.</summary>
    public const string gotItemCount = "gotItemCount";

    // Items.
    /// <summary>text (item id), absent <see cref="defaultWeapon"/>: the equipped weapon.</summary>
    public const string currentWeapon = "currentWeapon";
    /// <summary>text (item id), absent <see cref="defaultHat"/>: the equipped hat.</summary>
    public const string currentHat = "currentHat";
    /// <summary>flag, absent 0, never written: every item counts as owned (still subject to its unlock level).</summary>
    public const string allItemsBought = "allItemsBought";
    public const string defaultWeapon = "fist0";
    public const string defaultHat = "hat0";

    /// <summary>flag, absent 0: ownership of one item, "is" + item id + "Owned" (issword1h3Owned).</summary>
    public static string Owned(string itemId) => "is" + itemId + "Owned";

    // Belts, story and missions.
    /// <summary>int 0 to 15, absent 0: belt exams passed.</summary>
    public const string storyLevel = "storyLevel";
    public const int maxStoryLevel = 15;
    /// <summary>flag, absent 0: the next belt exam is unlocked and waiting.</summary>
    public const string BeltExam = "BeltExam";
    /// <summary>int array (see <see cref="PrefArrays"/>), absent empty: type number of each active mission slot.</summary>
    public const string missionTypes = "missionTypes";
    /// <summary>int array, absent empty: progress of each active mission slot (written with <see cref="missionTypes"/>).</summary>
    public const string missionValues = "missionValues";
    /// <summary>int array, one entry per statistic, absent all 0: lifetime statistics by statistic id.</summary>
    public const string statValues = "statValues";
    /// <summary>int, absent 0: tutorial progress.</summary>
    public const string tutorialIndex = "tutorialIndex";
    /// <summary>int, absent 0: the last game-over tip shown.</summary>
    public const string lastTipIndex = "lastTipIndex";

    // Scene and world.
    /// <summary>flag, absent 1: the very first start of the game scene has not happened yet.</summary>
    public const string FirstStart = "FirstStart";
    /// <summary>float 0 to 1, absent <see cref="defaultAmbientTime"/>: position in the day/night cycle.</summary>
    public const string AmbientTime = "AmbientTime";
    public const float defaultAmbientTime = 0.7f;

    // Sound and language.
    /// <summary>int, written 1 at creation when absent: 1 music on, 0 off, other values change nothing.</summary>
    public const string music = "music";
    /// <summary>text "zh" or "en", absent: chosen by the publisher channel and written.</summary>
    public const string lang = "lang";

    // Leaderboards and cross-promotion.
    /// <summary>int, absent 0: the best score on the leaderboard, saved after the leaderboard file took it.</summary>
    public const string leaderboardsBestScore = "leaderboardsBestScore";
    /// <summary>int, absent 0: the best coin combo on the leaderboard, saved with the best score.</summary>
    public const string leaderboardsBestCoinCombo = "leaderboardsBestCoinCombo";
    /// <summary>int, absent 0: the best belt on the leaderboard, saved with the best score.</summary>
    public const string leaderboardsBestBelt = "leaderboardsBestBelt";
    /// <summary>text, absent: the player's leaderboard id, 32 random hex digits made on first use (never a machine id).</summary>
    public const string deviceId = "deviceId";
    /// <summary>int, absent 0: cross-promotion showings.</summary>
    public const string NuboCPprefsAdShowCount = "NuboCPprefsAdShowCount";

    /// <summary>flag, never read: marks a number text received from the channel SDK, "budan" + number text (budan42).</summary>
    public static string Budan(string numberText) => "budan" + numberText;

    // The settings switches name their own flag keys (MenuToggle.playerPrefString, set per toggle in the scene).
}
