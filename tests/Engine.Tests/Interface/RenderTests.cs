namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class RenderTests
{
    static Color32 FirstColour(RenderList list, int item) => list.vertices[list.indexBuffer[list[item].indexStart]].color;

    [Fact]
    public void CanvasGroupAlphasMultiplyDownTheTreeAndAZeroGroupDrawsNothing()
    {
        using var f = new InterfaceFixture();
        var outer = Ui.Stretch("outer", f.canvas.transform);
        Ui.Group(outer, 0.5f);
        var inner = Ui.Stretch("inner", outer);
        Ui.Group(inner, 0.5f);
        Ui.Image("img", inner, Vector2.Zero, new Vector2(100, 100), new Color(1, 1, 1, 0.8f));
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        Assert.Equal(1, list.Count);
        Assert.Equal((byte)MathF.Round(0.5f * 0.5f * 0.8f * 255), FirstColour(list, 0).a);

        inner.GetComponent<CanvasGroup>()!.ignoreParentGroups = true;
        InterfaceRenderer.Collect(list);
        Assert.Equal((byte)MathF.Round(0.5f * 0.8f * 255), FirstColour(list, 0).a);

        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        inner.GetComponent<CanvasGroup>()!.ignoreParentGroups = false;
        InterfaceRenderer.Collect(list);
        Assert.Equal(0, list.Count);
    }

    /// <summary>The colour of every quad in drawing order, across all items.</summary>
    static List<Color32> QuadColours(RenderList list)
    {
        var result = new List<Color32>();
        for (int i = 0; i < list.Count; i++)
            for (int k = 0; k < list[i].indexCount; k += 6)
                result.Add(list.vertices[list.indexBuffer[list[i].indexStart + k]].color);
        return result;
    }

    [Fact]
    public void TheListKeepsHierarchyAndCanvasOrderInPixels()
    {
        using var f = new InterfaceFixture(1280, 720);
        var top = Ui.Canvas("top", sortingOrder: 10);
        Ui.Image("a", top.transform, Vector2.Zero, new Vector2(300, 300), Color.red);
        var back = Ui.Image("back", f.canvas.transform, Vector2.Zero, new Vector2(1920, 1080), Color.black);
        Ui.Image("child", back.transform, new Vector2(-960, -540), new Vector2(192, 108), Color.green, pivot: Vector2.Zero);
        Ui.Image("sibling", f.canvas.transform, Vector2.Zero, new Vector2(10, 10), Color.blue);
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        Assert.Equal(new Color32[] { Color.black, Color.green, Color.blue, Color.red }, QuadColours(list));
        // Plain colour shares the font atlas, so the four quads are one batch.
        Assert.Equal(1, list.Count);
        Assert.Same(Font.Default.atlas.texture, list[0].texture);
        // The child sits in the bottom-left corner: pixels from the bottom-left, 2/3 of its layout size.
        var corners = Enumerable.Range(6, 6).Select(k => list.vertices[list.indexBuffer[list[0].indexStart + k]]).ToArray();
        Assert.Equal(0f, corners.Min(p => p.position.X), 2);
        Assert.Equal(0f, corners.Min(p => p.position.Y), 2);
        Assert.Equal(128f, corners.Max(p => p.position.X), 2);
        Assert.Equal(72f, corners.Max(p => p.position.Y), 2);
        var white = Font.Default.atlas.texture.GetPixel((int)(corners[0].uv.X * Font.Default.atlas.texture.width),
            (int)(corners[0].uv.Y * Font.Default.atlas.texture.height));
        Assert.Equal(new Color32(255, 255, 255, 255), white);
    }

    [Fact]
    public void TheCamerasCoverMarksWhereItBeginsInTheScreenListWhenItIsDrawn()
    {
        using var f = new InterfaceFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.MakeMain();
        var picture = Sprite.Create(new Texture2D(2, 2));
        // Beneath the cover: a plain backdrop with a child, then a picture; the cover shares the picture's texture,
        // so it goes on in the same batch; over it a plain label.
        var back = Ui.Image("back", f.canvas.transform, Vector2.Zero, new Vector2(1920, 1080), Color.black);
        Ui.Image("child", back.transform, Vector2.Zero, new Vector2(10, 10), Color.green);
        Ui.Image("button", f.canvas.transform, Vector2.Zero, new Vector2(10, 10), Color.red, picture);
        var cover = Ui.Image("cover", f.canvas.transform, Vector2.Zero, new Vector2(800, 600), Color.white, picture);
        Ui.Image("over", cover.transform, Vector2.Zero, new Vector2(10, 10), Color.blue);
        var list = new RenderList();

        InterfaceRenderer.Collect(list);
        Assert.Equal(-1, InterfaceRenderer.coverStart);
        Assert.Equal(-1, InterfaceRenderer.coverItem);

        camera.screenCover = cover.rectTransform;
        InterfaceRenderer.Collect(list);
        Assert.Equal(3 * 6, InterfaceRenderer.coverStart);
        // Two items before it, the second of which goes on into the cover.
        Assert.Equal(2, InterfaceRenderer.coverItem);
        Assert.Equal(3, list.Count);
        Assert.Equal((2 * 6, 2 * 6), (list.Submitted(1).indexStart, list.Submitted(1).indexCount));

        // A cover that is not drawn (hidden, or faded out with its group) hides nothing.
        cover.gameObject.SetActive(false);
        InterfaceRenderer.Collect(list);
        Assert.Equal(-1, InterfaceRenderer.coverStart);
        cover.gameObject.SetActive(true);
        Ui.Group(cover.rectTransform, 0f);
        InterfaceRenderer.Collect(list);
        Assert.Equal(-1, InterfaceRenderer.coverStart);
    }

    [Fact]
    public void APictureBetweenPlainShapesStartsANewBatchAndTheOrderHolds()
    {
        using var f = new InterfaceFixture();
        Ui.Image("plain 1", f.canvas.transform, Vector2.Zero, new Vector2(10, 10), Color.red);
        Ui.Image("picture", f.canvas.transform, Vector2.Zero, new Vector2(10, 10), Color.green, Sprite.Create(new Texture2D(2, 2)));
        Ui.Image("plain 2", f.canvas.transform, Vector2.Zero, new Vector2(10, 10), Color.blue);
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        Assert.Equal(3, list.Count);
        Assert.Equal(new Color32[] { Color.red, Color.green, Color.blue }, QuadColours(list));
        Assert.True(list[0].sortingOrder < list[1].sortingOrder && list[1].sortingOrder < list[2].sortingOrder);
    }

    [Fact]
    public void AMaskClipsItsContentAndItsUvs()
    {
        using var f = new InterfaceFixture();
        var view = Ui.Rect("view", f.canvas.transform, Vector2.Zero, new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        var tex = new Texture2D(4, 4);
        var img = Ui.Image("wide", view, new Vector2(100, 0), new Vector2(400, 100), Color.white, Sprite.Create(tex));
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        var s = list[0].indexStart;
        var verts = Enumerable.Range(0, 6).Select(k => list.vertices[list.indexBuffer[s + k]]).ToArray();
        Assert.Equal(960 - 100, verts.Min(p => p.position.X), 2);
        Assert.Equal(960 + 100, verts.Max(p => p.position.X), 2);
        Assert.Equal(0f, verts.Min(p => p.uv.X), 3);
        Assert.Equal(0.5f, verts.Max(p => p.uv.X), 3); // the right half of the picture is outside the view
        _ = img;
    }

    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, 6)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0f, 0)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.1f, 3)]     // one triangle, ending on the top edge
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1f, 5 * 3)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 9 * 6)]
    public void ImageTypesEmitTheirShapes(ImageType type, FillMethod method, float fill, int indices)
    {
        using var f = new InterfaceFixture();
        var tex = new Texture2D(30, 30);
        var sprite = new Sprite(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        var img = Ui.Image("img", f.canvas.transform, Vector2.Zero, new Vector2(200, 200), Color.white, sprite);
        img.type = type;
        img.fillMethod = method;
        img.fillAmount = fill;
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        Assert.Equal(indices, list.Count == 0 ? 0 : list[0].indexCount);
    }

    [Fact]
    public void SteadyFramesOfUnchangedTextsAndImagesAllocateNothing()
    {
        using var f = new InterfaceFixture(1280, 720);
        var panel = Ui.Stretch("panel", f.canvas.transform);
        Ui.Group(panel, 0.9f);
        var score = Ui.Text("score", panel, "<color=#FFD700FF>1250</color> 得分", 80, new Vector2(0, 300), new Vector2(800, 120));
        score.outlineWidth = 2f;
        Ui.Button("b", panel, new Vector2(0, -200), new Vector2(300, 120), Color.gray, "开始");
        var list = new RenderList();
        for (int i = 0; i < 5; i++) { f.Step(); InterfaceRenderer.Collect(list); }
        long total = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Step(); // the loop's own phases are not what this test looks at
            long b = GC.GetAllocatedBytesForCurrentThread();
            EventSystem.Process();
            InterfaceRenderer.Collect(list);
            total += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        Assert.Equal(0, total);
        Assert.Equal(1, list.Count); // the text, the button and its label share the font atlas: one batch
    }

    // A score that changes every frame is written from characters: laid out and drawn anew, no garbage.
    [Fact]
    public void ACounterWrittenFromCharactersAllocatesNothingAndReadsBackAsItsString()
    {
        using var f = new InterfaceFixture(1280, 720);
        var score = Ui.Text("score", f.canvas.transform, "", 80, new Vector2(0, 300), new Vector2(800, 120));
        score.horizontalFit = FitMode.PreferredSize;
        var list = new RenderList();
        void Show(int points)
        {
            Span<char> line = stackalloc char[32];
            line.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{points} 分", out int n);
            score.SetText(line[..n]);
        }
        for (int i = 0; i < 10; i++) { Show(i); f.Step(); InterfaceRenderer.Collect(list); }  // every digit's glyph made once

        // Three rounds, the least counted: a counter that allocates does so in every round, while the runtime's
        // own one-off work on a loaded machine (code recompiled as it warms up) lands in one round only.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long total = 0;
            for (int i = 100; i < 400; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                Show(i);
                InterfaceRenderer.Collect(list);
                total += GC.GetAllocatedBytesForCurrentThread() - b;
            }
            least = Math.Min(least, total);
        }
        Assert.Equal(0, least);
        Assert.Equal("399 分", score.text);

        // Widths follow the content whichever way it was set; a string and the same characters are the same text.
        float wide = score.rectTransform.rect.width;
        score.text = "7 分";
        float narrow = score.rectTransform.rect.width;
        Assert.True(narrow < wide, $"'7 分' ({narrow}) should be narrower than '399 分' ({wide})");
        Show(399);
        Assert.Equal(wide, score.rectTransform.rect.width);
        score.text = "399 分";
        Assert.Equal("399 分", score.text);
        Show(7);
        Assert.Equal("7 分", score.text);
        Assert.Equal(narrow, score.rectTransform.rect.width);
    }
}

public class GlyphAtlasTests
{
    [Fact]
    public void TheAtlasGrowsForNewGlyphsAndTextsFollowItsNewSize()
    {
        using var f = new InterfaceFixture();
        // A small atlas to start with, so that a line of large glyphs must grow it.
        var font = Font.CreateBuiltIn(atlasSize: 512);
        var sb = new System.Text.StringBuilder();
        for (char c = '!'; c <= '~'; c++) sb.Append(c);
        var t = Ui.Text("t", f.canvas.transform, "", 200, Vector2.Zero, new Vector2(1800, 1000));
        t.font = font;
        t.text = sb.ToString();
        int firstSize = font.atlas.texture.width;
        var list = new RenderList();
        InterfaceRenderer.Collect(list);
        var tex = font.atlas.texture;
        Assert.True(tex.width > firstSize, $"atlas stayed {tex.width}");
        Assert.Same(tex, list[0].texture);
        // Every glyph's picture is found where its UVs point in the grown texture.
        for (int q = 0; q < list[0].indexCount / 6; q++)
        {
            var a = list.vertices[list.indexBuffer[list[0].indexStart + q * 6]];
            var c = list.vertices[list.indexBuffer[list[0].indexStart + q * 6 + 2]];
            int x0 = (int)(a.uv.X * tex.width), y0 = (int)(a.uv.Y * tex.height), x1 = (int)(c.uv.X * tex.width), y1 = (int)(c.uv.Y * tex.height);
            Assert.InRange(x1, x0 + 1, tex.width);
            int covered = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (tex.GetPixel(x, y).a > 0) covered++;
            Assert.True(covered > 0, $"glyph {q} has no pixels where its UVs point");
        }
        int version = tex.version;
        InterfaceRenderer.Collect(list);
        Assert.Equal(version, tex.version); // nothing new: no upload
    }
}

public class ImageSizeTests
{
    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(200f, 32f, 16f)] // a picture made at double density shows at half its pixels
    public void NativeSizeKeepsTheSpritesWorldProportions(float pixelsPerUnit, float width, float height)
    {
        using var f = new InterfaceFixture();
        var sprite = new Sprite(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        var img = Ui.Image("img", f.canvas.transform, Vector2.Zero, new Vector2(10, 10), Color.white, sprite,
            anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        img.SetNativeSize();
        Assert.Equal(new Vector2(width, height), img.rectTransform.rect.size);
    }
}
