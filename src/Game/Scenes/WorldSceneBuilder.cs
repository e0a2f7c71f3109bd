namespace DojoExpress.Game;

/// <summary>
/// Builds the world part of the game scene: the sky with its sun, moon and stars, three mountain
/// ranges fading into the fog, rows of trees, the viaduct and the rolling ground in the valley below
/// it, the train, the weather and the day/night cycle. Far layers ride with the camera (parallax);
/// the ground, the viaduct and the train stand in the world, in the fighters' plane.
/// </summary>
public static class WorldSceneBuilder
{
    // Solid pieces draw nearest first, so that what they hide behind them costs only a depth test
    // (a software renderer pays for every shaded pixel): train, viaduct, ground, trees, ranges, sky.
    const int TrainOrder = -60, ViaductOrder = -55, GroundOrder = -50, TreesOrder = -40, MountainsOrder = -20, SkyOrder = 100;

    /// <summary>Where the fighter stands: on the centre wagon's roof, in the plane the ragdolls fall in.</summary>
    public static readonly Vector3 FighterSpot = new(0f, FightPlane.RoofY, FightPlane.Z);

    /// <summary>The ground's scale: key points hundreds of units apart become hills 7.5 to 19 units apart and at most 2.5 high.</summary>
    public static readonly Vector3 TerrainScale = new(0.0125f, 0.004f, 0.01f);
    /// <summary>
    /// The ground's base (its flat run-up) lies in the valley under the viaduct. The origin is set 30
    /// units left, so the run-up reaches 46 units left of the start: a fighter drifting left keeps
    /// ground under the view, and the hills begin behind the train.
    /// </summary>
    public static readonly Vector3 TerrainOrigin = new(-30f, -2.05f, FightPlane.Z);

    public static void Build(GameSceneContext ctx)
    {
        foreach (var _ in Steps(ctx)) { }
    }

    /// <summary>The world's build, a step per part (the game scene is built over several frames).</summary>
    public static IEnumerable<string> Steps(GameSceneContext ctx)
    {
        WorldArt.Register();
        yield return "world art";
        var world = new GameObject("World");
        world.transform.SetParent(ctx.root.transform, false);
        var cam = ctx.camera.transform;

        BuildSky(ctx, cam);
        yield return "sky";
        BuildMountains(ctx, cam);
        yield return "mountains";
        BuildTrees(ctx, cam);
        yield return "trees";
        BuildGround(ctx, world.transform);
        yield return "ground";
        BuildTrain(ctx, world.transform);
        yield return "train";
        BuildWeather(ctx, world.transform);
        yield return "weather";
        BuildCycle(ctx, world.transform);
        yield return "day and night";
    }

    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    static BackgroundLayer Layer(GameSceneContext ctx, Transform cam, string name, Vector3 local, float parallax, bool zoom, bool trees)
    {
        var go = Child(cam, name, local);
        var layer = go.AddComponent<BackgroundLayer>();
        layer.mover = ctx.camera.gameObject;
        layer.parallaxFactor = parallax;
        layer.zoomEffectOn = zoom;
        layer.bgTrees = trees;
        return layer;
    }

    static Material Unlit(string name, BlendMode blend, Texture2D? texture = null) => new(name, blend)
    {
        mainTexture = texture,
        fog = false,
        lit = false,
    };

    static SpriteRenderer SpriteChild(Transform parent, string name, Vector3 local, Texture2D texture, float worldSize, Material? material, Color color, int order = 0)
    {
        var go = Child(parent, name, local);
        var r = go.AddComponent<SpriteRenderer>();
        // Glows, discs and clouds fill only part of their square: drawn as an outline around what shows.
        r.sprite = Sprite.Create(texture, texture.width / worldSize);
        r.sprite.outline = WorldArt.Outline(texture);
        r.material = material;
        r.color = color;
        r.sortingOrder = order;
        return r;
    }

    // ---- Sky: a backdrop far away, the turning wheel that carries the sun and the moon, the stars.

    static void BuildSky(GameSceneContext ctx, Transform cam)
    {
        var sky = Layer(ctx, cam, "Sky", Vector3.Zero, 0f, false, false).transform;

        var backdrop = Child(sky, "Sky Backdrop", new Vector3(0f, 0f, 430f));
        backdrop.AddComponent<MeshFilter>();
        var skyMaterial = Unlit("Sky", BlendMode.Opaque);
        var skyRenderer = backdrop.AddComponent<MeshRenderer>();
        skyRenderer.material = skyMaterial;
        skyRenderer.sortingOrder = SkyOrder;
        var colours = backdrop.AddComponent<SkyBackdrop>();
        colours.top = WorldPalette.SkyTop();
        colours.middle = WorldPalette.SkyMiddle();
        ctx.skyBackdrop = colours;
        ctx.skyMaterial = skyMaterial;

        // The stars: the star field copies the template across the holder when the day/night cycle starts.
        var starHolder = Child(sky, "Stars", new Vector3(0f, 0f, 425f));
        var starMaterial = Unlit("Stars", BlendMode.Additive);
        colours.starMaterial = starMaterial;
        var starPrefab = new Prefab("Star", () =>
        {
            var go = new GameObject("Star");
            go.SetActive(false);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Sprite.Create(WorldArt.Star, WorldArt.Star.width / 6f);
            r.material = starMaterial;
            r.color = Color.white;
            return go;
        });
        var template = starPrefab.Instantiate(starHolder.transform);
        ctx.stars = starHolder.AddComponent(new StarField
        {
            holder = starHolder.transform,
            template = template.GetComponent<SpriteRenderer>()!,
            count = 120,
            width = 440f,
            height = 250f,
        });

        // The sky wheel turns about a point below the horizon, left of the view's middle: the sun sets on the right as the moon rises on the left.
        var wheel = Child(sky, "Sky Plane", new Vector3(-150f, -150f, 400f));
        ctx.skyPlane = wheel.transform;
        var sunMaterial = Unlit("Sun Flare", BlendMode.Additive);
        var moonMaterial = Unlit("Moon Flare", BlendMode.Transparent);
        var moonGlowMaterial = Unlit("Moon Glow", BlendMode.Additive);
        var sun = Child(wheel.transform, "Sun", new Vector3(0f, 262f, 0f));
        SpriteChild(sun.transform, "Sun Glow", new Vector3(0f, 0f, 0.5f), WorldArt.Glow, 190f, sunMaterial, new Color(1f, 0.82f, 0.55f, 0.85f));
        SpriteChild(sun.transform, "Sun Disc", Vector3.Zero, WorldArt.SunDisc, 30f, sunMaterial, new Color(1f, 0.96f, 0.85f, 1f), 1);
        var moon = Child(wheel.transform, "Moon", new Vector3(0f, -262f, 0f));
        SpriteChild(moon.transform, "Moon Glow", new Vector3(0f, 0f, 0.5f), WorldArt.Glow, 120f, moonGlowMaterial, new Color(0.65f, 0.72f, 1f, 0.5f));
        SpriteChild(moon.transform, "Moon Disc", Vector3.Zero, WorldArt.MoonDisc, 22f, moonMaterial, Color.white, 1);
        ctx.sunFlare = sunMaterial;
        ctx.moonFlare = moonMaterial;
        ctx.moonGlow = moonGlowMaterial;

        // Clouds drifting across the upper sky, in front of the stars and the sun.
        var cloudHolder = Child(sky, "Clouds", new Vector3(0f, 0f, 360f));
        var drift = cloudHolder.AddComponent<CloudDrift>();
        drift.colour = WorldPalette.Clouds();
        var cloudMaterial = Unlit("Clouds", BlendMode.Transparent);
        (float x, float y, float w, float speed)[] clouds =
        {
            (-380f, 150f, 190f, 2.2f), (-170f, 95f, 140f, 3.1f), (40f, 175f, 230f, 1.7f),
            (260f, 120f, 160f, 2.6f), (450f, 60f, 120f, 3.4f), (-20f, 40f, 110f, 3.8f),
        };
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            var cloud = SpriteChild(cloudHolder.transform, "Cloud " + i, new Vector3(c.x, c.y, -i * 0.5f), WorldArt.Cloud(i), c.w, cloudMaterial, Color.white);
            cloud.flipX = (i & 1) == 1;
            drift.clouds.Add(cloud);
            drift.speeds.Add(c.speed);
        }
        ctx.clouds = drift;

        // A sheet of light in front of the sky for lightning.
        var flash = SpriteChild(sky, "Sky Flash", new Vector3(0f, 0f, 380f), WorldArt.Glow, 1400f, Unlit("Sky Flash", BlendMode.Additive),
            new Color(0.8f, 0.85f, 1f, 0f), 2);
        ctx.skyFlash = flash.gameObject.AddComponent<SkyFlash>();
        ctx.skyFlash.glow = flash;
    }

    // ---- Mountains: three ranges, each paler and slower than the one in front of it.

    static void BuildMountains(GameSceneContext ctx, Transform cam)
    {
        (float depth, float parallax, float left, float peak, float scale, int hills, Color colour)[] ranges =
        {
            (26f, 0.03f, -110f, 4.3f, 0.92f, 14, new Color(0.27f, 0.31f, 0.40f)),
            (20f, 0.06f, -90f, 2.6f, 0.7f, 17, new Color(0.17f, 0.21f, 0.28f)),
            (15f, 0.12f, -70f, 0.9f, 0.42f, 24, new Color(0.10f, 0.13f, 0.17f)),
        };
        for (int i = 0; i < ranges.Length; i++)
        {
            var r = ranges[i];
            var layer = Layer(ctx, cam, "Mountain Layer " + i, new Vector3(0f, 0f, r.depth), r.parallax, true, false);
            var range = Child(layer.transform, "Mountains " + i, new Vector3(r.left, r.peak, 0f));
            var gen = range.AddComponent<MountainGenerator>();
            gen.numberOfHills = r.hills;
            gen.scale = r.scale;
            gen.material = new Material("Mountains " + i) { color = r.colour };
            gen.sortingOrder = MountainsOrder + (ranges.Length - 1 - i); // the far range (first here) last
            ctx.mountains.Add(gen);
        }
    }

    // ---- Trees: four rows standing in the world behind the viaduct, recycled ahead of the camera.

    static void BuildTrees(GameSceneContext ctx, Transform cam)
    {
        (float depth, float baseY, float height, Color colour, int count)[] rows =
        {
            (14.5f, -8.9f, 10.5f, new Color(0.10f, 0.13f, 0.13f), 7),
            (13f, -8.4f, 9.4f, new Color(0.08f, 0.10f, 0.10f), 7),
            (11.5f, -7.6f, 8.2f, new Color(0.06f, 0.075f, 0.08f), 7),
            (10.5f, -7.1f, 7.4f, new Color(0.045f, 0.055f, 0.06f), 7),
        };
        var repeaters = new ObjectRepeater[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            var layer = Layer(ctx, cam, "Tree Layer " + i, new Vector3(0f, r.baseY, r.depth), 1f, false, true);
            var row = Child(layer.transform, "Trees " + i, Vector3.Zero);
            var repeater = row.AddComponent<ObjectRepeater>();
            repeater.minDist = 15f;
            repeater.maxDist = 23f;
            repeater.minYOffset = -0.35f;
            repeater.maxYOffset = 0.35f;
            var material = new Material("Trees " + i) { color = r.colour, lit = false };
            // The row's mounds as one strip (overlapping hills would fill their mounds over and over); the hills carry their trees.
            var moundObject = Child(row.transform, "Forest Floor", Vector3.Zero);
            moundObject.AddComponent<MeshFilter>();
            var moundRenderer = moundObject.AddComponent<MeshRenderer>();
            moundRenderer.material = material;
            moundRenderer.sortingOrder = TreesOrder + (rows.Length - 1 - i);
            var mound = moundObject.AddComponent<ForestRowMound>();
            for (int k = 0; k < r.count; k++)
            {
                var go = new GameObject("Forest Hill " + k);
                go.transform.SetParent(row.transform, false);
                go.AddComponent<MeshFilter>().mesh = WorldTreeArt.Trees(i + k);
                mound.hills.Add(go.transform);
                mound.variants.Add((i + k) % WorldTreeArt.Variants);
                var hill = go.AddComponent<MeshRenderer>();
                hill.material = material;
                hill.sortingOrder = TreesOrder + (rows.Length - 1 - i);
                float size = r.height * (0.8f + 0.1f * (k % 4));
                // Every other hill mirrored, for variety.
                go.transform.localScale = new Vector3((k & 1) == 1 ? -size : size, size, size);
                repeater.objects.Add(go);
            }
            repeaters[i] = repeater;
        }
        ctx.treeRepeaters = repeaters;
    }

    // ---- The valley under the viaduct: rolling ground with a rim of sky light, solid to the bottom.

    static void BuildGround(GameSceneContext ctx, Transform world)
    {
        var holder = Child(world, "Terrain Holder", TerrainOrigin);
        holder.transform.localScale = TerrainScale;
        var terrainObject = new GameObject("Terrain");
        terrainObject.transform.SetParent(holder.transform, false);
        var terrain = new TerrainManager
        {
            physicsMaterial = new GroundMaterial { name = "Ground", friction = 0.9f, bounciness = 0.05f },
            terrainMaterial = new Material("Terrain") { textureScale = new Vector2(0.05f, 1f) },
            fillMaterial = new Material("Terrain Fill"),
            sortingOrder = GroundOrder,
        };
        terrainObject.AddComponent(terrain);
        ctx.terrainManager = terrain;

        var viaduct = Child(world, "Viaduct", Vector3.Zero);
        viaduct.AddComponent<Viaduct>();
        var viaductRenderer = viaduct.AddComponent<MeshRenderer>();
        viaductRenderer.material = new Material("Viaduct");
        viaductRenderer.sortingOrder = ViaductOrder;

    }

    // ---- The train: thirteen wagons, the centre one under the fighter, rolled in from the left.

    static void BuildTrain(GameSceneContext ctx, Transform world)
    {
        var train = Child(world, "Train", new Vector3(-4.5f, 0f, 0f));
        var windowMaterial = new Material("Wagon Windows", BlendMode.Additive) { lit = false };
        var bodyMaterial = new Material("Wagon");
        var windowColour = new Color(1f, 0.78f, 0.45f, 0f);
        GameObject Wagon(string name)
        {
            var go = Child(train.transform, name, new Vector3(TrainManager.vagonDistance * 0.5f, 0f, 0f));
            // The window lights come first: the wagon reads its first five children as its lamps.
            for (int i = 0; i < 5; i++)
                SpriteChild(go.transform, "Window " + i, new Vector3(WorldTrainArt.WindowX(i), WorldTrainArt.WindowY, WorldTrainArt.FrontZ - 0.02f),
                    WorldArt.Window, 0.62f, windowMaterial, windowColour, 3);
            go.AddComponent<MeshFilter>().mesh = WorldTrainArt.Wagon;
            var body = go.AddComponent<MeshRenderer>();
            body.material = bodyMaterial;
            body.sortingOrder = TrainOrder;
            return go;
        }

        var centre = Wagon("Wagon C");
        // Six a side: the roof reaches past both edges of screens up to nearly 4:1.
        const int perSide = 6;
        var others = new GameObject[perSide * 2];
        for (int i = 0; i < others.Length; i++) others[i] = Wagon(i < perSide ? "Wagon L" + (i + 1) : "Wagon R" + (i - perSide + 1));

        var manager = new TrainManager { centerVagonObject = centre, trainVagonObjects = others };
        train.AddComponent(manager);
        manager.enabled = false;
        var mover = train.AddComponent<TestMovement>();
        mover.move = true;
        mover.speed = 1f;
        // Rolled in over the scene's first half second (the scene flow stops the mover then), it comes to rest with the centre wagon under the fighter.
        mover.arriveAtX = 0f;
        mover.switchOnWhenArrived = manager;
        ctx.train = manager;
        ctx.trainMover = mover;
        ctx.trainRoot = train;
        ctx.fighterSpot = FighterSpot;
    }

    // ---- Weather: rain with splashes and lightning, snow, embers; all follow the camera along x.

    static void BuildWeather(GameSceneContext ctx, Transform world)
    {
        var weatherObject = Child(world, "Weather", Vector3.Zero);
        var weather = new WeatherManager
        {
            rainSystem = WorldEffects.Rain(Child(weatherObject.transform, "Rain", new Vector3(0f, 9f, 1.5f))),
            dropSystem = WorldEffects.Splashes(Child(weatherObject.transform, "Rain Splashes", new Vector3(0f, FightPlane.RoofY + 0.02f, FightPlane.Z))),
            snowSystem = WorldEffects.Snow(Child(weatherObject.transform, "Snow", new Vector3(0f, 8.5f, 2f))),
            emberSystem = WorldEffects.Embers(Child(weatherObject.transform, "Embers", new Vector3(0f, -2.5f, 0.5f))),
        };

        var bolt = Child(weatherObject.transform, "Lightning", Vector3.Zero);
        // Between the near range and the far ones, left of the tall peaks: from above the view down to the hills.
        weather.lightningSource = Child(weatherObject.transform, "Lightning Source", new Vector3(-5.5f, 14f, 8f));
        weather.lightningDest = Child(weatherObject.transform, "Lightning Destination", new Vector3(-7.5f, 1.2f, 8f));
        var lightning = bolt.AddComponent<LightningBolt>();
        lightning.startObject = weather.lightningSource.transform;
        lightning.endObject = weather.lightningDest.transform;
        lightning.width = 0.09f;
        lightning.glowWidth = 0.7f;
        lightning.duration = 0.3f;
        weather.lightning = lightning;
        ctx.skyFlash.bolt = lightning;

        weatherObject.AddComponent(weather);
        ctx.weatherManager = weather;
    }

    // ---- The day/night cycle and the game light.

    static void BuildCycle(GameSceneContext ctx, Transform world)
    {
        var lightObject = Child(world, "Game Light", new Vector3(0f, 6f, -4f));
        var light = lightObject.AddComponent<Light>();
        var curves = lightObject.AddComponent<LightCurves>();
        curves.GraphScaleX = 2f;

        var cycleObject = Child(world, "Ambient Light", Vector3.Zero);
        var cycle = new AmbientLight
        {
            // A whole day in a little over four minutes: a run sees the light change, not flicker.
            speed = 0.004f,
            ambientLight = WorldPalette.Ambient(),
            fog = WorldPalette.Fog(),
            sunFlarePower = WorldPalette.SunFlare(),
            moonFlarePower = WorldPalette.MoonFlare(),
            lightPower = WorldPalette.Light(),
            skyPlane = ctx.skyPlane,
            rotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 360f),
            sky = ctx.skyMaterial,
            sunFlare = ctx.sunFlare,
            moonFlare = ctx.moonFlare,
            gameLight = light,
            rainFog = WorldPalette.RainFog,
            snowFog = WorldPalette.SnowFog,
        };
        cycleObject.AddComponent(cycle);
        ctx.skyBackdrop.ambient = cycle;
        ctx.clouds.ambient = cycle;
        ctx.ambientLight = cycle;
        ctx.gameLight = light;
        ctx.moonGlowFollower = cycleObject.AddComponent<FlareFollower>();
        ctx.moonGlowFollower.source = ctx.moonFlare;
        ctx.moonGlowFollower.target = ctx.moonGlow;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.05f;
    }
}

/// <summary>What the world gives the rest of the game scene.</summary>
public sealed partial class GameSceneContext
{
    /// <summary>The train's wagon chain; the scene flow enables it when the train has arrived. Its <c>playerObject</c> is the fighter's to set.</summary>
    public TrainManager train = null!;
    /// <summary>Rolls the train in; the scene flow disables it when the train has arrived.</summary>
    public TestMovement trainMover = null!;
    public GameObject trainRoot = null!;
    /// <summary>Where the fighter stands: (0, 1.268555, −1.22).</summary>
    public Vector3 fighterSpot;
    public AmbientLight ambientLight = null!;
    public WeatherManager weatherManager = null!;
    public TerrainManager terrainManager = null!;
    /// <summary>The four tree rows the scene flow resets with the mover.</summary>
    public ObjectRepeater[] treeRepeaters = Array.Empty<ObjectRepeater>();
    public readonly List<MountainGenerator> mountains = new();
    public StarField stars = null!;
    public Transform skyPlane = null!;
    public SkyBackdrop skyBackdrop = null!;
    public SkyFlash skyFlash = null!;
    public CloudDrift clouds = null!;
    public Material skyMaterial = null!;
    public Material sunFlare = null!, moonFlare = null!, moonGlow = null!;
    public FlareFollower moonGlowFollower = null!;
    public Light gameLight = null!;
}
