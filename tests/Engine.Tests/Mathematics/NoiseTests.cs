namespace DojoExpress.Engine.Tests;

public class NoiseTests
{
    /// <summary>
    /// The falling snow, rain and embers drift by this field: the same points give the very same bits as they always
    /// have (every gradient case, negative cells, lattice points and the table's wrap), so a faster noise moves no
    /// particle anywhere.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1052770304)]
    [InlineData(3.25f, -1.75f, 1049174688)]
    [InlineData(-7.6f, 12.3f, 1061254192)]
    [InlineData(100.1f, 0.9f, 1056964573)]
    [InlineData(-0.3f, -0.7f, 1058200177)]
    [InlineData(255.5f, 511.25f, 1056096256)]
    [InlineData(1f, 2f, 1056964608)]
    [InlineData(42.42f, -13.13f, 1061084715)]
    public void TheFieldIsTheSameBitForBit(float x, float y, int bits) =>
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Noise.Perlin(x, y)));

    [Fact]
    public void TheFieldStaysWithinZeroAndOneAndChangesSmoothly()
    {
        for (float x = -20f; x < 20f; x += 0.37f)
            for (float y = -5f; y < 5f; y += 0.29f)
            {
                float n = Noise.Perlin(x, y);
                Assert.InRange(n, 0f, 1f);
                Assert.True(MathF.Abs(Noise.Perlin(x + 0.001f, y) - n) < 0.01f, $"a step at ({x}, {y})");
            }
    }
}
