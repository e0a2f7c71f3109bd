namespace DojoExpress.Game;

/// <summary>
/// The scene's item authority. This part holds the catalogue of weapons and hats, ownership, the names of
/// the fighter's animations for the equipped weapon family, and the player's belt; the equipment part
/// (ItemManager.Equipment.cs) dresses the fighter and runs the item menu and popups.
/// </summary>
public partial class ItemManager : Component
{
    public static ItemManager instance = null!;

    /// <summary>The catalogue as read from "ItemConfig".</summary>
    public ConfigRoot configRoot = new();
    /// <summary>Identifier → entry; enumeration follows catalogue order.</summary>
    public readonly Dictionary<string, Weapon> weaponsById = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Hat> hatsById = new(StringComparer.Ordinal);
    /// <summary>The same entries in catalogue order (weapons by <see cref="Weapon.totalIndex"/>, hats by index).</summary>
    public readonly List<Weapon> weapons = new();
    public readonly List<Hat> hats = new();

    /// <summary>Owned items, including the default fist and hat.</summary>
    public int itemCount;
    /// <summary>Every item counts as owned (still subject to its unlock level); read from "allItemsBought" at start.</summary>
    public bool allItemsBought;

    public Weapon currentWeapon = null!;
    public Weapon previousWeapon = null!;
    public Hat currentHat = null!;
    public Hat previousHat = null!;

    // The belt: the worn object, the template it is remade from, and the main colour of each level (entry i is level i + 1).
    public KungfuBelt? kungfuBelt;
    public Prefab? beltTemplate;
    public List<Color> beltColors = BeltRanks.DefaultColors();

    protected override void Awake()
    {
        instance = this;
        BuildCatalogue();
        AwakeEquipment();
    }

    /// <summary>Creation work of the equipment part, run right after the catalogue is built.</summary>
    partial void AwakeEquipment();

    /// <summary>Builds the catalogue from "ItemConfig"; an unusable resource throws <see cref="ItemConfigException"/> and leaves it empty.</summary>
    public void BuildCatalogue()
    {
        weaponsById.Clear();
        hatsById.Clear();
        weapons.Clear();
        hats.Clear();
        itemCount = 0;
        configRoot = new ConfigRoot();
        BuildCatalogue(ItemCatalogue.Load());
    }

    void BuildCatalogue(ConfigRoot root)
    {
        configRoot = root;
        int total = 0;
        for (int f = 0; f < root.weaponCategories.Count; f++)
        {
            var family = root.weaponCategories[f];
            family.index = f;
            // The family's animation names, made now rather than at its first finishing move in a run.
            AnimationNames.Idle(family);
            for (int i = 0; i < family.weapons.Count; i++)
            {
                var weapon = family.weapons[i];
                weapon.Instantiate(family, i);
                weapon.totalIndex = total + i;
                weaponsById.Add(weapon.id, weapon);
                weapons.Add(weapon);
            }
            total += family.weaponCount;
        }
        for (int i = 0; i < root.hats.Count; i++)
        {
            var hat = root.hats[i];
            hat.Instantiate(i);
            hatsById.Add(hat.id, hat);
            hats.Add(hat);
        }
        // Until the saved choice is read at start, the fighter wears the defaults.
        currentWeapon = previousWeapon = weapons[0];
        currentHat = previousHat = hats[0];
    }

    /// <summary>
    /// The belt level: the number of belt exams passed. The story manager keeps it and saves it under
    /// "storyLevel" as soon as it changes, so the saved value is the current one.
    /// </summary>
    public static int beltLevel => PlayerPrefs.GetInt(PrefKeys.storyLevel, 0, 0, PrefKeys.maxStoryLevel);

    /// <summary>An item counts as owned when it was won (or everything was bought) and its unlock level is reached.</summary>
    internal bool ItemCountsAsOwned(bool isOwned, int unlockLevel)
    {
        if (!isOwned && !allItemsBought) return false;
        return unlockLevel <= 0 || beltLevel >= unlockLevel;
    }

    public string LevelToBeltString(int level) => BeltRanks.Name(level);

    // Animation names of the equipped family. The family ids are fixed, so these texts are built once per family.
    public string GetIdleString() => AnimationNames.Idle(currentWeapon.category);

    public string GetAttackString(int comboIndex) => AnimationNames.Attack(currentWeapon.category, comboIndex);

    public Vector2 GetImpactVector(int comboNo) => currentWeapon.category.hitVectors[comboNo].ToVector2();

    /// <summary>
    /// Dresses the player in the belt of the current belt level. A belt made from the current template is put
    /// back as the template made it and coloured again; one made from another template (or none) is replaced
    /// by a new one made from the template, following the skeleton the old one followed. After the first time
    /// (while the scene loads) a game over therefore makes nothing.
    /// </summary>
    public void UpdateBelt()
    {
        if (beltTemplate == null || kungfuBelt == null) return;
        var belt = kungfuBelt;
        if (belt.madeFrom != beltTemplate || belt.gameObject.isDestroyed) belt = RemakeBelt();
        else belt.Restore();

        int level = beltLevel;
        if (level == 0)
        {
            belt.gameObject.SetActive(false);
            return;
        }
        belt.gameObject.SetActive(true);
        var (main, alt) = BeltRanks.Colors(beltColors, level);
        belt.SetMainColor(main);
        belt.SetAltColor(alt);
    }

    KungfuBelt RemakeBelt()
    {
        // The belt rides on the fighter's waist bone; the new one takes the old one's place there.
        var old = kungfuBelt!.transform;
        var parent = old.parent;
        var localPosition = old.localPosition;
        var localRotation = old.localRotation;
        var localScale = old.localScale;
        var followed = kungfuBelt.boneFollower?.skeletonAnimation;
        Destroy(kungfuBelt.gameObject);

        var made = Instantiate(beltTemplate!, parent);
        made.transform.localPosition = localPosition;
        made.transform.localRotation = localRotation;
        made.transform.localScale = localScale;
        var belt = made.GetComponent<KungfuBelt>() ?? made.AddComponent<KungfuBelt>();
        belt.boneFollower ??= made.GetComponent<BoneFollower>();
        if (belt.boneFollower != null && followed != null) belt.boneFollower.skeletonAnimation = followed;
        belt.madeFrom = beltTemplate;
        belt.RecordRest();
        kungfuBelt = belt;
        return belt;
    }
}
