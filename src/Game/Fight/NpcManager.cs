namespace DojoExpress.Game;

/// <summary>
/// Owns every enemy: a pool of 80 made once, the two side lists (front enemy first), the reach
/// and attack checks of the two front enemies, and the waves of an endless run, whose speed, gaps
/// and share of two-strike enemies grow with the seconds since the run started.
/// </summary>
public sealed class NpcManager : Component
{
    public const int poolSize = 80;
    public const float baseSpawnDistance = 10f;
    public const float minSpeed = 3f;
    public const float maxSpeed = 6f;

    public static NpcManager instance = null!;

    public readonly List<Npc> npcPool = new(poolSize);
    /// <summary>Every enemy made, wherever it is now (in the pool, in play, or a body lying on the ground).</summary>
    readonly List<Npc> allNpcs = new(poolSize);
    /// <summary>Active enemies from the left, nearest to the player first.</summary>
    public readonly List<Npc> leftNpcs = new(poolSize);
    /// <summary>Active enemies from the right, nearest to the player first.</summary>
    public readonly List<Npc> rightNpcs = new(poolSize);
    public Prefab npcTemplate = null!;
    public Transform poolTransform = null!;
    public Transform activeTransform = null!;
    public int progress;
    public int targetProgress;
    public int diffTier;
    public Transform uiTransform = null!;
    public bool paused;
    /// <summary>Enemies struck down in this run (lieutenants too).</summary>
    public int killCount;
    public int lieutenantKillCount;
    public double gameStartTime;
    public bool spawnBreak;

    /// <summary>Hears of one enemy struck down in a run, with its kind and the side it stood on.</summary>
    public delegate void EnemyKilledHandler(EnemyKind kind, int side);

    /// <summary>
    /// Raised once for every enemy the player strikes down while a run is on, after <see cref="killCount"/>
    /// has counted it; a sweep of the field (a run's start or end) raises nothing. The score, the run summary
    /// and whatever else counts kills listen here rather than asking to be called: subscribe once (in Start)
    /// with a handler kept in a field, since raising it happens in play and must not allocate.
    /// </summary>
    public event EnemyKilledHandler? EnemyKilled;

    readonly EnemyKilledHandler countForSummary = (kind, side) => GameSummary.kills++;

    protected override void Awake()
    {
        instance = this;
        EnemyKilled += countForSummary;
    }

    protected override void Start() => Initialize();

    public void Initialize() => MakePoolEnemies(poolSize);

    /// <summary>
    /// Makes up to <paramref name="count"/> of the pool's enemies still missing; true while some are left to make.
    /// The scene's build calls it a few at a time before the scene wakes; Start makes the rest.
    /// </summary>
    public bool MakePoolEnemies(int count)
    {
        if (allNpcs.Count == 0)
        {
            npcTemplate = Resources.Load<Prefab>("Prefabs/Enemy")
                ?? throw new InvalidOperationException("The enemy template \"Prefabs/Enemy\" is not registered.");
            // Enemies and their hit markers move between these parents all game: room for all of them, made now.
            activeTransform.ReserveChildren(poolSize);
            uiTransform.ReserveChildren(uiTransform.childCount + poolSize);
            poolTransform.ReserveChildren(poolSize);
            // The side lists find and drop enemies through the default comparer, which is made on its first use:
            // made here, the first enemy to keep its place in a queue makes no garbage.
            _ = EqualityComparer<Npc>.Default;
        }
        for (int made = 0; made < count && allNpcs.Count < poolSize; made++)
        {
            var go = Instantiate(npcTemplate, poolTransform);
            var npc = go.GetComponent<Npc>()!;
            npc.manager = this;
            npc.ListenToAnimation();
            npcPool.Add(npc);
            allNpcs.Add(npc);
        }
        return allNpcs.Count < poolSize;
    }

    CharacterManager player => CharacterManager.instance;

    protected override void Update()
    {
        NpcMarkCheck(-1);
        NpcMarkCheck(1);
        NpcAttackCheck(-1);
        NpcAttackCheck(1);

        var scene = SceneManager.instance;
        if (!scene.gameStarted || !scene.isEndless || paused || !GameStartup.options.waves) return;
        int n = leftNpcs.Count + rightNpcs.Count;
        var tutorial = TutorialManager.instance;
        if (tutorial.tutorialIndex > 3)
        {
            if (n < 10 && !tutorial.isReadyBeat) PrepareSpawn();
        }
        else if (n == 0)
        {
            int index = tutorial.tutorialIndex;
            tutorial.ActivateTutorial(index);
            switch (index)
            {
                case 0: SpawnEnemy(1, 12, 2, EnemyKind.Normal); break;
                case 1: SpawnEnemy(-1, 12, 2, EnemyKind.Normal); break;
                case 2: SpawnEnemy(-1, 12, 2, EnemyKind.Dodging); break;
                case 3: SpawnEnemy(1, 12, 2, EnemyKind.Dashing); break;
            }
        }
    }

    public void NpcMarkCheck(int side)
    {
        var list = side == 1 ? rightNpcs : leftNpcs;
        if (list.Count == 0) return;
        var e = list[0];
        float x = e.transform.position.X;
        float p = player.transform.position.X;
        if (side == 1)
        {
            if (!e.markedForKill && x < player.GetThreatXPos(1)) e.MarkForKill();
            if (e.markedForKill && x - p > 7f) e.UnMarkForKill();
        }
        else
        {
            if (!e.markedForKill && x > player.GetThreatXPos(-1)) e.MarkForKill();
            if (e.markedForKill && p - x > 7f) e.UnMarkForKill();
        }
    }

    public void NpcAttackCheck(int side)
    {
        var list = side == -1 ? leftNpcs : rightNpcs;
        if (list.Count == 0) return;
        var e = list[0];
        if (e.CanHit() && player.CanBeHit() && !SceneManager.instance.inAttractMode) e.Hit();
    }

    /// <summary>The enemy a strike toward <paramref name="side"/> reaches, or none.</summary>
    public Npc? PlayerAttackCheck(int side, float xPosition)
    {
        var list = side == 1 ? rightNpcs : leftNpcs;
        if (list.Count == 0) return null;
        var e = list[0];
        float x = e.transform.position.X;
        if (e.markedForKill) return e;
        if (side == 1 ? x < xPosition : x > xPosition) return e;
        return null;
    }

    /// <summary>What the difficulty tier asks for: gap reduction and offset, speed, two-strike chance.</summary>
    public readonly struct Difficulty
    {
        public Difficulty(float reduction, float offset, float speed, float twoStrikeChance, bool twoStrikeAllowed)
        {
            this.reduction = reduction;
            this.offset = offset;
            this.speed = speed;
            this.twoStrikeChance = twoStrikeChance;
            this.twoStrikeAllowed = twoStrikeAllowed;
        }

        /// <summary>r: how much the widest random gap shrinks (2 to 5).</summary>
        public readonly float reduction;
        /// <summary>o: how much every gap shrinks (0 to 3).</summary>
        public readonly float offset;
        public readonly float speed;
        /// <summary>c: a draw in [0, 4] at most c makes a two-strike enemy.</summary>
        public readonly float twoStrikeChance;
        /// <summary>
        /// False at tier 0: the first seconds bring normal enemies only. The kinds are still drawn then,
        /// so that the waves of a seeded run take the same numbers from the generator at every tier.
        /// </summary>
        public readonly bool twoStrikeAllowed;

        public float minGap => 2f + 3f - offset;
        public float maxGap => 10f - reduction + 3f - offset;
        /// <summary>The chance per enemy of needing two strikes.</summary>
        public float twoStrikeProbability => twoStrikeAllowed ? twoStrikeChance / 4f : 0f;

        /// <summary>One random gap of the tier, from <see cref="minGap"/> to <see cref="maxGap"/>.</summary>
        public float DrawGap() => Rng.Range(2f, 10f - reduction) + 3f - offset;

        /// <summary>One random kind of the tier: a two-strike enemy (dodging or dashing, even odds) or a normal one.</summary>
        public EnemyKind DrawKind()
        {
            var kind = Rng.Range(0f, 4f) <= twoStrikeChance ? (EnemyKind)Rng.Range(2, 4) : EnemyKind.Normal;
            return twoStrikeAllowed ? kind : EnemyKind.Normal;
        }
    }

    public static Difficulty DifficultyAt(int tier)
    {
        float d = tier;
        float r = Mathf.Clamp(MathF.Sqrt(d / 8f), 2f, 5f);
        float o = MathF.Min(MathF.Sqrt(9f * d / 50f), 3f);
        float speed = MathF.Min(MathF.Sqrt(9f * d / 50f + 9f), maxSpeed);
        float c = MathF.Min(d * d / 39900f + 1f, 2f);
        return new Difficulty(r, o, speed, c, tier != 0);
    }

    /// <summary>The tier for a run that started at <paramref name="startTime"/>: one a second from 5 s on, at most 90.</summary>
    public static int TierAt(double now, double startTime) => Math.Clamp((int)(now - startTime - 5.0), 0, 90);

    /// <summary>
    /// Tops the field up with two enemies whose gaps, speed and kinds the difficulty of the moment
    /// chooses. (The design's arguments for chosen values had no caller that chose them.)
    /// </summary>
    public void PrepareSpawn()
    {
        if (diffTier >= 81)
        {
            if (!spawnBreak)
            {
                if (progress > targetProgress)
                {
                    progress = 0;
                    targetProgress = Rng.Range(25, 40);
                    spawnBreak = true;
                }
                progress++;
            }
            else
            {
                if (leftNpcs.Count > 0 || rightNpcs.Count > 0) return;
                spawnBreak = false;
                progress++;
            }
        }

        diffTier = TierAt(Time.timeAsDouble, gameStartTime);
        var difficulty = DifficultyAt(diffTier);
        float oL = leftNpcs.Count == 0 ? 10f : 0f;
        float oR = rightNpcs.Count == 0 ? 10f : 0f;

        float minGap = difficulty.DrawGap();
        float maxGap = difficulty.DrawGap();
        float big = MathF.Max(minGap, maxGap), small = MathF.Min(minGap, maxGap);

        float gL, gR;
        if (leftNpcs.Count == 0)
        {
            gL = oL + small;
            gR = oR + big;
        }
        else if (rightNpcs.Count == 0)
        {
            gL = big;
            gR = oR + small;
        }
        else
        {
            float p = player.transform.position.X;
            float farLeft = MathF.Abs(leftNpcs[^1].transform.position.X - p);
            float farRight = MathF.Abs(rightNpcs[^1].transform.position.X - p);
            if (farLeft > farRight)
            {
                gL = small;
                gR = big;
            }
            else
            {
                gL = big;
                gR = small;
            }
        }

        float spd = difficulty.speed;
        var typeL = difficulty.DrawKind();
        var typeR = difficulty.DrawKind();

        int left = leftNpcs.Count, right = rightNpcs.Count;
        if (right < 6 && left < 6)
        {
            SpawnEnemy(-1, gL, spd, typeL);
            SpawnEnemy(1, gR, spd, typeR);
        }
        else if (right < 6)
        {
            SpawnEnemy(1, gR, spd, typeL);
            SpawnEnemy(1, gL, spd, typeL);
        }
        else
        {
            SpawnEnemy(-1, gL, spd, typeL);
            SpawnEnemy(-1, gR, spd, typeL);
        }
    }

    Npc? TakeFromPool()
    {
        if (npcPool.Count == 0) return null;
        var npc = npcPool[0];
        npcPool.RemoveAt(0);
        npc.transform.SetParent(activeTransform, true);
        return npc;
    }

    /// <summary>
    /// Places one enemy of <paramref name="kind"/> <paramref name="gap"/> beyond the last one of its side.
    /// A kind cast from a level's number that is neither dodging nor dashing makes a normal enemy.
    /// </summary>
    public Npc? SpawnEnemy(int side, float gap, float spd, EnemyKind kind)
    {
        var npc = TakeFromPool();
        if (npc == null) return null;
        npc.hitSides.Add(side);
        if (kind == EnemyKind.Dashing) npc.hitSides.Add(-side);
        else if (kind == EnemyKind.Dodging) npc.hitSides.Add(side);
        if (kind == EnemyKind.Dodging || kind == EnemyKind.Dashing) npc.isSpecial = true;
        npc.gap = gap <= 6f ? gap : Rng.Range(3f, 6f);

        var pt = player.transform.position;
        float p = pt.X;
        float x;
        if (side == -1)
        {
            if (leftNpcs.Count == 0) x = p - gap;
            else
            {
                x = leftNpcs[^1].transform.position.X - gap;
                if (MathF.Abs(x - p) < baseSpawnDistance) x = p - baseSpawnDistance;
            }
        }
        else
        {
            if (rightNpcs.Count == 0) x = p + side * gap;
            else
            {
                x = rightNpcs[^1].transform.position.X + side * gap;
                if (MathF.Abs(x - p) < baseSpawnDistance) x = p + baseSpawnDistance;
            }
        }
        npc.transform.position = new Vector3(x, FightPlane.RoofY, pt.Z);
        npc.speed = MathF.Min(spd, maxSpeed);
        npc.side = side;
        npc.kind = kind == EnemyKind.Dodging || kind == EnemyKind.Dashing ? kind : EnemyKind.Normal;

        var panel = npc.hitMarkers.transform;
        panel.SetParent(uiTransform, false);
        panel.localScale = Vector3.One;
        panel.SetAsFirstSibling();

        npc.Activate();
        (side == -1 ? leftNpcs : rightNpcs).Add(npc);
        return npc;
    }

    public void SpawnEnemyStarting(int side)
    {
        var npc = TakeFromPool();
        if (npc == null) return;
        var cam = Camera.main!.transform.position;
        var pt = player.transform.position;
        npc.transform.position = new Vector3(cam.X + side * 10f, pt.Y, pt.Z);
        npc.side = side;
        npc.speed = 5f;
        npc.Activate();
        (side == -1 ? leftNpcs : rightNpcs).Add(npc);
    }

    /// <summary>
    /// The player's strike has struck <paramref name="npc"/> down: counted and told to the listeners when
    /// a run is on, then thrown by <paramref name="hitVector"/>.
    /// </summary>
    public void Kill(Npc npc, Vector2 hitVector)
    {
        // A dash begun behind the menu can land after the run started and swept the field: that body is no kill.
        if (npc.currentState is Npc.State.Falling or Npc.State.Dead or Npc.State.Deactive) return;
        if (SceneManager.instance.gameStarted)
        {
            killCount++;
            if (npc.isLieutenant) lieutenantKillCount++;
            EnemyKilled?.Invoke(npc.killedKind, npc.side);
        }
        npc.Die(hitVector);
    }

    /// <summary>Drops an enemy from its side's list: the front one as a rule, wherever it stands if not.</summary>
    public void RemoveNpc(int side, Npc npc)
    {
        var list = side == 1 ? rightNpcs : leftNpcs;
        if (list.Count > 0 && list[0] == npc) list.RemoveAt(0);
        else if (!list.Remove(npc)) (side == 1 ? leftNpcs : rightNpcs).Remove(npc);
    }

    /// <summary>A blocked dashing enemy moves from the front of its side to the front of the other.</summary>
    public void SwitchSide(Npc npc, int newSide)
    {
        var from = newSide == 1 ? leftNpcs : rightNpcs;
        var to = newSide == 1 ? rightNpcs : leftNpcs;
        if (from.Count > 0 && from[0] == npc) from.RemoveAt(0);
        else from.Remove(npc);
        to.Insert(0, npc);
    }

    /// <summary>Moves every enemy in play along x when the scene is brought back to its start.</summary>
    public void Shift(float dx)
    {
        // Bodies that landed ride on the ground's chunks, not under the active holder: all are visited.
        for (int i = 0; i < allNpcs.Count; i++)
            if (allNpcs[i].gameObject.activeSelfFlag) allNpcs[i].Shift(dx);
    }

    public void ResetNpc(Npc npcToReset)
    {
        if (!npcPool.Contains(npcToReset)) npcPool.Add(npcToReset);
        npcToReset.transform.SetParent(poolTransform, true);
    }

    public void ResetAndRemove(int side)
    {
        var list = side == 1 ? rightNpcs : leftNpcs;
        if (list.Count == 0) return;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        last.Reset();
    }

    public void CheckAndDestroyExcessEnemy()
    {
        if (rightNpcs.Count > 6) ResetAndRemove(1);
        if (leftNpcs.Count > 6) ResetAndRemove(-1);
    }

    public void PauseAll()
    {
        paused = true;
        for (int i = 0; i < leftNpcs.Count; i++) leftNpcs[i].Pause();
        for (int i = 0; i < rightNpcs.Count; i++) rightNpcs[i].Pause();
    }

    public void ContinueAll()
    {
        paused = false;
        for (int i = 0; i < leftNpcs.Count; i++) leftNpcs[i].Continue();
        for (int i = 0; i < rightNpcs.Count; i++) rightNpcs[i].Continue();
    }

    public void KillAll(Vector2 impactVector, Vector2 randomAmount, Npc? keepAlive)
    {
        KillList(leftNpcs, impactVector, randomAmount, keepAlive);
        KillList(rightNpcs, impactVector, randomAmount, keepAlive);
    }

    void KillList(List<Npc> list, Vector2 impactVector, Vector2 randomAmount, Npc? keepAlive)
    {
        while (list.Count > 0)
        {
            var e = list[0];
            if (e == keepAlive)
            {
                list.RemoveAt(0);
                continue;
            }
            int before = list.Count;
            e.Die(new Vector2(impactVector.X + Rng.Range(0f, randomAmount.X), impactVector.Y + Rng.Range(0f, randomAmount.Y)));
            // An enemy already falling is in no list; never loop on one that stayed.
            if (list.Count == before && list.Count > 0 && list[0] == e) list.RemoveAt(0);
        }
    }

    /// <summary>
    /// What is wrong with the pool, or null: every enemy made must be in exactly one place, the pool, one
    /// side's list, or down (falling or lying dead). Allocates only to describe a fault.
    /// </summary>
    public string? PoolProblem()
    {
        for (int i = 0; i < allNpcs.Count; i++)
        {
            var npc = allNpcs[i];
            int pooled = Occurrences(npcPool, npc), left = Occurrences(leftNpcs, npc), right = Occurrences(rightNpcs, npc);
            bool down = npc.currentState is Npc.State.Falling or Npc.State.Dead;
            int places = pooled + left + right + (down ? 1 : 0);
            if (places != 1)
                return $"enemy {i} ({npc.currentState}) is in the pool {pooled}x, the left list {left}x, the right list {right}x"
                    + (down ? " and down" : "") + (places == 0 ? ": lost" : "");
        }
        int listed = npcPool.Count + leftNpcs.Count + rightNpcs.Count;
        for (int i = 0; i < allNpcs.Count; i++)
            if (allNpcs[i].currentState is Npc.State.Falling or Npc.State.Dead) listed++;
        return listed == allNpcs.Count ? null : $"{listed - allNpcs.Count} entries in the lists are not enemies of the pool";
    }

    static int Occurrences(List<Npc> list, Npc npc)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == npc) n++;
        return n;
    }

    public void OnGameStart()
    {
        diffTier = 0;
        killCount = 0;
        lieutenantKillCount = 0;
        gameStartTime = Time.timeAsDouble;
        progress = 0;
        targetProgress = 30;
        spawnBreak = false;
    }

    public void OnGameOver()
    {
        PauseAll();
        FightStats.Add(FightStats.EnemiesDefeated, killCount);
    }
}
