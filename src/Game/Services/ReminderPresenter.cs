namespace DojoExpress.Game;

/// <summary>
/// Shows the reminders that fall due: as a toast while the game runs, and also through the desktop's own
/// notifications while the window is in the background. Reminders that fell due while the game was closed
/// are shown once, together, as the game scene starts.
/// </summary>
public sealed class ReminderPresenter : Component
{
    /// <summary>Reminders are looked at about once a second: their times are minutes and days apart.</summary>
    const float CheckSeconds = 1f;

    static DesktopNotifier? desktop;
    readonly List<LocalNotification> due = new(8);
    float nextCheck;

    /// <summary>Reminders shown since the scene started (the run summary and tests read it).</summary>
    public int shownCount { get; private set; }

    protected override void Start()
    {
        due.Clear();
        if (Platform.notifications.TakeDue(WallClock.utcNow, due) == 0) return;
        var missed = PlatformText.Get(PlatformText.RemindersMissed);
        // The newest of them says it best; the count says there were more.
        var line = due.Count == 1 ? missed + due[0].text : missed + due[^1].text + " (×" + due.Count + ")";
        PlatformOverlay.instance.toast.Show(line, 4f);
        shownCount += due.Count;
        due.Clear();
    }

    protected override void Update()
    {
        if (Time.unscaledTime < nextCheck) return;
        nextCheck = Time.unscaledTime + CheckSeconds;
        if (Platform.notifications.TakeDue(WallClock.utcNow, due) == 0) return;
        foreach (var n in due)
        {
            PlatformOverlay.instance.toast.Show(n.text, 3f);
            if (!Input.isFocused)
            {
                desktop ??= new DesktopNotifier("Dojo Express");
                desktop.Show(LocalizationManager.GetInstance.GetValue("title.main"), n.text);
            }
            shownCount++;
        }
        due.Clear();
    }
}
