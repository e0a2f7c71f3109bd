/*
 * Waits for the menu, starts a run half a second later and then, depending on mode, fights, or
 * fights and pauses. While runSince is negative the run has not been started; afterwards it is the
 * zero point of the run's clock. A mode without a case in the switch only gets its run started.
 */
namespace DojoExpress.Game;

/// <summary>Plays the player's part in a story review scene: starts the run from the menu and brings it to its moment.</summary>
public sealed class StoryReviewDirector : Component
{
    public string mode = "";
    double menuSince = -1;
    double runSince = -1;
    bool paused;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (scene == null) return;
        if (runSince < 0)
        {
            if (scene.currentState != SceneManager.State.trainArrived) return;
            if (menuSince < 0) menuSince = Time.unscaledTimeAsDouble;
            if (Time.unscaledTimeAsDouble - menuSince < 0.5) return;
            scene.StartGame();
            runSince = Time.unscaledTimeAsDouble;
            return;
        }
        double t = Time.unscaledTimeAsDouble - runSince;
        switch (mode)
        {
            case "missions":
            case "exam-passed":
                Fight();
                break;
            case "missions-paused":
                Fight();
                // The flag limits this to one pause, so a resumed run is not paused again on the
                // next frame.
                if (!paused && t > 2.5)
                {
                    paused = true;
                    MenuManager.instance.Pause();
                }
                break;
        }
    }

    /// <summary>Strikes each front enemy (the examiner too) as he comes into reach.</summary>
    static void Fight()
    {
        var player = CharacterManager.instance;
        // A strike is pressed only when input has started, the player is idle and no earlier press
        // is still queued.
        if (!SceneManager.instance.inputStarted || player.currentState != CharacterManager.State.Idle || player.inputQueue.Count > 0) return;
        var npcs = NpcManager.instance;
        var r = npcs.rightNpcs.Count > 0 ? npcs.rightNpcs[0] : null;
        var l = npcs.leftNpcs.Count > 0 ? npcs.leftNpcs[0] : null;
        // The right side goes first: with both front enemies in reach, the left one waits for a
        // later frame.
        if (r != null && r.markedForKill && r.currentState == Npc.State.Running) player.OnAttackPressed(1);
        else if (l != null && l.markedForKill && l.currentState == Npc.State.Running) player.OnAttackPressed(-1);
    }
}
