namespace DojoExpress.Engine.Tests;

public class StaticColliderTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    float LandingHeight(float x)
    {
        var go = new GameObject("crate");
        go.transform.position = new Vector3(x, 6f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.AddBox(0.4f, 0.4f);
        rb.simulated = true;
        for (int i = 0; i < 240; i++) loop.Step(1 / 60f);
        float y = go.transform.position.Y;
        Component.Destroy(go);
        loop.Step(1 / 60f);
        return y;
    }

    [Fact]
    public void AGroundStripLaidAgainReshapesItsPiecesAndBodiesLandOnTheNewShape()
    {
        var ground = new GameObject("ground").AddComponent<StaticCollider>();
        ground.AddGroundStrip([new Vector2(-20, 0), new Vector2(0, 0), new Vector2(20, 0)], 2f);
        var body = ground.physicsBody;
        var first = body.FixtureList.ToList();
        Assert.Equal(2, first.Count);
        Assert.InRange(LandingHeight(5f), 0.1f, 0.4f);

        // A new stretch, higher, with more pieces: the two old pieces take new corners, one more is made.
        ground.ClearShapes();
        ground.AddGroundStrip([new Vector2(-20, 0), new Vector2(0, 2), new Vector2(10, 2), new Vector2(20, 2)], 2f);
        Assert.Equal(3, body.FixtureList.Count);
        Assert.Contains(first[0], body.FixtureList);
        Assert.Contains(first[1], body.FixtureList);
        Assert.InRange(LandingHeight(5f), 2.1f, 2.4f);
        Assert.InRange(LandingHeight(15f), 2.1f, 2.4f);
        // The reshaped slope (rising from 0 at x = -20 to 2 at x = 0) holds what lies just under it, not what is just over it.
        var underSlope = new nkast.Aether.Physics2D.Common.Vector2(-10f, 0.9f);
        var overSlope = new nkast.Aether.Physics2D.Common.Vector2(-10f, 1.1f);
        Assert.Contains(body.FixtureList, f => f.TestPoint(ref underSlope));
        Assert.DoesNotContain(body.FixtureList, f => f.TestPoint(ref overSlope));

        // Shorter again: the piece left over lies parked far away, not under the old ground.
        ground.ClearShapes();
        ground.AddGroundStrip([new Vector2(-20, -1), new Vector2(0, -1)], 2f);
        Assert.InRange(LandingHeight(-10f), -0.9f, -0.6f);
        var oldGround = new nkast.Aether.Physics2D.Common.Vector2(15f, 1.5f);
        Assert.DoesNotContain(body.FixtureList, f => f.TestPoint(ref oldGround));
        Assert.All(body.FixtureList, f => Assert.All(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Normals, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y))));
        var under = new nkast.Aether.Physics2D.Common.Vector2(-10f, -1.5f);
        Assert.Contains(body.FixtureList, f => f.TestPoint(ref under));
    }
}
