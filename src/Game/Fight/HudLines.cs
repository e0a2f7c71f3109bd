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
        Span<char> buffer = stackalloc char[64];
        if (isEndless)
        {
            if (pointsText != null && (points != shownPoints || stateWordChanged))
            {
                var line = new CharLine(buffer);
                line.Append(points);
                line.Append(' ');
                line.Append(texts.GetValue(over ? "line.pointsOver" : "line.points"));
                if (line.fits) pointsText.SetText(line.text);
            }
            if (coinsText != null && (coins != shownCoins || won != shownCoinsWon || stateWordChanged))
            {
                var line = new CharLine(buffer);
                line.Append(coins);
                line.Append(" (");
                line.Append(won);
                line.Append(") ");
                line.Append(texts.GetValue(over ? "line.coinsOver" : "line.coins"));
                if (line.fits) coinsText.SetText(line.text);
            }
        }
        else
        {
            // A passed exam names the belt just won; otherwise the belt the exam awards.
            var story = StoryManager.instance;
            bool passed = story.levelCompleted;
            int belt = passed ? story.level : story.level + 1;
            if (pointsText != null)
            {
                var line = new CharLine(buffer);
                line.Append(BeltRanks.DisplayName(belt));
                line.Append(' ');
                line.Append(texts.GetValue(passed ? "line.examPassed" : over ? "line.examFailed" : "line.exam"));
                if (line.fits) pointsText.SetText(line.text);
            }
            if (coinsText != null)
            {
                var line = new CharLine(buffer);
                line.Append(coins);
                line.Append(' ');
                line.Append(texts.GetValue(over ? "line.coinsOver" : "line.coins"));
                if (line.fits) coinsText.SetText(line.text);
            }
        }
        shownPoints = points;
        shownCoins = coins;
        shownCoinsWon = won;
        shownState = state;
        shownEndless = isEndless;
        shownLanguage = texts.version;
    }
}
