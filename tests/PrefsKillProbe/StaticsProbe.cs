namespace DojoExpress.PrefsKillProbe;

/// <summary>
/// A table only a rare moment reads, read for the first time after the loading's warm-up (warm) or without one
/// (cold), counted in a process of its own: a test runner has long made the statics of the types it has used.
/// </summary>
static class StaticsProbe
{
    public static long Run(bool warm)
    {
        if (warm) StaticsWarmUp.Run(typeof(StaticsProbe).Assembly);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int length = RareTable.families.Length;
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        if (length != 3) throw new InvalidOperationException($"the table holds {length}");
        return spent;
    }

    static class RareTable
    {
        public static readonly string[] families = { "Axe", "Spear", "Fist" };
    }
}
