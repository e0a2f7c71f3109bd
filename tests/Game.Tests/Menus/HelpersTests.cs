/*
 * Drives Helpers.UpdateCanvasVisibilty by hand, one call standing for one frame of an overlay's
 * fade. The constructor builds a single canvas group and steps the loop once, so the frame time is
 * already set when a test begins. At speed 2 each call then moves alpha by 0.2, which is where the
 * expected values come from. xUnit makes a new instance for each test case, so each gets its own
 * loop and group, and Dispose shuts the loop down afterwards.
 */
using DojoExpress.Engine;
using DojoExpress.Game;

namespace DojoExpress.Game.Tests;

public class HelpersTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    readonly CanvasGroup group;

    public HelpersTests()
    {
        var canvas = Ui.Canvas("canvas");
        group = Ui.Group(Ui.Stretch("overlay", canvas.transform));
        loop.Step(0.1f); // every fade step below moves by unscaled 0.1 s × speed
    }

    public void Dispose() => loop.Shutdown();

    [Fact]
    public void OpeningAnInactiveOverlayWakesItAtZeroAndFadesIn()
    {
        // A leftover alpha shows the reset: waking starts from 0 and gives 0.2, where carrying on
        // from 0.7 would give 0.9.
        group.alpha = 0.7f;
        group.gameObject.SetActive(false);
        Helpers.UpdateCanvasVisibilty(group, 2f, true, false);
        Assert.True(group.gameObject.activeSelfFlag);
        Assert.Equal(0.2f, group.alpha, 5);
        // Ten more calls would add 2.0, so ending on exactly 1 shows that alpha is capped.
        for (int i = 0; i < 10; i++) Helpers.UpdateCanvasVisibilty(group, 2f, true, false);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void ClosingFadesOutAndSwitchesOffOneFrameAfterReachingZero()
    {
        group.alpha = 0.3f;
        Helpers.UpdateCanvasVisibilty(group, 2f, false, false);
        Assert.Equal(0.1f, group.alpha, 5);
        // A full step from 0.1 would reach -0.1; alpha stops at 0 instead.
        Helpers.UpdateCanvasVisibilty(group, 2f, false, false);
        Assert.Equal(0f, group.alpha);
        Assert.True(group.gameObject.activeSelfFlag); // reached 0 this frame: still on
        Helpers.UpdateCanvasVisibilty(group, 2f, false, false);
        Assert.False(group.gameObject.activeSelfFlag);
    }

    [Fact]
    public void AClosedOverlayThatIsAlreadyInactiveIsLeftUntouched()
    {
        group.alpha = 0.5f;
        group.gameObject.SetActive(false);
        // Passed as a button group, whose flags closing would otherwise clear, so flags still true
        // show that the call changed nothing.
        Helpers.UpdateCanvasVisibilty(group, 2f, false, true);
        Assert.False(group.gameObject.activeSelfFlag);
        Assert.Equal(0.5f, group.alpha);
        Assert.True(group.interactable);
        Assert.True(group.blocksRaycasts);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]  // not a button group: the flags keep what they were
    [InlineData(false, false, true)]
    public void ButtonOverlaysTakeThePointerWhileOpenAndReleaseItWhileClosing(bool isOpen, bool isButton, bool expected)
    {
        // Start from the opposite of where a button overlay ends, so that a change shows.
        group.interactable = group.blocksRaycasts = !isButton || !isOpen;
        Helpers.UpdateCanvasVisibilty(group, 2f, isOpen, isButton);
        Assert.Equal(expected, group.interactable);
        Assert.Equal(expected, group.blocksRaycasts);
    }

    [Fact]
    public void FadesRunWhileTheGameIsPaused()
    {
        Time.timeScale = 0f;
        // The step takes up the new time scale: scaled time stands still while the unscaled step
        // is still 0.1 s, so alpha goes from 1 to 0.8.
        loop.Step(0.1f);
        group.alpha = 1f;
        Helpers.UpdateCanvasVisibilty(group, 2f, false, false);
        Assert.Equal(0.8f, group.alpha, 5);
    }
}
