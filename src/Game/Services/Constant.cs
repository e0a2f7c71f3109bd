namespace DojoExpress.Game;

/// <summary>
/// The game's side of the publisher channel bridge: channel questions, reward videos, payments, dialogs and
/// state reports. In test mode (<see cref="isTest"/>) it answers by itself, as the channel contract's test
/// table says; otherwise it calls the channel present (<see cref="channel"/>; on the desktop the
/// <see cref="DesktopChannel"/> adapter) and keeps the pending callbacks until <see cref="RewardNode"/> hears
/// the reply. It creates itself, on an object that survives scene loads, the first time anything asks for it.
/// </summary>
public sealed class Constant : Component
{
    static Constant? live;
    static GameLoop? liveLoop;
    static IChannelSdk? channelSide;

    // State reports come at every run start and game over: their log lines are made once.
    static readonly string[] changeStateLines = MakeLines("changeState", 16);

    public bool isTest = true;
    public int nStatus;
    public bool bAdProj = true;
    public bool bReward = true;
    public bool bOrder;
    public int nPlan;
    public string sChannel = "xiaomi";
    public int nAge = 8;
    public ReplyEvent rewardEvent = null!;
    public ReplyEvent orderEvent = null!;

    /// <summary>The bridge, made on first use (on a fresh loop it is made again).</summary>
    public static Constant instance
    {
        get
        {
            if (live != null && !live.isDestroyed && liveLoop == GameLoop.CurrentOrNull) return live;
            var loop = GameLoop.CurrentOrNull;
            if (loop == null)
            {
                // No game running (a plain unit of code asking for the channel): a bridge that belongs to no scene.
                var detached = new Constant { isTest = channelSide == null };
                detached.Init();
                return detached;
            }
            var go = new GameObject("Publisher Bridge");
            DontDestroyOnLoad(go);
            var made = go.AddComponent<Constant>();
            made.isTest = channelSide == null;
            go.AddComponent<RewardNode>();
            return made;
        }
    }

    /// <summary>The channel side the bridge calls outside test mode (null: none, which makes new bridges test-mode ones).</summary>
    public static IChannelSdk? channel => channelSide;

    /// <summary>Start-up puts the desktop adapter here; tests put a recording one, or none for test mode.</summary>
    public static void UseChannel(IChannelSdk? side)
    {
        channelSide = side;
        live = null;
        liveLoop = null;
    }

    protected override void Awake()
    {
        Log.Info("Constant Start");
        if (live == null || live.isDestroyed || liveLoop != GameLoop.CurrentOrNull)
        {
            live = this;
            liveLoop = GameLoop.CurrentOrNull;
        }
        Init();
    }

    void Init()
    {
        rewardEvent ??= new ReplyEvent();
        orderEvent ??= new ReplyEvent();
    }

    bool onChannel => !isTest && channelSide != null;

    public int getStatus()
    {
        if (onChannel) nStatus = channelSide!.getStatus();
        Log.Info($"getStatus{nStatus}");
        return isTest ? 0 : nStatus;
    }

    public bool getAdProj()
    {
        if (onChannel) bAdProj = channelSide!.getAdProj();
        bool v = !isTest && bAdProj;
        Log.Info($"getAdProj{v}");
        return v;
    }

    public bool getReward()
    {
        if (onChannel) bReward = channelSide!.getReward();
        bool v = !isTest && bReward;
        Log.Info($"getReward：{v}");
        return v;
    }

    public bool getOrder()
    {
        if (onChannel) bOrder = channelSide!.getOrder();
        bool v = !isTest && bOrder;
        Log.Info($"getOrder：{v}");
        return v;
    }

    public string getChannel()
    {
        if (onChannel) sChannel = channelSide!.getChannel();
        string v = isTest ? "none" : sChannel;
        Log.Info($"getChannel：{v}");
        return v;
    }

    public string getRuanZhu()
    {
        Log.Info("getRuanZhu");
        if (isTest) return "";
        return channelSide != null ? channelSide.getRuanZhu() : new ChannelSettings().rightsHolder;
    }

    public int getAge()
    {
        if (onChannel) nAge = channelSide!.getAge();
        int v = isTest ? 18 : nAge;
        Log.Info($"getAge：{v}");
        return v;
    }

    public int getPlan()
    {
        if (onChannel) nPlan = channelSide!.getPlan();
        Log.Info($"getPlan{nPlan}");
        return isTest ? 0 : nPlan;
    }

    /// <summary>Ends the game through the orderly shutdown (the preferences are saved as the window closes).</summary>
    public void exit()
    {
        Log.Info("exit");
        if (onChannel) channelSide!.exit();
        else if (isTest) GameLoop.CurrentOrNull?.Quit();
    }

    public void moreGame()
    {
        Log.Info("moreGame");
        if (onChannel) channelSide!.moreGame();
    }

    public void clickYS()
    {
        if (isTest) return;
        Log.Info("clickYS");
        if (onChannel) channelSide!.clickYS();
    }

    public void clickKF()
    {
        if (isTest) return;
        Log.Info("clickKF");
        if (onChannel) channelSide!.openDialog("客服邮箱", ServiceAddress());
    }

    static string ServiceAddress() => channelSide is DesktopChannel d ? d.settings.serviceEmail : new ChannelSettings().serviceEmail;

    /// <summary>
    /// Plays a reward video; <paramref name="callback"/> runs once if it is watched to the end. A newer request
    /// replaces this one's callback. In test mode (and with no channel) the video counts as watched at once.
    /// </summary>
    public void openVideo(Action? callback)
    {
        Log.Info("openVideo");
        int request = rewardEvent.Replace(callback);
        if (onChannel) channelSide!.openVideo(request);
        else rewardEvent.Invoke(request);
    }

    /// <summary>Asks for a payment of <paramref name="num"/>; <paramref name="callback"/> runs once when it succeeds.</summary>
    public void pay(int num, Action? callback)
    {
        Log.Info($"pay{num}");
        int request = orderEvent.Replace(callback);
        if (onChannel) channelSide!.pay(num, request);
        else orderEvent.Invoke(request);
    }

    public void changeState(int num)
    {
        if (num >= 0 && num < changeStateLines.Length) Log.Info(changeStateLines[num]);
        else Log.Info($"changeState{num}");
        if (onChannel) channelSide!.changeState(num);
    }

    public void showTip(string s)
    {
        if (isTest) return;
        Log.Info($"showTip：{s}");
        if (onChannel) channelSide!.showTip(s);
    }

    public void wuchu()
    {
        if (isTest) return;
        Log.Info("wuchu");
        if (onChannel) channelSide!.wuchu();
    }

    public void openNativeIcon() { }
    public void closeNativeIcon() { }

    static string[] MakeLines(string prefix, int n)
    {
        var lines = new string[n];
        for (int i = 0; i < n; i++) lines[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return lines;
    }
}
