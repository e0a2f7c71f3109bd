namespace DojoExpress.Game;

/// <summary>
/// The game-over offers: a column of cards on the right of the game-over menu (the watch offer or a tip, the
/// coin doubler, the free gift, the blind box or the retake of a failed exam). The monetization manager
/// decides which cards show.
/// </summary>
public static partial class MenuSceneBuilder
{
    static readonly Vector2 rightMiddle = new(1f, 0.5f);
    static readonly Vector2 offerCard = new(520f, 112f);

    static void BuildGameOverOffers(GameSceneContext ctx, Transform ui2)
    {
        var money = ctx.monetizationManager;
        var column = MenuWidgets.Element("Offers", ui2, rightMiddle, new Vector2(-300f, 40f), new Vector2(540f, 620f));
        money.offersGroup = MenuWidgets.Group(column, 0f, active: false);

        // Top: the watch offer, or a tip when there is none.
        var tip = MenuWidgets.Panel("Tip", column, MenuWidgets.panel, top, new Vector2(0f, -60f), offerCard);
        money.tipObject = tip.gameObject;
        money.tipText = MenuWidgets.Label("Tip Text", tip.transform, "", 28, MenuWidgets.inkSoft, centre, Vector2.Zero, new Vector2(480f, 100f));
        money.tipText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // A new tip at each game over: the label has room for the longest, wrapped, from the start.
        money.tipText.Reserve(Math.Max(GameOverTipManager.longestTip, LocalizationManager.GetInstance.GetValue("offer.tip").Length), 6);
        var watch = OfferButton("Watch", column, new Vector2(0f, -60f), MenuWidgets.accent, () => MonetizationManager.instance.OnWatchPressed(), out money.watchToWin);
        money.adObject = watch.gameObject;
        watch.gameObject.SetActive(false);

        var doubler = OfferButton("Coin Doubler", column, new Vector2(0f, -190f), new Color(0.55f, 0.4f, 0.12f, 0.95f),
            () => MonetizationManager.instance.OnCoinDoublerPressed(), out var doublerText);
        doublerText.Localize("offer.doubler");
        money.coinDoublerObject = doubler.gameObject;
        doubler.gameObject.SetActive(false);
        var rate = OfferButton("Rate", column, new Vector2(0f, -190f), MenuWidgets.panel, () => MonetizationManager.instance.OnRatePressed(), out var rateText);
        rateText.Localize("offer.rate");
        money.rateObject = rate.gameObject;
        rate.gameObject.SetActive(false);

        // The free gift: its claim control when ready, else the time it still needs on the card behind it.
        var gift = MenuWidgets.Panel("Gift", column, MenuWidgets.panel, top, new Vector2(0f, -320f), offerCard);
        money.giftObject = gift.gameObject;
        money.giftNotReady = MenuWidgets.Label("Gift Countdown", gift.transform, "", 32, MenuWidgets.inkSoft, centre, Vector2.Zero, new Vector2(500f, 80f));
        var claim = OfferButton("Claim", gift.transform, Vector2.Zero, new Color(0.2f, 0.45f, 0.3f, 1f), () => MonetizationManager.instance.OnClaimPressed(),
            out var claimText, centre);
        claimText.Localize("offer.gift");
        money.giftClaim = claim.gameObject;
        gift.gameObject.SetActive(false);

        // The blind box, or the retake of the exam that was just failed.
        var item = MenuWidgets.Panel("Blind Box", column, MenuWidgets.panel, top, new Vector2(0f, -450f), offerCard);
        money.itemObject = item.gameObject;
        money.coinNotReady = MenuWidgets.Label("Box Missing", item.transform, "", 30, MenuWidgets.inkSoft, centre, Vector2.Zero, new Vector2(500f, 80f));
        var box = OfferButton("Open Box", item.transform, Vector2.Zero, new Color(0.42f, 0.22f, 0.5f, 1f), () => MonetizationManager.instance.OnClaimWithCoinPressed(),
            out var boxText, centre);
        boxText.Localize("offer.box");
        money.coinClaim = box.gameObject;
        var retake = OfferButton("Retake", item.transform, Vector2.Zero, MenuWidgets.accent, () => MonetizationManager.instance.OnBeltExamAgainPressed(),
            out money.beltExam, centre);
        money.beltExam.rectTransform.anchoredPosition = new Vector2(50f, 0f);
        money.beltExamButton = retake.gameObject;
        money.beltImage = MenuWidgets.Picture("Belt", retake.transform, MenuArt.menuBelt, Color.white, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 50f));
        money.beltAltImage = MenuWidgets.Picture("Belt Tips", money.beltImage.transform, MenuArt.menuBeltTips, Color.white, centre, Vector2.Zero, new Vector2(100f, 50f));
        retake.gameObject.SetActive(false);
        item.gameObject.SetActive(false);
    }

    static Button OfferButton(string name, Transform parent, Vector2 position, Color fill, Action onClick, out Text caption, Vector2? anchor = null)
    {
        var button = MenuWidgets.PillButton(name, parent, "", 34, fill, anchor ?? top, position, offerCard, onClick);
        caption = button.GetComponentInChildren<Text>(true)!;
        return button;
    }
}
