using System.Diagnostics;
using Xunit.Abstractions;

namespace DojoExpress.Game.Tests;

public class WorldSceneTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "dojo-world-" + Guid.NewGuid().ToString("N"));
    GameLoop? loop;

    public WorldSceneTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        if (loop != null) GameStartup.Shutdown(loop);
        WeatherManager.instance = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    GameLoop Review(GameOptions options)
    {
        Screen.width = 1280;
        Screen.height = 720;
        loop = GameStartup.CreateLoop(dataDir, 7, options);
        loop.rethrowExceptions = true;
        loop.LoadSceneNow(WorldReviewSceneBuilder.SceneName);
        return loop;
    }

    [Fact]
    public void TheWorldStandsReadyForTheFight()
    {
        var l = Review(new GameOptions { ambientTime = 0.25f, weather = 3 });
        l.Step(1 / 60f);
        var train = TrainManager.instance!;
        Assert.False(train.enabled); // the scene flow switches it on when the train has arrived
        Assert.Equal(13, train.vagons.Count);
        Assert.Equal(0.25f, Component.FindObjectOfType<AmbientLight>()!.t, 2);
        Assert.Equal(WeatherManager.Snow, WeatherManager.instance!.activeWeather);
        Assert.True(WeatherManager.instance.snowSystem!.particleCount > 100); // already falling
        Assert.Equal(Resources.Load<Texture2D>("testTexture"), Component.FindObjectOfType<TerrainManager>()!.terrainMaterial.mainTexture);

        for (int i = 0; i < 60; i++) l.Step(1 / 60f);
        Assert.True(train.enabled);
        // The centre wagon's roof is under the fighter's spot, and the wagons' roofs are at its height.
        var centre = train.centerVagon;
        Assert.Equal(0f, centre.x - 1.65f, 3);
        foreach (var v in train.vagons)
            Assert.Equal(WorldSceneBuilder.FighterSpot.Y, v.go.transform.position.Y + v.go.GetComponent<MeshFilter>()!.mesh!.boundsMax.Y, 4);
        // The ground under the viaduct: below the rails, within the view the camera has during a run.
        var terrain = Component.FindObjectOfType<TerrainManager>()!;
        var surface = terrain.TerrainObject(0).GetComponent<MeshCollider>()!.surface;
        var toWorld = terrain.TerrainObject(0).transform.localToWorldMatrix;
        foreach (var p in surface)
        {
            var w = Vector3.Transform(new Vector3(p.X, p.Y, 0), toWorld);
            Assert.InRange(w.Y, -2.4f, 0.5f);
            Assert.Equal(WorldSceneBuilder.FighterSpot.Z, w.Z, 3);
        }

        // Bodies land on the hills they see: the physics ground lies along the drawn surface.
        var body = terrain.TerrainObject(0).GetComponent<StaticCollider>()!.physicsBody;
        Assert.True(body.FixtureList.Count > 50);
        int checkedPoints = 0;
        for (int i = 10; i < surface.Length; i += 37)
        {
            var w = Vector3.Transform(new Vector3(surface[i].X, surface[i].Y, 0), toWorld);
            var below = new nkast.Aether.Physics2D.Common.Vector2(w.X, w.Y - 0.05f);
            var above = new nkast.Aether.Physics2D.Common.Vector2(w.X, w.Y + 0.05f);
            Assert.Contains(body.FixtureList, f => f.TestPoint(ref below));
            Assert.DoesNotContain(body.FixtureList, f => f.TestPoint(ref above));
            checkedPoints++;
        }
        Assert.True(checkedPoints > 3);
        Assert.NotNull(Component.FindObjectOfType<TrainManager>());
    }

    [Fact]
    public void InTheGameTheSceneFlowHoldsTheWorldAndTheWorldHoldsTheFighter()
    {
        using var host = GameHost.StartHeadless(dataDir, seed: 3, options: new GameOptions { ambientTime = 0.5f });
        host.StepSeconds(2.0);
        var scene = SceneManager.instance;
        var ambient = Component.FindObjectOfType<AmbientLight>()!;
        Assert.Same(ambient, scene.ambientLight);
        Assert.Same(TrainManager.instance, scene.trainManager);
        Assert.Equal(4, scene.recentring.treeRepeaters.Length);
        Assert.Equal(120, scene.stars!.renderers.Count);
        // Midnight: every star at its own opacity.
        for (int j = 0; j < scene.stars!.renderers.Count; j++) Assert.Equal(scene.stars!.alphas[j], scene.stars!.renderers[j].color.a, 3);
        Assert.Same(CharacterManager.instance.gameObject, TrainManager.instance!.playerObject);
        var terrain = Component.FindObjectOfType<TerrainManager>()!;
        Assert.NotNull(terrain.TerrainObject(0).GetComponent<FallTest>());
        Assert.NotNull(terrain.TerrainObject(1).GetComponent<FallTest>());

        // Game over saves the hour: the scene flow's hook writes the cycle's position.
        PlayerPrefs.SetFloat(PrefKeys.AmbientTime, -1f);
        scene.GameOver(true);
        Assert.Equal(ambient.t, PlayerPrefs.GetFloat(PrefKeys.AmbientTime, -1f), 4);
    }

    [Fact]
    public void OnAFirstLaunchTheWagonsStillFollowAFighterWhoDriftsFarAndTheGroundStays()
    {
        using var host = GameHost.StartHeadless(dataDir, seed: 1, options: new GameOptions { autoplay = true });
        host.StepSeconds(10);
        var train = TrainManager.instance!;
        Assert.True(train.enabled);
        var terrain = Component.FindObjectOfType<TerrainManager>()!;
        // Wherever the built-in player has taken the fighter, there is roof under it.
        for (int i = 0; i < 40; i++)
        {
            host.StepSeconds(1);
            float x = CharacterManager.instance.transform.position.X;
            Assert.InRange(x, train.leftMostVagon.x - 3.3f, train.rightMostVagon.x);
        }
        Assert.Equal(0, terrain.restarts);
    }

    [Fact]
    public void ASteadyWorldAllocatesNothingFrameAfterFrameAndABuiltChunkTakesLittleOfAFrame()
    {
        var l = Review(new GameOptions { ambientTime = 0.45f, weather = 2 });
        var cam = Camera.main!;
        var list = new RenderList();
        for (int i = 0; i < 240; i++)
        {
            l.Step(1 / 60f);
            RenderPipeline.CollectWorld(cam, list);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            l.Step(1 / 60f);
            RenderPipeline.CollectWorld(cam, list);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"600 frames of the world in rain: {allocated} bytes, {list.triangleCount} triangles and {list.Count} draw items in the last frame");
        Assert.Equal(0, allocated);

        // Ride the camera on: each frame that builds a chunk is timed (reported, not judged).
        var terrain = Component.FindObjectOfType<TerrainManager>()!;
        var times = new List<double>();
        var watch = new Stopwatch();
        for (int i = 0; i < 400; i++)
        {
            cam.transform.position += new Vector3(0.5f, 0, 0);
            int built = terrain.chunksBuilt;
            watch.Restart();
            l.Step(1 / 60f);
            watch.Stop();
            Assert.InRange(terrain.chunksBuilt - built, 0, 1);
            if (terrain.chunksBuilt > built) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Assert.True(times.Count >= 3);
        output.WriteLine($"frames that built a chunk: {string.Join(", ", times.Select(t => t.ToString("F2")))} ms");
    }

    // The sky stops just under the horizon; below it the camera's clear must show exactly the colour of the
    // sky's lowest edge, at every time of day and in every weather, or a gap in the landscape would show a seam.
    [Theory]
    [InlineData(0.25f, WeatherManager.Clear)]
    [InlineData(0.5f, WeatherManager.Rain)]
    [InlineData(0.9f, WeatherManager.Snow)]
    public void UnderTheSkyTheScreenIsClearedToTheColourOfItsLowestEdge(float time, int weather)
    {
        var l = Review(new GameOptions { ambientTime = time, weather = weather });
        var cam = Camera.main!;
        var sky = Component.FindObjectOfType<SkyBackdrop>()!;
        var mesh = sky.skyMesh;
        var seen = new HashSet<Color32>();
        for (int i = 0; i < 240; i++)
        {
            l.Step(1 / 60f);
            if (i % 40 != 0) continue;
            int lowest = 0;
            for (int k = 1; k < mesh.vertices.Length; k++)
                if (mesh.vertices[k].Y < mesh.vertices[lowest].Y) lowest = k;
            Color32 edge = mesh.colors![lowest];
            Assert.Equal(edge, (Color32)cam.backgroundColor);
            Assert.Equal((Color32)RenderSettings.fogColor.WithAlpha(1f), edge);
            seen.Add(edge);
        }
        // The fog colour drifts towards its target as the scene starts: the clear followed it, not a first value.
        Assert.True(seen.Count > 1, "the sky's lowest edge kept one colour, so following it was not tested");
        // Under the horizon the quad reaches no further than a few degrees: the rest is the clear's.
        float bottom = float.MaxValue;
        foreach (var v in mesh.vertices) bottom = MathF.Min(bottom, v.Y);
        var viewBottom = cam.transform.InverseTransformPoint(sky.transform.TransformPoint(new Vector3(0f, bottom, 0f)));
        Assert.InRange(viewBottom.Y / viewBottom.Z, -0.1f, 0f);
    }

    // In the real world the mountain ranges and the ground's fill tell the renderer how high they are solid across the
    // view, and what lies behind is not drawn below that: at every column of the view they cover, they must be solid there.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1200)]
    [InlineData(2560, 1080)]
    public void EverySolidPieceInViewIsSolidAcrossTheViewBelowTheHeightItTellsTheRenderer(int width, int height)
    {
        var l = Review(new GameOptions { ambientTime = 0.5f });
        Screen.width = width;
        Screen.height = height;
        var cam = Camera.main!;
        var list = new RenderList();
        int ranges = 0, fills = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            l.Step(1 / 60f);
            if (frame % 60 != 59) continue;
            RenderPipeline.CollectWorld(cam, list);
            for (int i = 0; i < list.Count; i++)
            {
                ref readonly var item = ref list[i];
                if (item.kind != DrawKind.Mesh || float.IsNaN(item.solidBelow)) continue;
                var mesh = item.mesh!;
                if (mesh.name == "mountains") ranges++;
                else if (mesh.name == "terrain fill") fills++;
                else continue;
                Matrix4x4.Invert(item.world, out var toMesh);
                float depth = cam.WorldToViewPoint(Vector3.Transform(Vector3.Zero, item.world)).Z;
                for (int column = 0; column <= 64; column++)
                {
                    var world = cam.ViewportToWorldPoint(new Vector3(column / 64f, 0.5f, depth));
                    float x = Vector3.Transform(world, toMesh).X;
                    if (x < mesh.boundsMin.X || x > mesh.boundsMax.X) continue;
                    Assert.True(MountainTests.Inside(mesh, x, item.solidBelow - 0.01f), $"at {width}x{height}, the {mesh.name} is open under {item.solidBelow} at x {x}");
                }
            }
        }
        Assert.True(ranges >= 4 * 2 && fills >= 4, $"only {ranges} ranges and {fills} fills in view told a height");
    }
}
