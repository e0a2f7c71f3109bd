namespace DojoExpress.Game;

/// <summary>
/// Brings the game scene to the screen under review once the train has arrived: opens the main menu on a
/// tab, or starts a run and pauses it, lets it end, or lets it go on.
/// </summary>
public sealed class MenuReviewDirector : Component
{
    public enum Screen { Stats, Settings, Shop, Pause, GameOver, Hud }

    public Screen screen;
    int step;
    double nextStepTime;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (scene == null || step < 0) return;
        if (step == 0)
        {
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
                    // A moment of the run first, so the heads-up lines and a first enemy are up.
                    nextStepTime = Time.unscaledTimeAsDouble + 1.5;
                    return;
            }
        }
        if (Time.unscaledTimeAsDouble < nextStepTime) return;
        step = -1;
        if (screen == Screen.Pause) MenuManager.instance.Pause();
        else if (screen == Screen.GameOver) scene.GameOver(instant: false);
    }
}
