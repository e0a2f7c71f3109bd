namespace DojoExpress.Game;

// The leaderboard's plain records, shaped like the rows a ranking service sends and receives.

/// <summary>One row of a ranking: who, their bests, and their 1-based place in the list it came in.</summary>
public sealed class PlayerData
{
    public string id { get; set; } = "";

    // A name typed by the player is kept as characters in the row's own room, made with the row: typing, showing,
    // ranking and saving a new name then make nothing. It becomes a string only when someone asks for one.
    readonly char[] nameRoom = new char[PlayerName.MaxLength];
    int nameLength;
    bool nameInRoom;
    string nameText = "";

    /// <summary>The name as a string (made once from the row's characters if it was set from them).</summary>
    public string name
    {
        get
        {
            if (nameInRoom)
            {
                nameText = new string(nameRoom, 0, nameLength);
                nameInRoom = false;
            }
            return nameText;
        }
        set
        {
            nameText = value ?? "";
            nameInRoom = false;
        }
    }

    /// <summary>The name's characters, whichever way it was set: what the rows, the sorting and the file read.</summary>
    public ReadOnlySpan<char> nameCharacters => nameInRoom ? nameRoom.AsSpan(0, nameLength) : nameText.AsSpan();

    /// <summary>
    /// Sets the name from characters, into the row's room (a name longer than a player's name becomes a string).
    /// False, and nothing touched, when the row already holds that name.
    /// </summary>
    public bool SetName(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(nameCharacters)) return false;
        if (characters.Length > nameRoom.Length)
        {
            name = new string(characters);
            return true;
        }
        characters.CopyTo(nameRoom);
        nameLength = characters.Length;
        nameInRoom = true;
        return true;
    }

    /// <summary>Takes <paramref name="from"/>'s name: its string when it has one, else a copy of its characters.</summary>
    public void CopyNameFrom(PlayerData from)
    {
        if (from.nameInRoom) SetName(from.nameCharacters);
        else name = from.nameText;
    }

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
