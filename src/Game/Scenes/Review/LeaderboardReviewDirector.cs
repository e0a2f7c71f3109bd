/*
 * Runs a small script, one step per mode and moment, from Update. Nothing happens until a title or
 * game-over menu is up with no run going; from then on real time is counted, and step makes sure
 * an action is done once. A missing leaderboard leaves the step as it is, so the next frame tries
 * again.
 */
namespace DojoExpress.Game;

/// <summary>Plays a review scene's part once the title menu is up (see <see cref="LeaderboardReviewSceneBuilder"/>).</summary>
public sealed class LeaderboardReviewDirector : Component
{
    public enum Mode { Leaderboard, NameDialog, CrossPromo, CrossPromoCard }

    public Mode mode;
    int step;
    /// <summary>
    /// Unscaled time at which the menu was first seen; negative until then.
    /// </summary>
    double menuSince = -1;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        // The director acts once the title menu (or a game-over menu) is up, never over a run.
        if (scene == null || scene.gameStarted
            || (scene.currentState != SceneManager.State.trainArrived && scene.currentState != SceneManager.State.gameOver)) return;
        // Set once, so later waits count from the menu's first appearance and not from the step
        // before.
        if (menuSince < 0) menuSince = Time.unscaledTimeAsDouble;
        double waited = Time.unscaledTimeAsDouble - menuSince;
        var board = LeaderboardsManager.instance;
        switch (mode)
        {
            case Mode.Leaderboard when step == 0 && waited > 0.3 && board != null:
                board.Open();
                step = 1;
                break;
            case Mode.NameDialog when step == 0 && waited > 0.3 && board != null:
                board.Open();
                board.ShowNameDialog();
                step = 1;
                break;
            // Half a second after the dialog's earliest opening at 0.3. The two-letter name is
            // entered to bring up the refusal.
            case Mode.NameDialog when step == 1 && waited > 0.8 && board != null:
                if (board.nameField != null) board.nameField.value = "Bo";
                board.RegisterName();
                step = 2;
                break;
            case Mode.CrossPromo or Mode.CrossPromoCard when step == 0 && waited > 0.3:
                NuboCPManager.Show();
                NuboCPManager.instance?.Deliver(LeaderboardReviewSceneBuilder.SamplePromotion());
                step = 1;
                break;
            case Mode.CrossPromoCard when step == 1 && waited > 1.5:
                NuboCPManager.instance?.OnButtonClicked();
                step = 2;
                break;
        }
    }
}
