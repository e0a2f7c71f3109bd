/*
 * Checks the matrix the window draws with against the engine camera's own viewport calculation,
 * for perspective and orthographic cameras, with and without a roll. Each case places a camera,
 * combines its view with the projection, and sends 50 points through both routes. A second point
 * on the camera's axis checks that depth grows with distance.
 */
using DojoExpress.Engine;
using DojoExpress.Engine.Raylib;
using System.Numerics;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>The window's projection puts every world point where the engine's camera says it is.</summary>
public class ProjectionTests
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 25f)]
    [InlineData(true, 0f)]
    [InlineData(true, -40f)]
    public void ProjectedPointsLandWhereTheCameraSaysAndNearerIsShallower(bool orthographic, float turnDegrees)
    {
        var loop = new GameLoop();
        try
        {
            Screen.width = 1280;
            Screen.height = 720;
            var go = new GameObject("Camera");
            go.transform.localPosition = new Vector3(1.5f, 2f, -9f);
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
            var camera = go.AddComponent<Camera>();
            camera.orthographic = orthographic;
            camera.orthographicSize = 6f;
            // System.Numerics multiplies row vectors from the left, so the view has to come before
            // the projection.
            var viewProjection = camera.worldToCameraMatrix * RaylibGraphics.Projection(camera, camera.aspect);

            var rng = new RandomGenerator(5);
            // Starting at negative infinity lets the first point pass whatever its depth is.
            float lastDepth = float.NegativeInfinity;
            for (int i = 0; i < 50; i++)
            {
                // Points straight ahead at growing distance, plus a random spread across the view.
                float distance = 1f + i * 20f;
                var world = camera.transform.TransformPoint(new Vector3(rng.Range(-3f, 3f), rng.Range(-2f, 2f), distance));
                var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
                var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                var expected = camera.WorldToViewportPoint(world);

                // Normalised coordinates run from -1 to 1 and viewport ones from 0 to 1, so 0
                // becomes 0.5. Equality is to three decimals.
                Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f, 3);
                Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f, 3);
                Assert.InRange(ndc.Z, -1f, 1f);
                // The axis point leaves out the random spread, so only distance changes, from 1 up
                // to 981. Depth must rise strictly at each step.
                var onAxis = Vector4.Transform(new Vector4(camera.transform.TransformPoint(new Vector3(0, 0, distance)), 1f), viewProjection);
                Assert.True(onAxis.Z / onAxis.W > lastDepth, "a farther point must test deeper");
                lastDepth = onAxis.Z / onAxis.W;
            }
        }
        finally
        {
            // Runs even when an assertion throws, so a failed case still shuts its loop down
            // before the next one starts.
            loop.Shutdown();
        }
    }
}
