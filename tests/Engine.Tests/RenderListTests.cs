/*
 * Covers RenderList, which collects quads and meshes for a frame, leaves out those outside the
 * view, and sorts the rest for drawing. A frame runs Begin, then the adding calls, then Sort;
 * Begin empties the list but keeps its buffers. Begin may be given a ViewVolume, and only then is
 * anything culled. The tests read the result back through the list's counts, its sorted or
 * submitted entries, and the vertex and index buffers.
 */
namespace DojoExpress.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection side by side, which matters to the allocation count
/// below.
/// </summary>
[Collection(GarbageCountingCollection.Name)]
public class RenderListTests
{
    /// <summary>
    /// All four corners share one point, so only depth, blend mode and order can affect the
    /// sorting; the tag travels in the red channel to tell the quads apart afterwards.
    /// </summary>
    static void Quad(RenderList list, float z, int order, BlendMode blend, byte tag)
    {
        var p = new Vector3(0, 0, z);
        list.AddQuad(null, p, p, p, p, Vector2.Zero, Vector2.One, new Color32(tag, 0, 0, 255), blend, order);
    }

    [Fact]
    public void OpaqueDrawsFirstThenTransparentBackToFrontThenBySortingOrder()
    {
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity);
        Quad(list, 5, 0, BlendMode.Transparent, 1);
        Quad(list, 1, 0, BlendMode.Opaque, 2);
        Quad(list, 9, 0, BlendMode.Transparent, 3);
        Quad(list, 5, -1, BlendMode.Additive, 4);
        Quad(list, 20, 0, BlendMode.Opaque, 5);
        list.Sort();

        var drawn = new List<byte>();
        // Follows each sorted entry to its first index, that index to its vertex, and reads the
        // tag from the colour.
        for (int i = 0; i < list.Count; i++)
            drawn.Add(list.vertices[list.indexBuffer[list[i].indexStart]].color.r);
        // Opaque pieces keep their order; the far transparent one (z 9) comes before the two at z 5,
        // which are ordered by sorting order.
        Assert.Equal(new byte[] { 2, 5, 3, 4, 1 }, drawn);
        // Five quads of two triangles each.
        Assert.Equal(10, list.triangleCount);
    }

    // A 90° view (one unit across per unit of depth each side) at 16:9, from 0.3 to 100.
    static readonly ViewVolume Wide = ViewVolume.Pyramid(MathF.PI / 4, 16f / 9f, 0.3f, 100f, margin: 1f);

    /// <summary>
    /// At depth 10 the view reaches about 17.8 to each side and 10 up and down. A piece at x 20
    /// with half size 0.5 begins at 19.5 and is left out, while one at 17.5 with half size 1 begins
    /// at 16.5 and stays. At depth 40 the view reaches 40 down, so y -30 is inside.
    /// </summary>
    [Theory]
    [InlineData("in front, in the middle", 0f, 0f, 10f, 0.5f, true)]
    [InlineData("past the right edge", 20f, 0f, 10f, 0.5f, false)]
    [InlineData("straddling the right edge", 17.5f, 0f, 10f, 1f, true)]
    [InlineData("past the left edge", -20f, 0f, 10f, 0.5f, false)]
    [InlineData("above the top", 0f, 12f, 10f, 0.5f, false)]
    [InlineData("below the bottom, seen from far", 0f, -30f, 40f, 0.5f, true)]
    [InlineData("behind the camera", 0f, 0f, -5f, 0.5f, false)]
    [InlineData("beyond the far plane", 0f, 0f, 150f, 0.5f, false)]
    public void PiecesWhollyOutsideTheViewAreLeftOut(string where, float x, float y, float z, float half, bool kept)
    {
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity, Wide);
        list.AddQuad(null, new Vector3(x - half, y - half, z), new Vector3(x + half, y - half, z), new Vector3(x + half, y + half, z),
            new Vector3(x - half, y + half, z), Vector2.Zero, Vector2.One, new Color32(255, 255, 255, 255), BlendMode.Transparent, 0);
        // One triangle, which with the quad's two makes the 3 that are either drawn or culled. The
        // mesh brings its own vertices, so the list uses only the quad's 4.
        var mesh = new Mesh { vertices = [new(-half, -half, 0), new(half, -half, 0), new(half, half, 0)], triangles = [0, 1, 2] };
        list.AddMesh(mesh, Matrix4x4.CreateTranslation(x, y, z), new Material());
        Assert.True((kept ? 2 : 0) == list.Count, where);
        Assert.Equal(kept ? 0 : 3, list.culledTriangles);
        Assert.Equal(kept ? 3 : 0, list.triangleCount);
        Assert.Equal(kept ? 4 : 0, list.usedVertices);
    }

    [Fact]
    public void ACulledPieceAddedToARunLeavesTheRunAsItWas()
    {
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity, ViewVolume.Box(0, 100, 0, 100));
        // The quad sits at the origin, on the corner of the box, and touching the edge is enough
        // to be kept.
        Quad(list, 0, 0, BlendMode.Transparent, 1);
        // Asks for room for 4 vertices and 6 indices at the end of the open run; b is the number
        // of the first new vertex, to which the indices are added.
        Assert.True(list.ContinueTriangles(null, BlendMode.Transparent, true, 4, 6, out var v, out var idx, out int b));
        // x and y of 500 lie far outside the 0 to 100 box.
        for (int i = 0; i < 4; i++) v[i] = new Vertex(new Vector3(500 + i, 500, 0), Vector2.Zero, new Color32(2, 0, 0, 255));
        for (int i = 0; i < 6; i++) idx[i] = b + i % 4;
        // The piece is judged only here, once its vertices are filled in. Being outside, its room
        // is given back, so the run still has 6 indices and the list 4 vertices.
        list.EndTriangles(4, 6);
        Assert.Equal(1, list.Count);
        Assert.Equal(6, list.Submitted(0).indexCount);
        Assert.Equal(4, list.usedVertices);
        // The next run starts right after the first one's own triangles.
        Quad(list, 0, 0, BlendMode.Additive, 3);
        // The first quad holds indices 0 to 5; a start of 12 would mean the culled piece had left
        // a gap.
        Assert.Equal(6, list.Submitted(1).indexStart);
    }

    [Fact]
    public void AListBegunWithoutAViewKeepsEverything()
    {
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity);
        // Far behind the viewer, where a list begun with a view would drop it.
        Quad(list, -1000, 0, BlendMode.Transparent, 1);
        Assert.Equal(1, list.Count);
        Assert.Equal(0, list.culledTriangles);
    }

    [Fact]
    public void BuffersAreReusedFrameAfterFrame()
    {
        // The first three frames let the buffers grow to full size before anything is measured.
        // Depths of i % 7 give the sort both different and equal keys to work on.
        var list = new RenderList();
        for (int frame = 0; frame < 3; frame++)
        {
            list.Begin(Matrix4x4.Identity);
            for (int i = 0; i < 3000; i++) Quad(list, i % 7, 0, BlendMode.Transparent, 0);
            list.Sort();
        }
        // The least of three frames: a list that grows or sorts into new room does so every frame, while a
        // one-off from outside it (the runtime's own work on a loaded machine) does not fail the test.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Begin(Matrix4x4.Identity);
            for (int i = 0; i < 3000; i++) Quad(list, i % 7, 0, BlendMode.Transparent, 0);
            list.Sort();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // 3000 quads of 4 vertices: one frame's worth, since Begin starts the count again each
        // time.
        Assert.Equal(12000, list.usedVertices);
    }

    // A layer 18 deep in the 90° view above sees view x from -32 to 32 (16/9 per unit of depth each side).
    public static TheoryData<string, Matrix4x4, bool, float, float, float, float> Stretches => new()
    {
        { "a wide layer, scaled and moved", Matrix4x4.CreateScale(3, 3, 1) * Matrix4x4.CreateTranslation(5, 2, 18), false, -100, 100, -37f / 3f, 9f },
        { "a wide layer, mirrored", Matrix4x4.CreateScale(-3, 3, 1) * Matrix4x4.CreateTranslation(5, 2, 18), false, -100, 100, -9f, 37f / 3f },
        { "narrower than the view", Matrix4x4.CreateTranslation(5, 2, 18), false, -2, 2, -2, 2 },
        { "turned about the up axis", Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(5, 2, 18), false, -100, 100, -100, 100 },
        { "behind the camera", Matrix4x4.CreateTranslation(5, 2, -5), false, -100, 100, -100, 100 },
        { "in a box view from 0 to 100", Matrix4x4.CreateScale(2, 2, 1) * Matrix4x4.CreateTranslation(10, 0, 5), true, -100, 100, -5, 45 },
    };

    /// <summary>
    /// The view's edges are carried back into the layer's own x and clamped to its ends. Scaled by
    /// 3 and moved by 5, the view from -32 to 32 becomes (-32 - 5) / 3 = -37/3 to (32 - 5) / 3 = 9;
    /// mirrored, the two ends change sign and swap places. In the box, (0 - 10) / 2 = -5 and (100 -
    /// 10) / 2 = 45. A turned layer, or one behind the camera, gets its whole range back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stretches))]
    public void ALayerFacingTheViewIsToldWhichStretchOfItCanBeSeen(string name, Matrix4x4 world, bool box, float minX, float maxX, float from, float to)
    {
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity, box ? ViewVolume.Box(0, 100, 0, 100) : Wide);
        list.VisibleAcross(world, minX, maxX, out float a, out float b);
        // The small tolerance absorbs float rounding in the view's slopes and the division by the
        // scale.
        Assert.True(MathF.Abs(a - from) < 1e-3f && MathF.Abs(b - to) < 1e-3f, $"{name}: {a} to {b}, expected {from} to {to}");
    }
}
