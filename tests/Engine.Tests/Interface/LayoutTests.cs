/*
 * Checks where RectTransforms land on screen, in pixels from the bottom-left corner, for several
 * screen sizes and tree shapes. The tests build elements in layout units, change the screen or a
 * parent, and compare screenRect with a place worked out by hand or by Placed, which repeats the
 * anchor and pivot arithmetic independently of the engine. The canvas scale factor turns units
 * into pixels: it is 1 at 1920×1080. Changes to Screen reach the layout through Canvas.LayoutAll,
 * while some tests read a rect without calling it, to check that it is up to date anyway.
 */
namespace DojoExpress.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// Compares to two decimals, as scaled places such as 2/3 of a unit do not come out exact in
    /// floats.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Theory]
    // A 200×100 box in the top-right corner, 20 units in from both edges; at 1280×720 every unit is 2/3 of a pixel.
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    public void AnchorsAndPivotPlaceTheSameLayoutOnEveryScreen(int w, int h, float scale)
    {
        using var f = new InterfaceFixture(w, h);
        var box = Ui.Rect("box", f.canvas.transform, new Vector2(-20, -20), new Vector2(200, 100), Vector2.One, Vector2.One, Vector2.One);
        var bar = Ui.Rect("bar", f.canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        // The bar is anchored to both bottom corners, so its offsets are margins: 30 units at
        // either side, with its bottom at 10 and its top at 90. At 1280×720 that gives a left edge
        // at 20 pixels and a width of 1240.
        bar.offsetMin = new Vector2(30, 10);
        bar.offsetMax = new Vector2(-30, 90);
        Canvas.LayoutAll();

        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        AssertRect(new Rect(w - 220 * scale, h - 120 * scale, 200 * scale, 100 * scale), box.screenRect);
        AssertRect(new Rect(30 * scale, 10 * scale, w - 60 * scale, 80 * scale), bar.screenRect);
        // The anchored position stays in layout units, whatever the scale.
        Assert.Equal(new Vector2(-20, -20), box.anchoredPosition);
    }

    [Fact]
    public void ResizingTheScreenKeepsAnchoredPositionsAndStretchesStretchedElements()
    {
        using var f = new InterfaceFixture(1920, 1080);
        var corner = Ui.Rect("corner", f.canvas.transform, new Vector2(40, 40), new Vector2(100, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var full = Ui.Stretch("full", f.canvas.transform);
        var child = Ui.Rect("child", full, new Vector2(0, -50), new Vector2(300, 60), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        Canvas.LayoutAll();

        Screen.width = 1280;
        Screen.height = 1024; // not 16:9: width and height are matched half and half
        Canvas.LayoutAll();
        // Averaging the logarithms gives the geometric mean of the two ratios: 0.667 for the width
        // and 0.948 for the height make a scale of about 0.795.
        float s = MathF.Pow(2f, (MathF.Log2(1280f / 1920f) + MathF.Log2(1024f / 1080f)) * 0.5f);
        Assert.Equal(s, f.canvas.scaleFactor, 4);
        AssertRect(new Rect(40 * s, 40 * s, 100 * s, 100 * s), corner.screenRect);
        AssertRect(new Rect(0, 0, 1280, 1024), full.screenRect);
        // The child hangs from the top edge by its own top: 50 units down plus 60 of height puts
        // its bottom 110 units below the top of the screen.
        AssertRect(new Rect(640 - 150 * s, 1024 - 110 * s, 300 * s, 60 * s), child.screenRect);
        Assert.Equal(0f, child.anchoredPosition.X, 3);
        Assert.Equal(-50f, child.anchoredPosition.Y, 3);
    }

    /// <summary>Where a rect lies on screen inside its parent's screen rect, worked out from its anchors, pivot and size at scale s.</summary>
    static Rect Placed(Rect parent, Vector2 anchored, Vector2 size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, float s)
    {
        // Size is added to the span between the anchors, so a negative size leaves a margin. The
        // pivot point is found next, and the corner lies back from it by the pivot's share of the
        // size. For the first level of the deep tree at 1920×1080, the width is 1920 - 100 = 1820
        // and the height 1020; the pivot point is (30, 1060), so the rect starts at (30, 40).
        float w = parent.width * (anchorMax.X - anchorMin.X) + size.X * s, h = parent.height * (anchorMax.Y - anchorMin.Y) + size.Y * s;
        float px = parent.x + parent.width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X) + anchored.X * s;
        float py = parent.y + parent.height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y) + anchored.Y * s;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    [Fact]
    public void EveryLevelOfADeepTreeKeepsItsPlaceWhenTheScreenChangesShape()
    {
        using var f = new InterfaceFixture(1920, 1080);
        // Four levels, each anchored and pivoted its own way, so each one's place depends on all the rects above it.
        var levels = new (Vector2 anchored, Vector2 size, Vector2 min, Vector2 max, Vector2 pivot)[]
        {
            (new(30, -20), new(-100, -60), new(0, 0), new(1, 1), new(0, 1)),
            (new(-15, 10), new(-40, 300), new(0.2f, 0), new(1, 0), new(1, 0)),
            (new(25, -35), new(120, 50), new(0, 1), new(0, 1), new(0, 1)),
            (new(5, 5), new(-10, -10), new(0, 0), new(1, 1), new(0.25f, 0.75f)),
        };
        var rects = new RectTransform[levels.Length];
        Transform parent = f.canvas.transform;
        for (int i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            // Each new rect becomes the parent of the next, which makes a chain and not four
            // siblings.
            parent = rects[i] = Ui.Rect("level" + i, parent, l.anchored, l.size, l.min, l.max, l.pivot);
        }
        Canvas.LayoutAll();

        // The last size is the one the tree was built at, so an error that builds up over resizes
        // would show there.
        foreach (var (w, h) in new[] { (2560, 1080), (1024, 1280), (1920, 1080) })
        {
            Screen.width = w;
            Screen.height = h;
            Canvas.LayoutAll();
            float s = f.canvas.scaleFactor;
            var expected = new Rect(0, 0, w, h);
            for (int i = 0; i < levels.Length; i++)
            {
                var l = levels[i];
                // The expected rect is carried down as the parent of the next level, so it never
                // leans on a rect the engine reported.
                expected = Placed(expected, l.anchored, l.size, l.min, l.max, l.pivot, s);
                AssertRect(expected, rects[i].screenRect);
            }
        }
    }

    [Fact]
    public void AButtonHiddenWhileTheScreenChangesShapeIsInPlaceWhenShown()
    {
        using var f = new InterfaceFixture(1920, 1080);
        // A bar across the whole screen, and a button on its right end that is hidden while the screen changes shape.
        var bar = Ui.Rect("bar", f.canvas.transform, new Vector2(0, 40), new Vector2(-80, 120), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        var button = Ui.Rect("button", bar, new Vector2(-20, 0), new Vector2(200, 80), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        Canvas.LayoutAll();
        button.gameObject.SetActive(false);

        Screen.width = 2560;
        Screen.height = 1080;
        // Both the layout and a whole frame pass while the button is hidden, so its rect from the
        // old screen shape may be out of date by now.
        Canvas.LayoutAll();
        f.Step();
        // No LayoutAll follows: the button must be in place as soon as it is shown and its rect is
        // read. The scale here is about 1.155, the square root of 2560/1920.
        button.gameObject.SetActive(true);

        float s = f.canvas.scaleFactor;
        var expectedBar = Placed(new Rect(0, 0, 2560, 1080), new Vector2(0, 40), new Vector2(-80, 120), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), s);
        AssertRect(expectedBar, bar.screenRect);
        AssertRect(Placed(expectedBar, new Vector2(-20, 0), new Vector2(200, 80), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), s), button.screenRect);
    }

    [Fact]
    public void WorldPositionIsScreenPixelsSoAScreenPointCanBeAssigned()
    {
        // At this size a unit is 2/3 of a pixel, so a position wrongly taken as layout units would
        // miss the expected point.
        using var f = new InterfaceFixture(1280, 720);
        var marker = Ui.Rect("marker", f.canvas.transform, Vector2.Zero, new Vector2(50, 50));
        marker.position = new Vector3(300, 200, 0);
        var r = marker.screenRect;
        Assert.Equal(300, r.center.X, 2);
        Assert.Equal(200, r.center.Y, 2);
        // Reparenting keeping the world position keeps it on screen.
        var panel = Ui.Rect("panel", f.canvas.transform, new Vector2(100, 100), new Vector2(400, 400));
        marker.SetParent(panel, true);
        Assert.Equal(300, marker.screenRect.center.X, 2);
        Assert.Equal(200, marker.screenRect.center.Y, 2);
    }

    [Fact]
    public void ScaledAndRotatedElementsHitTestInTheirOwnRect()
    {
        using var f = new InterfaceFixture(1920, 1080);
        var box = Ui.Rect("box", f.canvas.transform, Vector2.Zero, new Vector2(400, 40));
        box.localAngle = 90f; // now 40 wide and 400 tall around the centre
        Canvas.LayoutAll();
        Assert.True(box.ContainsScreenPoint(new Vector2(960, 540 + 180)));
        // This point lies within the 200 units the box reached sideways before it was turned, so a
        // test against the unrotated rect would wrongly accept it.
        Assert.False(box.ContainsScreenPoint(new Vector2(960 + 180, 540)));
        box.localAngle = 0f;
        // Half the width leaves 100 units on either side of the centre: 150 is now outside and 90
        // still inside.
        box.localScale = new Vector3(0.5f, 1, 1);
        Assert.False(box.ContainsScreenPoint(new Vector2(960 + 150, 540)));
        Assert.True(box.ContainsScreenPoint(new Vector2(960 + 90, 540)));
    }
}

public class LayoutOrderTests
{
    [Fact]
    public void ALocalPositionSetAfterTheParentResizedStaysWhereItWasPut()
    {
        using var f = new InterfaceFixture();
        var panel = Ui.Rect("panel", f.canvas.transform, Vector2.Zero, new Vector2(400, 200));
        var knob = Ui.Rect("knob", panel, Vector2.Zero, new Vector2(20, 20), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        panel.sizeDelta = new Vector2(800, 200);  // the left edge, knob's anchor, moves 200 units left
        Assert.Equal(-400f, knob.localPosition.X, 3); // the knob went along at once
        // The order matters: this position is set while the layout pass for the resize is still to
        // come, and that pass must not move the knob back to its anchor.
        knob.localPosition = new Vector3(-100, 0, 0); // the game places it in the panel's own space
        Canvas.LayoutAll();
        Assert.Equal(-100f, knob.localPosition.X, 3);
        // The anchored position is measured from the anchor at -400, so a local -100 reads as 300.
        Assert.Equal(300f, knob.anchoredPosition.X, 3);
    }
}
