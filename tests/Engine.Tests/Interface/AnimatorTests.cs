/*
 * Runs Animator states through the fixture's game loop: a test registers timed tweens under a
 * state name, plays that state, steps frames of 1/60 s and reads the moved transform. Durations
 * are in seconds, so 30 steps make half a second. Values in mid-tween are compared loosely, those
 * after the end exactly.
 */
namespace DojoExpress.Engine.Tests;

public class AnimatorTests
{
    [Fact]
    public void AStateTweensPositionScaleAndAlphaAndEndsExactlyOnItsTargets()
    {
        using var f = new InterfaceFixture();
        var panel = Ui.Rect("panel", f.canvas.transform, new Vector2(0, -400), new Vector2(500, 500));
        var group = Ui.Group(panel, 0f);
        var anim = panel.gameObject.AddComponent<Animator>();
        int ended = 0;
        // The fade waits 0.25 s and then ends together with the other two. After a quarter of a
        // second the move has thus gone from -400 to -200 and the scale from 0.5 to 0.75, while
        // alpha is still 0.
        anim.AddState("menuOpen")
            .Move(panel, null, Vector2.Zero, 0.5f, Ease.Linear)
            .Scale(panel, new Vector3(0.5f), Vector3.One, 0.5f, Ease.Linear)
            .Fade(group, 0f, 1f, 0.25f, Ease.Linear, delay: 0.25f)
            .OnEnd(() => ended++);
        anim.Play("menuOpen");
        f.Step(15); // a quarter of a second
        Assert.Equal(-200f, panel.anchoredPosition.Y, 0);
        Assert.Equal(0.75f, panel.localScale.X, 1);
        Assert.Equal(0f, group.alpha, 1);
        Assert.True(anim.isPlaying);
        f.Step(30);
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        Assert.Equal(Vector3.One, panel.localScale);
        Assert.Equal(1f, group.alpha);
        Assert.False(anim.isPlaying);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void UnscaledAnimatorsRunWhileTheGameIsPausedAndScaledOnesWait()
    {
        using var f = new InterfaceFixture();
        var a = Ui.Rect("a", f.canvas.transform, Vector2.Zero, new Vector2(10, 10));
        var b = Ui.Rect("b", f.canvas.transform, Vector2.Zero, new Vector2(10, 10));
        var ua = a.gameObject.AddComponent<Animator>();
        ua.updateMode = AnimatorUpdateMode.UnscaledTime;
        var sb = b.gameObject.AddComponent<Animator>();
        ua.AddState("go").Move(a, null, new Vector2(100, 0), 0.2f);
        sb.AddState("go").Move(b, null, new Vector2(100, 0), 0.2f);
        Time.timeScale = 0f;
        ua.Play("go");
        sb.Play("go");
        // 20 frames last a third of a second, longer than the 0.2 s move, so only the zero time
        // scale can hold b at its start.
        f.Step(20);
        Assert.Equal(100f, a.anchoredPosition.X);
        Assert.Equal(0f, b.anchoredPosition.X);
    }

    [Fact]
    public void PlayingAnotherStateCarriesOnFromWhereTheObjectIsAndUnknownStatesChangeNothing()
    {
        using var f = new InterfaceFixture();
        var panel = Ui.Rect("panel", f.canvas.transform, Vector2.Zero, new Vector2(10, 10));
        var anim = panel.gameObject.AddComponent<Animator>();
        anim.AddState("right").Move(panel, null, new Vector2(600, 0), 1f, Ease.Linear);
        anim.AddState("home").Move(panel, null, Vector2.Zero, 1f, Ease.Linear).Then("right");
        anim.Play("right");
        f.Step(30);
        float halfway = panel.anchoredPosition.X;
        Assert.Equal(300f, halfway, 0);
        anim.Play("nothing such");
        Assert.Equal("right", anim.currentStateName);
        // With no start value given, home leads from the current 300 to 0: one frame later the
        // panel is near 295.
        anim.Play("home");
        f.Step(1);
        Assert.InRange(panel.anchoredPosition.X, halfway * 0.95f, halfway); // no jump back to a start value
        f.Step(60);
        Assert.Equal("right", anim.currentStateName); // home handed over to right
        Assert.True(anim.isPlaying);
    }
}
