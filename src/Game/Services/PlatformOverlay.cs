namespace DojoExpress.Game;

/// <summary>
/// The layer the platform services draw on, above the menus and below the screen fader: the reward video,
/// dialogs and toasts (toasts on top, so a tip shows over a dialog too). It is made on first use and
/// survives scene loads, so the splash, the game and the review scenes all have it.
/// </summary>
public sealed class PlatformOverlay : Component
{
    /// <summary>Above the menus (20) and the heads-up display, below the fader (100).</summary>
    public const int SortingOrder = 60;

    static PlatformOverlay? live;
    static GameLoop? liveLoop;

    public Toast toast = null!;
    public ModalDialog dialog = null!;
    public RewardInterstitial interstitial = null!;

    public static PlatformOverlay instance
    {
        get
        {
            if (live != null && !live.isDestroyed && liveLoop == GameLoop.CurrentOrNull) return live;
            live = Build();
            liveLoop = GameLoop.CurrentOrNull;
            return live;
        }
    }

    /// <summary>The overlay of this loop if it has been made, without making it.</summary>
    public static PlatformOverlay? existing => live != null && !live.isDestroyed && liveLoop == GameLoop.CurrentOrNull ? live : null;

    /// <summary>True when the overlay exists in this loop and something on it wants the player (a video or a dialog).</summary>
    public static bool isBusy => live != null && !live.isDestroyed && liveLoop == GameLoop.CurrentOrNull
        && (live.dialog.isOpen || live.interstitial.isPlaying);

    public static WidgetStyle style => new()
    {
        panel = MenuArt.roundedPanel,
        panelSliceScale = 0.7f,
        // Opaque: a dialog opens over the title and the start prompt, which must not show through it.
        panelColor = new Color(0.055f, 0.06f, 0.085f, 1f),
        dimColor = new Color(0.01f, 0.01f, 0.02f, 0.66f),
        textColor = MenuWidgets.ink,
        softTextColor = MenuWidgets.inkSoft,
        buttonColor = new Color(1f, 1f, 1f, 0.1f),
        defaultButtonColor = MenuWidgets.accent,
        fieldColor = new Color(1f, 1f, 1f, 0.08f),
        shadowColor = MenuWidgets.shadow,
    };

    static PlatformOverlay Build()
    {
        var canvas = MenuWidgets.Canvas("Platform Canvas", null!, SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<PlatformOverlay>();
        var s = style;
        overlay.interstitial = RewardInterstitial.Build(canvas.transform, s);
        overlay.dialog = ModalDialog.Build(canvas.transform, s);
        // Above the start prompt and the exam belt of the front menu, below the fighter's feet in a run.
        overlay.toast = Toast.Build(canvas.transform, s, 470f);
        overlay.toast.gameObject.AddComponent<ToastFit>();
        return overlay;
    }
}
