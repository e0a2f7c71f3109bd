using System.Diagnostics;
using Xunit.Abstractions;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>
/// Buying must survive a kill at any moment: the real game buys item after item and is killed at random; after
/// each kill the saves must hold coins and ownership that agree (every owned item paid for, nothing paid for
/// that is not owned) and the coins-spent statistic to match.
/// </summary>
public class PurchaseKillTests(ITestOutputHelper output)
{
    const int StartCoins = 40000;
    const int Price = 300;

    [Fact]
    public void KillingTheGameWhileItBuysNeverLeavesCoinsAndOwnershipDisagreeing()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        SavedPrefs.SeedReturningPlayer(data, coins: StartCoins);
        var seed = PreferenceStore.Open(data);
        // Every belt earned: every item can be bought.
        seed.SetInt("storyLevel", 15);
        Assert.True(seed.Flush());

        var rng = new Random(7);
        int kills = 0, killedMidway = 0;
        string[] ids = ItemIds();
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(GameProcess.AppDll);
            foreach (var a in new[] { "--headless", "--scene", "purchase-probe", "--seconds", "600", "--data-dir", data }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            int bought = 0;
            bool done = false;
            var deadline = Stopwatch.StartNew();
            // Let it buy a few, then kill it at a random moment between two purchases or inside one.
            int killAfter = rng.Next(1, 6);
            while (deadline.Elapsed.TotalSeconds < 60)
            {
                var line = game.StandardOutput.ReadLine();
                if (line == null) break;
                if (line.StartsWith("bought ", StringComparison.Ordinal)) bought++;
                if (line == "all bought") { done = true; break; }
                if (bought >= killAfter)
                {
                    Thread.Sleep(rng.Next(0, 40));
                    break;
                }
            }
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            kills++;
            if (bought > 0) killedMidway++;

            var saved = PreferenceStore.Open(data);
            int owned = ids.Count(id => saved.GetInt("is" + id + "Owned", 0) == 1);
            int coins = saved.GetInt("coins", -1);
            output.WriteLine($"round {round}: {bought} bought this launch, {owned} owned in all, {coins} coins saved");
            Assert.Equal(StartCoins - Price * owned, coins);
            Assert.Equal(Price * owned, SpentCoins(saved));
            if (done) break;
        }
        Assert.True(killedMidway >= 5, $"only {killedMidway} kills came after a purchase");
    }

    /// <summary>Every weapon and hat id of the shipped catalogue but the two defaults everyone owns.</summary>
    static string[] ItemIds()
    {
        var families = new (string id, int count)[] { ("fist", 8), ("dagger", 8), ("axe", 9), ("spear", 7), ("sword1h", 8), ("sword2h", 8) };
        var ids = new List<string>();
        foreach (var (id, count) in families)
            for (int i = 0; i < count; i++) ids.Add(id + i);
        ids.Remove("fist0");
        using var json = System.Text.Json.JsonDocument.Parse(ReadCatalogue(), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var hat in json.RootElement.GetProperty("hats").EnumerateArray())
        {
            var id = hat.GetProperty("id").GetString()!;
            if (id != "hat0") ids.Add(id);
        }
        return ids.ToArray();
    }

    static string ReadCatalogue()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DojoExpress.slnx"))) dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir!.FullName, "src", "Game", "Resources", "ItemConfig.json"));
    }

    /// <summary>Statistic 10, coins spent, from the saved statistics array.</summary>
    static int SpentCoins(PreferenceStore saved) => saved.GetInt("statValues10", 0);
}
