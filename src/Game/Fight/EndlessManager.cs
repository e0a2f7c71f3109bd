namespace DojoExpress.Game;

/// <summary>
/// The score of an endless run: points for kills, points since the last coin, and the coins won.
/// Points come only from kills; lieutenants give none (the enemy manager counts them).
/// </summary>
public sealed class EndlessManager : Component
{
    public static EndlessManager instance = null!;

    /// <summary>Points of the current (or last) run.</summary>
    public int point;
    /// <summary>Points since the run started or since the last coin was collected.</summary>
    public int pointWithoutCoins;
    /// <summary>Coins won in the last finished run.</summary>
    public int coinsWon;
    /// <summary>Coin balance when the current run started.</summary>
    public int coinAmount;
    /// <summary>
    /// A run is being scored. Kept on its own: a run started with an empty purse has a starting
    /// balance of 0, which must not read as "no run" (the coin line would show the last run's coins).
    /// </summary>
    public bool runRunning;

    readonly NpcManager.EnemyKilledHandler onEnemyKilled;

    public EndlessManager() => onEnemyKilled = OnEnemyKilled;

    protected override void Awake() => instance = this;

    NpcManager? enemies;

    protected override void Start()
    {
        enemies = NpcManager.instance;
        enemies.EnemyKilled += onEnemyKilled;
    }

    protected override void OnDestroy()
    {
        if (enemies != null) enemies.EnemyKilled -= onEnemyKilled;
    }

    /// <summary>Only an endless run scores, and lieutenants score nothing.</summary>
    void OnEnemyKilled(EnemyKind kind, int side)
    {
        if (!SceneManager.instance.isEndless) return;
        if (kind == EnemyKind.Normal) OnNormalEnemyKilled();
        else if (kind != EnemyKind.Lieutenant) OnSpecialEnemyKilled();
    }

    public void OnStarted()
    {
        coinAmount = MonetizationManager.instance.coins;
        runRunning = true;
        MissionManager.instance?.OnGameStart();
        point = 0;
        pointWithoutCoins = 0;
        newBest = false;
    }

    /// <summary>The last run beat the best score saved before it (the game-over menu makes a moment of it).</summary>
    public bool newBest;

    public void OnNormalEnemyKilled()
    {
        if (!SceneManager.instance.gameStarted) return;
        point += 100;
        pointWithoutCoins += 100;
    }

    public void OnSpecialEnemyKilled()
    {
        if (!SceneManager.instance.gameStarted) return;
        point += 150;
        pointWithoutCoins += 150;
    }

    public int CoinsWon() => runRunning ? MonetizationManager.instance.coins - coinAmount : coinsWon;

    public void OnGameOver()
    {
        coinsWon = MonetizationManager.instance.coins - coinAmount;
        coinAmount = 0;
        runRunning = false;
        var best = FightStats.Get(FightStats.BestScore);
        newBest = point > best;
        if (newBest) FightStats.Set(FightStats.BestScore, point);
        if (point > GameSummary.bestScore) GameSummary.bestScore = point;
        MissionManager.instance?.OnGameOver();
    }
}
