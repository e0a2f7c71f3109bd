using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The free gift: coins that wait for the player after a growing time on the wall clock (nothing, then 3, 6,
/// 30, 60, 180 and at most 360 minutes), and four reminders of it while the reminder switch is on.
/// Elapsed time is measured in universal time, so a change to or from summer time neither opens nor
/// closes a gift early, and a claim time that lies in the future (a clock set back) restarts the wait.
/// </summary>
public sealed partial class MonetizationManager
{
    static readonly int[] waitMinutes = { 0, 3, 6, 30, 60, 180, 360 };
    static readonly string[] reminderKeys = { "gift.reminder0", "gift.reminder1", "gift.reminder2", "gift.reminder3" };

    /// <summary>The last free-gift claim, local time (absent: the first start).</summary>
    public DateTime lastGiftTime;
    /// <summary>The wait of the gift now waiting, in minutes.</summary>
    public int targetMinutes;

    public GameObject? giftObject, giftClaim;
    public Text? giftNotReady;
    /// <summary>The gift reminder switch of the settings.</summary>
    public MenuToggle? notifToggle;

    bool? shownGiftReady;
    int shownWaitMinutes = -1;

    /// <summary>The wait before gift number <paramref name="giftsClaimed"/> + 1, in minutes.</summary>
    public static int WaitMinutes(int giftsClaimed) => waitMinutes[Math.Clamp(giftsClaimed, 0, waitMinutes.Length - 1)];

    void ReadGiftClock()
    {
        lastGiftTime = PrefDateTime.Get(PrefKeys.lastGiftTime, WallClock.now);
        targetMinutes = WaitMinutes(freeGiftCount);
    }

    /// <summary>Time since the last claim; a claim "in the future" restarts the wait from now (and is saved so).</summary>
    TimeSpan GiftElapsed()
    {
        var elapsed = WallClock.utcNow - lastGiftTime.ToUniversalTime();
        if (elapsed >= TimeSpan.Zero) return elapsed;
        Log.Warning($"The last free gift was claimed at {PrefDateTime.ToText(lastGiftTime)}, after the clock's now; its wait starts again.");
        lastGiftTime = WallClock.now;
        PrefDateTime.Set(PrefKeys.lastGiftTime, lastGiftTime);
        return TimeSpan.Zero;
    }

    /// <summary>Whether the free gift is ready; keeps the gift's claim control and countdown up to date.</summary>
    public bool CheckForFreeGift()
    {
        var elapsed = GiftElapsed();
        targetMinutes = WaitMinutes(freeGiftCount);
        bool ready = elapsed.TotalDays >= 1.0 || elapsed.TotalMinutes > targetMinutes;
        if (!ready) ShowGiftCountdown(TimeSpan.FromMinutes(targetMinutes) - elapsed);
        if (shownGiftReady != ready)
        {
            shownGiftReady = ready;
            giftClaim?.SetActive(ready);
            giftNotReady?.gameObject.SetActive(!ready);
        }
        return ready;
    }

    /// <summary>Minutes left, counted up: 2 h 59 min 30 s is 180 minutes, shown as 3 hours 0 minutes.</summary>
    public static int MinutesLeft(TimeSpan wait) => Math.Max(1, (int)Math.Ceiling(wait.TotalMinutes - 1e-9));

    void ShowGiftCountdown(TimeSpan wait)
    {
        int minutes = MinutesLeft(wait);
        if (giftNotReady == null || minutes == shownWaitMinutes && shownLanguage == Language()) return;
        shownWaitMinutes = minutes;
        shownLanguage = Language();
        Span<char> line = stackalloc char[96];
        if (WriteCountdown(line, minutes, out int n)) giftNotReady.SetText(line[..n]);
    }

    /// <summary>"免费礼物还有 H小时 M分钟" for a wait of <paramref name="minutes"/> minutes, in the player's language.</summary>
    public static bool WriteCountdown(Span<char> into, int minutes, out int written)
    {
        return ShopTexts.TryFill(into, LocalizationManager.GetInstance.GetValue("gift.wait"), minutes / 60, minutes % 60, out written);
    }

    /// <summary>Sizes the gift, counts it, restarts the wait and schedules its reminders; returns the coins.</summary>
    public int GetFreeGift()
    {
        int baseAmount;
        if (freeGiftCount <= 1) baseAmount = 100;
        else if (freeGiftCount == 2) baseAmount = 120;
        else
        {
            int r = Rng.Range(0, 101);
            int u = r == 100 ? 101 : r >= 91 ? 51 : r >= 81 ? 21 : r >= 51 ? 13 : 8;
            baseAmount = 10 * Rng.Range(4, u);
        }
        freeGiftCount++;
        PlayerPrefs.SetInt(PrefKeys.freeGiftCount, freeGiftCount);
        lastGiftTime = WallClock.now;
        CheckForFreeGift();
        ResetFreeGiftTime();
        return 2 * baseAmount;
    }

    public void ResetFreeGiftTime()
    {
        lastGiftTime = WallClock.now;
        ClearAndScheduleNotifications();
        PrefDateTime.Set(PrefKeys.lastGiftTime, lastGiftTime);
    }

    bool remindersOn => notifToggle != null ? notifToggle.isOn : PlayerPrefs.GetInt(MenuSceneBuilder.NotificationsKey, 1) == 1;

    /// <summary>
    /// Clears every pending reminder and, while the reminder switch is on, schedules four: when the gift is ready
    /// and one, two and three days later (times already past are left out).
    /// </summary>
    public void ClearAndScheduleNotifications()
    {
        var service = Platform.notifications;
        service.ClearAll();
        if (!remindersOn) return;
        var ready = lastGiftTime.AddMinutes(WaitMinutes(freeGiftCount));
        var now = WallClock.now;
        for (int day = 0; day < reminderKeys.Length; day++)
        {
            var fire = ready.AddDays(day);
            if (fire <= now) continue;
            CreateNotification(fire, LocalizationManager.GetInstance.GetValue(reminderKeys[day]), TimeSpan.Zero);
        }
    }

    /// <summary>One reminder. The desktop service shows its text under the game's title; sound and badge are phone things.</summary>
    public void CreateNotification(DateTime fireTime, string notifText, TimeSpan _repeatInterval) =>
        Platform.notifications.Schedule(fireTime, notifText, _repeatInterval);

    /// <summary>The reminder switch changed: reminders follow it at once.</summary>
    public void UpdateNotifs() => ClearAndScheduleNotifications();
}
