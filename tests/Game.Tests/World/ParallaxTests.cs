/*
 * Checks the scenery that reacts to the camera, namely parallax layers and the repeating rows of
 * trees, and a light driven by a curve. Layers measure movement from where their mover stood when
 * they started, so a test creates the layer, lets Layer step one frame, and only then moves the
 * camera. The expected values are worked out from the camera's start at (0, 2, −9).
 */
namespace DojoExpress.Game.Tests;

public class ParallaxTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    readonly Transform cam;

    public ParallaxTests()
    {
        Rng.InitState(9);
        var c = new GameObject("cam").AddComponent<Camera>();
        c.MakeMain();
        cam = c.transform;
        // The z of −9 is the point from which the trees' sinking is counted, so here they stand at
        // their own height.
        cam.position = new Vector3(0, 2, -9);
    }

    public void Dispose() => loop.Shutdown();

    BackgroundLayer Layer(float factor, bool zoom, bool trees, Vector3 local)
    {
        var go = new GameObject("layer");
        go.SetActive(false);
        go.transform.localPosition = local;
        var layer = go.AddComponent(new BackgroundLayer { mover = cam.gameObject, parallaxFactor = factor, zoomEffectOn = zoom, bgTrees = trees });
        go.SetActive(true);
        // The layer takes its starting positions in this frame; moving the camera before it would
        // shift the reference.
        loop.Step(1 / 60f);
        return layer;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void ALayerMovesAgainstItsMoverByItsFactor(float factor)
    {
        var layer = Layer(factor, false, false, new Vector3(1, 2, 30));
        cam.position = new Vector3(8, 3, -9);
        loop.Step(1 / 60f);
        // (8, 1, 0) is the camera's move from its start. At factor 0.25 the layer goes to 1 − 2 =
        // −1 and 2 − 0.25 = 1.75; with the zoom off, z stays at 30.
        var expected = new Vector3(1, 2, 30) - factor * new Vector3(8, 1, 0);
        Assert.Equal(expected.X, layer.transform.localPosition.X, 4);
        Assert.Equal(expected.Y, layer.transform.localPosition.Y, 4);
        Assert.Equal(30f, layer.transform.localPosition.Z, 4);
    }

    [Fact]
    public void TreeLayersSinkAsTheCameraMovesInAndFarLayersFollowTheZoom()
    {
        var trees = Layer(1f, false, true, new Vector3(0, -5, 12));
        var far = Layer(0.1f, true, false, new Vector3(0, 0, 30));
        cam.position = new Vector3(0, 2, -5); // four units in from −9
        loop.Step(1 / 60f);
        // camOffset.y = originalY + (z + 9) × −0.5 = 2 − 2: the trees drop by two units.
        Assert.Equal(-7f, trees.transform.localPosition.Y, 4);
        // local z = offset z + (z − start z) × (factor + 0.1)² × −20 = 30 + 4 × 0.04 × −20.
        Assert.Equal(30f - 3.2f, far.transform.localPosition.Z, 3);

        cam.position = new Vector3(0, 2, -10); // moving back out never raises the trees above their place
        // Here (−10 + 9) × −0.5 would be +0.5, a lift, so the offset has to stop at 0 and the
        // trees return to −5.
        loop.Step(1 / 60f);
        Assert.Equal(-5f, trees.transform.localPosition.Y, 4);
    }

    [Fact]
    public void TreesAreScatteredAroundZeroAndPutBackAheadOnceTheyFallBehind()
    {
        var rowObject = new GameObject("row");
        rowObject.SetActive(false);
        // The x of 3 is there so that the later check for 0 shows a real reset; z = 10 must
        // survive it.
        rowObject.transform.position = new Vector3(3, 0, 10);
        var repeater = rowObject.AddComponent(new ObjectRepeater { minDist = 15, maxDist = 22, minYOffset = -0.5f, maxYOffset = 0.5f });
        for (int i = 0; i < 10; i++)
        {
            var tree = new GameObject("tree" + i);
            tree.transform.SetParent(rowObject.transform, false);
            repeater.objects.Add(tree);
        }
        rowObject.SetActive(true);
        loop.Step(1 / 60f);
        foreach (var o in repeater.objects)
        {
            // The first scatter runs from −minDist to maxDist in world x.
            Assert.InRange(o.transform.position.X, -15f, 22f);
            Assert.InRange(o.transform.localPosition.Y, -0.5f, 0.5f);
        }

        // Every tree is at 22 or less, so at least 18 behind the camera and beyond minDist. All
        // must move to 15 to 22 ahead of it: 55 to 62.
        cam.position = new Vector3(40, 2, -9);
        loop.Step(1 / 60f);
        foreach (var o in repeater.objects) Assert.InRange(o.transform.position.X, 55f, 62f);

        // The positions are checked without another step, because the camera is still at 40 and a
        // frame could send the trees ahead again.
        repeater.ResetPosition();
        Assert.Equal(0f, rowObject.transform.position.X);
        Assert.Equal(10f, rowObject.transform.position.Z);
        foreach (var o in repeater.objects) Assert.InRange(o.transform.position.X, -15f, 22f);
    }

    [Fact]
    public void ALightFollowsItsCurveOnceEachTimeItIsSwitchedOn()
    {
        var go = new GameObject("light");
        go.SetActive(false);
        var light = go.AddComponent<Light>();
        // The curve is stretched to 2 seconds and to a height of 3.
        var curves = go.AddComponent(new LightCurves { GraphScaleX = 2f, GraphScaleY = 3f });
        go.SetActive(true);
        for (int i = 0; i < 60; i++) loop.Step(1 / 60f);
        Assert.Equal(1.5f, light.intensity, 1); // half-way along the ease-in-out, times 3
        // 150 frames are 2.5 s, past the curve's 2 s, so the light rests at the end value.
        for (int i = 0; i < 90; i++) loop.Step(1 / 60f);
        Assert.Equal(3f, light.intensity, 3);
        light.intensity = 0.2f;
        loop.Step(1 / 60f);
        Assert.Equal(0.2f, light.intensity); // past its length it leaves the light alone

        // Switching off and on restarts the curve's clock, so one frame later the light is near
        // the curve's start at 0, not at the 0.2 set above.
        go.SetActive(false);
        go.SetActive(true);
        loop.Step(1 / 60f);
        Assert.True(light.intensity < 0.01f);
        // The test never assigns the light, so the component must have found it on its own object.
        Assert.NotNull(curves.lightSource);
    }
}
