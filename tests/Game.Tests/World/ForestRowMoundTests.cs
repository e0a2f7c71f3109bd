/*
 * Checks the strip of ground mesh that ForestRowMound lays under a row of hills, both its shape
 * and when it is rebuilt. Row places the hills and steps one frame to get the first mesh; the
 * tests then compare the mound's own answer, TopAt, with the columns and triangles really in the
 * mesh. A place without a hill is NaN for TopAt and has no triangle over it.
 */
namespace DojoExpress.Game.Tests;

public class ForestRowMoundTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    (ForestRowMound mound, Mesh mesh, List<Transform> hills) Row(params (float x, float y, float size, bool mirrored)[] placed)
    {
        var row = new GameObject("row");
        var floor = new GameObject("floor");
        // Floor and hills share one parent, so the placed positions, TopAt and the mesh's vertices
        // can be compared without conversion.
        floor.transform.SetParent(row.transform, false);
        var filter = floor.AddComponent<MeshFilter>();
        var mound = floor.AddComponent<ForestRowMound>();
        var hills = new List<Transform>();
        for (int i = 0; i < placed.Length; i++)
        {
            var p = placed[i];
            var hill = new GameObject("hill " + i).transform;
            hill.SetParent(row.transform, false);
            hill.localPosition = new Vector3(p.x, p.y, 0f);
            // The size is half the hill's width as well as its height scale, so a hill covers x ±
            // size. A negative x scale mirrors it: with size 10 at x = 6, the point x = 11 has u =
            // (16 − 11) / 20 = 0.25.
            hill.localScale = new Vector3(p.mirrored ? -p.size : p.size, p.size, p.size);
            // The two lists are parallel: entry i of variants belongs to entry i of hills, so both
            // must grow together.
            mound.hills.Add(hill);
            mound.variants.Add(i % WorldTreeArt.Variants);
            hills.Add(hill);
        }
        loop.Step(1 / 60f);
        return (mound, filter.mesh!, hills);
    }

    /// <summary>The strip's highest vertex over <paramref name="x"/> (the column there).</summary>
    static float StripTop(Mesh mesh, float x)
    {
        float best = float.NegativeInfinity, nearest = float.MaxValue;
        // Vertices come in pairs with the top at the odd index, so the loop starts at 1 and skips
        // the bottoms.
        for (int i = 1; i < mesh.vertexCount; i += 2)
        {
            float d = MathF.Abs(mesh.vertices[i].X - x);
            // A clearly nearer column replaces the best one; columns at the same distance, within
            // 0.0001, compete by height, so the result does not depend on their order in the mesh.
            if (d < nearest - 1e-4f) { nearest = d; best = mesh.vertices[i].Y; }
            else if (MathF.Abs(d - nearest) <= 1e-4f) best = MathF.Max(best, mesh.vertices[i].Y);
        }
        return best;
    }

    /// <summary>
    /// Looks at x only. The comparisons are strict, so a triangle that merely touches x with an
    /// edge or corner does not count.
    /// </summary>
    static bool AnyTriangleOver(Mesh mesh, float x)
    {
        for (int k = 0; k < mesh.indexCount; k += 3)
        {
            float a = mesh.vertices[mesh.triangles[k]].X, b = mesh.vertices[mesh.triangles[k + 1]].X, c = mesh.vertices[mesh.triangles[k + 2]].X;
            if (MathF.Min(a, MathF.Min(b, c)) < x && MathF.Max(a, MathF.Max(b, c)) > x) return true;
        }
        return false;
    }

    [Fact]
    public void TheStripFollowsTheHighestHillAndLeavesTheGapsBetweenHillsOpen()
    {
        // Two overlapping hills (the second mirrored and taller), then a gap, then a third.
        var (mound, mesh, _) = Row((0f, 0f, 8f, false), (6f, 0.3f, 10f, true), (40f, -0.2f, 8f, false));
        // The hills cover −8 to 8, −4 to 16 and 32 to 48, so these points fall under one hill or
        // under two, and none in the gap.
        foreach (float x in new[] { -6f, -1f, 2f, 4f, 9f, 14f, 36f, 40f, 45f })
        {
            float expected = mound.TopAt(x);
            Assert.False(float.IsNaN(expected));
            // Each hill alone: its own crest formula at that point.
            float own0 = MathF.Abs(x) <= 8f ? WorldTreeArt.Crest(0, x / 16f + 0.5f) * 8f : float.NaN;
            if (!float.IsNaN(own0)) Assert.True(expected >= own0 - 1e-4f);
            // The nearest column may stand a little beside x, where the crest has another height;
            // hence the margin of 0.25.
            Assert.InRange(StripTop(mesh, x), expected - 0.25f, expected + 0.25f);
            Assert.True(AnyTriangleOver(mesh, x));
        }
        // The mirrored hill's crest: u runs from its right end.
        Assert.Equal(0.3f + 10f * WorldTreeArt.Crest(1, 0.25f), mound.TopAt(6f + 5f), 3);
        Assert.True(float.IsNaN(mound.TopAt(25f)));
        Assert.False(AnyTriangleOver(mesh, 25f));
        Assert.False(AnyTriangleOver(mesh, -9f));
    }

    [Fact]
    public void AHillPutBackAheadMovesItsPartOfTheStripWithoutNewArrays()
    {
        var (mound, mesh, hills) = Row((0f, 0f, 8f, false), (20f, 0f, 8f, false));
        int builds = mound.buildCount;
        // Kept to compare by reference later: a rebuild must refill this same array.
        var vertices = mesh.vertices;
        loop.Step(1 / 60f);
        Assert.Equal(builds, mound.buildCount); // nothing moved, nothing rebuilt

        // The first hill in the list now stands to the right of the second, so list order is no
        // longer order along x.
        hills[0].localPosition = new Vector3(60f, 0.2f, 0f);
        loop.Step(1 / 60f);
        Assert.Equal(builds + 1, mound.buildCount);
        Assert.Same(vertices, mesh.vertices);
        Assert.False(AnyTriangleOver(mesh, 0f));
        Assert.True(AnyTriangleOver(mesh, 60f));
        Assert.Equal(0.2f + 8f * WorldTreeArt.Crest(0, 0.5f), mound.TopAt(60f), 3);
    }
}
