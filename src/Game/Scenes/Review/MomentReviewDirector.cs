namespace DojoExpress.Game;

/// <summary>
/// Plays the game up to the moment under review with the built-in player on a child object of its own, then
/// lets go: for the "ready" beat it stops the game clock once the beat is fully up (the beat is timed on that
/// clock, so it stays), for a new best it stops playing after a few kills and lets the next enemy win.
/// </summary>
public sealed class MomentReviewDirector : Component
{
    public enum Moment { Ready, NewBest }

    /// <summary>The score the built-in player plays to before it lets the run end.</summary>
    public const int NewBestPoints = 500;

    public Moment moment;
    GameObject? player;
    bool done;

    protected override void Awake()
    {
        player = new GameObject("Review Player");
        player.transform.SetParent(transform, false);
        var auto = player.AddComponent<AutoPlayer>();
        // A clean run to the moment: no wrong sides, no looking away.
        auto.missChance = 0f;
        auto.lapseChance = 0f;
    }

    protected override void Update()
    {
        if (done) return;
        var scene = SceneManager.instance;
        if (scene == null) return;
        if (moment == Moment.Ready)
        {
            var beat = TutorialManager.instance.readyBeat;
            if (!TutorialManager.instance.isReadyBeat || beat == null || beat.alpha < 1f) return;
            Time.timeScale = 0f;
            LetGo();
        }
        else if (scene.gameStarted && EndlessManager.instance.point >= NewBestPoints) LetGo();
    }

    void LetGo()
    {
        done = true;
        player?.SetActive(false);
    }
}
