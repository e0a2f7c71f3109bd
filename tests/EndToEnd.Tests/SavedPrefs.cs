namespace DojoExpress.EndToEnd.Tests;

/// <summary>Writes and reads a data folder's saved preferences as the game keeps them, before and after a launch.</summary>
static class SavedPrefs
{
    /// <summary>A returning player: the tutorials done, not a first start, with some coins to lose.</summary>
    public static void SeedReturningPlayer(string folder, int coins = 1234)
    {
        Directory.CreateDirectory(folder);
        var store = PreferenceStore.Open(folder);
        store.SetInt("tutorialIndex", 5);
        store.SetInt("FirstStart", 0);
        store.SetInt("coins", coins);
        Assert.True(store.Flush(), "the seeded preferences were not saved");
    }

    public static int ReadInt(string folder, string key) => PreferenceStore.Open(folder).GetInt(key, -1);
}
