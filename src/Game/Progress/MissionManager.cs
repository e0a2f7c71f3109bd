namespace DojoExpress.Game;

/// <summary>
/// The three missions that stand between the player and the next belt exam. They advance only in endless
/// runs; when all three are complete at the end of a run the exam is unlocked and a new set is drawn at
/// once, steering away from the kinds of the sets completed since launch. The list on the heads-up display
/// lives in MissionManager.List.cs.
/// </summary>
public sealed partial class MissionManager : Component
{
    public static MissionManager instance = null!;

    static readonly Mission[] none = Array.Empty<Mission>();

    /// <summary>The active set; empty between a completed set and the next draw.</summary>
    public Mission[] missions = none;
    public int missionCount = 3;
    /// <summary>Types of every set completed since launch (not saved).</summary>
    public readonly List<int> oldMissionTypes = new(OldTypesRoom);
    public int[] missionTypes = Array.Empty<int>();
    public int[] missionValues = Array.Empty<int>();

    readonly List<int> pool = new(MissionRules.TypeCount);
    // Room for the kinds of every set a long session completes before the list grows.
    const int OldTypesRoom = 64;
    // The draws have a generator of their own (seeded from the run's seed), so drawing a set does not
    // shift the waves' and coins' randomness.
    readonly RandomGenerator drawRng = new(GameStartup.options.seed * 31 + 7);
    readonly Func<int, int, int> drawInt;
    readonly Action setMissionFadeTime;
    readonly NpcManager.EnemyKilledHandler onEnemyKilled;
    NpcManager? enemies;

    public MissionManager()
    {
        setMissionFadeTime = SetMissionFadeTime;
        onEnemyKilled = CountKill;
        drawInt = drawRng.Range;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        LoadMissions();
        PrepareFirstSet();
        PrepareSave();
        MakeSpareSets();
        StartList();
        // Subscribed after the score (built and started before the story), so a score mission reads the
        // score with this kill in it.
        enemies = NpcManager.instance;
        enemies.EnemyKilled += onEnemyKilled;
    }

    protected override void OnDestroy()
    {
        if (enemies != null) enemies.EnemyKilled -= onEnemyKilled;
    }

    /// <summary>Missions count kills of endless runs only, and never a lieutenant's.</summary>
    void CountKill(EnemyKind kind, int side)
    {
        if (!SceneManager.instance.isEndless || kind == EnemyKind.Lieutenant) return;
        OnEnemyKilled((int)kind);
    }

    static int level => ItemManager.beltLevel;

    public Mission CreateMission(int type) => Fill(new Mission(type, level, "", this));

    /// <summary>Gives a mission made or renewed for the current level its texts in both languages.</summary>
    Mission Fill(Mission m)
    {
        m.SetTexts(MissionText(m.type, level, true), MissionText(m.type, level, false), LocalizationManager.GetInstance.isChinese);
        return m;
    }

    // Every mission's text at every belt level in both languages, written while the scene loads: a set drawn at
    // a game over picks its texts out.
    const int Levels = PrefKeys.maxStoryLevel + 1;
    static LocalizationManager? textsFor;
    static readonly string[] texts = new string[MissionRules.TypeCount * Levels * 2];

    static string MissionText(int type, int level, bool inChinese)
    {
        int target = MissionRules.Target(type, level);
        if ((uint)type >= MissionRules.TypeCount || (uint)level >= Levels) return Written(type, target, inChinese);
        if (!ReferenceEquals(textsFor, LocalizationManager.GetInstance)) PrepareTexts();
        return texts[((type * Levels) + level) * 2 + (inChinese ? 0 : 1)];
    }

    /// <summary>Writes every mission's text for every level in both languages (again only for a new text table).</summary>
    static void PrepareTexts()
    {
        for (int type = 0; type < MissionRules.TypeCount; type++)
            for (int l = 0; l < Levels; l++)
            {
                int target = MissionRules.Target(type, l);
                texts[((type * Levels) + l) * 2] = Written(type, target, true);
                texts[((type * Levels) + l) * 2 + 1] = Written(type, target, false);
            }
        textsFor = LocalizationManager.GetInstance;
    }

    static string Written(int type, int target, bool inChinese) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            StoryText.Get(MissionRules.TextKey(type), MissionRules.ChineseText(type), inChinese), target);

    /// <summary>
    /// Reads the saved set. Texts and targets come from the current belt level, whatever level drew them.
    /// A damaged save (arrays of different lengths, a type that means nothing, too few slots) keeps what is
    /// sound and draws the rest, so a player never loses progress made on the missions that are intact.
    /// </summary>
    void LoadMissions()
    {
        var types = PrefArrays.GetArrayInt(PrefKeys.missionTypes, Array.Empty<int>());
        var values = PrefArrays.GetArrayInt(PrefKeys.missionValues, Array.Empty<int>());
        missions = none;
        if (types.Length == 0) return;
        int n = Math.Min(types.Length, values.Length);
        if (types.Length != values.Length)
            Log.Warning($"The saved missions hold {types.Length} types but {values.Length} values; reading {n}.");
        var read = new List<Mission>(missionCount);
        bool damaged = n != types.Length || n != values.Length;
        for (int i = 0; i < n && read.Count < missionCount; i++)
        {
            if (!MissionRules.IsValidType(types[i]))
            {
                Log.Warning($"The saved mission in slot {i} has type {types[i]}, which is no mission; dropping it.");
                damaged = true;
                continue;
            }
            var m = CreateMission(types[i]);
            m.currentValue = m.tempValue = values[i];
            read.Add(m);
        }
        if (read.Count == missionCount && !damaged)
        {
            missions = read.ToArray();
            return;
        }
        if (read.Count < missionCount)
            Log.Warning($"The saved missions gave {read.Count} usable slots of {missionCount}; drawing the rest.");
        DrawInto(read);
        missions = read.ToArray();
        SaveMissions();
    }

    /// <summary>Start of an endless run.</summary>
    public void OnGameStart()
    {
        Invoke(setMissionFadeTime, 1.5f);
        SetColors(textColor, -1);
        if (missions.Length == 0)
        {
            SetNewMissions();
            return;
        }
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            if (m.IsCompleted() || m.resetAtGameOver) m.tempValue = m.currentValue;
        }
    }

    /// <summary>End of an endless run: deaths are counted, per-run progress dropped, a completed set unlocks the exam.</summary>
    public void OnGameOver()
    {
        missionFadeTime = Time.timeAsDouble;
        if (missions.Length == 0) return;
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            m.OnGameOver();
            if (m.IsCompleted()) m.tempValue = m.currentValue;
            else if (m.resetAtGameOver) m.currentValue = 0;
        }
        SaveMissions();
        if (AllComplete()) AllMissionsCompleted();
        if (missions.Length == 0) SetNewMissions();
    }

    public void OnEnemyKilled(int type)
    {
        var set = missions;
        for (int i = 0; i < set.Length; i++) set[i].OnEnemyKilled(type);
    }

    public void OnCoinCollected(int amount)
    {
        var set = missions;
        for (int i = 0; i < set.Length; i++) set[i].OnCoinCollected(amount);
    }

    bool AllComplete()
    {
        for (int i = 0; i < missions.Length; i++)
            if (!missions[i].IsCompleted()) return false;
        return missions.Length > 0;
    }

    /// <summary>When the whole set is complete the list stays up a little longer, so the player sees it.</summary>
    public void CheckAllMissionsCompletion()
    {
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            if (!m.IsCompleted()) return;
            m.tempValue = m.currentValue;
        }
        missionFadeTime = Time.timeAsDouble + 4.0;
    }

    /// <summary>The set is done: the next belt exam waits for the player's next run.</summary>
    public void AllMissionsCompleted()
    {
        for (int i = 0; i < missions.Length; i++) oldMissionTypes.Add(missions[i].type);
        GameSummary.missionsCompleted += missions.Length;
        missions = none;
        SceneManager.instance.isBeltExamReady = true;
        PlayerPrefs.SetInt(PrefKeys.BeltExam, 1);
        SaveMissions();
        Log.Info("Every mission of the set is complete: the belt exam is ready.");
    }

    public void SetNewMissions()
    {
        if (firstSet != null && firstSetLevel == level && oldMissionTypes.Count == 0)
        {
            missions = firstSet;
            firstSet = null;
            // The language was switched since the draw: the texts are written again in the new one.
            if (firstSetLanguage != StoryText.version)
                for (int i = 0; i < missions.Length; i++) missions[i].ShowLanguage(LocalizationManager.GetInstance.isChinese);
            SaveMissions();
            return;
        }
        firstSet = null;
        drawn.Clear();
        DrawInto(drawn);
        missions = NextSet(drawn);
        SaveMissions();
    }

    // A set drawn at a game over is made of the missions of the set before the last one, renewed, in that set's
    // array: two sets take turns, so the list (which compares its missions by reference) always sees new ones.
    readonly List<Mission> drawn = new(8);
    readonly Mission[][] sets = new Mission[2][];
    int nextSet;

    Mission[] NextSet(List<Mission> set)
    {
        var array = sets[nextSet];
        if (array == null || array.Length != set.Count) array = sets[nextSet] = new Mission[set.Count];
        set.CopyTo(array);
        nextSet ^= 1;
        return array;
    }

    bool Shown(Mission m)
    {
        for (int i = 0; i < missions.Length; i++) if (ReferenceEquals(missions[i], m)) return true;
        return false;
    }

    /// <summary>Makes the two sets' missions while the scene loads (they are renewed as sets are drawn).</summary>
    void MakeSpareSets()
    {
        for (int s = 0; s < sets.Length; s++)
        {
            sets[s] = new Mission[missionCount];
            for (int i = 0; i < missionCount; i++) sets[s][i] = new Mission(0, level, "", this);
        }
    }

    /// <summary>A mission for the draw: a spare one renewed when the turn's set has one, else a new one.</summary>
    Mission Draw(int type)
    {
        var spare = sets[nextSet];
        int i = drawn.Count;
        if (spare == null || i >= spare.Length || Shown(spare[i])) return CreateMission(type);
        var m = spare[i];
        m.Become(type, level, "");
        return Fill(m);
    }

    // A first launch has no set: the first run draws one as it starts. It is drawn here instead, while the scene
    // loads, and kept aside until then (the list stays empty before that run, as it always did). The draw comes
    // first from the mission generator either way, so a seeded game draws the same missions.
    Mission[]? firstSet;
    int firstSetLevel, firstSetLanguage;

    void PrepareFirstSet()
    {
        if (missions.Length > 0) return;
        var set = new List<Mission>(missionCount);
        DrawInto(set);
        firstSet = set.ToArray();
        firstSetLevel = level;
        firstSetLanguage = StoryText.version;
    }

    /// <summary>The saved arrays and their keys, made while loading for the saves that follow a draw or a run.</summary>
    void PrepareSave()
    {
        if (missionTypes.Length != missionCount)
        {
            missionTypes = new int[missionCount];
            missionValues = new int[missionCount];
        }
        for (int i = 0; i < missionCount; i++)
        {
            PrefArrays.ElementKey(PrefKeys.missionTypes, i);
            PrefArrays.ElementKey(PrefKeys.missionValues, i);
        }
    }

    /// <summary>Fills <paramref name="set"/> up to <see cref="missionCount"/> with kinds the set does not hold yet.</summary>
    void DrawInto(List<Mission> set)
    {
        int l = level;
        MissionRules.FillPool(pool, l);
        MissionRules.RemoveOldKinds(pool, oldMissionTypes);
        for (int i = 0; i < set.Count; i++) pool.Remove(MissionRules.RealTypeToMissionType(set[i].type));
        while (set.Count < missionCount && pool.Count > 0)
        {
            int k = drawInt(0, pool.Count);
            int kind = pool[k];
            pool.RemoveAt(k);
            set.Add(ReferenceEquals(set, drawn) ? Draw(MissionRules.MissionTypeToRealType(kind, l, drawInt)) : CreateMission(MissionRules.MissionTypeToRealType(kind, l, drawInt)));
        }
    }

    public void SaveMissions()
    {
        if (missions.Length == 0)
        {
            PlayerPrefs.SetInt(PrefKeys.missionTypes, 0);
            PlayerPrefs.SetInt(PrefKeys.missionValues, 0);
            return;
        }
        if (missionTypes.Length != missions.Length)
        {
            missionTypes = new int[missions.Length];
            missionValues = new int[missions.Length];
        }
        for (int i = 0; i < missions.Length; i++)
        {
            missionTypes[i] = missions[i].type;
            missionValues[i] = missions[i].currentValue;
        }
        PrefArrays.SetArrayInt(PrefKeys.missionTypes, missionTypes);
        PrefArrays.SetArrayInt(PrefKeys.missionValues, missionValues);
    }

    public void SetMissionFadeTime() => missionFadeTime = Time.timeAsDouble + 8.0;
}
