namespace DojoExpress.Engine.Tests;

public class SolidCoverTests
{
    // Rectangles (left, right, bottom, top) on a 100-pixel-wide picture, and the band they cover from the bottom up.
    public static TheoryData<string, float[][], int> Cases => new()
    {
        { "one rectangle edge to edge", [[-5, 120, -10, 30]], 30 },
        { "two stretches meeting", [[-5, 50, -10, 30], [50, 105, -10, 20]], 20 },
        { "two stretches overlapping, the taller wide", [[-5, 105, -10, 40], [30, 60, -10, 90]], 40 },
        { "a gap between two stretches", [[-5, 49, -10, 30], [51, 105, -10, 30]], 0 },
        { "short of the right edge", [[-5, 99, -10, 30]], 0 },
        { "not down to the bottom edge", [[-5, 105, 3, 30]], 0 },
        { "a lower rectangle under a taller one's gap", [[-5, 105, -10, 10], [-5, 40, -10, 60], [40, 105, -10, 50]], 50 },
        { "wholly under the picture", [[-5, 105, -30, -10]], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBandReachesAsHighAsTheRectanglesCoverEveryColumn(string name, float[][] rects, int expected)
    {
        var cover = new SolidCover();
        cover.Begin(100);
        foreach (var r in rects) cover.Add(r[0], r[1], r[2], r[3], 5f);
        Assert.True(expected == cover.coveredRows, $"{name}: covered {cover.coveredRows}, expected {expected}");
    }

    [Fact]
    public void OnlyWhatLiesBeyondTheFarthestRectangleIsCutAndANewFrameStartsBare()
    {
        var cover = new SolidCover();
        cover.Begin(100);
        cover.Add(-5, 60, -10, 30, 7f);
        cover.Add(60, 105, -10, 30, 9f);
        Assert.Equal(30, cover.coveredRows);
        Assert.Equal(9f, cover.depth);
        cover.Begin(100);
        Assert.Equal(0, cover.coveredRows);
        cover.Add(-5, 60, -10, 30, 7f);
        Assert.Equal(0, cover.coveredRows);
    }

    // The ground (near), then ranges of hills farther and farther away: each piece is cut only by the band of the
    // rectangles nearer than it. A tree row between the ground and the first range must not lose the range's band.
    [Fact]
    public void APieceIsCutOnlyByTheBandOfTheRectanglesNearerThanIt()
    {
        var cover = new SolidCover();
        cover.Begin(100);
        cover.Add(-5, 105, -10, 30, 7f);
        cover.Add(-5, 105, -10, 60, 15f);
        cover.Add(-5, 105, -10, 80, 20f);
        Assert.Equal(new[] { 0, 30, 30, 60, 80 }, new[] { 6.9f, 7.1f, 12f, 19f, 25f }.Select(cover.RowsHiding).ToArray());
        // A nearer rectangle given after farther ones counts only for what lies beyond all of them.
        cover.Add(-5, 105, -10, 90, 9f);
        Assert.Equal(new[] { 30, 60, 90 }, new[] { 12f, 19f, 25f }.Select(cover.RowsHiding).ToArray());
        Assert.Equal(0, cover.RowsHiding(float.NaN));
    }
}
