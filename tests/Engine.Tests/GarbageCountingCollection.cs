namespace DojoExpress.Engine.Tests;

/// <summary>
/// The tests that count the garbage their own thread makes run alone, after the parallel ones: a test beside
/// them that opens or closes the log, or resets a shared pool, makes the engine do one-off work on whichever
/// thread next touches it, and that was counted as theirs now and then on a busy machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GarbageCountingCollection
{
    public const string Name = "Garbage counting";
}
