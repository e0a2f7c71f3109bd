namespace DojoExpress.Game.Tests;

/// <summary>
/// Sets up what the catalogue needs without a game: the game's embedded resources, the item pictures and an
/// empty in-memory preference store; remembers the shipped "ItemConfig" so a test can swap in a damaged one.
/// </summary>
public sealed class CatalogueFixture : IDisposable
{
    public readonly GameLoop loop = new() { rethrowExceptions = true };
    public readonly TextAsset shippedConfig;

    public CatalogueFixture()
    {
        Resources.AddAssembly(typeof(ItemManager).Assembly);
        // Pictures are painted once per test run; registering again would throw the painted ones away.
        if (Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + "fist0") == null) ItemArt.RegisterAll();
        shippedConfig = Resources.Load<TextAsset>(ItemCatalogue.ResourcePath)!;
        PlayerPrefs.Use(PreferenceStore.InMemory());
    }

    public ItemManager CreateManager()
    {
        var go = new GameObject("Item Manager");
        return go.AddComponent<ItemManager>();
    }

    public void Dispose()
    {
        Resources.Override(ItemCatalogue.ResourcePath, shippedConfig);
        loop.Shutdown();
        PlayerPrefs.Use(PreferenceStore.InMemory());
    }
}
