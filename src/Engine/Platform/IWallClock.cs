namespace DojoExpress.Engine;

/// <summary>The local date and time of the player's machine, behind a seam so that runs and tests can move it.</summary>
public interface IWallClock
{
    /// <summary>Local time now.</summary>
    DateTime now { get; }
}
