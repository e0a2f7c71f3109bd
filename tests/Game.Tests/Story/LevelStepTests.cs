/*
 * Runs the steps of a level script one at a time against a real fight scene. A test makes a
 * FightHost, builds a step, calls Start once, then moves frames on with the host and polls Update,
 * which returns true when the step is finished. The host does not poll the step, so a step sees
 * time pass only when the test calls Update after stepping. The scene, the fighter and
 * Time.timeScale are reached through statics, so a host must be alive before any of them is used.
 */
namespace DojoExpress.Game.Tests;

public class LevelStepTests
{
    /// <summary>
    /// Spawns a normal enemy and runs one frame before handing him back, so the tests work on a
    /// figure that has already been through a frame. It needs a live FightHost, because the enemy
    /// comes from the static npcs.
    /// </summary>
    static Npc SpawnStill(FightHost f)
    {
        var e = FightHost.npcs.SpawnEnemy(1, 5f, 0f, EnemyKind.Normal)!;
        f.Step(1);
        return e;
    }

    [Fact]
    public void AWaitFinishesAtTheFirstPollAfterItsSeconds()
    {
        using var f = new FightHost();
        var wait = new LevelStep_Wait(1f);
        wait.Start();
        // The two polls fall at about 0.98 s and 1.03 s, one on each side of the wait's single
        // second.
        f.StepSeconds(0.98);
        Assert.False(wait.Update());
        f.StepSeconds(0.05);
        Assert.True(wait.Update());
    }

    [Fact]
    public void AnAnimationWithoutANameOnlyTurnsTheFigureAndAZeroDurationEndsAtOnce()
    {
        using var f = new FightHost();
        var skeleton = FightHost.player.skeleton;
        var playing = skeleton.AnimationState.GetCurrent(0)?.Animation.Name;
        // The last argument ends up as FlipX: true here, false for the run below. The empty name
        // leaves the animation on track 0 as it was.
        var turn = new LevelStep_Animation(skeleton, "", true, 0f, true);
        turn.Start();
        Assert.True(skeleton.skeleton.FlipX);
        Assert.Equal(playing, skeleton.AnimationState.GetCurrent(0)?.Animation.Name);
        Assert.True(turn.Update());

        var run = new LevelStep_Animation(skeleton, "Run", true, 0.5f, false);
        run.Start();
        Assert.Equal("Run", skeleton.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.False(skeleton.skeleton.FlipX);
        Assert.False(run.Update());
        f.StepSeconds(0.55);
        Assert.True(run.Update());
    }

    [Fact]
    public void TheCameraFocusGoesBetweenTwoFiguresWithItsOffset()
    {
        using var f = new FightHost();
        var e = SpawnStill(f);
        var a = FightHost.player.gameObject;
        var pa = a.transform.position;
        // With the enemy 6 units to the right at the same height, the midpoint is pa.X + 3, and
        // the offset then lowers the camera point by 1.5.
        e.transform.position = new Vector3(pa.X + 6f, pa.Y, pa.Z);
        var focus = new LevelStep_CameraFocus(a, e.gameObject, Vector3.Zero, new Vector3(0f, -1.5f, 0f));
        focus.Start();
        Assert.True(focus.Update());
        var c = FightHost.scene.chaserObject.transform.position;
        Assert.Equal(pa.X + 3f, c.X, 3);
        Assert.Equal(pa.Y - 1.5f, c.Y, 3);

        // With nobody to follow it goes to its stored point.
        var stored = new LevelStep_CameraFocus(null, null, new Vector3(1f, 2f, 3f), new Vector3(0f, 1f, 0f));
        stored.Start();
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 3f), FightHost.scene.chaserObject.transform.position) < 1e-4f);
    }

    [Fact]
    public void AnObjectMovesInAStraightLineToJustInsideTheRightEdgeAndStandsWhileTimeIsFrozen()
    {
        using var f = new FightHost();
        var e = SpawnStill(f);
        var p = FightHost.player.transform.position;
        // The world position under the screen's right edge is worked out by the same helper, so
        // the expected end point follows the window and the camera instead of a fixed number.
        float edge = StoryManager.GetWorldPositionOnPlane(new Vector3(Screen.width, 0f, 0f)).X;
        Assert.True(edge > p.X + 3f, "the right edge lies right of the fighter");
        var move = new LevelStep_ObjectMovement(e.gameObject, 0.5f, false);
        move.Start();
        var from = e.transform.position;
        // Ten frames at time scale 0 must leave the enemy exactly where he was, which shows that
        // the movement counts scaled time.
        Time.timeScale = 0f;
        f.Step(10);
        Assert.False(move.Update());
        Assert.Equal(from, e.transform.position);
        Time.timeScale = 1f;
        bool done = false;
        int frames = 0;
        while (!done)
        {
            f.Step(1);
            done = move.Update();
            frames++;
        }
        // Half a second at 60 frames a second is 30 frames; the range leaves room for the clock
        // passing the mark a frame or two late.
        Assert.InRange(frames, 30, 32);
        // The end point is one unit inside the edge, at the fighter's height and depth rather than
        // the enemy's own.
        Assert.Equal(new Vector3(edge - 1f, p.Y, p.Z), e.transform.position);
    }

    [Fact]
    public void AMovementWithNoTimeToTakeIsPutInPlaceAndNeverBecomesANonNumber()
    {
        using var f = new FightHost();
        var e = SpawnStill(f);
        // Frozen time together with a zero duration is the hard case: elapsed over duration would
        // be 0 / 0, which is NaN in floats and would spread into the position.
        Time.timeScale = 0f;
        var move = new LevelStep_ObjectMovement(e.gameObject, 0f, true);
        move.Start();
        f.Step(1);
        Assert.True(move.Update());
        var at = e.transform.position;
        Assert.False(float.IsNaN(at.X) || float.IsNaN(at.Y) || float.IsNaN(at.Z));
        // The last argument is true here, and the object is inactive once the step is done.
        Assert.False(e.gameObject.activeSelfFlag);
        Time.timeScale = 1f;
    }

    [Fact]
    public void ArmingTheExaminerAddsHisLevelsSidesAndSpeedTheSameForTheSameLevel()
    {
        using var f = new FightHost();
        var a = SpawnStill(f);
        new LevelStep_NpcEdit(a, 3, -1f).Start();
        Assert.Equal(23, a.hitSides.Count);
        // The speed of -1 is not stored as it stands: level 3 ends at 3.5. The 0 passed further
        // down is stored as 0, so zero is a real speed and not a request for a default.
        Assert.Equal(3.5f, a.speed, 4);
        Assert.True(a.isLieutenant);
        var b = SpawnStill(f);
        b.side = 1;
        new LevelStep_NpcEdit(b, 3, -1f).Start();
        // The first side is left out because b.side is set by hand before arming; from the second
        // on, both lists must agree, so the sequence cannot differ from one enemy to the next.
        Assert.Equal(a.hitSides.Skip(1), b.hitSides.Skip(1));
        Assert.All(a.hitSides, s => Assert.True(s == 1 || s == -1));
        Assert.Contains(-1, a.hitSides);

        new LevelStep_NpcEdit(a, 9, 0f).Start();
        Assert.Equal(0f, a.speed);
        // Arming the same enemy again, even with another level, leaves 23 sides and does not add
        // to them.
        Assert.Equal(23, a.hitSides.Count);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, -1)]
    [InlineData(5, 1)]
    public void AGuidedStrikeWithNoGuideFinishesAtOnceInsteadOfHoldingTheScript(int type, int side)
    {
        using var f = new FightHost();
        // No run has been started, so there is no guided enemy to strike. The first poll must
        // already return true, or a script waiting on this step would stand still.
        var step = new LevelStep_Tutorial(false, true, type, 2f, side);
        step.Start();
        Assert.True(step.Update());
    }

    [Fact]
    public void ATipStepOpensItsTipAndWaitsItsSecondsAndAClosingOneClosesTheTip()
    {
        using var f = new FightHost();
        var open = new LevelStep_Tip("#COLLECT the coin", true, 1f, false);
        open.Start();
        Assert.True(TipManager.instance.isOpen);
        Assert.False(open.Update());
        f.StepSeconds(1.05);
        Assert.True(open.Update());
        var close = new LevelStep_Tip("", false, 0.2f, false);
        close.Start();
        // The closing step also takes its time: it is polled after 0.25 s, just past its own 0.2
        // s.
        f.StepSeconds(0.25);
        Assert.True(close.Update());
        Assert.False(TipManager.instance.isOpen);
    }

    [Fact]
    public void AGuidedStrikeFreezesTheGameUntilTheRightHalfIsTouchedAndThenStrikes()
    {
        using var f = new FightHost();
        f.StartRun();
        var step = new LevelStep_Tutorial(true, true, 0, 3f, 1);
        step.Start();
        // The condition itself polls the step on each check, so the step can notice the enemy
        // coming into reach and set the time scale to 0.
        f.StepUntil(() => { step.Update(); return Time.timeScale == 0f; }, 20, "the guide to stop the game");
        // It watches the front enemy of its side, and stops the game when he is in reach.
        var e = FightHost.npcs.rightNpcs[0];
        Assert.True(e.markedForKill);
        Assert.True(TipManager.instance.isOpen);
        f.StepUntil(() => TipManager.instance.isFullyTyped, 3, "the prompt to be typed while frozen");
        Assert.False(step.Update());
        Assert.Equal(0f, Time.timeScale);
        f.TapSide(1);
        f.Step(1);
        Assert.True(step.Update());
        Assert.Equal(1f, Time.timeScale);
        f.StepUntil(() => e.currentState == Npc.State.Falling || e.currentState == Npc.State.Dead, 2, "the guided strike to land");
        // The characters are read only up to targetString.length, since the array may be longer
        // than the text it holds.
        Assert.StartsWith("Good job. ", TipManager.instance.targetString.chars.AsSpan(0, TipManager.instance.targetString.length).ToString());
    }
}
