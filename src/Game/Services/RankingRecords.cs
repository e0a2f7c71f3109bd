namespace DojoExpress.Game;

// The leaderboard's plain records, shaped like the rows a ranking service sends and receives.

/// <summary>One row of a ranking: who, their bests, and their 1-based place in the list it came in.</summary>
public sealed class PlayerData
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public int beltLevel { get; set; }
    public int coinCombo { get; set; }
    public int score { get; set; }
    public int ranking { get; set; }
}

/// <summary>What a ranking says about the list as a whole.</summary>
public sealed class GeneralData
{
    /// <summary>The player has registered a name.</summary>
    public bool nameSet { get; set; }
    /// <summary>Index, within the received rows, of the row the list keeps at its centre.</summary>
    public int midPos { get; set; }
}

public sealed class RankingInfo
{
    public bool nameSet { get; set; }
    /// <summary>Rows in rank order.</summary>
    public List<PlayerData> playerData { get; set; } = new();
    public GeneralData generalData { get; set; } = new();
}

/// <summary>The bests a submission sends.</summary>
public sealed class PostData
{
    public int beltLevel { get; set; }
    public int coinCombo { get; set; }
    public int score { get; set; }
}

public sealed class PostResults
{
    public List<PostData> data { get; set; } = new();
}
