namespace DojoExpress.Game;

/// <summary>
/// Hears the channel's replies (a watched video, a finished payment, a delivered order number) and passes
/// them to the pending callbacks of <see cref="Constant"/>. It lives on the bridge's object, which survives
/// scene loads. It also keeps the developers' erase-everything key, which acts only with <c>--debug-keys</c>,
/// Ctrl+Shift+Delete and a confirmation, copies the saves aside first and reloads the game afterwards.
/// </summary>
public sealed class RewardNode : Component
{
    /// <summary>An order number is a few decimal digits: nothing else may become part of a saved key.</summary>
    const int MaxOrderDigits = 12;

    public static RewardNode? instance { get; private set; }

    int eraseDialog;

    protected override void Awake() => instance = this;

    protected override void Start() => DontDestroyOnLoad(gameObject.transform.root.gameObject);

    /// <summary>The channel says the latest video was watched to the end.</summary>
    public void RewardSuccess()
    {
        Log.Info("RewardSuccess");
        Constant.instance.rewardEvent.Invoke();
    }

    /// <summary>The video of request <paramref name="request"/> was watched; a reply for a replaced request grants nothing.</summary>
    public void RewardSuccess(int request)
    {
        Log.Info("RewardSuccess");
        if (!Constant.instance.rewardEvent.Invoke(request)) Log.Info("RewardSuccess for a request that is no longer pending: ignored.");
    }

    public void buySuccess()
    {
        Log.Info("buySuccess");
        Constant.instance.orderEvent.Invoke();
    }

    public void buySuccess(int request)
    {
        Log.Info("buySuccess");
        if (!Constant.instance.orderEvent.Invoke(request)) Log.Info("buySuccess for a request that is no longer pending: ignored.");
    }

    /// <summary>A delivered order number: saved as the flag "budan" + number. Anything but 1 to 12 digits is refused.</summary>
    public void budan(string sNum)
    {
        Log.Info("budan" + sNum);
        if (!IsOrderNumber(sNum))
        {
            Log.Warning("budan: the order number is not 1 to 12 digits; ignored.");
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.Budan(sNum), 1);
    }

    public static bool IsOrderNumber(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxOrderDigits) return false;
        foreach (var c in s) if (c < '0' || c > '9') return false;
        return true;
    }

    protected override void Update()
    {
        if (!GameStartup.options.debugKeys || !Input.GetKeyDown(Key.Delete)) return;
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (!ctrl || !shift) return;
        var dialog = PlatformOverlay.instance.dialog;
        if (dialog.isOpen && dialog.openId == eraseDialog) return;
        eraseDialog = dialog.Show(PlatformText.Get(PlatformText.EraseTitle), PlatformText.Get(PlatformText.EraseBody),
            new DialogChoice(PlatformText.Get(PlatformText.EraseConfirm), EraseEverything),
            new DialogChoice(PlatformText.Get(PlatformText.Cancel)));
    }

    /// <summary>Copies the saved preferences aside, erases them all and reloads the game, so nothing in memory outlives the erase.</summary>
    void EraseEverything()
    {
        PlayerPrefs.Flush();
        var folder = DataFolder.path;
        var saved = Path.Combine(folder, PreferenceStore.FileName);
        var copy = Path.Combine(folder, "prefs.before-erase-" + WallClock.now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".json");
        try
        {
            if (File.Exists(saved)) File.Copy(saved, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy nothing is erased: the key is a convenience, never a way to lose a save by accident.
            Log.Warning($"Cannot copy the saves aside to {copy}: {e.Message}. Nothing was erased.");
            PlatformOverlay.instance.toast.Show(e.Message);
            return;
        }
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Flush();
        Log.Info($"Every saved preference was erased (a copy is in {copy}); the game scene reloads.");
        PlatformOverlay.instance.toast.Show(PlatformText.Get(PlatformText.Erased));
        GameLoop.Current.LoadScene(GameStartup.GameScene);
    }
}
