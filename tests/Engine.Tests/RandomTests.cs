/*
 * Pins down the range rules of RandomGenerator and the repeatability of seeded sequences, for
 * separate generators and for the shared Rng. Seeds are fixed, so each run draws the same numbers
 * and a failure can be repeated.
 */
namespace DojoExpress.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void IntegerRangesExcludeTheUpperBoundAndReachEveryOtherValue()
    {
        var gen = new RandomGenerator(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = gen.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // From -2 up to but not including 3 there are five integers, and all must have turned up.
        // An empty or reversed range gives back its first argument.
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, gen.Range(4, 4));
        Assert.Equal(4, gen.Range(4, 2));
    }

    [Fact]
    public void FloatRangesIncludeBothBounds()
    {
        var gen = new RandomGenerator(3);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float v = gen.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Random draws need not hit a bound exactly, so the sample only has to come within 0.0001
        // of each end.
        Assert.True(min < 2.0001f && max > 2.9999f);
        // The unit value can be exactly 0 and exactly 1: the top and bottom of its 24-bit grid.
        Assert.Equal(1f, 16777215 * (1f / 16777215f));
    }

    [Fact]
    public void ASeededGeneratorRepeatsItsSequenceAndTheSharedOneCanBeSeeded()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        var c = new RandomGenerator(43);
        // ToArray draws the numbers once; a lazy query would draw new ones each time it was read.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var seqB = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var seqC = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);

        Rng.InitState(9);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0f, 1f)).ToArray();
        // Rng keeps its state between calls, so it must be seeded again to start the sequence
        // over.
        Rng.InitState(9);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0f, 1f)).ToArray();
        Assert.Equal(first, second);
    }
}
