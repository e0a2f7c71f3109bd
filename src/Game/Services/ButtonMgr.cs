namespace DojoExpress.Game;

/// <summary>
/// One publisher button (privacy, customer service, more games, exit, age badge, reward, payment, language):
/// shown or hidden by the channel, and wired to its call on the bridge.
/// </summary>
public sealed class ButtonMgr : Component
{
    public enum BTN
    {
        REWARD = 0,
        ORDER = 1,
        MOREGAME = 2,
        YINSI = 3,
        KEFU = 4,
        EXIT = 5,
        AGE = 6,
        LANG = 7,
        INSTALL = 8,
        NATIVEICON = 9,
    }

    /// <summary>The kind of button (the channel contract calls it its name; the object keeps its own name).</summary>
    public new BTN name;
    public Button? btn;

    protected override void Awake() => btn = GetComponent<Button>();

    protected override void Start()
    {
        if (btn != null)
        {
            switch (name)
            {
                case BTN.MOREGAME: btn.onClick.AddListener(() => Constant.instance.moreGame()); break;
                case BTN.YINSI: btn.onClick.AddListener(() => Constant.instance.clickYS()); break;
                case BTN.KEFU: btn.onClick.AddListener(() => Constant.instance.clickKF()); break;
                case BTN.EXIT: btn.onClick.AddListener(() => Constant.instance.exit()); break;
            }
        }
        gameObject.SetActive(false);
        var c = Constant.instance;
        string channel = c.getChannel();
        if (!IsShown(name, channel, c)) return;
        gameObject.SetActive(true);
        if (name == BTN.AGE && GetComponent<Image>() is { } image)
            image.sprite = Resources.Load<Sprite>(ArtPaths.AgeBadgeFolder + c.getAge().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Whether a button of that kind shows on that channel.</summary>
    public static bool IsShown(BTN kind, string channel, Constant bridge) => kind switch
    {
        BTN.REWARD => bridge.getReward(),
        BTN.ORDER => bridge.getOrder(),
        BTN.MOREGAME => channel == "oppo",
        BTN.YINSI => channel != "none" && channel != "overseas",
        BTN.KEFU => channel is "oppo" or "vivo" or "hwedu",
        BTN.EXIT => true,
        BTN.AGE => channel != "overseas",
        BTN.LANG => channel == "hw",
        _ => false,
    };

    /// <summary>The language button: Chinese becomes English, anything else becomes Chinese.</summary>
    public void changeLang()
    {
        var next = PlayerPrefs.GetString(PrefKeys.lang, LocalizationManager.Chinese) == LocalizationManager.Chinese
            ? LocalizationManager.English : LocalizationManager.Chinese;
        PlayerPrefs.SetString(PrefKeys.lang, next);
        LocalizationManager.GetInstance.setLang(next);
    }

    /// <summary>The publisher's reward button: the video grants nothing in the game.</summary>
    public void clickReward() => Constant.instance.openVideo(rewardWatched);

    /// <summary>The publisher's payment button: the payment grants nothing in the game.</summary>
    public void clickBuy() => Constant.instance.pay(0, paid);

    // Made with the type while the scene loads, not by the first press.
    static readonly Action rewardWatched = () => Log.Info("激励回调成功"), paid = () => Log.Info("计费回调成功");
}
