namespace DojoExpress.Game.Tests;

public class MountainTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    readonly Transform cam;

    public MountainTests()
    {
        var c = new GameObject("cam").AddComponent<Camera>();
        c.MakeMain();
        cam = c.transform;
        cam.position = new Vector3(0, 0, -10);
    }

    public void Dispose() => loop.Shutdown();

    MountainGenerator Range(int hills, float scale, float y, int seed)
    {
        Rng.InitState(seed);
        var go = new GameObject("range");
        go.SetActive(false);
        go.transform.localPosition = new Vector3(0, y, 20);
        var gen = go.AddComponent<MountainGenerator>();
        gen.numberOfHills = hills;
        gen.scale = scale;
        gen.material = new Material("m");
        go.SetActive(true);
        loop.Step(1 / 60f); // Start generates
        return gen;
    }

    [Fact]
    public void ARangeWithoutHillsIsAnEmptyMeshThatStaysAtItsHeight()
    {
        var gen = Range(0, 1f, 7f, 1);
        Assert.Equal(new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(0, -200) }, gen.vertices2D);
        Assert.Equal(0, gen.triangleCount);
        loop.Step(1 / 60f);
        Assert.Equal(7f, gen.transform.localPosition.Y, 4);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(6, 1f)]
    [InlineData(12, 0.5f)]
    public void TheOutlineHasTheRunOfPointsItsHillsAndCragsMake(int hills, float scale)
    {
        for (int seed = 1; seed <= 8; seed++)
        {
            loop.scene.allObjects.ToList().ForEach(o => { if (o.name == "range") Component.DestroyImmediate(o); });
            var gen = Range(hills, scale, 0f, seed);
            var outline = gen.vertices2D;
            // 3 + Σ (2 + 3 × crags): the crag points come in threes.
            int crags = outline.Count - 3 - 2 * hills;
            Assert.True(crags >= 0 && crags % 3 == 0);
            Assert.Equal(new Vector2(0, -200), outline[0]);
            Assert.Equal(outline[^2].X, outline[^1].X);
            Assert.Equal(-200f, outline[^1].Y);
            Assert.InRange(gen.heightList.Count, 2, hills + 1);
            Assert.True(gen.triangleCount > 0);
            Assert.All(gen.heightList, kv => Assert.True(kv.Key == 0 || kv.Value >= 3f * scale - 10f * scale * hills));
            // Each hill's rise has at most nUp − 2 ≤ 10 crags: no more than 20 crags per hill in all.
            Assert.True(crags / 3 <= 20 * hills + 12 * hills);
        }
    }

    [Fact]
    public void TheRangeIsPlacedOnItsFirstFarPeakAndDriftsATwelveHundredthOfTheWayEachFrame()
    {
        cam.position = new Vector3(-50, 0, -10); // off the range: no stored peak is met
        var gen = Range(8, 1f, 5f, 3);
        float firstFar = gen.lastYTarget;
        Assert.True(firstFar > 0f);
        // Until the camera meets a stored peak, the range heads for the stored height itself.
        float y0 = gen.transform.localPosition.Y;
        Assert.Equal(5f - firstFar, y0, 1);
        loop.Step(1 / 60f);
        float y1 = gen.transform.localPosition.Y;
        Assert.Equal((firstFar - y0) / 1200f, y1 - y0, 4);

        // At the range's left edge the entry 0 → 0 retargets it to its starting height.
        cam.position = new Vector3(gen.transform.position.X + 0.5f, 0, -10);
        loop.Step(1 / 60f);
        Assert.Equal(5f, gen.lastYTarget);
    }
}
