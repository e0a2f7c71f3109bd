namespace DojoExpress.Game;

/// <summary>
/// What the built-in player does when a reward video or a dialog is up: it watches the video to the end and
/// claims it (now and then it skips one after a few seconds, as people do), and answers a dialog with its
/// default button after reading it for a moment. Keys go through the same path a player's do.
/// </summary>
public sealed class AutoPlatformAnswers
{
    const float SkipChance = 0.15f;
    const double ReadSeconds = 1.0;

    double shownSince = -1;
    bool willSkip;
    float skipAfter;

    public int videosWatched { get; private set; }
    public int videosSkipped { get; private set; }
    public int dialogsAnswered { get; private set; }

    /// <summary>True when the overlay wants the player this frame (the fight waits).</summary>
    public bool Answer(InputFrame frame, RandomGenerator rng)
    {
        if (!PlatformOverlay.isBusy)
        {
            shownSince = -1;
            return false;
        }
        var overlay = PlatformOverlay.instance;
        double now = Time.unscaledTimeAsDouble;
        if (shownSince < 0)
        {
            shownSince = now;
            willSkip = rng.Range(0f, 1f) < SkipChance;
            skipAfter = rng.Range(2f, 5f);
        }
        if (overlay.dialog.isOpen)
        {
            if (now - shownSince < ReadSeconds) return true;
            frame.KeyPressed(Key.Enter);
            dialogsAnswered++;
            shownSince = -1;
            return true;
        }
        var video = overlay.interstitial;
        if (willSkip && video.secondsWatched >= skipAfter && !video.canClaim)
        {
            frame.KeyPressed(Key.Escape);
            videosSkipped++;
            GameSummary.videosSkipped++;
            shownSince = -1;
        }
        else if (video.canClaim && now - shownSince > video.lengthSeconds + 0.5)
        {
            frame.KeyPressed(Key.Enter);
            videosWatched++;
            GameSummary.videosWatched++;
            shownSince = -1;
        }
        return true;
    }
}
