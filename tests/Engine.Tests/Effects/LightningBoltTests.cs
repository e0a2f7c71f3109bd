/*
 * Strikes a bolt between two markers and follows it from its path to its last drawn frame. Trigger
 * builds the path at once, so the points are checked before the loop has stepped. The loop then
 * runs past the bolt's duration, and the render list shows that nothing is drawn any more.
 */
namespace DojoExpress.Engine.Tests;

public class LightningBoltTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    public void Dispose() => loop.Shutdown();

    [Fact]
    public void ABoltJoinsItsMarkersOnAJaggedPathAndFades()
    {
        var a = new GameObject("from").transform;
        var b = new GameObject("to").transform;
        a.position = new Vector3(0, 10, 5);
        b.position = new Vector3(4, -2, 5);
        var bolt = new GameObject("bolt").AddComponent<LightningBolt>();
        bolt.startObject = a;
        bolt.endObject = b;
        bolt.duration = 0.5f;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.MakeMain();

        bolt.Trigger();
        // 64 segments need 65 points, and the first and last of them sit exactly on the markers.
        Assert.Equal(65, bolt.pointCount);
        Assert.Equal(a.position, bolt.PathPoint(0));
        Assert.Equal(b.position, bolt.PathPoint(64));
        float off = 0;
        for (int i = 1; i < 64; i++)
        {
            var p = bolt.PathPoint(i);
            // The line runs along (4, -12), so (12, 4) is square to it, with length √160. The
            // point (1, 10) would be 12 / 12.65 ≈ 0.95 away.
            off = MathF.Max(off, MathF.Abs((p.X - 0) * 12 + (p.Y - 10) * 4) / MathF.Sqrt(160)); // distance from the straight line
        }
        Assert.True(off > 0.1f, "the path leaves the straight line");
        var first = bolt.PathPoint(32);
        bolt.Trigger();
        Assert.NotEqual(first, bolt.PathPoint(32)); // every strike grows a new path

        var list = new RenderList();
        RenderPipeline.CollectWorld(cam, list);
        Assert.True(list.triangleCount > 0);
        // 31 frames are about 0.517 s, just past the duration of 0.5 s.
        for (int i = 0; i < 31; i++) loop.Step(1 / 60f);
        RenderPipeline.CollectWorld(cam, list);
        Assert.Equal(0f, bolt.flash);
        Assert.Equal(0, list.triangleCount);
    }
}
