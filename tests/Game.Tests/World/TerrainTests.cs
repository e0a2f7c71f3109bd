namespace DojoExpress.Game.Tests;

public class TerrainTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };

    public TerrainTests()
    {
        Screen.width = 1280;
        Screen.height = 720;
        Rng.InitState(5);
    }

    public void Dispose() => loop.Shutdown();

    [Fact]
    public void TheFirstKeyPointsAreZeroThenTheRunUpThenZero()
    {
        var g = new TerrainGenerator();
        Assert.Equal(Vector3.Zero, g[0]);
        Assert.Equal(new Vector3(-1280, 0, 0), g[1]);
        Assert.Equal(Vector3.Zero, g[2]);
        Assert.Equal(5, g.lastGeneratedPointIndex); // six at a time
        // An index far beyond the buffer still brings only six more.
        Assert.Equal(Vector3.Zero, g[40]);
        Assert.Equal(11, g.lastGeneratedPointIndex);
    }

    [Fact]
    public void HillsRiseToCrestsOfAtMost625AndReturnToTheBase()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            Rng.InitState(seed);
            var g = new TerrainGenerator();
            for (int k = 3; k < 200; k++)
            {
                var p = g[k];
                if (k % 2 == 1) Assert.InRange(p.Y, 0f, 625f);
                else Assert.Equal(0f, p.Y);
                Assert.InRange(p.X - g[k - 1].X, 600f, 1500f);
                Assert.Equal(0f, p.Z);
            }
        }
    }

    [Fact]
    public void ARestartedGeneratorWalksTheSameProfileAsANewOne()
    {
        Rng.InitState(11);
        var fresh = new TerrainGenerator();
        var expected = new Vector3[40];
        for (int i = 0; i < expected.Length; i++) expected[i] = fresh[i];

        Rng.InitState(3);
        var reused = new TerrainGenerator();
        for (int i = 0; i < 25; i++) _ = reused[i];
        reused.ResetToLastUsedIndex(12);
        reused.Restart();
        Rng.InitState(11);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], reused[i]);
    }

    [Fact]
    public void ASequenceCannotBeRewoundAndTheBufferKeepsItsUnusedPointsWhenCompacted()
    {
        var g = new TerrainGenerator();
        using var walk = g.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => walk.Reset());

        for (int i = 0; i <= 11; i++) _ = g[i]; // callers ask for one index after the other
        var p7 = g[7];
        var p11 = g[11];
        g.ResetToLastUsedIndex(7);
        Assert.Equal(p7, g[0]);
        Assert.Equal(p11, g[4]);
        Assert.Equal(4, g.lastGeneratedPointIndex);
        g.ResetToLastUsedIndex(0); // nothing to do
        Assert.Equal(p7, g[0]);
    }

    static (Terrain2D terrain, MeshFilter filter, MeshCollider collider) NewChunkObject()
    {
        var go = new GameObject("chunk");
        var filter = go.AddComponent<MeshFilter>();
        var collider = go.AddComponent<MeshCollider>();
        return (new Terrain2D(go), filter, collider);
    }

    static Vector3 LastTop(Mesh m) => m.vertices[m.vertexCount - 2];
    static Vector3 FirstTop(Mesh m) => m.vertices[0];

    [Fact]
    public void TheFirstChunkStartsWithTheRunUpAndConsecutiveChunksMeet()
    {
        var (terrain, filter, _) = NewChunkObject();
        var other = new GameObject("other").AddComponent<MeshFilter>();
        other.gameObject.AddComponent<MeshCollider>();

        terrain.GenerateMeshWithWidth(3500, filter);
        var first = filter.mesh!;
        // The backwards segment from key point 0 to 1 emits nothing: the band starts at the run-up.
        Assert.Equal(new Vector3(-1280, 0, 0), FirstTop(first));
        Assert.True(LastTop(first).X >= 3500f);
        // The buffer holds the chunk's key points and at most five beyond.
        var g = terrain.terrainGenerator;
        Assert.InRange(g.lastGeneratedPointIndex - terrain.toKeyPointIndex, 0, 5);

        for (int n = 2; n <= 6; n++)
        {
            var end = LastTop(n % 2 == 0 ? first : other.mesh!);
            terrain.GenerateMeshWithWidth(3500 * n, n % 2 == 0 ? other : filter);
            var next = n % 2 == 0 ? other.mesh! : first;
            Assert.Equal(end, FirstTop(next));
            Assert.True(LastTop(next).X >= 3500f * n);
            Assert.InRange(g.lastGeneratedPointIndex - terrain.toKeyPointIndex, 0, 5);
        }
    }

    [Fact]
    public void TheBandHasTwoVerticesPerPointAndTwoTrianglesPerPointAfterTheFirst()
    {
        var (terrain, filter, collider) = NewChunkObject();
        terrain.GenerateMeshWithWidth(3500, filter);
        var band = filter.mesh!;
        int points = terrain.lastBorder.Count - 2; // the collider added its two deep end points to the border
        Assert.Equal(points * 2, band.vertexCount);
        Assert.Equal((points - 1) * 2 * 3, band.indexCount);
        for (int k = 0; k < points; k++)
        {
            var top = band.vertices[2 * k];
            var bottom = band.vertices[2 * k + 1];
            Assert.Equal(top.X, bottom.X);
            Assert.Equal(top.Y - 10f, bottom.Y, 3);
            Assert.Equal(top.X / 10f, band.uv[2 * k].X, 4);
            Assert.Equal(1f, band.uv[2 * k].Y);
            Assert.Equal(0f, band.uv[2 * k + 1].Y);
        }
        // The first quad: (2, 1, 0) and (3, 1, 2).
        Assert.Equal(new[] { 2, 1, 0, 3, 1, 2 }, band.triangles[..6]);

        // The collider wall: a border of m points gives 2 (m + 2) vertices and as many triangles.
        var wall = collider.sharedMesh!;
        Assert.Equal(2 * (points + 2), wall.vertexCount);
        Assert.Equal(2 * (points + 2), wall.indexCount / 3);
        Assert.Equal(-5000f, wall.vertices[0].Y - band.vertices[0].Y, 2);
        Assert.Equal(100f, wall.vertices[points + 2].Z);
        // The last quad closes the wall: it joins the appended deep point back to the inserted one.
        int n = points + 2, i = n - 1;
        var last = wall.triangles.AsSpan((wall.indexCount - 6), 6).ToArray();
        Assert.Equal(new[] { i, i + n, 0 + n, i, 0 + n, 0 }, last);
        // The surface the physics ground is made from is the border itself.
        Assert.Equal(points, collider.surface.Length);
        Assert.Equal(new Vector2(band.vertices[0].X, band.vertices[0].Y), collider.surface[0]);
    }

    /// <summary>An orthographic main camera at the start of the line, and the ground's manager woken under it.</summary>
    static (GameObject camObject, TerrainManager manager) GroundUnderACamera(bool fill)
    {
        var (camObject, manager) = SleepingGroundUnderACamera(fill);
        manager.gameObject.SetActive(true);
        return (camObject, manager);
    }

    /// <summary>The same, with the ground's object not yet woken.</summary>
    static (GameObject camObject, TerrainManager manager) SleepingGroundUnderACamera(bool fill)
    {
        var camObject = new GameObject("cam");
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.MakeMain();
        camObject.transform.position = new Vector3(0, 0, -10);
        var terrainObject = new GameObject("terrain");
        terrainObject.SetActive(false);
        var manager = terrainObject.AddComponent(new TerrainManager { terrainMaterial = new Material("t"), fillMaterial = fill ? new Material("f") : null });
        return (camObject, manager);
    }

    [Fact]
    public void TheManagerBuildsOneChunkPerFrameInTurnAndStartsAgainWhenTheCameraGoesBack()
    {
        var (camObject, manager) = GroundUnderACamera(fill: false);

        loop.Step(1 / 60f);
        Assert.Equal(0, manager.currentTerrainObjectIndex);
        Assert.Equal(3500f, manager.meshMaxX);
        loop.Step(1 / 60f);
        Assert.Equal(1, manager.chunksBuilt);

        // A camera far ahead is caught up with one chunk a frame, the slots taken in turn.
        camObject.transform.position = new Vector3(12000, 0, -10);
        var slots = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = manager.chunksBuilt;
            loop.Step(1 / 60f);
            if (manager.chunksBuilt > before) slots.Add(manager.currentTerrainObjectIndex);
            Assert.InRange(manager.chunksBuilt - before, 0, 1);
        }
        Assert.Equal(new[] { 1, 0, 1 }, slots);
        Assert.Equal(14000f, manager.meshMaxX);
        Assert.Equal(0, manager.restarts);

        // The scene's carrier jumps back to the start: without a new stretch the view would have no ground.
        camObject.transform.position = new Vector3(0, 0, -10);
        loop.Step(1 / 60f);
        loop.Step(1 / 60f);
        Assert.Equal(1, manager.restarts);
        var band = manager.TerrainObject(0).GetComponent<MeshFilter>()!.mesh!;
        Assert.True(band.boundsMin.X <= -1000f && band.boundsMax.X >= 3500f);
    }

    // The far landscape is not drawn where the fill is solid from end to end, so that height must be the fill's true
    // lowest top: any column whose top dipped under it would show the sky's clear colour through the ground.
    [Fact]
    public void EachFillIsSolidFromEndToEndBelowTheHeightItTellsTheRenderer()
    {
        var (camObject, manager) = GroundUnderACamera(fill: true);
        int checkedFills = 0;
        for (int step = 0; step < 8; step++)
        {
            camObject.transform.position = new Vector3(step * 3000f, 0, -10);
            loop.Step(1 / 60f);
            for (int slot = 0; slot < 2; slot++)
            {
                var fill = manager.TerrainObject(slot).transform.GetChild(0).gameObject;
                var mesh = fill.GetComponent<MeshFilter>()!.mesh!;
                float solid = fill.GetComponent<MeshRenderer>()!.solidBelow;
                if (mesh.indexCount == 0) continue;
                float lowestTop = float.MaxValue;
                // The fill's vertices come in pairs: the top of a column, then its bottom.
                for (int i = 0; i < mesh.vertexCount; i += 2) lowestTop = MathF.Min(lowestTop, mesh.vertices[i].Y);
                Assert.Equal(lowestTop, solid);
                Assert.True(mesh.boundsMin.Y < solid, "the fill reaches below its solid height");
                checkedFills++;
            }
        }
        Assert.True(checkedFills >= 8, $"only {checkedFills} fills were looked at");
    }

    // The game scene's build makes the chunks behind the splash, some before the fight listens for them; the wake
    // must then neither make them again nor leave one untold, and their pieces stay out of the physics world until it.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void ChunksMadeBeforeTheWakeAreToldOnceEachAndJoinThePhysicsWorldWithIt(int madeEarly, bool listenedFirst)
    {
        var (_, manager) = SleepingGroundUnderACamera(fill: true);
        var terrainObject = manager.gameObject;
        var told = new List<GameObject>();
        if (listenedFirst) manager.chunkObjectCreated = told.Add;
        for (int slot = 0; slot < madeEarly; slot++) manager.PrepareChunk(slot);
        manager.chunkObjectCreated = told.Add;
        var early = new List<GameObject>();
        for (int slot = 0; slot < madeEarly; slot++)
        {
            early.Add(manager.TerrainObject(slot));
            Assert.False(manager.TerrainObject(slot).GetComponent<StaticCollider>()!.physicsBody.Enabled);
        }

        terrainObject.SetActive(true);
        loop.Step(1 / 60f);

        Assert.Equal(new[] { manager.TerrainObject(0), manager.TerrainObject(1) }, told);
        for (int slot = 0; slot < madeEarly; slot++) Assert.Same(early[slot], manager.TerrainObject(slot));
        Assert.Equal(2, terrainObject.transform.childCount);
        for (int slot = 0; slot < 2; slot++)
        {
            var body = manager.TerrainObject(slot).GetComponent<StaticCollider>()!.physicsBody;
            Assert.True(body.Enabled);
            // Laying the first chunk reshaped pieces made up front; it made none.
            Assert.Equal(Terrain2D.ReservedPoints / 2 + 1, body.FixtureList.Count);
        }
        Assert.True(manager.TerrainObject(0).GetComponent<MeshCollider>()!.surface.Length > 2, "the first chunk was laid");
    }

    [Fact]
    public void TheTerrainTextureIsLoadedByName()
    {
        Resources.Clear();
        WorldArt.Register();
        new GameObject("cam").AddComponent<Camera>().MakeMain();
        var material = new Material("terrain");
        var go = new GameObject("terrain");
        go.SetActive(false);
        go.AddComponent(new TerrainManager { terrainMaterial = material });
        go.SetActive(true);
        Assert.Same(WorldArt.Ground, material.mainTexture);

        Resources.Clear(); // missing: no texture, nothing else happens
        var bare = new Material("bare");
        var other = new GameObject("terrain2");
        other.SetActive(false);
        other.AddComponent(new TerrainManager { terrainMaterial = bare });
        other.SetActive(true);
        Assert.Null(bare.mainTexture);
    }
}
