namespace DojoExpress.Game;

/// <summary>
/// One row of the leaderboard: place, belt, name, best coin combo and best score on a striped band. The
/// player's own row glows gold.
/// </summary>
public sealed class RankContainer : Component
{
    public static readonly Color OwnRowColor = new(1f, 208f / 255f, 92f / 255f, 0.5f);
    public static readonly Color EvenRowColor = new(1f, 1f, 1f, 15f / 255f);
    public static readonly Color OddRowColor = new(1f, 1f, 1f, 0f);

    public int index;
    public new Text name = null!;
    public Text rank = null!;
    public Text score = null!;
    public Text coinCombo = null!;
    public Image belt = null!;
    public Image altBelt = null!;
    public Image image = null!;
    public PlayerData? playerData;
    /// <summary>Marks a house rival (an examiner) beside the name; none on the player's row.</summary>
    public GameObject? houseMark;

    public void Initialize(PlayerData playerData, int index)
    {
        this.index = index;
        this.playerData = playerData;
        var manager = LeaderboardsManager.instance;
        bool own = manager != null && playerData.id == manager.deviceId;
        image.color = own ? OwnRowColor : playerData.ranking % 2 == 1 ? OddRowColor : EvenRowColor;

        // A typed name is read from the row's characters: showing it makes no string.
        name.SetText(LocalRankingSource.ShownNameCharacters(playerData));
        // The numbers are written from characters: laying the rows out again (a tab chosen, a fetch) makes no strings.
        SetNumber(score, playerData.score);
        SetNumber(coinCombo, playerData.coinCombo);
        SetNumber(rank, playerData.ranking);

        if (playerData.beltLevel <= 0)
        {
            belt.color = new Color(1f, 1f, 1f, 0f);
            altBelt.gameObject.SetActive(false);
        }
        else
        {
            var colors = ItemManager.instance != null ? ItemManager.instance.beltColors : BeltRanks.DefaultColors();
            belt.color = colors[Math.Clamp(playerData.beltLevel - 1, 0, colors.Count - 1)];
            altBelt.gameObject.SetActive(playerData.beltLevel > 1 && playerData.beltLevel % 2 == 1);
        }
        houseMark?.SetActive(LocalRankingSource.IsExaminer(playerData));
    }

    static void SetNumber(Text label, int value)
    {
        Span<char> digits = stackalloc char[12];
        if (value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) label.SetText(digits[..n]);
    }
}
