/*
 * Checks how per-frame lists of finger ids and positions turn into touches with phases. A scripted
 * input source passes the current list to a TouchTracker whenever the loop polls it; the test
 * steps a real GameLoop and reads Input.touches afterwards. The tracker carries state from frame
 * to frame, so each expected result depends on the frames before it.
 */
using DojoExpress.Engine;
using DojoExpress.Engine.Raylib;
using System.Numerics;

namespace DojoExpress.EndToEnd.Tests;

public class TouchTrackerTests
{
    /// <summary>Feeds the tracker one scripted list of fingers per frame, as the touchscreen would.</summary>
    sealed class ScriptedScreen : IInputSource
    {
        readonly TouchTracker tracker = new();
        public (int id, Vector2 at)[] fingers = [];

        public void Poll(InputFrame frame)
        {
            var ids = fingers.Select(f => f.id).ToArray();
            var at = fingers.Select(f => f.at).ToArray();
            tracker.Update(ids, at, frame);
        }
    }

    [Fact]
    public void FingersBeginOnceKeepTheirIdsAndEndOnce()
    {
        var loop = new GameLoop();
        var screen = new ScriptedScreen();
        loop.inputSource = screen;
        try
        {
            (int, Vector2, TouchPhase)[] Frame(params (int id, Vector2 at)[] fingers)
            {
                // Set before the step, because the loop polls the source while stepping.
                screen.fingers = fingers;
                loop.Step(1f / 60f);
                return Input.touches.ToArray().Select(t => (t.fingerId, t.position, t.phase)).ToArray();
            }

            var a = new Vector2(100, 200);
            var b = new Vector2(900, 300);
            Assert.Equal([(7, a, TouchPhase.Began)], Frame((7, a)));
            Assert.Equal([(7, a, TouchPhase.Stationary), (9, b, TouchPhase.Began)], Frame((7, a), (9, b)));
            var a2 = a + new Vector2(5, 0);
            // The order of the list changes; the ids keep their own history.
            Assert.Equal([(9, b, TouchPhase.Stationary), (7, a2, TouchPhase.Moved)], Frame((9, b), (7, a2)));
            // Finger 7 is gone from the list but is reported once more, as Ended at its last
            // position a2; 9 ends the same way, and only the frame after that is empty.
            Assert.Equal([(9, b, TouchPhase.Stationary), (7, a2, TouchPhase.Ended)], Frame((9, b)));
            Assert.Equal([(9, b, TouchPhase.Ended)], Frame());
            Assert.Empty(Frame());
            // An id that comes back after lifting is a new touch.
            Assert.Equal([(7, a, TouchPhase.Began)], Frame((7, a)));
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
