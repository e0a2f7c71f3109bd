using System.Text.Json;

namespace DojoExpress.Game;

/// <summary>
/// Reads and checks the "ItemConfig" resource. The item manager builds its catalogue from what this returns;
/// start-up calls <see cref="Check"/> once so a damaged build stops with a clear message before any scene runs.
/// </summary>
public static class ItemCatalogue
{
    public const string ResourcePath = "ItemConfig";
    public const string WeaponSpriteFolder = "Items/Weapons/";
    public const string HatSpriteFolder = "Items/Hats/";

    /// <summary>Weapons other code asks for by name: the default, the first blind boxes, the two-hit enemies, the examiners.</summary>
    public static readonly string[] namedWeaponIds =
    {
        "fist0", "sword1h0", "dagger1", "dagger2", "dagger3", "dagger4",
        "fist6", "dagger5", "dagger6", "axe5", "sword1h6", "fist7", "spear5", "sword2h5",
        "sword1h7", "spear6", "axe6", "axe7", "dagger7", "axe8", "sword2h6", "sword2h7",
    };

    /// <summary>Hats other code asks for by name: the default, the first blind box, the two-hit enemies, the examiners.</summary>
    public static readonly string[] namedHatIds =
    {
        "hat0", "viking", "samurai", "goku",
        "paperbag", "graduate", "beertime", "masterchef", "chaplin", "heisenberg", "maskofthedead", "troll",
        "sparrow", "theking", "slash", "hennin", "caesar", "ragnar", "emperor", "paimei",
    };

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads the shipped resource and checks it; throws <see cref="ItemConfigException"/> when it is unusable.</summary>
    public static ConfigRoot Load()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath)
            ?? throw new ItemConfigException("The item catalogue resource \"" + ResourcePath + "\" is missing from this build.");
        return Parse(asset.text);
    }

    /// <summary>Checks the shipped resource at start-up and logs what it holds.</summary>
    public static void Check()
    {
        var root = Load();
        int weapons = 0;
        foreach (var family in root.weaponCategories) weapons += family.weapons.Count;
        Log.Info("Item catalogue: " + root.weaponCategories.Count + " weapon families, " + weapons + " weapons, " + root.hats.Count + " hats");
    }

    public static ConfigRoot Parse(string json)
    {
        ConfigRoot? root;
        try
        {
            root = JsonSerializer.Deserialize<ConfigRoot>(json, options);
        }
        catch (JsonException e)
        {
            throw new ItemConfigException("The item catalogue \"" + ResourcePath + "\" is not valid JSON: " + e.Message, e);
        }
        if (root == null) throw new ItemConfigException("The item catalogue \"" + ResourcePath + "\" is empty.");
        Validate(root);
        return root;
    }

    static void Validate(ConfigRoot root)
    {
        var problems = new List<string>();
        root.weaponCategories ??= new();
        root.hats ??= new();

        if (root.weaponCategories.Count == 0 || root.weaponCategories[0]?.id != "Fist")
            problems.Add("the first weapon family must be \"Fist\"");
        var weaponIds = new HashSet<string>(StringComparer.Ordinal);
        var familyNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var family in root.weaponCategories)
        {
            if (family == null) { problems.Add("a weapon family is null"); continue; }
            if (string.IsNullOrEmpty(family.id)) { problems.Add("a weapon family has no id"); continue; }
            // Weapon ids are the family id in lower case, so families may not differ by case alone.
            if (!familyNames.Add(family.id.ToLowerInvariant())) problems.Add("weapon family \"" + family.id + "\" appears twice");
            if (family.hitVectors == null || family.hitVectors.Count < 4)
                problems.Add("weapon family \"" + family.id + "\" needs four hit vectors");
            if (family.weapons == null || family.weapons.Count == 0)
            {
                problems.Add("weapon family \"" + family.id + "\" has no weapons");
                continue;
            }
            for (int i = 0; i < family.weapons.Count; i++)
            {
                if (family.weapons[i] == null) { problems.Add("weapon " + i + " of \"" + family.id + "\" is null"); continue; }
                weaponIds.Add(family.id.ToLowerInvariant() + i);
            }
        }

        if (root.hats.Count == 0 || root.hats[0]?.id != "hat0") problems.Add("the first hat must be \"hat0\"");
        var hatIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var hat in root.hats)
        {
            if (hat == null || string.IsNullOrEmpty(hat.id)) { problems.Add("a hat has no id"); continue; }
            if (!hatIds.Add(hat.id)) problems.Add("hat \"" + hat.id + "\" appears twice");
        }

        foreach (var id in namedWeaponIds) if (!weaponIds.Contains(id)) problems.Add("weapon \"" + id + "\" is missing");
        foreach (var id in namedHatIds) if (!hatIds.Contains(id)) problems.Add("hat \"" + id + "\" is missing");

        if (problems.Count > 0)
            throw new ItemConfigException("The item catalogue \"" + ResourcePath + "\" is unusable: " + string.Join("; ", problems) + ".");
    }
}
