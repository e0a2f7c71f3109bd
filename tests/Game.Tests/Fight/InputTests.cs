/*
 * Feeds touches, keys and clicks to a hosted run and checks which side, -1 for left or 1 for
 * right, comes out as a strike. A test queues input on the host and then steps, because queued
 * input takes effect in the next stepped frame. Most tests read the strikes from a recorder hooked
 * to the static attack event; the last one reads the fighter's own state instead. The control hit
 * test and the screen width are static too, so the tests that replace them restore them in a
 * finally block.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The touch rules: what strikes, how often, and when nothing does.</summary>
public class InputTests
{
    /// <summary>
    /// Listens from construction until Dispose. The event is static, so a recorder that was not
    /// disposed would go on collecting strikes from later tests.
    /// </summary>
    sealed class StrikeRecorder : IDisposable
    {
        public readonly List<int> sides = new();
        readonly InputManager.AttackAction handler;
        public StrikeRecorder()
        {
            handler = sides.Add;
            InputManager.OnAttackPressed += handler;
        }
        public void Dispose() => InputManager.OnAttackPressed -= handler;
    }

    [Fact]
    public void OneStrikePerHalfPerFrameAndTheExactMiddleIsLeft()
    {
        using var f = new FightHost();
        f.StartRun();
        using var strikes = new StrikeRecorder();

        // Both touches lie right of 640, the middle of the 1280 wide screen, so they collapse into
        // one strike.
        f.host.Touch(900, 300);
        f.host.Touch(1100, 200);
        f.Step(1);
        Assert.Equal(new[] { 1 }, strikes.sides);

        strikes.sides.Clear();
        // Left, right, left: the second left touch at 200 adds nothing, since its half has already
        // struck in this frame.
        f.host.Touch(100, 300);
        f.host.Touch(1000, 300);
        f.host.Touch(200, 300);
        f.Step(1);
        Assert.Equal(new[] { -1, 1 }, strikes.sides);

        strikes.sides.Clear();
        // 640 is exactly half of 1280, so only a strict "greater than" may count as right.
        f.host.Touch(640, 300);
        f.Step(1);
        Assert.Equal(new[] { -1 }, strikes.sides);

        // A held touch strikes once, in the frame it began.
        strikes.sides.Clear();
        f.Step(5);
        Assert.Empty(strikes.sides);
    }

    [Fact]
    public void ThePauseCornerComesFirstAndSuppressesTheOtherTouchesOfItsFrame()
    {
        using var f = new FightHost();
        f.StartRun();
        using var strikes = new StrikeRecorder();
        f.host.Touch(1250, 700);
        // This touch would strike right on its own; the pause touch queued in the same frame
        // swallows it.
        f.host.Touch(1000, 300);
        f.Step(1);
        Assert.Empty(strikes.sides);
        Assert.True(MenuManager.instance.isPaused);
    }

    [Fact]
    public void EscPausesARunAndASecondEscResumesItWithoutAStrike()
    {
        using var f = new FightHost();
        f.StartRun();
        using var strikes = new StrikeRecorder();
        f.host.Key(Key.Escape);
        f.Step(1);
        Assert.True(MenuManager.instance.isPaused);
        Assert.Equal(0f, Time.timeScale);
        // Frames still step and input is still read at time scale 0, so this touch really tests
        // the pause.
        f.host.Touch(1000, 300);
        f.Step(1);
        Assert.Empty(strikes.sides);
        f.host.Key(Key.Escape);
        f.Step(1);
        Assert.False(MenuManager.instance.isPaused);
        Assert.Empty(strikes.sides);
    }

    [Fact]
    public void NothingStrikesBeforeARunInItsFirstHalfSecondOrWhilePaused()
    {
        using var f = new FightHost();
        using var strikes = new StrikeRecorder();
        f.StepSeconds(1);
        Assert.Equal(SceneManager.State.trainArrived, FightHost.scene.currentState);
        // Before the run both a strike touch and the pause corner must be ignored.
        f.host.Touch(1000, 300);
        f.host.Touch(1250, 700);
        f.Step(1);
        Assert.Empty(strikes.sides);
        Assert.False(MenuManager.instance.isPaused);

        FightHost.scene.StartGame();
        // Only a few frames into the run, so the touch falls inside the first half second.
        f.Step(3);
        f.host.Touch(1000, 300);
        f.Step(1);
        Assert.Empty(strikes.sides);

        f.StepSeconds(0.5);
        f.host.Key(Key.Escape);
        f.Step(1);
        Assert.True(MenuManager.instance.isPaused);
        // On the right half, below the pause menu's controls.
        f.host.Touch(1200, 40);
        f.Step(1);
        Assert.Empty(strikes.sides);
        f.host.Key(Key.Escape);
        // Resuming starts a countdown, during which isPaused alone does not tell whether play is
        // back. The wait outlasts it, and both flags must be down before the touch that is
        // expected to strike.
        f.StepSeconds(3.1);
        Assert.False(MenuManager.instance.isPaused || MenuManager.instance.isCounting);
        f.host.Touch(1000, 300);
        f.Step(1);
        Assert.Equal(new[] { 1 }, strikes.sides);
    }

    [Fact]
    public void ATouchOnAVisibleControlIsTheControlsAndNeverStrikes()
    {
        using var f = new FightHost();
        f.StartRun();
        using var strikes = new StrikeRecorder();
        var before = Input.controlHitTest;
        try
        {
            // Everything left of 200 now counts as a control. The touches at 100 and 300 are both
            // on the left half, so only the hit test can explain their different results.
            Input.controlHitTest = p => p.X < 200;
            f.host.Touch(100, 300);
            f.Step(1);
            Assert.Empty(strikes.sides);
            f.host.Touch(300, 300);
            f.Step(1);
            Assert.Equal(new[] { -1 }, strikes.sides);
        }
        finally
        {
            Input.controlHitTest = before;
        }
    }

    [Fact]
    public void TheHalvesFollowAResizedWindow()
    {
        using var f = new FightHost();
        f.StartRun();
        using var strikes = new StrikeRecorder();
        int oldW = Screen.width;
        try
        {
            // 900 of 1280 is the right half; of 1920 it is the left.
            Screen.width = 1920;
            f.host.Touch(900, 300);
            f.Step(1);
            Assert.Equal(new[] { -1 }, strikes.sides);
        }
        finally
        {
            Screen.width = oldW;
        }
    }

    /// <summary>Adds a mouse click to the scripted input.</summary>
    sealed class Clicker : IInputSource
    {
        /// <summary>
        /// The click to deliver at the next poll, or null for none.
        /// </summary>
        public Vector2? next;
        public void Poll(InputFrame frame)
        {
            if (next is not { } p) return;
            frame.mouseButtonDown = true;
            frame.mousePosition = p;
            // Cleared after use, so the button counts as pressed for one poll only.
            next = null;
        }
    }

    /// <summary>
    /// Runs each device with both update orders. A fighter that updates before the InputManager has
    /// already had its turn when the strike is raised, and must still leave Idle in that same
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("key", false)]
    [InlineData("key", true)]
    [InlineData("click", false)]
    [InlineData("click", true)]
    [InlineData("touch", false)]
    [InlineData("touch", true)]
    public void AKeyAClickOrATouchStartsTheStrikeInTheFrameItBegan(string device, bool fighterUpdatesLast)
    {
        using var f = new FightHost(options: new GameOptions { waves = false });
        var clicker = new Clicker();
        f.host.scriptedInput.chained = clicker;
        f.StartRun();
        if (fighterUpdatesLast)
        {
            // Re-enabling moves the fighter to the end of the frame's update order.
            FightHost.player.enabled = false;
            FightHost.player.enabled = true;
        }
        else
        {
            // The same trick the other way round: the InputManager goes last, so the fighter
            // updates before it.
            InputManager.instance.enabled = false;
            InputManager.instance.enabled = true;
        }
        f.Step(1);
        Assert.Equal(CharacterManager.State.Idle, FightHost.player.currentState);
        switch (device)
        {
            case "key": f.host.Key(Key.Right); break;
            case "click": clicker.next = new Vector2(1000, 300); break;
            default: f.host.Touch(1000, 300); break;
        }
        // The frame count proves that exactly one frame lies between the input and the running
        // fighter.
        int frame = Time.frameCount;
        f.Step(1);
        Assert.Equal(frame + 1, Time.frameCount);
        Assert.Equal(CharacterManager.State.Running, FightHost.player.currentState);
        Assert.Equal(1, FightHost.player.side);
    }
}
