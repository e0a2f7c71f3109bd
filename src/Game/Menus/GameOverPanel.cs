namespace DojoExpress.Game;

/// <summary>
/// The part of the menu that only the game-over menu shows: the best score and the restart control.
/// It fades in once the run's reset has brought the menu back and out when the next run starts.
/// </summary>
public sealed class GameOverPanel : Component
{
    public CanvasGroup group = null!;
    public Text bestText = null!;
    /// <summary>"新纪录!": shown, gold and pulsing, in the best line's place when the run just over beat the best score.</summary>
    public Text? newBestText;
    int shownBest = -1, shownLanguage = -1;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        bool shown = scene != null && scene.currentState == SceneManager.State.gameOver && !scene.gameStarted;
        Helpers.UpdateCanvasVisibilty(group, 2f, shown, true);
        ShowNewBest(shown);
        if (!shown) return;
        int best = StatManager.instance.stats[StatManager.BestScore].value;
        var texts = LocalizationManager.GetInstance;
        if (best == shownBest && texts.version == shownLanguage) return;
        shownBest = best;
        shownLanguage = texts.version;
        var line = new CharLine(stackalloc char[64]);
        line.Append(texts.GetValue("line.best"));
        line.Append("  ");
        line.Append(best);
        if (line.fits) bestText.SetText(line.text);
    }

    void ShowNewBest(bool panelShown)
    {
        if (newBestText == null) return;
        bool on = panelShown && EndlessManager.instance.newBest && SceneManager.instance.isEndless;
        var go = newBestText.gameObject;
        if (go.activeSelfFlag != on) go.SetActive(on);
        // The new best takes the best line's place for the moment.
        var best = bestText.gameObject;
        if (best.activeSelfFlag == on) best.SetActive(!on);
        if (!on) return;
        float s = 1f + 0.07f * MathF.Sin((float)Time.unscaledTimeAsDouble * 5f);
        newBestText.transform.localScale = new Vector3(s, s, 1f);
    }
}
