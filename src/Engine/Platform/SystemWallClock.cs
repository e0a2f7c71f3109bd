namespace DojoExpress.Engine;

/// <summary>The machine's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime now => DateTime.Now;
}
