namespace DojoExpress.Engine.Tests;

public class RenderListTests
{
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
        for (int i = 0; i < list.Count; i++)
            drawn.Add(list.vertices[list.indexBuffer[list[i].indexStart]].color.r);
        // Opaque pieces keep their order; the far transparent one (z 9) comes before the two at z 5,
        // which are ordered by sorting order.
        Assert.Equal(new byte[] { 2, 5, 3, 4, 1 }, drawn);
        Assert.Equal(10, list.triangleCount);
    }

    [Fact]
    public void BuffersAreReusedFrameAfterFrame()
    {
        var list = new RenderList();
        for (int frame = 0; frame < 3; frame++)
        {
            list.Begin(Matrix4x4.Identity);
            for (int i = 0; i < 3000; i++) Quad(list, i % 7, 0, BlendMode.Transparent, 0);
            list.Sort();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Begin(Matrix4x4.Identity);
        for (int i = 0; i < 3000; i++) Quad(list, i % 7, 0, BlendMode.Transparent, 0);
        list.Sort();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12000, list.usedVertices);
    }
}
