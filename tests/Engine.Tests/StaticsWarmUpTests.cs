namespace DojoExpress.Engine.Tests;

/// <summary>
/// The loading makes every static table of the game, so that the first read of one in play allocates nothing.
/// The first-read case runs in a process of its own, since this one's statics were made by whatever test used
/// them first; the cold case shows the probe sees what the warm-up takes away.
/// </summary>
public class StaticsWarmUpTests
{
    [Fact]
    public void AStaticTableReadAfterTheWarmUpAllocatesNothing()
    {
        Assert.True(FirstReadBytes("cold") > 0, "a fresh process's first read made nothing: the probe shows nothing");
        Assert.Equal(0, FirstReadBytes("warm"));
    }

    [Fact]
    public void ATypeWhoseStaticsThrowIsLoggedAndTheOthersAreStillMade()
    {
        var result = StaticsWarmUp.Run([typeof(Broken), typeof(Counted)]);
        Assert.Equal(2, result.types);
        Assert.Equal(1, result.failed);
        Assert.Contains(Log.recent, l => l.Contains(nameof(Broken)) && l.Contains("the table is damaged"));
        Assert.Equal(1, countedMade);
    }

    // Kept outside the counted type: reading a static of that type would make its statics itself.
    static int countedMade;

    static class Broken
    {
        public static readonly int[] table = Make();
        static int[] Make() => throw new InvalidOperationException("the table is damaged");
    }

    static class Counted
    {
        static readonly int[] table = Make();
        static int[] Make() { countedMade++; return new int[4]; }
        public static int length => table.Length;
    }

    static long FirstReadBytes(string mode) => FreshProcessBytes.Count("--statics", mode, "statics bytes");
}
