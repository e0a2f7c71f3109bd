namespace DojoExpress.Game;

/// <summary>
/// One mission: a counter with a target that grows with the belt level. <see cref="currentValue"/> is the
/// live, saved progress; <see cref="tempValue"/> is what the list shows (at game over a per-run mission
/// drops back to 0 but keeps showing the run's result until the next run starts).
/// </summary>
public sealed class Mission
{
    /// <summary>How long a mission just completed stays in view, in seconds.</summary>
    public const double ShowAfterCompletion = 4.0;

    public int type;
    public int targetValue;
    public int currentValue;
    public int tempValue;
    public bool resetAtGameOver;
    public string text = "";
    // The text in both languages, written when the mission is made: a language switch only picks the other one.
    string chineseText = "", englishText = "";
    /// <summary>Frame-clock time of completion; 0 while incomplete.</summary>
    public double completeTime;

    readonly MissionManager? manager;

    public Mission(int type, int level, string text, MissionManager? manager)
    {
        this.manager = manager;
        Become(type, level, text);
    }

    /// <summary>Starts over as a new mission of <paramref name="type"/> (a set drawn at a game over reuses old missions).</summary>
    public void Become(int type, int level, string text)
    {
        this.type = type;
        targetValue = MissionRules.Target(type, level);
        resetAtGameOver = MissionRules.ResetsAtGameOver(type);
        currentValue = tempValue = 0;
        completeTime = 0;
        this.text = text;
        chineseText = englishText = "";
    }

    /// <summary>Gives the mission its text in both languages and shows the one named.</summary>
    public void SetTexts(string chinese, string english, bool showChinese)
    {
        chineseText = chinese;
        englishText = english;
        ShowLanguage(showChinese);
    }

    /// <summary>Shows the text in the language named (a mission given no texts in both keeps the one it has).</summary>
    public void ShowLanguage(bool chinese)
    {
        var wanted = chinese ? chineseText : englishText;
        if (wanted.Length > 0) text = wanted;
    }

    public bool IsCompleted() => currentValue >= targetValue;

    /// <summary>1 for a few seconds after the mission was completed (so the list shows it being ticked off), else 0.</summary>
    public float GetAlpha() => completeTime > 0 && Time.timeAsDouble - completeTime <= ShowAfterCompletion ? 1f : 0f;

    public void Reset()
    {
        if (!IsCompleted()) currentValue = 0;
    }

    /// <summary>A counted kill of an endless run: 0 an ordinary enemy, 2 a red one, 3 a green one.</summary>
    public void OnEnemyKilled(int enemyType)
    {
        if (IsCompleted()) return;
        int value = currentValue;
        switch (type)
        {
            case 1:
            case 19:
                value++;
                break;
            case >= 9 and <= 14:
                if (ItemManager.instance.currentWeapon.category.id == MissionRules.weaponFamilies[type - 9]) value++;
                break;
            case 15:
            case 16:
                var weather = WeatherManager.instance;
                if (weather != null && (weather.activeWeather == WeatherManager.Rain || weather.activeWeather == WeatherManager.Snow)) value++;
                break;
            case 17:
                if (enemyType == 2) value++;
                break;
            case 18:
                if (enemyType == 3) value++;
                break;
            case 4:
                value = EndlessManager.instance.point;
                break;
            case 5:
                if (currentValue >= 0) value = EndlessManager.instance.pointWithoutCoins;
                break;
        }
        currentValue = tempValue = value;
        if (!IsCompleted()) return;
        manager?.SetColors(manager.textColor, -1);
        completeTime = Time.timeAsDouble;
        manager?.CheckAllMissionsCompletion();
    }

    /// <summary>A collected coin of an endless run, worth <paramref name="amount"/>.</summary>
    public void OnCoinCollected(int amount)
    {
        if (IsCompleted()) return;
        int value = currentValue;
        switch (type)
        {
            case 0:
            case 3:
                value += amount;
                break;
            case 2:
                int combo = MonetizationManager.instance.comboCount;
                if (combo > value) value = combo;
                break;
            case 5:
                // A coin spoils a score made without coins: the run's count starts again from nothing.
                EndlessManager.instance.pointWithoutCoins = 0;
                value = 0;
                break;
        }
        currentValue = tempValue = value;
        if (!IsCompleted()) return;
        completeTime = Time.timeAsDouble;
        manager?.CheckAllMissionsCompletion();
    }

    /// <summary>An endless run ended: only the deaths mission counts it.</summary>
    public void OnGameOver()
    {
        if (IsCompleted()) return;
        if (currentValue < 0) currentValue = 0;
        else if (type == 20) currentValue++;
        tempValue = currentValue;
    }
}
