namespace DojoExpress.Engine.Tests;

[Collection(GarbageCountingCollection.Name)]
public class GradientAndCurveTests
{
    static Gradient RedToBlueFadingIn() => new(
        new[] { new GradientColorKey(Color.red, 0.2f), new GradientColorKey(Color.blue, 0.6f) },
        new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.5f) });

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]     // before the first key: the first colour, the first alpha
    [InlineData(0.2f, 1f, 0f, 0.4f)]  // on the red key; alpha is evaluated on its own keys
    [InlineData(0.4f, 0.5f, 0.5f, 0.8f)] // halfway between the colour keys
    [InlineData(0.6f, 0f, 1f, 1f)]    // on the blue key
    [InlineData(3f, 0f, 1f, 1f)]      // beyond the last key: held
    public void GradientIsLinearBetweenKeysAndClampedOutside(float t, float red, float blue, float alpha)
    {
        var c = RedToBlueFadingIn().Evaluate(t);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(0f, c.g, 4);
        Assert.Equal(blue, c.b, 4);
        Assert.Equal(alpha, c.a, 4);
    }

    [Fact]
    public void GradientKeysGivenOutOfOrderAreSortedAndFixedModeHoldsTheEarlierKey()
    {
        var g = new Gradient(
            new[] { new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f) },
            new[] { new GradientAlphaKey(1f, 0f) });
        Assert.Equal(0.5f, g.Evaluate(0.5f).r, 4);
        g.mode = GradientMode.Fixed;
        Assert.Equal(Color.red, g.Evaluate(0.99f));
        Assert.Equal(Color.blue, g.Evaluate(1f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(5f, 1f)]
    public void EaseInOutPassesItsKeysAndHoldsBeyondThem(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void EaseInOutStartsAndEndsSlowly()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Flat tangents: the first and last tenth move far less than a straight line would.
        Assert.True(c.Evaluate(0.1f) < 0.05f);
        Assert.True(c.Evaluate(0.9f) > 0.95f);
        Assert.Equal(0.028f, c.Evaluate(0.1f), 3); // 3t² − 2t³
    }

    [Fact]
    public void HermiteUsesTheKeysTangentsScaledByTheSpan()
    {
        // Tangent 1 on both ends over a span of 2 is the straight line y = x.
        var line = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        Assert.Equal(0.5f, line.Evaluate(0.5f), 5);
        Assert.Equal(1.7f, line.Evaluate(1.7f), 5);

        var three = AnimationCurve.Smooth(new Vector2(0, 0), new Vector2(0.5f, 10), new Vector2(1, 0));
        Assert.Equal(10f, three.Evaluate(0.5f), 4);
        Assert.True(three.Evaluate(0.25f) > 4f && three.Evaluate(0.25f) < 6f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void EvaluatingAllocatesNothing()
    {
        var g = RedToBlueFadingIn();
        var c = AnimationCurve.Smooth(new Vector2(0, 0), new Vector2(0.3f, 1), new Vector2(1, 0));
        g.Evaluate(0.1f); c.Evaluate(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int i = 0; i < 1000; i++) { sum += g.Evaluate(i / 1000f).r + c.Evaluate(i / 1000f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
