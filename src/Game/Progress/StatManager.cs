namespace DojoExpress.Game;

/// <summary>
/// The thirteen lifetime statistics. Other managers change them through <c>stats[id].UpdateStat</c>;
/// nothing reaches the saved preferences until <see cref="UpdateStats"/> runs (after every game-over
/// reset, a duplicate item, a free gift and a blind box).
/// </summary>
public sealed class StatManager : Component
{
    public const int BestScore = 0, Belt = 1, Kills = 2, Deaths = 7, CoinsCollected = 8, BestCoinCombo = 9,
        CoinsSpent = 10, GiftsOpened = 11, DuplicateItems = 12;

    public static StatManager instance = null!;

    /// <summary>All thirteen, in id order. Made with the manager so that callers never see an empty list.</summary>
    public readonly List<Stat> stats = CreateStats();

    /// <summary>The row every shown statistic is copied from; it stays hidden itself.</summary>
    public GameObject statContainerTemplate = null!;

    static readonly Color altRowColor = new(1f, 1f, 1f, 15f / 255f);
    bool initialized;

    protected override void Awake() => instance = this;

    protected override void Start() => Initialize();

    public static List<Stat> CreateStats() => new(13)
    {
        new Stat(0, "最高分", "分"),
        new Stat(1, "腰带", ""),
        new Stat(2, "击败敌人", ""),
        new Stat(3, "被精英击败", ""),
        new Stat(4, "被影子击败", ""),
        new Stat(5, "最快的暗影杀戮", "秒"),
        new Stat(6, "躲避暗影", ""),
        new Stat(7, "死亡", ""),
        new Stat(8, "收集的金币", "金"),
        new Stat(9, "最高金币连击", ""),
        new Stat(10, "花费金币", ""),
        new Stat(11, "打开的礼物", ""),
        new Stat(12, "重复胜利", ""),
    };

    /// <summary>Reads the saved values and builds one row per shown statistic. Runs once, at start.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        var saved = GetArrayInt(PrefKeys.statValues, new int[stats.Count]);
        if (saved.Length != stats.Count)
            Log.Warning($"The saved statistics hold {saved.Length} values for {stats.Count} statistics; missing ones count as 0.");
        // A count below zero is no count: a damaged or hand-edited save reads as 0 there.
        int negative = 0;
        for (int i = 0; i < saved.Length; i++)
            if (saved[i] < 0) { saved[i] = 0; negative++; }
        if (negative > 0) Log.Warning($"{negative} saved statistics were below zero; they are read as 0.");

        int shown = 0;
        for (int i = 0; i < stats.Count; i++)
        {
            var stat = stats[i];
            if (stat.isHidden) continue;
            shown++;
            if (statContainerTemplate != null)
            {
                var row = Instantiate(statContainerTemplate, statContainerTemplate.transform.parent);
                row.name = "Stat " + stat.id;
                var container = row.GetComponent<StatContainer>()!;
                if (shown % 2 == 0) container.bg.color = altRowColor;
                container.stat = stat;
                stat.statContainer = container;
                stat.UpdateStat(i < saved.Length ? saved[i] : 0);
                container.descriptionText.Localize(stat.descriptionKey);
                row.SetActive(true);
            }
            else
            {
                stat.UpdateStat(i < saved.Length ? saved[i] : 0);
            }
        }
        // The keys the values are saved under after every run are made now, not at the first game over.
        PrefArrays.ElementKey(PrefKeys.statValues, stats.Count - 1);
    }

    /// <summary>Writes every statistic's value, in id order, as "statValues".</summary>
    public void UpdateStats()
    {
        Span<int> values = stackalloc int[stats.Count];
        for (int i = 0; i < values.Length; i++) values[i] = stats[i].value;
        SetArrayInt(PrefKeys.statValues, values);
    }

    static int[] GetArrayInt(string kay, int[] defaultValues) => PrefArrays.GetArrayInt(kay, defaultValues);

    static void SetArrayInt(string kay, ReadOnlySpan<int> values) => PrefArrays.SetArrayInt(kay, values);
}
