namespace DojoExpress.Game;

/// <summary>
/// The item menu: a strip of every weapon or every hat that wraps around without end, the entry in the
/// middle worn by the fighter as a live preview, its name, its price or what unlocks it, and the buy and
/// continue buttons. The strip is moved by dragging it, by Left/Right (the strike keys, the d-pad, the
/// shoulders), and glides to the nearest entry when let go. Up/Down and Tab step through the menu's controls and
/// Enter (or the pad's A) presses the one in focus; with none in focus Enter buys or wears. The pad's Y switches
/// between weapons and hats, Esc (the pad's B) closes.
/// </summary>
public partial class ItemManager
{
    /// <summary>Layout units between two entries, and how far out the strip wraps an entry round to the other end.</summary>
    public const float EntrySpacing = 100f, WrapDistance = 2000f;
    /// <summary>The glide back to the centred entry, layout units a second.</summary>
    public const float GlideSpeed = 300f;
    public const int WeaponsScroller = 1, HatsScroller = 2;

    /// <summary>What the menu lists: 1 weapons, 2 hats; 0 before the first opening, which counts as weapons.</summary>
    public int scrollerType;
    /// <summary>The entries in their left-to-right order on the strip.</summary>
    public LinkedList<ScrollItem> linkedScrollItems = new();
    /// <summary>The same entries by catalogue position.</summary>
    public List<ScrollItem> scrollItemsByIndex = new();
    /// <summary>Catalogue position of the selected entry; −999 right after the strip is laid out.</summary>
    public int scrollLastIndex = -999;
    /// <summary>The previewed item that is for sale (empty when the selection is owned or locked).</summary>
    public string currentIapId = "";

    // The menu's parts in the scene.
    public CanvasGroup? itemsMenuCanvas;
    public RectTransform? scrollContentContainerTransform;
    /// <summary>One entry: a group at the root and an image child named "Picture".</summary>
    public Prefab? scrollEntryTemplate;
    public Text? scrollItemName, itemCountText, itemPriceText, lockedText;
    public GameObject? weaponsButton, hatsButton, continueButton, buyButton, loadingObject;
    public ItemScrollDrag? scrollDrag;
    /// <summary>The menu's key order over its controls (the tab, buy or wear, close): Up/Down and Tab step, Enter presses.</summary>
    public MenuFocus? menuFocus;
    /// <summary>The front menu's control that opens the item menu (the built-in player clicks it).</summary>
    public GameObject? itemMenuButton;

    // Both strips are made once, when the catalogue is known; switching tabs only shows the other one.
    readonly List<ScrollItem> weaponEntries = new(), hatEntries = new();
    /// <summary>Where a key press sends the strip (a catalogue position), or −1 when it settles on the nearest entry.</summary>
    int scrollTargetIndex = -1;
    int shownOwned = -1;

    /// <summary>Box an entry's picture is fitted into, layout units (the pictures differ a lot in size).</summary>
    static readonly Vector2 entryPictureBox = new(86f, 86f);

    bool hasMenu => itemsMenuCanvas != null && scrollContentContainerTransform != null && scrollEntryTemplate != null;

    void BuildScrollEntries()
    {
        if (!hasMenu) return;
        for (int i = 0; i < weapons.Count; i++) weaponEntries.Add(MakeEntry(weapons[i], null, i));
        for (int i = 0; i < hats.Count; i++) hatEntries.Add(MakeEntry(null, hats[i], i));
        // Room for the longer list: the menu's first opening lays it out without growing the index.
        scrollItemsByIndex.Capacity = Math.Max(scrollItemsByIndex.Capacity, Math.Max(weaponEntries.Count, hatEntries.Count));
        ReserveLabels();
    }

    /// <summary>
    /// The name, price and locked labels get room for the longest line they can show in either language now: the
    /// first long name or locked line browsed to would otherwise grow their layout while the menu is open.
    /// </summary>
    void ReserveLabels()
    {
        int name = 0;
        for (int i = 0; i < weapons.Count; i++) name = Math.Max(name, LongerName(weapons[i]));
        for (int i = 0; i < hats.Count; i++) name = Math.Max(name, LongerName(hats[i]));
        scrollItemName?.Reserve(name);
        itemPriceText?.Reserve(ShopTexts.LongestPrice());
        lockedText?.Reserve(ShopTexts.LongestLocked());
    }

    static int LongerName(CatalogueItem item) => Math.Max(item.DisplayName(true).Length, item.DisplayName(false).Length);

    ScrollItem MakeEntry(Weapon? weapon, Hat? hat, int index)
    {
        var go = Instantiate(scrollEntryTemplate!, scrollContentContainerTransform);
        go.name = weapon != null ? weapon.id : hat!.id;
        var entry = new ScrollItem
        {
            weapon = weapon,
            hat = hat,
            index = index,
            canvasGroup = go.GetComponent<CanvasGroup>()!,
            rect = (RectTransform)go.transform,
        };
        entry.node = new LinkedListNode<ScrollItem>(entry);
        var picture = go.transform.Find("Picture")?.GetComponent<Image>();
        if (picture != null)
        {
            picture.sprite = entry.item.sprite;
            picture.preserveAspect = true;
            picture.rectTransform.sizeDelta = entryPictureBox;
        }
        go.SetActive(false);
        return entry;
    }

    /// <summary>Whether the item menu may open now: not during a run, not while an item is being given.</summary>
    public bool CanOpenItemMenu
    {
        get
        {
            var scene = SceneManager.instance;
            return hasMenu && !itemMenuOpen && !scene.gettingItem && !gotItemOpen && !scene.gameStarted;
        }
    }

    public void OpenItemMenu()
    {
        Constant.instance.changeState(4);
        // A run in progress is never interrupted: the menu would clear the field and freeze the enemies mid-fight.
        if (!CanOpenItemMenu) return;
        var scene = SceneManager.instance;
        itemsMenuCanvas!.gameObject.SetActive(true);
        CharacterManager.instance.side = 1;
        skeleton!.skeleton.FlipX = false;
        itemMenuOpen = true;
        previousWeapon = currentWeapon;
        previousHat = currentHat;
        scene.chaserObject.transform.localPosition = new Vector3(0f, -1f, 0f);
        scene.Shine(new Color(0f, 0f, 0f, 0.5f), 0.5);
        NpcManager.instance.KillAll(new Vector2(-1f, 10f), new Vector2(2f, 10f), null);
        NpcManager.instance.PauseAll();
        scene.targetCameraZ = -5f;
        InstantiateItemScroller(scrollerType == 0 ? WeaponsScroller : scrollerType);
        if (scene.currentState == SceneManager.State.gameOver) scene.menu?.Play("closeGameOver");
        else
        {
            scene.headingAnim?.Play("headingClose");
            scene.menu?.Play("menuClose");
        }
        NuboCPManager.Hide();
        AnalyticsManager.instance?.OnItemsMenuOpened();
        Log.Info("Item menu opened.");
    }

    public void CloseItemMenu()
    {
        Constant.instance.changeState(1);
        if (!itemMenuOpen) return;
        var scene = SceneManager.instance;
        // Whatever was only tried on goes back to what is owned; the owned choice is worn and saved.
        CheckIfCurrentItemsOwned();
        EquipCurrentWeapon(true);
        EquipCurrentHat(true);
        itemMenuOpen = false;
        currentIapId = "";
        scene.chaserObject.transform.localPosition = new Vector3(0f, -0.8f, 0f);
        scene.Shine(new Color(1f, 1f, 1f, 0f), 0.5);
        NpcManager.instance.ContinueAll();
        scene.targetCameraZ = -9f;
        if (scene.gettingItem) return;
        if (scene.currentState == SceneManager.State.gameOver) scene.menu?.Play("menuGameOver");
        else
        {
            scene.headingAnim?.Play("headingStart");
            scene.menu?.Play("menuOpen");
        }
    }

    public void ToggleItemMenu()
    {
        if (itemMenuOpen) CloseItemMenu();
        else OpenItemMenu();
    }

    /// <summary>Lays out the strip of weapons (type 1) or hats (any other type) with the worn item in the middle.</summary>
    public void InstantiateItemScroller(int type)
    {
        if (!hasMenu) return;
        scrollLastIndex = -999;
        scrollTargetIndex = -1;
        scrollerType = type;
        weaponsButton?.SetActive(type != WeaponsScroller);
        hatsButton?.SetActive(type == WeaponsScroller);

        var shown = type == WeaponsScroller ? weaponEntries : hatEntries;
        var hidden = type == WeaponsScroller ? hatEntries : weaponEntries;
        for (int i = 0; i < hidden.Count; i++)
        {
            hidden[i].canvasGroup.gameObject.SetActive(false);
            hidden[i].canvasGroup.alpha = 1f;
        }
        linkedScrollItems.Clear();
        scrollItemsByIndex.Clear();
        for (int n = 0; n < shown.Count; n++)
        {
            var entry = shown[n];
            entry.canvasGroup.gameObject.SetActive(true);
            entry.canvasGroup.alpha = 1f;
            entry.x = EntrySpacing * n;
            // The entry's own node: switching between weapons and hats made a node for every entry each time.
            linkedScrollItems.AddLast(entry.node ??= new LinkedListNode<ScrollItem>(entry));
            scrollItemsByIndex.Add(entry);
        }
        if (scrollItemsByIndex.Count == 0) return;
        WrapScrollItems();
        int worn = type == WeaponsScroller ? currentWeapon.totalIndex : currentHat.index;
        containerX = -scrollItemsByIndex[Math.Clamp(worn, 0, scrollItemsByIndex.Count - 1)].x;
    }

    float containerX
    {
        get => scrollContentContainerTransform!.anchoredPosition.X;
        set
        {
            var p = scrollContentContainerTransform!.anchoredPosition;
            if (p.X != value) scrollContentContainerTransform.anchoredPosition = new Vector2(value, p.Y);
        }
    }

    /// <summary>Moves the strip by <paramref name="dx"/> layout units (a drag); the strip then settles where it is let go.</summary>
    public void ScrollBy(float dx)
    {
        if (!itemMenuOpen || scrollItemsByIndex.Count == 0) return;
        scrollTargetIndex = -1;
        containerX += dx;
    }

    /// <summary>Sends the strip one entry on: −1 to the entry left of the selection, +1 to the one on its right.</summary>
    public void StepScroller(int direction)
    {
        int count = scrollItemsByIndex.Count;
        if (!itemMenuOpen || count == 0) return;
        int from = scrollTargetIndex >= 0 ? scrollTargetIndex : scrollLastIndex >= 0 ? scrollLastIndex : GetCurrentScrollItemIndex();
        scrollTargetIndex = ((from + direction) % count + count) % count;
    }

    /// <summary>Switches the strip between weapons and hats.</summary>
    public void SwitchScrollerType(int type)
    {
        if (!itemMenuOpen || type == scrollerType) return;
        // The hats' strip starts on the worn hat: the weapon tried on so far goes back to what is owned.
        CheckIfCurrentItemsOwned();
        EquipCurrentWeapon(false);
        EquipCurrentHat(false);
        InstantiateItemScroller(type);
        AnalyticsManager.instance?.OnWeaponHatToggle();
    }

    /// <summary>The wrap steps: an entry that leaves one end of the strip far out comes back in at the other end.</summary>
    void WrapScrollItems()
    {
        float cx = containerX;
        while (linkedScrollItems.Last!.Value.x + cx > WrapDistance)
        {
            var node = linkedScrollItems.Last;
            linkedScrollItems.RemoveLast();
            node.Value.x = linkedScrollItems.First!.Value.x - EntrySpacing;
            linkedScrollItems.AddFirst(node);
        }
        while (linkedScrollItems.First!.Value.x + cx < -WrapDistance)
        {
            var node = linkedScrollItems.First;
            linkedScrollItems.RemoveFirst();
            node.Value.x = linkedScrollItems.Last!.Value.x + EntrySpacing;
            linkedScrollItems.AddLast(node);
        }
    }

    /// <summary>
    /// The catalogue position of the entry in the middle, counted from the first entry of the strip. It relies on the
    /// wrap steps keeping the first entry between 2000 and 1900 units left of the middle, which holds for a strip of
    /// at least 41 entries (the 48 weapons and the 59 hats).
    /// </summary>
    public int GetCurrentScrollItemIndex()
    {
        var first = linkedScrollItems.First!.Value;
        float d = first.x + containerX - EntrySpacing / 2f;
        int k = (int)(MathF.Abs(d) / EntrySpacing);
        int c = first.index + k;
        if (c >= scrollItemsByIndex.Count) c -= scrollItemsByIndex.Count;
        return c;
    }

    void UpdateItemMenu()
    {
        if (!hasMenu) return;
        if (!itemMenuOpen)
        {
            Helpers.UpdateCanvasVisibilty(itemsMenuCanvas!, 2f, false, true);
            return;
        }
        UpdateOwnedCount();
        if (scrollItemsByIndex.Count > 0)
        {
            HandleMenuKeys();
            if (!itemMenuOpen) return;
            WrapScrollItems();
            int c = GetCurrentScrollItemIndex();
            var entry = scrollItemsByIndex[c];
            if (c != scrollLastIndex && MathF.Abs(entry.x + containerX) <= 30f) Select(c);
            Glide();
        }
        Helpers.UpdateCanvasVisibilty(itemsMenuCanvas!, 0.5f, true, true);
    }

    void UpdateOwnedCount()
    {
        if (itemCountText == null || itemCount == shownOwned) return;
        shownOwned = itemCount;
        var line = new CharLine(stackalloc char[24]);
        line.Append(itemCount - 2);
        line.Append('/');
        line.Append(weapons.Count + hats.Count - 2);
        if (line.fits) itemCountText.SetText(line.text);
    }

    void Select(int c)
    {
        var entry = scrollItemsByIndex[c];
        // The centred entry hides: the fighter in front wears it.
        entry.canvasGroup.alpha = 0f;
        if (scrollLastIndex >= 0 && scrollLastIndex < scrollItemsByIndex.Count) scrollItemsByIndex[scrollLastIndex].canvasGroup.alpha = 1f;
        if (itemPriceText != null) itemPriceText.text = "";
        scrollLastIndex = c;
        if (scrollTargetIndex == c) scrollTargetIndex = -1;

        var item = entry.item;
        if (entry.weapon != null) currentWeapon = entry.weapon;
        else currentHat = entry.hat!;
        if (scrollItemName != null) scrollItemName.text = item.DisplayName();
        continueButton?.SetActive(false);
        buyButton?.SetActive(false);
        lockedText?.gameObject.SetActive(false);
        currentIapId = "";
        if (IsLocked(item))
        {
            if (lockedText != null)
            {
                lockedText.gameObject.SetActive(true);
                lockedText.text = ShopTexts.Locked(item.unlockLevel);
            }
        }
        else if (item.IsOwned())
        {
            continueButton?.SetActive(true);
        }
        else
        {
            currentIapId = item.itemId;
            if (itemPriceText != null) itemPriceText.text = ShopTexts.Price(item.itemId);
            buyButton?.SetActive(true);
        }
        if (entry.weapon != null) EquipCurrentWeapon(false);
        else EquipCurrentHat(false);
    }

    /// <summary>Needs a belt the player has not earned yet.</summary>
    public static bool IsLocked(CatalogueItem item) => item.unlockLevel > 0 && item.unlockLevel > beltLevel;

    void Glide()
    {
        // A finger or the mouse on the strip holds it where it is.
        if (scrollDrag != null && scrollDrag.isDragging || Input.GetMouseButton(0) && scrollDrag != null && scrollDrag.isPressed) return;
        int target = scrollTargetIndex >= 0 ? scrollTargetIndex : scrollLastIndex;
        if (target < 0 || target >= scrollItemsByIndex.Count) return;
        float goal = -scrollItemsByIndex[target].x;
        float x = containerX;
        if (x == goal) return;
        // A key press crosses the gap at once; letting go of a drag settles at the gentle pace.
        float speed = scrollTargetIndex >= 0 ? MathF.Max(GlideSpeed, MathF.Abs(goal - x) * 12f) : GlideSpeed;
        containerX = Mathf.MoveTowards(x, goal, speed * Time.unscaledDeltaTime);
    }

    void HandleMenuKeys()
    {
        if (gotItemOpen || SceneManager.instance.gettingItem || MenuManager.instance.isOpen) return;
        // Along the strip with the arrows and the keys the player strikes with; Tab and Up/Down belong to the key order.
        if (MenuKeys.BrowseLeft(shoulders: true)) StepScroller(-1);
        if (MenuKeys.BrowseRight(shoulders: true)) StepScroller(1);
        if (Input.GetKeyDown(Key.PadFaceUp))
            SwitchScrollerType(scrollerType == WeaponsScroller ? HatsScroller : WeaponsScroller);
        // An Enter the key order took for its control is no buy as well; Space buys unless it is a strike key.
        bool enter = (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadFaceDown)) && !(menuFocus != null && menuFocus.holdsEnter);
        if (enter || Input.GetKeyDown(Key.Space) && !MenuKeys.IsStrikeKey(Key.Space))
        {
            // Only what the screen offers: the buy button for an item on sale, continue for an owned one.
            if (buyButton != null && buyButton.activeSelfFlag) BuyButtonPressed("");
            else if (continueButton != null && continueButton.activeSelfFlag) CloseItemMenu();
        }
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadFaceRight) || Input.GetKeyDown(Key.Backspace))
            CloseItemMenu();
    }
}
