namespace DojoExpress.Engine.Tests.Platform;

public class WallClockTests
{
    [Fact]
    public void The_frame_clock_starts_at_its_date_and_moves_with_the_unscaled_frame_clock_only()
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
            Assert.Equal(2.0, (clock.now - start).TotalSeconds, 3);
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
