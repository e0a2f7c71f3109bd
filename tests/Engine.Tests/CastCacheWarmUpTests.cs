namespace DojoExpress.Engine.Tests;

/// <summary>
/// Casts the loading warm-up never made (arrays of other libraries' types taken as lists of objects) allocate
/// nothing once it has run: the runtime's cast table is at its limit and only replaces entries. Each case runs in
/// a process of its own, since this one's table was grown by the test runner long ago; the cold case shows the
/// probe sees the growth the warm-up takes away.
/// </summary>
public class CastCacheWarmUpTests
{
    [Fact]
    public void CastsAfterTheWarmUpAllocateNothing()
    {
        Assert.True(CastBytes("cold") > 0, "a fresh process's casts did not grow its table: the probe shows nothing");
        Assert.Equal(0, CastBytes("warm"));
    }

    [Fact]
    public void TheWarmUpSettlesAndARepeatIsQuiet()
    {
        var first = CastCacheWarmUp.Grow();
        var again = CastCacheWarmUp.Grow();
        Assert.True(first.settled);
        Assert.True(again.settled);
        Assert.Equal(0, again.grownBytes);
    }

    static long CastBytes(string mode) => FreshProcessBytes.Count("--casts", mode, "cast bytes");
}
