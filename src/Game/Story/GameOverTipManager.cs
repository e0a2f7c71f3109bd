namespace DojoExpress.Game;

/// <summary>
/// Hands out the game-over tips in rotation and remembers its place between launches. A saved place
/// outside the rotation (a damaged or edited save) starts again at the first tip.
/// </summary>
public sealed class GameOverTipManager : Component
{
    public static GameOverTipManager instance = null!;

    static readonly string[] chineseTips =
    {
        "完成所有任务以解锁下一次腰带考试",
        "你可以用金币重新参加一次失败的腰带考试",
        "如果你移动时没有击中敌人或金币，你会短暂昏迷",
        "收集金币只会在你没有击中敌人的情况下停止移动",
        "在金币消失前收集金币，建立你的金币连击",
        "获得金币或金币连击不会影响你的分数",
        "每次你通过腰带考试，你解锁考官的帽子和武器",
    };

    static readonly string[] tipKeys =
    {
        "tip.0", "tip.1", "tip.2", "tip.3", "tip.4", "tip.5", "tip.6",
    };

    public string[] tips = Array.Empty<string>();
    /// <summary>The number of the tip shown last (1 to 7); 0 before any.</summary>
    public int lastTipIndex;

    protected override void Awake()
    {
        instance = this;
        lastTipIndex = PlayerPrefs.GetInt(PrefKeys.lastTipIndex, 0);
        if (lastTipIndex < 0 || lastTipIndex > chineseTips.Length)
        {
            Log.Warning($"The saved game-over tip place {lastTipIndex} is outside 0 to {chineseTips.Length}; starting from the first tip.");
            lastTipIndex = 0;
        }
    }

    protected override void Start() => FillTips();

    void FillTips()
    {
        tips = new string[chineseTips.Length];
        for (int i = 0; i < tips.Length; i++) tips[i] = StoryText.Get(tipKeys[i], chineseTips[i]);
    }

    public static int tipCount => chineseTips.Length;

    /// <summary>The longest tip in either language, in characters: the tip's label is given room for it as it is built.</summary>
    public static int longestTip
    {
        get
        {
            int longest = 0;
            for (int i = 0; i < tipKeys.Length; i++)
                longest = Math.Max(longest, Math.Max(StoryText.Get(tipKeys[i], chineseTips[i], true).Length, StoryText.Get(tipKeys[i], chineseTips[i], false).Length));
            return longest;
        }
    }

    public string GetNextTip()
    {
        if (tips.Length == 0) FillTips();
        int n = lastTipIndex + 1;
        if (n < 1 || n > tips.Length) n = 1;
        lastTipIndex = n;
        return StoryText.Get(tipKeys[n - 1], chineseTips[n - 1]);
    }

    public void Save() => PlayerPrefs.SetInt(PrefKeys.lastTipIndex, lastTipIndex);
}
