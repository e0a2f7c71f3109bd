namespace DojoExpress.Game;

/// <summary>
/// The item menu and the got-item popup. The menu keeps the middle of the screen free for the fighter, who
/// wears the centred entry: the strip of entries runs along the bottom edge, the name, the price and the
/// buttons sit above it. The popup is a card over everything but the fader.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>The popup draws over the menus and under the screen fader.</summary>
    public const int PopupCanvasOrder = 40;

    static void BuildItemMenu(GameSceneContext ctx, Transform overlay)
    {
        var items = ctx.itemManager;
        var root = MenuWidgets.Fill("Item Menu", overlay);
        items.itemsMenuCanvas = MenuWidgets.Group(root, 0f, active: false);

        // The strip: a band across the bottom, the entries on a container that slides along it.
        var strip = MenuWidgets.Element("Strip", root, bottom, new Vector2(0f, 96f), new Vector2(6000f, 132f));
        var band = strip.gameObject.AddComponent<Image>();
        band.color = new Color(0.03f, 0.035f, 0.05f, 0.72f);
        band.raycastTarget = true;
        var content = MenuWidgets.Element("Content", strip, centre, Vector2.Zero, Vector2.Zero);
        items.scrollContentContainerTransform = content;
        var drag = strip.gameObject.AddComponent<ItemScrollDrag>();
        drag.content = content;
        items.scrollDrag = drag;
        items.scrollEntryTemplate = ScrollEntryTemplate;
        // The frame of the centred entry, which stays empty: the fighter above wears what it holds.
        var frame = MenuWidgets.Panel("Selection", root, new Color(1f, 0.8f, 0.36f, 0.28f), bottom, new Vector2(0f, 96f), new Vector2(112f, 120f));
        frame.pixelsPerUnitMultiplier = 0.5f;
        MenuWidgets.Picture("Marker", root, null, MenuWidgets.gold, bottom, new Vector2(0f, 168f), new Vector2(40f, 5f));

        items.scrollItemName = MenuWidgets.Label("Item Name", root, "", 62, MenuWidgets.ink, bottom, new Vector2(0f, 300f), new Vector2(1100f, 80f));
        items.itemPriceText = MenuWidgets.Label("Price", root, "", 40, MenuWidgets.gold, bottom, new Vector2(0f, 238f), new Vector2(900f, 56f));
        items.lockedText = MenuWidgets.Label("Locked", root, "", 38, MenuWidgets.inkSoft, bottom, new Vector2(0f, 238f), new Vector2(1100f, 56f));
        items.lockedText.gameObject.SetActive(false);

        var buy = MenuWidgets.PillButton("Buy", root, "", 44, MenuWidgets.accent, bottom, new Vector2(560f, 270f), new Vector2(300f, 100f),
            () => ItemManager.instance.BuyButtonPressed("")).Localize("shop.buy");
        buy.gameObject.SetActive(false);
        items.buyButton = buy.gameObject;
        var wear = MenuWidgets.PillButton("Continue", root, "", 44, new Color(0.2f, 0.45f, 0.3f, 0.95f), bottom, new Vector2(560f, 270f),
            new Vector2(300f, 100f), () => ItemManager.instance.CloseItemMenu()).Localize("shop.continue");
        wear.gameObject.SetActive(false);
        items.continueButton = wear.gameObject;

        // One tab at a time: it names the other list.
        var hatsTab = MenuWidgets.PillButton("Hats Tab", root, "", 40, MenuWidgets.panel, bottom, new Vector2(-560f, 270f), new Vector2(260f, 92f),
            () => ItemManager.instance.SwitchScrollerType(ItemManager.HatsScroller)).Localize("shop.hats");
        items.hatsButton = hatsTab.gameObject;
        var weaponsTab = MenuWidgets.PillButton("Weapons Tab", root, "", 40, MenuWidgets.panel, bottom, new Vector2(-560f, 270f), new Vector2(260f, 92f),
            () => ItemManager.instance.SwitchScrollerType(ItemManager.WeaponsScroller)).Localize("shop.weapons");
        weaponsTab.gameObject.SetActive(false);
        items.weaponsButton = weaponsTab.gameObject;

        var corner = new Vector2(1f, 1f);
        MenuWidgets.PillButton("Close", root, "×", 56, MenuWidgets.panel, corner, new Vector2(-84f, -72f), new Vector2(92f, 92f),
            () => ItemManager.instance.CloseItemMenu());
        MenuWidgets.Label("Owned Caption", root, "", 30, MenuWidgets.inkSoft, corner, new Vector2(-300f, -56f), new Vector2(300f, 44f), TextAnchor.MiddleRight)
            .Localize("shop.owned");
        items.itemCountText = MenuWidgets.Label("Owned", root, "", 44, MenuWidgets.gold, corner, new Vector2(-300f, -100f), new Vector2(300f, 56f), TextAnchor.MiddleRight);
        StrikeKeyHint.On(MenuWidgets.Label("Keys", root, "", 28, MenuWidgets.inkSoft, bottom, new Vector2(0f, 14f), new Vector2(1600f, 40f)), "items.keys");

        var loading = MenuWidgets.Label("Loading", root, "…", 60, MenuWidgets.ink, centre, Vector2.Zero, new Vector2(200f, 100f));
        loading.gameObject.SetActive(false);
        items.loadingObject = loading.gameObject;
        ItemMenuFocus(root, items);
    }

    /// <summary>One entry of the strip: a faint tile, the item's picture on it (named "Picture", filled in per item).</summary>
    public static readonly Prefab ScrollEntryTemplate = new("Scroll Entry", () =>
    {
        var rt = new RectTransform();
        var go = new GameObject("Scroll Entry", rt);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(ItemManager.EntrySpacing, 112f);
        go.AddComponent<CanvasGroup>();
        var tile = MenuWidgets.Panel("Tile", rt, new Color(1f, 1f, 1f, 0.05f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(94f, 104f));
        tile.pixelsPerUnitMultiplier = 0.5f;
        MenuWidgets.Picture("Picture", rt, null, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86f, 86f));
        return go;
    });

    static void BuildGotItemPopup(GameSceneContext ctx)
    {
        var items = ctx.itemManager;
        var canvas = MenuWidgets.Canvas("Popup Canvas", ctx.root.transform, PopupCanvasOrder).transform;
        var root = MenuWidgets.Fill("Got Item", canvas);
        items.gotItem = MenuWidgets.Group(root, 0f, active: false);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = new Color(0.01f, 0.01f, 0.02f, 0.74f);
        dim.raycastTarget = true;
        var closeAnywhere = root.gameObject.AddComponent<Button>();
        closeAnywhere.targetGraphic = dim;
        closeAnywhere.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };
        closeAnywhere.onClick.AddListener(() => ItemManager.instance.CloseGotItem());

        // The card grows in with its animation; the fit around it shrinks it whole in a short window, where it ran off
        // the top and bottom ("New!" and the close hint unseen).
        var fit = MenuWidgets.Element("Card Fit", root, centre, new Vector2(0f, 20f), new Vector2(900f, 760f));
        fit.gameObject.AddComponent<CardFit>();
        var card = MenuWidgets.Element("Card", fit, centre, Vector2.Zero, new Vector2(900f, 760f));
        // Opaque, so the title and the start prompt under it do not show through.
        MenuWidgets.Panel("Card Back", card, new Color(0.05f, 0.055f, 0.08f, 1f), centre, Vector2.Zero, new Vector2(900f, 760f));
        var radial = MenuWidgets.Picture("Radial", card, MenuArt.radialGlow, new Color(1f, 0.84f, 0.5f, 0.55f), centre, new Vector2(0f, 60f), new Vector2(820f, 820f));
        var coin = MenuWidgets.Picture("Coin Glow", card, FightPictures.Coin, new Color(1f, 1f, 1f, 0.35f), centre, new Vector2(0f, 60f), new Vector2(520f, 520f));
        coin.gameObject.SetActive(false);
        items.coinRenderer = coin.transform;
        items.coinSprite = FightPictures.Coin;
        items.beltSprite = Resources.Load<Sprite>(ArtPaths.Belt);

        items.gotWeaponImage = PrizeImage("Weapon", card, out items.gotWeaponText, out items.weaponDuplicateText);
        items.gotHatImage = PrizeImage("Hat", card, out items.gotHatText, out items.hatDuplicateText);
        items.gotBeltImage = PrizeImage("Belt", card, out items.gotBeltText, out _);
        items.gotBeltImage.sprite = MenuArt.menuBelt;
        items.gotBeltImage.rectTransform.sizeDelta = new Vector2(420f, 210f);
        var beltAlt = MenuWidgets.Picture("Belt Tips", items.gotBeltImage.transform, MenuArt.menuBeltTips, Color.white, centre, Vector2.Zero, new Vector2(420f, 210f));
        beltAlt.gameObject.SetActive(false);
        items.gotBeltAltImage = beltAlt;

        MenuWidgets.Label("Close Hint", card, "", 34, MenuWidgets.inkSoft, bottom, new Vector2(0f, 20f), new Vector2(900f, 50f)).Localize("shop.tapToClose");

        var anim = MenuAnimator(card.gameObject);
        anim.AddState("radialOpen").Scale(radial.transform, new Vector3(0.3f, 0.3f, 1f), Vector3.One, 0.5f, Ease.BackOut)
            .Scale(card, new Vector3(0.85f, 0.85f, 1f), Vector3.One, 0.35f, Ease.BackOut);
        anim.AddState("radialClose").Scale(radial.transform, null, new Vector3(0.4f, 0.4f, 1f), 0.3f, Ease.EaseIn)
            .Scale(card, null, new Vector3(0.9f, 0.9f, 1f), 0.3f, Ease.EaseIn);
        items.radialOpenAnim = anim;

        // The prize box falling into the fighter's hands, in the world.
        var drop = new GameObject("Dropping Item");
        drop.transform.SetParent(ctx.playerObject.transform, false);
        var dropRenderer = drop.AddComponent<SpriteRenderer>();
        dropRenderer.material = new Material("Prize", BlendMode.Transparent) { fog = false, lit = false };
        dropRenderer.sortingOrder = 600;
        drop.SetActive(false);
        items.droppingItem = dropRenderer;
    }

    /// <summary>A prize picture with its name under it and its "新"/"复制" word over it; hiding the picture hides both.</summary>
    static Image PrizeImage(string name, Transform card, out Text? nameText, out Text? duplicateText)
    {
        var image = MenuWidgets.Picture(name + " Image", card, null, Color.white, centre, new Vector2(0f, 60f), new Vector2(300f, 300f));
        image.preserveAspect = true;
        image.gameObject.SetActive(false);
        // Placed from the picture's centre, which stays put whatever size the picture takes.
        nameText = MenuWidgets.Label("Name", image.transform, "", 60, MenuWidgets.ink, centre, new Vector2(0f, -260f), new Vector2(900f, 80f));
        duplicateText = MenuWidgets.Label("New Or Duplicate", image.transform, "", 52, MenuWidgets.gold, centre, new Vector2(0f, 240f), new Vector2(600f, 70f));
        duplicateText.outlineWidth = 2f;
        return image;
    }
}
