namespace DojoExpress.Game;

/// <summary>
/// The item manager's equipment: it dresses the player fighter in the saved weapon and hat,
/// runs the weapon trails, throws the weapons off when the fighter is struck down and puts them
/// back when it stands up, and fades the score display in and out.
/// </summary>
public partial class ItemManager
{
    /// <summary>Weapon slots: 0 the off hand of a pair, 1 the main hand, 2 a two-handed weapon.</summary>
    public const int OffHandSlot = 0, MainHandSlot = 1, TwoHandedSlot = 2;

    public SkeletonAnimation? skeleton;
    public SpriteRenderer hatRenderer = null!;
    public WeaponTrail[] weaponTrails = new WeaponTrail[3];
    public SpriteRenderer[] weaponSpriteRenderers = new SpriteRenderer[3];
    public SpriteRenderer?[] weaponGlows = new SpriteRenderer?[3];
    public Rigidbody2D[] rigidBodies = new Rigidbody2D[3];
    public Transform[] itemParents = new Transform[3];
    public CanvasGroup? scoreCanvas;
    /// <summary>Brightens the weapon glows at night; it is told the glow strength of each weapon.</summary>
    public AmbientLight? ambientLight;

    /// <summary>The item menu is open.</summary>
    public bool itemMenuOpen;
    /// <summary>The got-item or got-coin popup is up.</summary>
    public bool gotItemOpen;
    /// <summary>Strength of the weapons' glow, applied by the ambient light.</summary>
    public float glowStrength = 0.4f;

    protected override void Start()
    {
        allItemsBought = PlayerPrefs.GetInt(PrefKeys.allItemsBought, 0) == 1;
        currentWeapon = LookUpWeapon(PlayerPrefs.GetString(PrefKeys.currentWeapon, PrefKeys.defaultWeapon));
        currentHat = LookUpHat(PlayerPrefs.GetString(PrefKeys.currentHat, PrefKeys.defaultHat));
        previousWeapon = currentWeapon;
        previousHat = currentHat;
        CheckIfCurrentItemsOwned();
        // A catalogue-only manager (tools, tests) has no fighter to dress.
        BuildScrollEntries();
        if (!hasFighter) return;
        skeleton!.AnimationState.Event += OnAnimationEvent;
        InitWeaponTrails();
        EquipCurrentWeapon(false);
        EquipCurrentHat(false);
        if (currentWeapon.id == PrefKeys.defaultWeapon && currentHat.id == PrefKeys.defaultHat)
            skeleton!.AnimationState.SetAnimation(0, "UnarmedIdle", true);
        UpdateBelt();
    }

    bool hasFighter => skeleton != null;

    Weapon LookUpWeapon(string id)
    {
        if (weaponsById.TryGetValue(id, out var w)) return w;
        Log.Warning("The saved weapon \"" + id + "\" is not in the catalogue; the fighter fights bare-handed.");
        return weaponsById[PrefKeys.defaultWeapon];
    }

    Hat LookUpHat(string id)
    {
        if (hatsById.TryGetValue(id, out var h)) return h;
        Log.Warning("The saved hat \"" + id + "\" is not in the catalogue; the fighter goes bare-headed.");
        return hatsById[PrefKeys.defaultHat];
    }

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (scene == null) return;
        bool busy = itemMenuOpen || gotItemOpen || scene.gettingItem;
        bool show = scene.gameStarted && scene.isEndless || scene.currentState == SceneManager.State.gameOver && !busy;
        if (scoreCanvas != null) Helpers.UpdateCanvasVisibilty(scoreCanvas, 1f, show, false);
        UpdateItemMenu();
        UpdatePopups();
    }

    /// <summary>Falls back to an owned item when the equipped one is not owned.</summary>
    public void CheckIfCurrentItemsOwned()
    {
        if (!currentHat.IsOwned())
        {
            if (previousHat.IsOwned()) currentHat = previousHat;
            else currentHat = previousHat = hatsById[PrefKeys.defaultHat];
        }
        if (!currentWeapon.IsOwned())
        {
            if (previousWeapon.IsOwned()) currentWeapon = previousWeapon;
            else currentWeapon = previousWeapon = weaponsById[PrefKeys.defaultWeapon];
        }
    }

    void InitWeaponTrails()
    {
        for (int i = 0; i < weaponTrails.Length; i++) weaponTrails[i].Initialize();
    }

    public void EquipCurrentWeapon(bool save)
    {
        if (!hasFighter) return;
        DeactivateAllTrails();
        var idle = GetIdleString();
        var now = skeleton!.AnimationState.GetCurrent(0);
        if (now == null || now.Animation.Name != idle) skeleton!.AnimationState.SetAnimation(0, idle, true);
        glowStrength = 0.4f;

        var w = currentWeapon;
        var category = w.category;
        int slot;
        if (category.twoHanded)
        {
            ShowSlot(OffHandSlot, false);
            ShowSlot(MainHandSlot, false);
            ShowSlot(TwoHandedSlot, true);
            FitSlot(TwoHandedSlot, w);
            slot = TwoHandedSlot;
        }
        else if (category.dualWield)
        {
            glowStrength = 0.2f;
            ShowSlot(OffHandSlot, true);
            ShowSlot(MainHandSlot, true);
            FitSlot(OffHandSlot, w);
            FitSlot(MainHandSlot, w);
            ShowSlot(TwoHandedSlot, false);
            weaponSpriteRenderers[OffHandSlot].sprite = w.sprite;
            slot = MainHandSlot;
        }
        else
        {
            ShowSlot(OffHandSlot, false);
            ShowSlot(MainHandSlot, true);
            ShowSlot(TwoHandedSlot, false);
            FitSlot(MainHandSlot, w);
            slot = MainHandSlot;
        }
        weaponSpriteRenderers[slot].sprite = w.sprite;
        DeactivateAllTrails();
        if (save) PlayerPrefs.SetString(PrefKeys.currentWeapon, w.id);
        ApplyGlow();
    }

    void ShowSlot(int slot, bool on) => itemParents[slot].gameObject.SetActive(on);

    /// <summary>The glow sits at the blade's middle and the trail runs along the blade.</summary>
    void FitSlot(int slot, Weapon w)
    {
        var mid = w.startPos + (w.endPos - w.startPos) / 2f;
        var glow = weaponGlows[slot];
        if (glow != null)
        {
            var p = glow.transform.localPosition;
            glow.transform.localPosition = new Vector3(mid.X, mid.Y, p.Z);
        }
        weaponTrails[slot].SetPoints(w.startPos, w.endPos);
    }

    void ApplyGlow()
    {
        if (ambientLight == null) return;
        ambientLight.glowFactor = glowStrength;
        ambientLight.UpdatePlayerGlow();
    }

    public void EquipCurrentHat(bool save)
    {
        if (!hasFighter) return;
        hatRenderer.sprite = currentHat.sprite;
        if (save) PlayerPrefs.SetString(PrefKeys.currentHat, currentHat.id);
    }

    public void ToggleTrails(bool on)
    {
        if (!hasFighter) return;
        for (int i = 0; i < weaponTrails.Length; i++)
        {
            var trail = weaponTrails[i];
            var parent = trail.transform.parent;
            if (parent == null || !parent.gameObject.activeInHierarchy) continue;
            if (on) trail.Activate();
            else trail.StopSmoothly(0.5f);
        }
    }

    public void DeactivateAllTrails()
    {
        if (!hasFighter) return;
        // The trail lives on the weapon picture, so it is switched off, not its object.
        for (int i = 0; i < weaponTrails.Length; i++)
        {
            var trail = weaponTrails[i];
            if (!trail.isActive) continue;
            trail.Deactivate();
            trail.UpdateFade();
        }
    }

    /// <summary>The fighter is struck down: its weapons fly off with the given velocity.</summary>
    public void DropItems(Vector2 impactVector)
    {
        if (!hasFighter) return;
        var category = currentWeapon.category;
        if (category.twoHanded)
        {
            Throw(TwoHandedSlot, impactVector, -1);
            return;
        }
        Throw(MainHandSlot, impactVector, 1);
        if (category.dualWield) Throw(OffHandSlot, impactVector, -1);
    }

    void Throw(int slot, Vector2 impactVector, int spin)
    {
        var body = rigidBodies[slot];
        body.transform.SetParent(transform.parent, true);
        body.simulated = true;
        body.velocity = impactVector + new Vector2(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
        body.angularVelocity = spin * Rng.Range(50, 200);
    }

    /// <summary>The fighter stands up: the weapons go back into its hands.</summary>
    public void RecoverItems()
    {
        if (!hasFighter) return;
        var category = currentWeapon.category;
        if (category.twoHanded)
        {
            Recover(TwoHandedSlot, new Vector3(0.003f, 0f, 0f), -2.55f);
            return;
        }
        Recover(MainHandSlot, Vector3.Zero, 0f);
        if (category.dualWield) Recover(OffHandSlot, Vector3.Zero, 0f);
    }

    void Recover(int slot, Vector3 localPosition, float angle)
    {
        var body = rigidBodies[slot];
        body.simulated = false;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
        body.transform.SetParent(itemParents[slot], false);
        body.transform.localPosition = localPosition;
        body.transform.localRotation = VectorExtensions.ZRotation(angle);
    }
}
