/*
 * Steps a GameLoop by hand to show that FrameWallClock counts frame time from its start date,
 * whatever the real time or Time.timeScale.
 */
namespace DojoExpress.Engine.Tests;

public class WallClockTests
{
    [Fact]
    public void TheFrameClockStartsAtItsDateAndMovesWithTheUnscaledFrameClockOnly()
    {
        var loop = new GameLoop();
        try
        {
            var start = new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Local);
            var clock = new FrameWallClock(start);
            Assert.Equal(start, clock.now);
            for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
            Time.timeScale = 0f;
            for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
            // 120 steps of 1/60 s make 2.0 s, including the 60 taken at scale 0.
            Assert.Equal(2.0, (clock.now - start).TotalSeconds, 3);
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
