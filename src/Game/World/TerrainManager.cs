namespace DojoExpress.Game;

/// <summary>
/// Keeps ground under and ahead of the camera with two chunk objects that leapfrog: whenever the
/// view reaches the end of the ground built so far, the older chunk is rebuilt 3500 units further on.
/// At most one chunk is built per frame. Each chunk gets a dark fill under its band, so the ground
/// reads as solid land. The terrain may sit in a scaled holder: the camera is measured in the
/// terrain's own units.
/// </summary>
public sealed class TerrainManager : Component
{
    public const float ChunkWidth = 3500f;

    public GroundMaterial? physicsMaterial;
    public Material terrainMaterial = null!;
    Terrain2D _terrain = null!;
    Camera _camera = null!;
    Transform _cameraTransform = null!;
    readonly GameObject[] _terrainObjects = new GameObject[2];
    int _currentTerrainObjectIndex = -1;
    float _meshMaxX;

    /// <summary>Material of the solid ground under the band (null: no fill).</summary>
    public Material? fillMaterial;
    /// <summary>How far the fill reaches below the band, in terrain units.</summary>
    public float fillDepth = 1500f;
    public Color32 fillTopColor = new(40, 34, 40, 255);
    public Color32 fillBottomColor = new(12, 10, 16, 255);
    /// <summary>Draw order of the chunks among the solid pieces (near ground draws before what it hides).</summary>
    public int sortingOrder;

    /// <summary>
    /// Told about each chunk object as it is made (by the scene's build, or when the ground wakes): the fight puts
    /// its ground contact detector on the chunks here. Each chunk already carries a <see cref="StaticCollider"/>.
    /// </summary>
    public Action<GameObject>? chunkObjectCreated;
    /// <summary>How many chunk objects <see cref="chunkObjectCreated"/> has been told about.</summary>
    int _chunksAnnounced;

    readonly MeshFilter[] _fills = new MeshFilter[2];
    readonly MeshRenderer[] _fillRenderers = new MeshRenderer[2];
    readonly float[] _chunkStartX = { float.NaN, float.NaN };

    public Terrain2D terrain => _terrain;
    public GameObject TerrainObject(int slot) => _terrainObjects[slot];
    public int currentTerrainObjectIndex => _currentTerrainObjectIndex;
    public float meshMaxX => _meshMaxX;
    /// <summary>Chunks built since the scene started (restarts included).</summary>
    public int chunksBuilt { get; private set; }
    /// <summary>Times the ground was started again because the camera went back behind it.</summary>
    public int restarts { get; private set; }

    protected override void Awake()
    {
        transform.localPosition = Vector3.Zero;
        _camera = Camera.main!;
        _cameraTransform = _camera.transform;
        _terrain = new Terrain2D(gameObject);

        if (terrainMaterial != null) terrainMaterial.mainTexture = Resources.Load<Texture2D>("testTexture");

        // Chunks the scene's build made already are only announced (if they were made before anyone listened).
        for (int i = 0; i < 2; i++) PrepareChunk(i);
    }

    /// <summary>
    /// Makes chunk object <paramref name="slot"/> (0 or 1) with its buffers and physics pieces, sized for the longest
    /// chunk, if it is not made yet. Each is over five hundred physics pieces, some milliseconds of work: the game
    /// scene's build makes them in a step each behind the splash, so the frame the scene wakes in only switches
    /// them on; a ground that wakes without them makes them then.
    /// </summary>
    public void PrepareChunk(int slot)
    {
        if (_terrainObjects[slot] == null) MakeChunk(slot);
        // Told in slot order, each once, as they were made.
        while (_chunksAnnounced < 2 && _terrainObjects[_chunksAnnounced] != null && chunkObjectCreated != null)
            chunkObjectCreated(_terrainObjects[_chunksAnnounced++]);
    }

    void MakeChunk(int slot)
    {
        var go = new GameObject("mesh" + slot);
        go.transform.SetParent(transform, false);
        var filter = go.AddComponent<MeshFilter>();
        var ground = go.AddComponent<StaticCollider>();
        var wall = go.AddComponent<MeshCollider>();
        wall.material = physicsMaterial;
        // Every chunk is laid into the same buffers and physics pieces: made once, here, for the longest chunk.
        // Made before the ground wakes, the pieces join the physics world when their collider is switched on.
        wall.Reserve(Terrain2D.ReservedPoints);
        ground.ReserveStripPieces(Terrain2D.ReservedPoints / wall.physicsStride + 1);
        Terrain2D.ReserveMeshes(filter);
        var band = go.AddComponent<MeshRenderer>();
        band.material = terrainMaterial;
        band.sortingOrder = sortingOrder;
        _terrainObjects[slot] = go;
        if (chunkObjectCreated != null && _chunksAnnounced == slot) chunkObjectCreated(_terrainObjects[_chunksAnnounced++]);

        if (fillMaterial != null)
        {
            var fill = new GameObject("fill");
            fill.transform.SetParent(go.transform, false);
            _fills[slot] = fill.AddComponent<MeshFilter>();
            _fills[slot].mesh = Terrain2D.Reserved("terrain fill", 2 * Terrain2D.ReservedPoints, 6 * Terrain2D.ReservedPoints, withUv: true, withColours: true);
            var solid = fill.AddComponent<MeshRenderer>();
            solid.material = fillMaterial;
            solid.sortingOrder = sortingOrder;
            _fillRenderers[slot] = solid;
            // Below its lowest point in view the fill hides whatever lies behind it.
            solid.solidHeight = new TerrainFillHeight { fill = _fills[slot] };
        }
    }

    protected override void Update()
    {
        if (_camera == null || _camera.isDestroyed)
        {
            _camera = Camera.main!;
            if (_camera == null) return;
            _cameraTransform = _camera.transform;
        }
        var local = transform.InverseTransformPoint(_cameraTransform.position);
        var scale = transform.lossyScale;
        float scaleX = MathF.Abs(scale.X);
        if (scaleX < 1e-6f) return;
        // What the view reaches beyond the camera's x: twice the half height it shows at the ground, or
        // more on a screen wider than 2:1.
        float halfHeight = _camera.orthographic ? _camera.orthographicSize : _camera.HalfHeightAt(MathF.Max(0.1f, -local.Z * MathF.Abs(scale.Z)));
        float halfWidth = halfHeight * _camera.aspect / scaleX;
        float reach = MathF.Max(2f * halfHeight / scaleX, halfWidth * 1.25f);

        // The ground only grows to the right: a camera that went back behind it gets a new stretch.
        if (OlderChunkStart() is float start && local.X - halfWidth < start)
        {
            Restart(local.X);
            return;
        }

        if (local.X + reach > _meshMaxX)
        {
            _currentTerrainObjectIndex = _currentTerrainObjectIndex + 1 >= 2 ? 0 : _currentTerrainObjectIndex + 1;
            _meshMaxX += ChunkWidth;
            BuildChunk(_currentTerrainObjectIndex);
        }
    }

    float? OlderChunkStart()
    {
        float a = _chunkStartX[0], b = _chunkStartX[1];
        if (float.IsNaN(a) && float.IsNaN(b)) return null;
        if (float.IsNaN(a)) return b;
        if (float.IsNaN(b)) return a;
        return MathF.Min(a, b);
    }

    void BuildChunk(int slot)
    {
        var filter = _terrainObjects[slot].GetComponent<MeshFilter>()!;
        _terrain.GenerateMeshWithWidth(_meshMaxX, filter);
        var border = _terrain.lastBorder;
        // The collider wall added its deep end points to the border: the surface starts at index 1.
        _chunkStartX[slot] = border.Count > 2 ? border[1].X : float.NaN;
        if (_fills[slot] != null) _fillRenderers[slot].solidBelow = BuildFill(_fills[slot], filter.mesh!);
        chunksBuilt++;
    }

    /// <summary>
    /// The camera went back to where the ground has been rebuilt away (the scene's carrier jumps back
    /// after a long ride, or the fighter drifted far left of the run-up): start the ground again, with
    /// its flat run-up under the camera, rather than leave the view without ground.
    /// </summary>
    void Restart(float cameraLocalX)
    {
        var p = transform.localPosition;
        var scale = transform.localScale;
        transform.localPosition = new Vector3(p.X + cameraLocalX * scale.X, p.Y, p.Z);
        _terrain.Restart();
        _meshMaxX = 0f;
        _currentTerrainObjectIndex = -1;
        _chunkStartX[0] = _chunkStartX[1] = float.NaN;
        for (int i = 0; i < 2; i++)
        {
            _terrainObjects[i].GetComponent<MeshFilter>()!.mesh?.SetCounts(0, 0);
            _terrainObjects[i].GetComponent<StaticCollider>()?.ClearShapes();
            _fills[i]?.mesh?.SetCounts(0, 0);
        }
        restarts++;
    }

    /// <summary>
    /// Solid ground from the band's lower edge down to <see cref="fillDepth"/>, darkening with depth. Returns the
    /// lowest point of that edge: below it the fill is solid from end to end, and the far landscape is not drawn there.
    /// </summary>
    float BuildFill(MeshFilter fill, Mesh band)
    {
        int points = band.vertexCount / 2;
        var mesh = fill.mesh ??= new Mesh { name = "terrain fill" };
        int nv = points * 2, ni = Math.Max(0, points - 1) * 6;
        var v = mesh.vertices.Length >= nv ? mesh.vertices : new Vector3[Terrain2D.BufferLength(nv, 2 * Terrain2D.ReservedPoints)];
        var c = mesh.colors != null && mesh.colors.Length >= nv ? mesh.colors : new Color32[v.Length];
        var uv = mesh.uv.Length >= nv ? mesh.uv : new Vector2[v.Length];
        var t = mesh.triangles.Length >= ni ? mesh.triangles : new int[Terrain2D.BufferLength(ni, 6 * Terrain2D.ReservedPoints)];
        var src = band.vertices;
        float lowest = float.NaN;
        for (int i = 0; i < points; i++)
        {
            var bottom = src[i * 2 + 1];
            if (!(bottom.Y >= lowest)) lowest = bottom.Y;
            v[i * 2] = bottom;
            v[i * 2 + 1] = new Vector3(bottom.X, bottom.Y - fillDepth, bottom.Z);
            c[i * 2] = fillTopColor;
            c[i * 2 + 1] = fillBottomColor;
            uv[i * 2] = new Vector2(0.5f, 0.5f);
            uv[i * 2 + 1] = new Vector2(0.5f, 0.5f);
            if (i > 0)
            {
                int a = (i - 1) * 2, k = (i - 1) * 6;
                t[k] = a + 2; t[k + 1] = a + 1; t[k + 2] = a;
                t[k + 3] = a + 3; t[k + 4] = a + 1; t[k + 5] = a + 2;
            }
        }
        if (!ReferenceEquals(v, mesh.vertices)) mesh.vertices = v;
        if (!ReferenceEquals(t, mesh.triangles)) mesh.triangles = t;
        if (!ReferenceEquals(uv, mesh.uv)) mesh.uv = uv;
        if (!ReferenceEquals(c, mesh.colors)) mesh.colors = c;
        mesh.SetCounts(nv, ni);
        return lowest;
    }
}
