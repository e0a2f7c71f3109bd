namespace DojoExpress.Game;

/// <summary>
/// The coin balance and the coin of an endless run: one coin at a time comes out beside the
/// fighter, is collected by striking towards it, and collecting coins in a row builds a combo.
/// The free gift, the game-over offers and their controls live in the other parts of the class.
/// </summary>
public sealed partial class MonetizationManager : Component
{
    public static MonetizationManager instance = null!;

    public const int factor = 2;
    /// <summary>Full size of the coin.</summary>
    public const float coinScale = 0.07f;

    public int coins;
    public bool coinDoublerBought;
    public int gameOverCount;
    public int freeGiftCount;
    public int gotItemCount;
    public bool coinSpawned;
    public int coinSide = 1;
    public int lastCoinSide = 1;
    public double coinSpawnTime;
    public int comboCount;
    public int highestCoinCombo;

    public GameObject coinObject = null!;
    public ParticleSystem? coinEffect;
    public Text? comboText;

    int shownCombo = -1;

    protected override void Awake()
    {
        instance = this;
        onWatchWatched = WatchWatched;
    }

    protected override void Start()
    {
        // Saved counters are read as sound values: a damaged or hand-edited save never starts in debt.
        gameOverCount = PlayerPrefs.GetInt(PrefKeys.gameOverCount, 0, 0, int.MaxValue);
        coinDoublerBought = PlayerPrefs.GetInt(PrefKeys.coinDoublerBought, 0) == 1;
        coins = PlayerPrefs.GetInt(PrefKeys.coins, 0, 0, int.MaxValue);
        freeGiftCount = PlayerPrefs.GetInt(PrefKeys.freeGiftCount, 0, 0, int.MaxValue);
        gotItemCount = PlayerPrefs.GetInt(PrefKeys.gotItemCount, 0, 0, int.MaxValue);
        ReadGiftClock();
        coinObject.transform.localScale = Vector3.Zero;
        coinObject.SetActive(false);
        // The sparkle is put under the coin for a moment at each catch: room for it, and the combo line's words, made now.
        coinObject.transform.ReserveChildren(coinObject.transform.childCount + 1);
        comboText?.Reserve(32);
        // So are the game-over offers' lines that carry a number (the gift's wait, the coins still missing for
        // the box, the watch offer's amount, the retake's price): a game over lays them out without growing them.
        giftNotReady?.Reserve(64, 2);
        coinNotReady?.Reserve(64, 2);
        watchToWin?.Reserve(64, 2);
        beltExam?.Reserve(64, 2);
    }

    protected override void Update()
    {
        GameSummary.coins = coins;
        GameSummary.itemsOwned = ItemManager.instance.itemCount;
        UpdateGameOverScreen();
        UpdateComboText();
        UpdateCoinSize();

        var player = CharacterManager.instance;
        if (coinSpawned)
        {
            float fx = player.transform.position.X, cx = coinObject.transform.position.X;
            float d = coinSide == 1 ? fx - cx : cx - fx;
            if (d > -0.3f) CoinCollected();
        }

        var scene = SceneManager.instance;
        if (scene.gameStarted && scene.isEndless && TutorialManager.instance.tutorialIndex >= 5)
        {
            double now = Time.timeAsDouble;
            if (now - coinSpawnTime > 10.0 && NpcManager.instance.killCount > 0) SpawnCoin(0);
            if (coinObject.activeSelfFlag && coinSpawned && now - coinSpawnTime > 4.0)
            {
                SoundManager.CoinMissed(coinObject.transform.position.X);
                coinSpawned = false;
                comboCount = 0;
            }
        }
        else
        {
            coinSpawned = false;
            comboCount = 0;
        }
    }

    void UpdateComboText()
    {
        if (comboText == null || comboCount == shownCombo) return;
        shownCombo = comboCount;
        if (comboCount < 2)
        {
            comboText.gameObject.SetActive(false);
            return;
        }
        comboText.gameObject.SetActive(true);
        var line = new CharLine(stackalloc char[32]);
        line.Append(LocalizationManager.GetInstance.GetValue("line.combo"));
        line.Append(" x ");
        line.Append(comboCount);
        if (line.fits) comboText.SetText(line.text);
    }

    void UpdateCoinSize()
    {
        var t = coinObject.transform;
        float s = t.localScale.X;
        float step = Time.deltaTime / 3f;
        if (coinSpawned)
        {
            if (!coinObject.activeSelfFlag) coinObject.SetActive(true);
            if (s < coinScale)
            {
                s = MathF.Min(s + step, coinScale);
                t.localScale = new Vector3(s, s, s);
            }
        }
        else if (coinObject.activeSelfFlag)
        {
            s = MathF.Max(s - step, 0f);
            t.localScale = new Vector3(s, s, s);
            if (s <= 0f) coinObject.SetActive(false);
        }
    }

    /// <summary>Puts the coin out on <paramref name="side"/>; 0 means opposite to where the fighter faces.</summary>
    public void SpawnCoin(int side)
    {
        coinSpawnTime = Time.timeAsDouble;
        if (side == 0) side = -CharacterManager.instance.side;
        if (Rng.Range(0, 2) == 0) side = Rng.Range(0, 2) == 0 ? -1 : 1;
        float r = Rng.Range(5f, 7f);
        lastCoinSide = side;
        coinSide = side;
        var t = coinObject.transform;
        var p = t.position;
        t.position = new Vector3(CharacterManager.instance.transform.position.X + side * r, p.Y, p.Z);
        t.localScale = Vector3.Zero;
        coinSpawned = true;
    }

    /// <summary>Moves the coin and its sparkle along x when the scene is brought back to its start.</summary>
    public void Shift(float dx)
    {
        var shift = new Vector3(dx, 0f, 0f);
        coinObject.transform.position += shift;
        if (coinEffect != null) coinEffect.transform.position += shift;
    }

    public void CoinCollected()
    {
        if (coinEffect != null)
        {
            var fx = coinEffect.transform;
            fx.SetParent(coinObject.transform, false);
            fx.localPosition = Vector3.Zero;
            coinEffect.gameObject.SetActive(true);
            fx.SetParent(coinObject.transform.parent, true);
            coinEffect.Play();
        }

        comboCount++;
        SoundManager.CoinCollected(coinObject.transform.position.X, comboCount);
        if (comboCount > highestCoinCombo) highestCoinCombo = comboCount;
        if (comboCount > FightStats.Get(FightStats.BestCoinCombo)) FightStats.Set(FightStats.BestCoinCombo, comboCount);

        SpawnCoin(-lastCoinSide);

        int amount = coinDoublerBought ? factor : 1;
        coins = Saturating.AddCount(coins, amount);
        if (SceneManager.instance.isEndless) MissionManager.instance?.OnCoinCollected(amount);
        FightStats.Add(FightStats.CoinsCollected, amount);
    }

    public void OnGameStart()
    {
        coinSpawnTime = Time.timeAsDouble - 10.0;
        highestCoinCombo = 0;
    }

    /// <summary>Adds coins. The balance stops at the largest whole number instead of wrapping round to a debt.</summary>
    public void GetCoins(int amt, bool save)
    {
        coins = Saturating.AddCount(coins, amt);
        if (save) SaveCoins();
    }

    /// <summary>
    /// Pays <paramref name="amount"/> coins if the balance allows it, saves the balance in the same frame (so a save
    /// never holds what was bought without the coins being gone) and counts them as spent. False changes nothing.
    /// </summary>
    public bool SpendCoins(int amount)
    {
        if (amount < 0 || coins < amount) return false;
        coins -= amount;
        SaveCoins();
        GameSummary.coinsSpent = Saturating.AddCount(GameSummary.coinsSpent, amount);
        var stats = StatManager.instance;
        if (stats != null && amount > 0)
        {
            var spent = stats.stats[StatManager.CoinsSpent];
            spent.UpdateStat(Saturating.AddCount(spent.value, amount));
            stats.UpdateStats();
        }
        return true;
    }

    public void SaveCoins() => PlayerPrefs.SetInt(PrefKeys.coins, coins);
}
