
/*
 * Checks the thirteen statistics: the menu rows that show them, the effect of updates on value and
 * text, and their way into the saves and back. Each test works on StatManager.instance inside a
 * MenuHost. After a Restart the list is fetched again, so that the checks read the reloaded
 * statistics.
 */
namespace DojoExpress.Game.Tests;

public class StatManagerTests
{
    [Fact]
    public void AnEmptyStoreShowsEveryRowAtZeroWithItsUnit()
    {
        using var m = new MenuHost();
        var stats = StatManager.instance.stats;
        Assert.Equal(13, stats.Count);
        // Position and id must agree, because the statistics are picked by index.
        for (int id = 0; id < 13; id++) Assert.Equal(id, stats[id].id);
        Assert.Equal("0分", stats[0].statContainer!.valueText.text);
        Assert.Equal("无 带", stats[1].statContainer!.valueText.text);
        Assert.Equal("0金", stats[8].statContainer!.valueText.text);
        Assert.Equal("最高金币连击", stats[9].statContainer!.descriptionText.text);
        // Ids 3 to 6 have no row, which leaves 13 - 4 = 9 rows on show.
        for (int id = 3; id <= 6; id++) Assert.Null(stats[id].statContainer);

        // Every second shown row carries the faint band: ids 1, 7, 9 and 11.
        int[] banded = { 1, 7, 9, 11 };
        foreach (var s in stats.Where(s => s.statContainer != null))
            Assert.Equal(banded.Contains(s.id) ? 15f / 255f : 0f, s.statContainer!.bg.color.a, 4);
        Assert.Equal(9, stats.Count(s => s.statContainer != null && s.statContainer.gameObject.activeSelfFlag));
    }

    [Fact]
    public void HiddenStatisticsNeverChangeAndTheBeltRowNamesTheBelt()
    {
        using var m = new MenuHost();
        var stats = StatManager.instance.stats;
        // Id 4 is one of those without a row, so the update is ignored and not merely left
        // undrawn.
        stats[4].UpdateStat(9);
        Assert.Equal(0, stats[4].value);
        stats[1].UpdateStat(1);
        Assert.Equal("白 带", stats[1].statContainer!.valueText.text);
        // UpdateStat takes the new total, not the amount to add, so the caller adds the 2 itself.
        stats[8].UpdateStat(stats[8].value + 2);
        Assert.Equal("2金", stats[8].statContainer!.valueText.text);
    }

    [Fact]
    public void SavedValuesComeBackAndAShortSavedArrayReadsTheRestAsZero()
    {
        using var m = new MenuHost();
        var stats = StatManager.instance.stats;
        stats[0].UpdateStat(1200);
        stats[2].UpdateStat(37);
        stats[12].UpdateStat(3);
        StatManager.instance.UpdateStats();
        Assert.Equal(13, PlayerPrefs.GetInt(PrefKeys.statValues));
        // Statistics without a row are saved too. A fallback of -1 tells the stored 0 from a
        // missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.statValues + "4", -1));

        m.Restart();
        stats = StatManager.instance.stats;
        Assert.Equal(1200, stats[0].value);
        Assert.Equal("1200分", stats[0].statContainer!.valueText.text);
        Assert.Equal("37", stats[2].statContainer!.valueText.text);
        Assert.Equal(3, stats[12].value);

        // An older save with fewer entries.
        PrefArrays.SetArrayInt(PrefKeys.statValues, new[] { 500, 2 });
        m.Restart();
        stats = StatManager.instance.stats;
        Assert.Equal(500, stats[0].value);
        Assert.Equal(2, stats[1].value);
        // The first save left a 3 under element 12, and the shorter array did not remove it.
        // Reading 0 shows that the count of 2 decides, not the keys still present.
        Assert.Equal(0, stats[12].value);
    }
}
