namespace DojoExpress.Game;

/// <summary>
/// Brings the game scene to the screen under review once the train has arrived: opens the main menu on a
/// tab, or starts a run and pauses it, lets it end, or lets it go on. A first launch starts its run by
/// itself, so there the director only waits for it. A run that goes on past its lessons is played by the built-in
/// player, cleanly: left alone its first enemy won within seconds and the heads-up display went with the run.
/// </summary>
public sealed class MenuReviewDirector : Component
{
    public enum Screen { Stats, Settings, Shop, Pause, GameOver, Hud }

    /// <summary>Seconds of the run before the director acts, so the heads-up lines and a first enemy are up.</summary>
    const double RunMoment = 1.5;

    public Screen screen;
    int step;
    double nextStepTime;

    /// <summary>On the heads-up scene after the lessons (a lesson waits for its strike and is left to wait).</summary>
    void KeepTheRunGoing()
    {
        if (screen != Screen.Hud || TutorialManager.instance.tutorialIndex < TutorialManager.AllDone) return;
        var player = new GameObject("Review Player");
        player.transform.SetParent(transform, false);
        var auto = player.AddComponent<AutoPlayer>();
        auto.missChance = 0f;
        auto.lapseChance = 0f;
    }

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (scene == null || step < 0) return;
        if (step == 0)
        {
            bool runScreen = screen is Screen.Pause or Screen.GameOver or Screen.Hud;
            if (runScreen && scene.gameStarted)
            {
                KeepTheRunGoing();
                step = 1;
                nextStepTime = Time.unscaledTimeAsDouble + RunMoment;
                return;
            }
            if (!scene.inAttractMode) return;
            step = 1;
            var menus = MenuManager.instance;
            switch (screen)
            {
                case Screen.Stats or Screen.Settings or Screen.Shop:
                    menus.ChangePanel((int)screen);
                    menus.Open();
                    step = -1;
                    return;
                default:
                    scene.StartGame();
                    KeepTheRunGoing();
                    nextStepTime = Time.unscaledTimeAsDouble + RunMoment;
                    return;
            }
        }
        if (Time.unscaledTimeAsDouble < nextStepTime) return;
        if (screen == Screen.Pause)
        {
            // Paused as a player can pause: once the run takes it (a belt exam only after its intro) and the
            // title and its menu have gone, so the pause menu lies over the run, its heads-up lines and the fight.
            var menus = MenuManager.instance;
            if (!MenuManager.runIsPausable || menus.pauseButtonCanvasGroup.alpha < 1f || scene.menu?.isPlaying == true) return;
            menus.Pause();
        }
        // A belt exam is left to be lost as a player loses it, to the examiner after his intro: cut short, the intro
        // went on talking over the game-over menu.
        else if (screen == Screen.GameOver && scene.isEndless) scene.GameOver(instant: false);
        step = -1;
    }
}
