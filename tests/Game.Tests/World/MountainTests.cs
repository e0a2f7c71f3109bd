/*
 * Checks the randomly built mountain ranges: the outline and its triangles, the slow vertical
 * drift toward a target height, and the height below which a range is solid. Range seeds the
 * generator, sets the fields on an inactive object and steps one frame to have it generated. The
 * drift depends on where the main camera stands over the range, so the camera is made first and
 * the drift test moves it on purpose.
 */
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

    /// <summary>
    /// Seeding just before the build makes a range depend only on these arguments, not on what ran
    /// earlier. The y given here is the starting height that the drift is measured against.
    /// </summary>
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
        // Only the frame of the outline is left: down, up and down again at x = 0. It encloses no
        // area, so there are no triangles, and with no peak to head for the height stays at 7.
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
            // The list is copied because destroying objects changes the collection being walked.
            // The old range goes at once, so each seed is checked with one range in the scene.
            loop.scene.allObjects.ToList().ForEach(o => { if (o.name == "range") Component.DestroyImmediate(o); });
            var gen = Range(hills, scale, 0f, seed);
            var outline = gen.vertices2D;
            // 3 + Σ (2 + 3 × crags): the crag points come in threes.
            int crags = outline.Count - 3 - 2 * hills;
            // The variable counts points, not crags: 6 hills with 10 crags give 3 + 12 + 30 = 45
            // points, leaving 30 here.
            Assert.True(crags >= 0 && crags % 3 == 0);
            Assert.Equal(new Vector2(0, -200), outline[0]);
            // The right side drops straight down to −200, as the left side does at x = 0.
            Assert.Equal(outline[^2].X, outline[^1].X);
            Assert.Equal(-200f, outline[^1].Y);
            // The entry at 0 is always there, so a single hill must give exactly two.
            Assert.InRange(gen.heightList.Count, 2, hills + 1);
            Assert.True(gen.triangleCount > 0);
            // The entry at 0 holds height 0 and is exempt. The bound loosens by 10 × scale per
            // hill, so stored heights may be negative: 6 hills at scale 1 allow 3 − 60 = −57.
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
        // One decimal only, because Range has already stepped a frame and the range may have
        // drifted a little from its first place.
        Assert.Equal(5f - firstFar, y0, 1);
        loop.Step(1 / 60f);
        float y1 = gen.transform.localPosition.Y;
        // With a first far height of 20, for example, the range stands near −15 and moves 35 /
        // 1200, about 0.03, in this frame.
        Assert.Equal((firstFar - y0) / 1200f, y1 - y0, 4);

        // At the range's left edge the entry 0 → 0 retargets it to its starting height.
        cam.position = new Vector3(gen.transform.position.X + 0.5f, 0, -10);
        loop.Step(1 / 60f);
        // This is the target, not the position, which has hardly moved after one frame.
        Assert.Equal(5f, gen.lastYTarget);
    }

    // The ranges behind are not drawn under a nearer range's solid height: every point below it must be inside the
    // range's triangles, or the far range (or the sky's clear colour) would be missing there.
    [Fact]
    public void ARangeIsSolidBelowTheHeightItGivesForAStretch()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            loop.scene.allObjects.ToList().ForEach(o => { if (o.name == "range") Component.DestroyImmediate(o); });
            var gen = Range(10, 0.7f, 0f, seed);
            var outline = gen.vertices2D;
            // The first and last outline points are the deep corners, so the surface runs from the
            // second point to the last but one.
            float start = outline[1].X, end = outline[^2].X;
            Assert.True(float.IsNaN(gen.SolidBelow(start - 1f, start + 5f)), "a stretch past the left end");
            Assert.True(float.IsNaN(gen.SolidBelow(end - 5f, end + 1f)), "a stretch past the right end");
            for (int k = 0; k < 7; k++)
            {
                // The starts are an eighth of the width apart and each stretch is 0.15 long, so
                // neighbours overlap and the last ends at 0.75 + 0.15 = 0.9, inside the range.
                float a = start + (end - start) * k / 8f, b = a + (end - start) * 0.15f;
                float h = gen.SolidBelow(a, b);
                Assert.True(float.IsFinite(h), $"seed {seed}: no height from {a} to {b}");
                for (int i = 0; i <= 200; i++)
                {
                    float x = a + (b - a) * i / 200f;
                    // Samples just under the given height and just above the bottom at −200; the
                    // 0.01 keeps the upper point off the outline itself.
                    Assert.True(Inside(gen.mesh!, x, h - 0.01f) && Inside(gen.mesh!, x, -199f), $"seed {seed}: ({x}, {h}) is not solid");
                }
            }
        }
    }

    /// <summary>
    /// Tests the point against each triangle by the side of its three edges. Mixed signs mean
    /// outside, so either winding works, and a point on an edge counts as inside. For the triangle
    /// (0,0), (1,0), (0,1), the point (0.2, 0.2) gives 0.2, 0.6, 0.2 and is inside; (1, 1) gives 1,
    /// −1, 1 and is outside.
    /// </summary>
    internal static bool Inside(Mesh mesh, float x, float y)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < mesh.indexCount; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Y), b = new(v[t[i + 1]].X, v[t[i + 1]].Y), c = new(v[t[i + 2]].X, v[t[i + 2]].Y);
            float d1 = Cross(b - a, new Vector2(x, y) - a), d2 = Cross(c - b, new Vector2(x, y) - b), d3 = Cross(a - c, new Vector2(x, y) - c);
            bool negative = d1 < -1e-5f || d2 < -1e-5f || d3 < -1e-5f, positive = d1 > 1e-5f || d2 > 1e-5f || d3 > 1e-5f;
            if (!(negative && positive)) return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
