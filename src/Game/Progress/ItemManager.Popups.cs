namespace DojoExpress.Game;

/// <summary>
/// Giving things to the player: a prize box falls from the sky, the fighter catches it ("CatchingBox", whose
/// "Cought" event opens the popup), and the popup shows the weapon, the hat or the new belt with "新" or "复制";
/// coins show their popup at once. Closing the popup hands the scene back (and ends a passed belt exam).
/// </summary>
public partial class ItemManager
{
    public const int BeltType = 0, WeaponType = 1, HatType = 2;
    /// <summary>Popups fade at this many alpha a second; the coin behind a coin popup grows at this many times its size.</summary>
    const float PopupFadeSpeed = 3f;
    /// <summary>The prize box starts this high over the fighter's hands and lands in them at the catch.</summary>
    public float dropHeight = 4.5f;
    public Vector3 dropCatchPoint = new(0.32f, 2.15f, -0.15f);

    public CanvasGroup? gotItem;
    public Animator? radialOpenAnim;
    public Image? gotWeaponImage, gotHatImage, gotBeltImage, gotBeltAltImage;
    public Text? gotWeaponText, gotHatText, gotBeltText, weaponDuplicateText, hatDuplicateText;
    public SpriteRenderer? droppingItem;
    public Sprite? beltSprite, coinSprite;
    /// <summary>The big coin behind a coin popup.</summary>
    public Transform? coinRenderer;
    public Vector3 coinRendererScale = new(1f, 1f, 1f);

    public bool isDuplicate, isLastItemBelt, endStory, registerNotifs;
    /// <summary>Closing a belt popup completes the belt exam: the exams put their completion here.</summary>
    public Action? levelCompleted;

    double popupOpenedAt;

    /// <summary>Gives a random item the player's belt allows, owned or not (a duplicate counts as such).</summary>
    public void GotItem()
    {
        bool weapon = Rng.Range(0, 2) == 0;
        int level = beltLevel;
        int count = 0;
        int n = weapon ? weapons.Count : hats.Count;
        for (int i = 0; i < n; i++) if (IsAllowed(weapon ? weapons[i] : hats[i], level)) count++;
        if (count == 0) return;
        int pick = Rng.Range(0, count);
        for (int i = 0; i < n; i++)
        {
            CatalogueItem item = weapon ? weapons[i] : hats[i];
            if (!IsAllowed(item, level)) continue;
            if (pick-- == 0)
            {
                GotItem(weapon ? WeaponType : HatType, item.itemId, false, false);
                return;
            }
        }
    }

    static bool IsAllowed(CatalogueItem item, int level) => item.unlockLevel < 1 || item.unlockLevel <= level;

    /// <summary>
    /// Starts giving weapon (type 1) or hat (type 2) <paramref name="id"/>, or the next belt when
    /// <paramref name="isBelt"/> is set (whatever the type and id). Anything else is refused with a log line.
    /// </summary>
    public void GotItem(int type, string id, bool isBelt, bool registerNotifs)
    {
        Weapon? weapon = null;
        Hat? hat = null;
        if (!isBelt)
        {
            if (type == WeaponType) weaponsById.TryGetValue(id ?? "", out weapon);
            else if (type == HatType) hatsById.TryGetValue(id ?? "", out hat);
            if (weapon == null && hat == null)
            {
                Log.Warning($"Nothing to give: type {type} with id \"{id}\" is neither a catalogue weapon nor a hat.");
                return;
            }
        }

        var scene = SceneManager.instance;
        if (registerNotifs) this.registerNotifs = true;
        isLastItemBelt = false;
        isDuplicate = false;
        scene.gettingItem = true;
        CloseItemMenu();
        DeactivateAllTrails();
        NpcManager.instance.PauseAll();
        for (int i = 0; i < weaponSpriteRenderers.Length; i++) if (weaponSpriteRenderers[i] != null) weaponSpriteRenderers[i].enabled = false;
        gotWeaponImage?.gameObject.SetActive(false);
        gotHatImage?.gameObject.SetActive(false);
        gotBeltImage?.gameObject.SetActive(false);
        if (hasFighter) skeleton!.AnimationState.SetAnimation(0, "CatchingBox", false);
        StartDrop();

        if (isBelt)
        {
            GiveBelt();
            return;
        }
        endStory = false;
        if (weapon != null) GiveWeapon(weapon);
        else GiveHat(hat!);
        NuboCPManager.Hide();
    }

    void StartDrop()
    {
        if (droppingItem == null) return;
        droppingItem.gameObject.SetActive(true);
        droppingItem.color = Color.white;
        droppingItem.transform.localRotation = Quaternion.Identity;
        droppingItem.transform.localPosition = dropCatchPoint + new Vector3(0f, dropHeight, 0f);
    }

    void GiveWeapon(Weapon weapon)
    {
        previousWeapon = currentWeapon;
        currentWeapon = weapon;
        if (!weapon.isOwned && !weapon.IsOwned())
        {
            if (weaponDuplicateText != null) weaponDuplicateText.text = ShopTexts.New;
            weapon.Own();
        }
        else
        {
            CountDuplicate();
            if (weaponDuplicateText != null) weaponDuplicateText.text = ShopTexts.Duplicate;
        }
        ShowPrize(gotWeaponImage, weapon.sprite, 0.5f);
        if (gotWeaponText != null) gotWeaponText.text = weapon.DisplayName();
        if (droppingItem != null)
        {
            droppingItem.sprite = weapon.sprite;
            droppingItem.transform.localRotation = VectorExtensions.ZRotation(-45f);
        }
        if (isDuplicate) currentWeapon = previousWeapon;
    }

    void GiveHat(Hat hat)
    {
        previousHat = currentHat;
        currentHat = hat;
        if (!hat.isOwned && !hat.IsOwned())
        {
            if (hatDuplicateText != null) hatDuplicateText.text = ShopTexts.New;
            hat.Own();
        }
        else
        {
            CountDuplicate();
            if (hatDuplicateText != null) hatDuplicateText.text = ShopTexts.Duplicate;
        }
        ShowPrize(gotHatImage, hat.sprite, 0.5f);
        if (gotHatText != null) gotHatText.text = hat.DisplayName();
        if (droppingItem != null) droppingItem.sprite = hat.sprite;
        if (isDuplicate) currentHat = previousHat;
    }

    void CountDuplicate()
    {
        isDuplicate = true;
        var stats = StatManager.instance;
        if (stats == null) return;
        var duplicates = stats.stats[StatManager.DuplicateItems];
        duplicates.UpdateStat(duplicates.value + 1);
        stats.UpdateStats();
    }

    void GiveBelt()
    {
        isLastItemBelt = true;
        // The level before the exam counts: entry L of the colours is the belt that exam awards.
        int level = beltLevel;
        var color = beltColors[Math.Clamp(level, 0, beltColors.Count - 1)];
        if (droppingItem != null)
        {
            droppingItem.sprite = beltSprite;
            droppingItem.color = color;
        }
        if (gotBeltImage != null)
        {
            gotBeltImage.gameObject.SetActive(true);
            gotBeltImage.color = color;
        }
        gotBeltAltImage?.gameObject.SetActive(level != 0 && level % 2 == 0);
        if (gotBeltText != null) gotBeltText.text = ShopTexts.BeltAwarded(level + 1);
        endStory = true;
    }

    static void ShowPrize(Image? image, Sprite? sprite, float scale)
    {
        if (image == null) return;
        image.gameObject.SetActive(true);
        image.sprite = sprite;
        image.SetNativeSize();
        var size = image.rectTransform.sizeDelta * scale;
        // Every picture shows big enough to read and small enough to fit the popup, whatever its own size.
        float longest = MathF.Max(size.X, size.Y);
        if (longest > 0f) size *= Math.Clamp(longest, 220f, 360f) / longest;
        image.rectTransform.sizeDelta = size;
    }

    /// <summary>The skeleton's events: "Cought" is the hands closing on the falling box.</summary>
    public void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name != "Cought" || !SceneManager.instance.gettingItem || gotItemOpen) return;
        gotItemOpen = true;
        if (isLastItemBelt) SoundManager.BeltWon();
        else SoundManager.GotItem();
        OpenPopup();
        droppingItem?.gameObject.SetActive(false);
        ShowWeaponRenderers();
        // A new item is worn and saved from now on; a duplicate leaves the previous one.
        EquipCurrentWeapon(true);
        EquipCurrentHat(true);
    }

    void ShowWeaponRenderers()
    {
        for (int i = 0; i < weaponSpriteRenderers.Length; i++) if (weaponSpriteRenderers[i] != null) weaponSpriteRenderers[i].enabled = true;
    }

    void OpenPopup()
    {
        if (gotItem != null)
        {
            gotItem.alpha = 0f;
            gotItem.gameObject.SetActive(true);
        }
        popupOpenedAt = Time.unscaledTimeAsDouble;
        radialOpenAnim?.Play("radialOpen");
    }

    /// <summary>Shows the coin popup for <paramref name="amount"/> coins (the coins themselves are granted by the caller).</summary>
    public void GotCoin(int amount)
    {
        endStory = false;
        SceneManager.instance.gettingItem = true;
        if (coinRenderer != null && !coinRenderer.gameObject.activeSelfFlag)
        {
            coinRenderer.localScale = Vector3.Zero;
            coinRenderer.gameObject.SetActive(true);
        }
        gotHatImage?.gameObject.SetActive(false);
        gotBeltImage?.gameObject.SetActive(false);
        if (gotWeaponImage != null)
        {
            gotWeaponImage.gameObject.SetActive(true);
            gotWeaponImage.sprite = coinSprite;
            gotWeaponImage.rectTransform.sizeDelta = new Vector2(250f, 250f);
        }
        if (gotWeaponText != null) ShopTexts.SetCoinAmount(gotWeaponText, amount);
        if (weaponDuplicateText != null) weaponDuplicateText.text = "";
        gotItemOpen = true;
        SoundManager.Gift();
        OpenPopup();
        NuboCPManager.Hide();
    }

    /// <summary>The popup's close control: the scene is handed back, and a belt popup completes its exam.</summary>
    public void CloseGotItem()
    {
        var scene = SceneManager.instance;
        if (!gotItemOpen && !scene.gettingItem) return;
        if (registerNotifs)
        {
            // The prize that asks for reminders: a desktop has no permission to ask for, and a switch the player
            // turned off stays off.
            registerNotifs = false;
            Platform.notifications.RegisterKinds(NotificationKinds.Alert | NotificationKinds.Badge | NotificationKinds.Sound);
        }
        scene.gettingItem = false;
        gotItemOpen = false;
        droppingItem?.gameObject.SetActive(false);
        ShowWeaponRenderers();
        NpcManager.instance.ContinueAll();
        if (gotItem != null && gotItem.gameObject.activeSelfFlag) radialOpenAnim?.Play("radialClose");
        scene.menu?.Play(scene.currentState == SceneManager.State.gameOver ? "menuGameOver" : "menuOpen");
        if (endStory)
        {
            endStory = false;
            levelCompleted?.Invoke();
        }
    }

    void UpdatePopups()
    {
        UpdateVideoPurchase();
        var scene = SceneManager.instance;
        if (droppingItem != null && droppingItem.gameObject.activeSelfFlag) UpdateDrop();
        if (gotItem != null) Helpers.UpdateCanvasVisibilty(gotItem, PopupFadeSpeed, gotItemOpen, true);
        UpdateCoinRenderer();
        if (itemMenuOpen || gotItemOpen || scene.gettingItem)
        {
            // Nothing may stay slowed down behind the menu or a popup.
            if (hasFighter && skeleton!.timeScale != 1f) skeleton.timeScale = 1f;
            if (Time.timeScale != 1f && !MenuManager.instance.isPaused) Time.timeScale = 1f;
        }
        if (gotItemOpen && Time.unscaledTimeAsDouble - popupOpenedAt > 0.4
            && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadFaceDown)))
            CloseGotItem();
    }

    void UpdateDrop()
    {
        // The box lands in the hands at the moment of the catch, whatever the frame rate.
        var track = hasFighter ? skeleton!.AnimationState.GetCurrent(0) : null;
        float t = track != null && track.Animation.Name == "CatchingBox" ? track.TrackTime : FighterAnimations.CatchTime;
        float f = 1f - Math.Clamp(t / FighterAnimations.CatchTime, 0f, 1f);
        droppingItem!.transform.localPosition = dropCatchPoint + new Vector3(0f, dropHeight * f * f, 0f);
    }

    void UpdateCoinRenderer()
    {
        if (coinRenderer == null || !coinRenderer.gameObject.activeSelfFlag) return;
        float step = PopupFadeSpeed * Time.unscaledDeltaTime;
        var s = coinRenderer.localScale;
        if (gotItemOpen)
        {
            if (s != coinRendererScale) coinRenderer.localScale = Mathf.MoveTowards(s, coinRendererScale, coinRendererScale.Length() * step);
            return;
        }
        var smaller = Mathf.MoveTowards(s, Vector3.Zero, coinRendererScale.Length() * step);
        coinRenderer.localScale = smaller;
        if (smaller == Vector3.Zero) coinRenderer.gameObject.SetActive(false);
    }
}
