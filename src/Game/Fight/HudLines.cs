namespace DojoExpress.Game;

/// <summary>
/// The heads-up score line and coin line: points and coins in a run, the belt in an exam, with the
/// game-over wording once the run is over. The lines are rebuilt only when what they show changes.
/// </summary>
public sealed class HudLines : Component
{
    public Text? coinsText, pointsText;

    int shownPoints = int.MinValue, shownCoins = int.MinValue, shownCoinsWon = int.MinValue;
    SceneManager.State shownState = (SceneManager.State)(-1);
    bool shownEndless;
    int shownLanguage = -1;

    /// <summary>Brings both lines up to date; the scene flow calls it once a frame.</summary>
    public void Refresh(SceneManager.State state, bool isEndless)
    {
        var endless = EndlessManager.instance;
        int points = endless.point;
        int coins = MonetizationManager.instance.coins;
        int won = endless.CoinsWon();
        var texts = LocalizationManager.GetInstance;
        if (points == shownPoints && coins == shownCoins && won == shownCoinsWon
            && state == shownState && isEndless == shownEndless && texts.version == shownLanguage) return;
        bool over = state == SceneManager.State.gameOver;
        bool stateWordChanged = (over != (shownState == SceneManager.State.gameOver)) || isEndless != shownEndless || texts.version != shownLanguage;
        // The lines change with every kill: they are written into a stack buffer, not made as new strings.
        Span<char> line = stackalloc char[64];
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        int n;
        if (isEndless)
        {
            if (pointsText != null && (points != shownPoints || stateWordChanged)
                && line.TryWrite(invariant, $"{points} {texts.GetValue(over ? "line.pointsOver" : "line.points")}", out n))
                pointsText.SetText(line[..n]);
            if (coinsText != null && (coins != shownCoins || won != shownCoinsWon || stateWordChanged)
                && line.TryWrite(invariant, $"{coins} ({won}) {texts.GetValue(over ? "line.coinsOver" : "line.coins")}", out n))
                coinsText.SetText(line[..n]);
        }
        else
        {
            // A passed exam names the belt just won; otherwise the belt the exam awards.
            var story = StoryManager.instance;
            bool passed = story.levelCompleted;
            int belt = passed ? story.level : story.level + 1;
            if (pointsText != null && line.TryWrite(invariant, $"{BeltRanks.DisplayName(belt)} {texts.GetValue(passed ? "line.examPassed" : over ? "line.examFailed" : "line.exam")}", out n))
                pointsText.SetText(line[..n]);
            if (coinsText != null && line.TryWrite(invariant, $"{coins} {texts.GetValue(over ? "line.coinsOver" : "line.coins")}", out n))
                coinsText.SetText(line[..n]);
        }
        shownPoints = points;
        shownCoins = coins;
        shownCoinsWon = won;
        shownState = state;
        shownEndless = isEndless;
        shownLanguage = texts.version;
    }
}
