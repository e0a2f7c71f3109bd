/*
 * Follows one body from hanging still to lying on the ground. Until simulated is set, the object
 * stays where it was put. After that the body starts from the object's place and angle and moves
 * it each step, leaving Z alone.
 */
namespace DojoExpress.Engine.Tests;

public class Rigidbody2DTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public void Dispose() => loop.Shutdown();

    [Fact]
    public void AThrownBodyCarriesItsObjectAndLandsOnTheGround()
    {
        var ground = new GameObject("ground").AddComponent<StaticCollider>();
        // One unit high and centred at -0.5, so its top lies at y = 0.
        ground.AddBox(40f, 1f, new Vector2(0f, -0.5f));
        var go = new GameObject("sword");
        go.transform.position = new Vector3(0f, 1f, -1.2f);
        go.transform.localAngle = 30f;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.AddBox(0.8f, 0.06f);

        for (int i = 0; i < 30; i++) loop.Step(1 / 60f);
        Assert.Equal(new Vector3(0f, 1f, -1.2f), go.transform.position);

        rb.simulated = true;
        Assert.Equal(30f, rb.rotation, 3);
        rb.velocity = new Vector2(2f, 3f);
        rb.angularVelocity = -120f;
        loop.Step(1 / 60f);
        loop.Step(1 / 60f);
        Assert.True(go.transform.position.X > 0f);
        Assert.True(go.transform.localAngle < 30f);
        Assert.Equal(-1.2f, go.transform.position.Z);
        for (int i = 0; i < 240; i++) loop.Step(1 / 60f);
        Assert.InRange(go.transform.position.Y, 0f, 0.3f);
    }
}
