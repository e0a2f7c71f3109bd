/*
 * Drives buttons, scroll views and control looks with scripted touches and checks clicks, flags
 * and positions. ScriptedTouches hands over its whole queue at the next frame, so a test steps the
 * loop after each phase to give the press, the moves and the release frames of their own. Most
 * tests start from CenterButton, whose button spans 760 to 1160 across and 440 to 640 up on the
 * default screen. The later classes cover a click handler that throws, the tint of a button and
 * the glide of a scroll view.
 */
namespace DojoExpress.Engine.Tests;

public class PointerTests
{
    /// <summary>
    /// Notes the overControl flag of touches in the frame they begin, as a game component would
    /// read it in Update; the flag must therefore be set before components update.
    /// </summary>
    sealed class TouchWatcher : Component
    {
        public readonly List<bool> overControl = new();
        protected override void Update()
        {
            foreach (var t in Input.touches)
                if (t.phase == TouchPhase.Began) overControl.Add(t.overControl);
        }
    }

    // A 400×200 button in the middle of a 1920×1080 screen (one unit is one pixel there).
    static (Button button, int[] clicks) CenterButton(InterfaceFixture f, Transform? parent = null)
    {
        // An array, so that the click handler and the test share one counter; a plain int in the
        // returned tuple would be a copy that stays at 0.
        var clicks = new int[1];
        var b = Ui.Button("button", parent ?? f.canvas.transform, Vector2.Zero, new Vector2(400, 200), Color.white, "OK",
            onClick: () => clicks[0]++);
        return (b, clicks);
    }

    [Fact]
    public void DownAndUpOverTheSameButtonClicksOnce()
    {
        using var f = new InterfaceFixture();
        var (_, clicks) = CenterButton(f);
        f.touches.Add(1, 960, 540, TouchPhase.Began);
        f.Step();
        Assert.Equal(0, clicks[0]);
        // The finger drifts a few pixels but stays on the button, so the release must still click.
        f.touches.Add(1, 970, 545, TouchPhase.Stationary);
        f.Step();
        f.touches.Add(1, 970, 545, TouchPhase.Ended);
        f.Step();
        Assert.Equal(1, clicks[0]);
    }

    [Theory]
    [InlineData(960, 540, 1400, 540, TouchPhase.Ended)]   // released off the button
    [InlineData(960, 540, 960, 540, TouchPhase.Canceled)] // the system took the touch
    [InlineData(100, 100, 960, 540, TouchPhase.Ended)]    // pressed on the background, released on the button
    public void APressAndReleaseNotBothOnTheButtonDoNotClick(float downX, float downY, float upX, float upY, TouchPhase upPhase)
    {
        using var f = new InterfaceFixture();
        var (_, clicks) = CenterButton(f);
        f.touches.Add(1, downX, downY, TouchPhase.Began);
        f.Step();
        f.touches.Add(1, upX, upY, upPhase);
        f.Step();
        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void ALabelOnTheButtonPassesThePressToIt()
    {
        using var f = new InterfaceFixture();
        var (b, clicks) = CenterButton(f);
        // The pointer now hits the label first, which has no click handler of its own, so the
        // click has to travel up to the button.
        b.GetComponentInChildren<Text>()!.raycastTarget = true; // the label now catches the pointer itself
        f.Tap(1, 960, 540);
        Assert.Equal(1, clicks[0]);
    }

    public enum Cover { None, VisibleImage, NonBlockingGroup, InvisibleGroup, NonInteractableGroup, DisabledButton, InactiveButton }

    [Theory]
    [InlineData(Cover.None, true, 1)]
    [InlineData(Cover.VisibleImage, false, 0)]           // an image above catches the touch: no control, no click
    [InlineData(Cover.NonBlockingGroup, true, 1)]        // the cover lets pointer events through
    [InlineData(Cover.InvisibleGroup, false, 1)]         // alpha 0: clickable, but not a visible control for the fight
    [InlineData(Cover.NonInteractableGroup, false, 0)]
    [InlineData(Cover.DisabledButton, false, 0)]
    [InlineData(Cover.InactiveButton, false, 0)]
    public void TouchesOverAVisibleControlAreFlaggedAndRouted(Cover cover, bool flagged, int expectedClicks)
    {
        using var f = new InterfaceFixture();
        var watcher = new GameObject("watcher").AddComponent<TouchWatcher>();
        var panel = Ui.Stretch("panel", f.canvas.transform);
        // The group sits on the panel that holds the button, so the group cases below reach the
        // button through its parent.
        var group = Ui.Group(panel);
        var (button, clicks) = CenterButton(f, panel);
        switch (cover)
        {
            case Cover.VisibleImage:
                // Created after the panel on the same canvas, so it is drawn above the button, and
                // at 800×800 it covers it whole.
                Ui.Image("cover", f.canvas.transform, Vector2.Zero, new Vector2(800, 800), new Color(0, 0, 0, 0.5f));
                break;
            case Cover.NonBlockingGroup:
                var c = Ui.Image("cover", f.canvas.transform, Vector2.Zero, new Vector2(800, 800), new Color(0, 0, 0, 0.5f));
                // The group is put on the cover itself: the picture stays visible but no longer
                // stops the pointer.
                Ui.Group(c).blocksRaycasts = false;
                break;
            case Cover.InvisibleGroup: group.alpha = 0f; break;
            case Cover.NonInteractableGroup: group.interactable = false; break;
            case Cover.DisabledButton: button.interactable = false; break;
            case Cover.InactiveButton: button.gameObject.SetActive(false); break;
        }
        f.Tap(1, 960, 540);
        // Comparing the whole list also checks that the tap began exactly once.
        Assert.Equal(new[] { flagged }, watcher.overControl);
        Assert.Equal(expectedClicks, clicks[0]);
    }

    [Fact]
    public void TouchesBesideControlsAndStrikeKeysAreNotFlagged()
    {
        using var f = new InterfaceFixture();
        var watcher = new GameObject("watcher").AddComponent<TouchWatcher>();
        CenterButton(f);
        // At x 200 the touch is well left of the button's edge at 760.
        f.touches.Add(1, 200, 540, TouchPhase.Began);
        f.Step();
        Assert.Equal(new[] { false }, watcher.overControl);
    }

    [Fact]
    public void TheCanvasDrawnLastIsHitFirst()
    {
        using var f = new InterfaceFixture();
        var (_, below) = CenterButton(f);
        var top = Ui.Canvas("top", sortingOrder: 5);
        var (_, above) = CenterButton(f, top.transform);
        f.Tap(1, 960, 540);
        Assert.Equal((0, 1), (below[0], above[0]));
        // Now beneath the fixture's canvas, the same button must lose the tap to the other one.
        // The counts add up, so one click each is expected at the end.
        top.sortingOrder = -1;
        f.Tap(2, 960, 540);
        Assert.Equal((1, 1), (below[0], above[0]));
    }

    [Fact]
    public void SubmitPressesTheButtonOnceAndPointerUpAloneDoesNot()
    {
        using var f = new InterfaceFixture();
        var (b, clicks) = CenterButton(f);
        var data = new PointerEventData();
        // These events go straight to the button without a touch or a frame. Submit gives the one
        // click; the Down and Up after it must add none.
        ExecuteEvents.Execute(b.gameObject, data, PointerEvent.Enter);
        ExecuteEvents.Execute(b.gameObject, data, PointerEvent.Submit);
        ExecuteEvents.Execute(b.gameObject, data, PointerEvent.Down);
        ExecuteEvents.Execute(b.gameObject, data, PointerEvent.Up);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState); // the pressed look shows for a moment
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAndCancelsTheClickOfTheButtonUnderTheFinger()
    {
        using var f = new InterfaceFixture();
        var view = Ui.Image("view", f.canvas.transform, Vector2.Zero, new Vector2(1000, 300), new Color(0, 0, 0, 0.3f));
        view.gameObject.AddComponent<RectMask2D>();
        var content = Ui.Rect("content", view.transform, Vector2.Zero, new Vector2(3000, 300), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // Without inertia the content stops where the finger leaves it, so its position can be
        // checked exactly.
        scroll.inertia = false;
        var (button, clicks) = CenterButton(f, content);
        var br = (RectTransform)button.transform;
        br.anchorMin = br.anchorMax = new Vector2(0, 0.5f);
        // The view's left edge is at 960 - 500 = 460 pixels, so 500 units into the content is x
        // 960.
        br.anchoredPosition = new Vector2(500, 0); // under the middle of the screen

        f.touches.Add(1, 960, 540, TouchPhase.Began);
        f.Step();
        f.touches.Add(1, 900, 540, TouchPhase.Moved);
        f.Step();
        f.touches.Add(1, 760, 540, TouchPhase.Moved);
        f.Step();
        // The button has moved along with the content and is centred under the finger at 760
        // again. The release is over the button it was pressed on, so only the drag can cancel the
        // click.
        f.touches.Add(1, 760, 540, TouchPhase.Ended);
        f.Step();
        Assert.Equal(0, clicks[0]);
        Assert.Equal(-200f, content.anchoredPosition.X, 1);

        // Clamped: dragging right from the start cannot pull the content's left edge into the view.
        f.touches.Add(2, 760, 540, TouchPhase.Began);
        f.Step();
        // The finger goes 740 units right, which would take the content from -200 to 540 if
        // nothing held it.
        f.touches.Add(2, 1500, 540, TouchPhase.Moved);
        f.Step();
        f.touches.Add(2, 1500, 540, TouchPhase.Ended);
        f.Step();
        Assert.Equal(0f, content.anchoredPosition.X, 1);
    }
}

public class PointerFailureTests
{
    [Fact]
    public void AClickHandlerThatThrowsLeavesEveryOtherPointerWorking()
    {
        using var f = new InterfaceFixture();
        // The fixture rethrows by default, which would end the test at the first broken click;
        // here the loop has to catch and count instead.
        f.loop.rethrowExceptions = false;
        int clicks = 0;
        Ui.Button("broken", f.canvas.transform, new Vector2(-400, 0), new Vector2(200, 200), Color.white, onClick: () => throw new InvalidOperationException("broken button"));
        Ui.Button("fine", f.canvas.transform, new Vector2(400, 0), new Vector2(200, 200), Color.white, onClick: () => clicks++);
        // Every tap uses a new finger id, so anything a failed click left behind would pile up
        // over 40 pointers before the fine button is tried.
        for (int id = 1; id <= 40; id++) f.Tap(id, 560, 540);
        f.Tap(99, 1360, 540);
        Assert.Equal(40, f.loop.exceptionsCaught);
        Assert.Equal(1, clicks);
    }
}

public class ControlLookTests
{
    [Fact]
    public void AButtonLooksHoveredUnderTheMousePressedUnderAFingerAndNormalAfterwards()
    {
        using var f = new InterfaceFixture();
        var b = Ui.Button("b", f.canvas.transform, Vector2.Zero, new Vector2(400, 200), Color.white);
        // Without a fade the tint reaches its new colour at once and can be compared after a
        // single frame.
        b.colors.fadeDuration = 0f;
        f.Step();
        Assert.Equal(SelectionState.Normal, b.currentSelectionState);
        f.touches.mouse = new Vector2(960, 540);
        f.Step();
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
        Assert.Equal(b.colors.highlightedColor, b.targetGraphic!.tint);
        // The mouse leaves the button first, or the button would look highlighted and not normal
        // once the finger is lifted.
        f.touches.mouse = new Vector2(10, 10);
        f.Step();
        f.touches.Add(1, 960, 540, TouchPhase.Began);
        f.Step();
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        Assert.Equal(b.colors.pressedColor, b.targetGraphic.tint);
        f.touches.Add(1, 960, 540, TouchPhase.Ended);
        f.Step(2);
        Assert.Equal(SelectionState.Normal, b.currentSelectionState);
        Assert.Equal(Color.white, b.targetGraphic.tint);
        b.interactable = false;
        f.Step();
        Assert.Equal(b.colors.disabledColor, b.targetGraphic.tint);
    }

    [Fact]
    public void AFlickedScrollViewGlidesOnSlowsDownAndStopsAtItsEdge()
    {
        using var f = new InterfaceFixture();
        var view = Ui.Image("view", f.canvas.transform, Vector2.Zero, new Vector2(1000, 300), new Color(0, 0, 0, 0.3f));
        var content = Ui.Rect("content", view.transform, Vector2.Zero, new Vector2(3000, 300), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // Inertia is left on here, unlike in the drag test. The finger moves 40 units a frame for
        // five frames, about 2400 units a second, and that speed carries the content on after the
        // release.
        f.touches.Add(1, 1200, 540, TouchPhase.Began);
        f.Step();
        for (int i = 1; i <= 5; i++)
        {
            f.touches.Add(1, 1200 - i * 40, 540, TouchPhase.Moved);
            f.Step();
        }
        f.touches.Add(1, 1000, 540, TouchPhase.Ended);
        f.Step();
        float released = content.anchoredPosition.X;
        Assert.InRange(released, -260f, -200f); // followed the finger 200 units, and already glides in the release frame
        f.Step(10);
        float gliding = content.anchoredPosition.X;
        Assert.True(gliding < released - 50, $"no glide: {released} → {gliding}");
        var speed = scroll.velocity.Length();
        f.Step(10);
        Assert.True(scroll.velocity.Length() < speed);
        // Ten seconds are enough for the glide to die out, and the velocity must then be exactly
        // zero, not just small.
        f.Step(600);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.X, -2000.01f, gliding); // never past the right edge (3000 − 1000)
    }
}
