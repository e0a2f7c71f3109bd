namespace DojoExpress.Game;

/// <summary>
/// Builds the game scene's service managers: analytics, the store's product list, the sound switch, the
/// reminders shown in the game, and the publisher buttons of the front menu.
/// </summary>
public static class ServiceSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
        var services = new GameObject("Services");
        services.transform.SetParent(ctx.root.transform, false);
        services.AddComponent<AnalyticsManager>();
        var store = services.AddComponent<StoreManager>();
        store.coins1000PriceText = ctx.coinPackTexts[0];
        store.coins10000PriceText = ctx.coinPackTexts[1];
        store.coins50000PriceText = ctx.coinPackTexts[2];
        store.coinDoublerPriceText = ctx.coinDoublerPriceText;
        services.AddComponent<ReminderPresenter>();
        BuildMusicIcons(ctx, services.AddComponent<MusicManager>());
        BuildPublisherButtons(ctx);
        // The overlay is made now rather than at its first toast, which may come in the middle of a run.
        _ = PlatformOverlay.instance;
    }

    /// <summary>A note before the settings' music switch: bright while the sound is on, faint and struck through while off.</summary>
    static void BuildMusicIcons(GameSceneContext ctx, MusicManager music)
    {
        var row = ctx.musicToggle.transform;
        var left = new Vector2(0f, 0.5f);
        var on = MenuWidgets.Label("Music On", row, "♪", 46, MenuWidgets.gold, left, new Vector2(-34f, 0f), new Vector2(60f, 60f));
        var off = MenuWidgets.Label("Music Off", row, "♪", 46, new Color(1f, 1f, 1f, 0.3f), left, new Vector2(-34f, 0f), new Vector2(60f, 60f));
        MenuWidgets.Picture("Strike", off.transform, null, new Color(1f, 1f, 1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 4f))
            .transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        off.gameObject.SetActive(false);
        music.music_on = on.gameObject;
        music.music_off = off.gameObject;
    }

    /// <summary>
    /// The publisher's buttons in the front menu's top-left corner, each shown or hidden by the channel: on the
    /// desktop's own channel that is the quit button and the age badge. The language button of the channel
    /// "hw" is not among them: the settings have a language switch on every channel.
    /// </summary>
    static void BuildPublisherButtons(GameSceneContext ctx)
    {
        var corner = new Vector2(0f, 1f);
        var age = MenuWidgets.Picture("Age Badge", ctx.ui2.transform, null, Color.white, corner, new Vector2(82f, -82f), new Vector2(84f, 84f));
        age.preserveAspect = true;
        age.gameObject.AddComponent<ButtonMgr>().name = ButtonMgr.BTN.AGE;
        // The buttons make a column beside the badge, clear of the title in the middle.
        var bar = MenuWidgets.Element("Publisher Buttons", ctx.ui2.transform, corner, new Vector2(144f, -40f), new Vector2(230f, 600f), new Vector2(0f, 1f));
        bar.gameObject.AddComponent<VerticalStack>().spacing = 12f;

        (ButtonMgr.BTN kind, string key)[] buttons =
        {
            (ButtonMgr.BTN.EXIT, PlatformText.ButtonExit),
            (ButtonMgr.BTN.YINSI, PlatformText.ButtonPrivacy),
            (ButtonMgr.BTN.KEFU, PlatformText.ButtonService),
            (ButtonMgr.BTN.MOREGAME, PlatformText.ButtonMoreGames),
            (ButtonMgr.BTN.REWARD, PlatformText.ButtonReward),
            (ButtonMgr.BTN.ORDER, PlatformText.ButtonOrder),
        };
        foreach (var (kind, key) in buttons)
        {
            var b = MenuWidgets.PillButton(kind + " Button", bar, "", 30, MenuWidgets.panel, corner, Vector2.Zero, new Vector2(230f, 72f), () => { });
            b.onClick.RemoveAllListeners();
            b.GetComponentInChildren<Text>(true)!.gameObject.AddComponent<LocalizationText>().key = key;
            var mgr = b.gameObject.AddComponent<ButtonMgr>();
            mgr.name = kind;
            if (kind == ButtonMgr.BTN.REWARD) b.onClick.AddListener(mgr.clickReward);
            else if (kind == ButtonMgr.BTN.ORDER) b.onClick.AddListener(mgr.clickBuy);
        }
    }
}
