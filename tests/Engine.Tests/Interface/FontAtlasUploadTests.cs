namespace DojoExpress.Engine.Tests;

/// <summary>
/// A picture tells the backend which of its rows changed since it was last sent, so a glyph added to the font atlas
/// sends a few rows and not the whole atlas; the rows told must be the ones the glyph's pixels went into.
/// </summary>
public class FontAtlasUploadTests
{
    /// <summary>The rows that hold a pixel different from the picture as it was before.</summary>
    static (int from, int to) RowsThatDiffer(Color32[] before, Texture2D after)
    {
        int from = int.MaxValue, to = 0;
        for (int i = 0; i < before.Length; i++)
        {
            if (before[i].Equals(after.pixels[i])) continue;
            int row = i / after.width;
            from = Math.Min(from, row);
            to = Math.Max(to, row + 1);
        }
        return (from, to);
    }

    [Fact]
    public void AGlyphWrittenIntoTheAtlasMarksJustTheRowsItsPixelsWentInto()
    {
        var atlas = new FontAtlas(256);
        atlas.ApplyIfChanged();
        // A new atlas goes up whole, once.
        Assert.Equal((0, 256), atlas.texture.TakeChangedRows());
        // Nothing since.
        var idle = atlas.texture.TakeChangedRows();
        Assert.True(idle.from >= idle.to, $"rows {idle} told with nothing written");

        foreach (var (w, h) in new[] { (9, 14), (20, 30), (240, 12) })
        {
            var before = (Color32[])atlas.texture.pixels.Clone();
            int version = atlas.texture.version;
            var coverage = Enumerable.Repeat((byte)200, w * h).ToArray();
            Assert.True(atlas.TryPlace(w, h, out int x, out int y));
            atlas.Write(x, y, w, h, coverage);
            atlas.ApplyIfChanged();
            Assert.True(atlas.texture.version > version, "the atlas was not marked changed");
            var told = atlas.texture.TakeChangedRows();
            var differ = RowsThatDiffer(before, atlas.texture);
            Assert.True(told.from <= differ.from && told.to >= differ.to, $"{w}×{h}: rows {told} told, pixels changed in {differ}");
            Assert.True(told.to - told.from <= h, $"{w}×{h}: {told.to - told.from} rows told for a glyph {h} high");
        }
    }

    [Fact]
    public void RowsChangedBetweenUploadsAddUpAndAWholeApplySendsEverything()
    {
        var t = new Texture2D(8, 100);
        t.TakeChangedRows();
        t.ApplyRows(10, 12);
        t.ApplyRows(40, 41);
        Assert.Equal((10, 41), t.TakeChangedRows());
        t.ApplyRows(-5, 3);
        t.ApplyRows(98, 500);
        Assert.Equal((0, 100), t.TakeChangedRows());
        t.ApplyRows(50, 60);
        t.Apply();
        Assert.Equal((0, 100), t.TakeChangedRows());
    }
}
