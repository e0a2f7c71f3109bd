/*
 * Resolves a text key to display text in up to three steps: the language table's entry, then the
 * Chinese text held here, then the key itself. Screens pass one of the constants to Get, which
 * looks the key up afresh on each call and keeps no result, so a label filled earlier changes
 * language only when its text is fetched again. The constants, the dictionary and the language
 * table are tied together only by the key strings, so a key has to be changed in the constant and
 * the table together.
 */
namespace DojoExpress.Game;

/// <summary>
/// The texts of the platform screens (reward video, dialogs, splash, reminders), by their key in the
/// language table. Each key's Chinese text is kept here too, so a screen never shows an empty label
/// when the table lacks a line.
/// </summary>
public static class PlatformText
{
    public const string VideoTitle = "platform.video.title";
    public const string VideoWatch = "platform.video.watch";
    /// <summary>
    /// The text carries a {0} for the seconds, and Get returns it unfilled, so the code that shows
    /// it has to format it: with 5 the Chinese text reads "还剩 5 秒". A table entry that drops the
    /// {0} would lose the number without an error.
    /// </summary>
    public const string VideoRemaining = "platform.video.remaining";
    public const string VideoReady = "platform.video.ready";
    public const string VideoPaused = "platform.video.paused";
    public const string VideoSkip = "platform.video.skip";
    public const string VideoClaim = "platform.video.claim";
    public const string VideoCaption = "platform.video.caption";
    public const string PayTitle = "platform.pay.title";
    public const string PayBody = "platform.pay.body";
    public const string Confirm = "platform.confirm";
    public const string Cancel = "platform.cancel";
    public const string GotIt = "platform.gotIt";
    public const string PrivacyTitle = "platform.privacy.title";
    public const string PrivacyBody = "platform.privacy.body";
    public const string ServiceTitle = "platform.service.title";
    public const string ServiceBody = "platform.service.body";
    public const string EraseTitle = "platform.erase.title";
    public const string EraseBody = "platform.erase.body";
    public const string EraseConfirm = "platform.erase.confirm";
    /// <summary>
    /// The key ends in "done", not in the constant's name, so search the table by the string value.
    /// </summary>
    public const string Erased = "platform.erase.done";
    public const string RemindersMissed = "platform.reminders.missed";
    public const string HealthTitle = "platform.health.title";
    public const string HealthAdvice1 = "platform.health.advice1";
    public const string HealthAdvice2 = "platform.health.advice2";
    public const string HealthAdvice3 = "platform.health.advice3";
    public const string HealthAdvice4 = "platform.health.advice4";
    public const string HealthHolder = "platform.health.holder";
    public const string ButtonPrivacy = "platform.button.privacy";
    public const string ButtonService = "platform.button.service";
    public const string ButtonMoreGames = "platform.button.moreGames";
    public const string ButtonExit = "platform.button.exit";
    public const string ButtonReward = "platform.button.reward";
    public const string ButtonOrder = "platform.button.order";
    /// <summary>
    /// Its entry below is the word "English" even though the other values are Chinese, so a test
    /// for Chinese characters in each value would fail here.
    /// </summary>
    public const string ButtonLanguage = "platform.button.language";

    /// <summary>
    /// A new constant needs an entry here too: without one, keys leaves it out, ChineseFallback
    /// gives null, and Get can only return the raw key when the table lacks it. The indexer form
    /// lets a repeated key overwrite the earlier text silently, where Add would throw.
    /// </summary>
    static readonly Dictionary<string, string> chinese = new()
    {
        [VideoTitle] = "奖励视频",
        [VideoWatch] = "看完整段视频即可领取奖励",
        [VideoRemaining] = "还剩 {0} 秒",
        [VideoReady] = "可以领取了！",
        [VideoPaused] = "窗口不在前台，视频已暂停",
        [VideoSkip] = "跳过",
        [VideoClaim] = "领取",
        [VideoCaption] = "道场快车 · 屋顶修炼",
        [PayTitle] = "模拟支付（无真实金钱）",
        [PayBody] = "这个版本不会收取任何费用。确认后即视为支付成功。",
        [Confirm] = "确认",
        [Cancel] = "取消",
        [GotIt] = "知道了",
        [PrivacyTitle] = "隐私说明",
        [PrivacyBody] = "存档、事件记录和排行榜都只保存在这台电脑的数据文件夹里，游戏不会发送任何数据。",
        [ServiceTitle] = "客服邮箱",
        [ServiceBody] = "有问题或建议，请写信给我们：",
        [EraseTitle] = "清除全部存档？",
        [EraseBody] = "存档会先复制一份到数据文件夹，然后全部清除，游戏重新载入。",
        [EraseConfirm] = "清除",
        [Erased] = "存档已清除",
        [RemindersMissed] = "你不在时的提醒：",
        [HealthTitle] = "健康游戏忠告",
        [HealthAdvice1] = "抵制不良游戏，拒绝盗版游戏。",
        [HealthAdvice2] = "注意自我保护，谨防受骗上当。",
        [HealthAdvice3] = "适度游戏益脑，沉迷游戏伤身。",
        [HealthAdvice4] = "合理安排时间，享受健康生活。",
        [HealthHolder] = "著作权人：",
        [ButtonPrivacy] = "隐私",
        [ButtonService] = "客服",
        [ButtonMoreGames] = "更多游戏",
        [ButtonExit] = "退出",
        [ButtonReward] = "看视频",
        [ButtonOrder] = "支付",
        [ButtonLanguage] = "English",
    };

    /// <summary>The text for <paramref name="key"/> in the current language.</summary>
    public static string Get(string key)
    {
        var table = LocalizationManager.GetInstance;
        // HasKey is asked first so that the table's own answer for an unknown key never reaches
        // the screen.
        if (table.HasKey(key)) return table.GetValue(key);
        // This fallback ignores the current language: with English chosen, a "platform.cancel"
        // absent from the table still shows "取消". A key unknown to both, such as "platform.foo",
        // comes back unchanged, which makes the gap visible on screen.
        return chinese.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>The Chinese text kept here for a key (the table test compares them).</summary>
    public static string? ChineseFallback(string key) => chinese.TryGetValue(key, out var text) ? text : null;

    /// <summary>Every key of the platform screens.</summary>
    public static IEnumerable<string> keys => chinese.Keys;
}
