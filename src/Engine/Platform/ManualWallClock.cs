namespace DojoExpress.Engine;

/// <summary>A clock that stands still until it is set or moved (tests).</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => now = start;

    public DateTime now { get; set; }

    public void Advance(TimeSpan by) => now += by;
}
