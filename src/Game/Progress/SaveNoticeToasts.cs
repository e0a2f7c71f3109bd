namespace DojoExpress.Game;

/// <summary>
/// Tells the player about the saves in a toast, in the chosen language: the disk refusing them (what was played
/// is kept and tried again), saving working again, and a damaged save that was set aside or replaced by the
/// previous copy. The storage raises these on whatever thread finds out; they are shown here, on the game's.
/// Nothing is made in a frame with no notice waiting.
/// </summary>
public sealed class SaveNoticeToasts : Component
{
    public const string FailingKey = "save.failing";
    public const string SavedAgainKey = "save.again";
    public const string SetAsideKey = "save.setAside";
    public const string RestoredKey = "save.restored";

    /// <summary>Seconds a save notice stays up: longer than a tip, it is worth reading.</summary>
    public const float Seconds = 4f;

    protected override void Update()
    {
        if (!SaveNotices.any) return;
        bool failing = false, again = false, aside = false, restored = false;
        for (var n = SaveNotices.Take(); n != SaveNotice.None; n = SaveNotices.Take())
        {
            switch (n)
            {
                case SaveNotice.SavesFailing: failing = true; break;
                case SaveNotice.SavedAgain: again = true; break;
                case SaveNotice.FileSetAside: aside = true; break;
                case SaveNotice.RestoredPrevious: restored = true; break;
            }
        }
        var toast = PlatformOverlay.instance.toast;
        var texts = LocalizationManager.GetInstance;
        // A restored copy means the damaged file was set aside too: one notice says both.
        if (restored) toast.Show(texts.GetValue(RestoredKey), Seconds);
        else if (aside) toast.Show(texts.GetValue(SetAsideKey), Seconds);
        if (failing) toast.Show(texts.GetValue(FailingKey), Seconds);
        if (again) toast.Show(texts.GetValue(SavedAgainKey), Seconds);
    }
}
