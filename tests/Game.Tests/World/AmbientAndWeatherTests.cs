/*
 * Steps a headless game loop to check the day cycle, the fog, the stars and flares, and the
 * weather spells with their particles and lightning. Each test builds its objects under an
 * inactive root, wires them, then activates the root and steps one frame, so components wake with
 * their fields set. Preferences, render settings, the random generator, the clock and
 * WeatherManager.instance are static: the constructor prepares those it needs before any scene
 * exists, and Dispose shuts the loop down and clears the instance.
 */
namespace DojoExpress.Game.Tests;

public class AmbientAndWeatherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case a
    /// folder of its own.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "dojo-weather-" + Guid.NewGuid().ToString("N"));
    readonly GameLoop loop;

    public AmbientAndWeatherTests()
    {
        // A loop made the game's way, with no start-up options (other tests start in a chosen weather or hour).
        loop = GameStartup.CreateLoop(dataDir, 11, new GameOptions());
        loop.rethrowExceptions = true;
        // The store starts empty, which the fresh-install test relies on; World writes its saved
        // time after this.
        PlayerPrefs.Use(PreferenceStore.InMemory());
        new GameObject("cam").AddComponent<Camera>().MakeMain();
        // The fog test counts frames from this density, so changing it changes the expected count
        // there.
        RenderSettings.fogDensity = 0.05f;
        Rng.InitState(11);
    }

    public void Dispose()
    {
        loop.Shutdown();
        // The static reference outlives the loop and would carry this test's manager into the next
        // one.
        WeatherManager.instance = null;
        // A missing folder also raises an IOException (DirectoryNotFoundException derives from
        // it), so a test that wrote nothing still ends cleanly.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The cases outline a trapezium: 0 up to 0.2, rising to 1 at 0.3, level until 0.7, back to 0
    /// at 0.8. On the rising side 0.25 gives (0.25 − 0.2) / 0.1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0.95f, 0f)]
    public void StarOpacityFollowsTheTimeOfDay(float t, float expected)
    {
        // The method takes its time by reference and may write to it; the copy leaves t untouched,
        // so the last assertion can show that a time inside the cycle is not changed.
        float time = t;
        Assert.Equal(expected, AmbientLight.StarOpacity(ref time), 4);
        Assert.Equal(t, time);
    }

    [Fact]
    public void PastOneTheCycleWrapsToNoonWithoutStars()
    {
        // The excess is dropped, not carried over: 1.0001 must become exactly 0, not 0.0001.
        float t = 1.0001f;
        Assert.Equal(0f, AmbientLight.StarOpacity(ref t));
        Assert.Equal(0f, t);
    }

    /// <summary>
    /// Set by World, so that a test can reach the star field's own alphas, which the returned tuple
    /// leaves out.
    /// </summary>
    StarField? lastFlow;

    (AmbientLight ambient, WeatherManager weather, Material sun, Material moon, List<SpriteRenderer> stars) World(float? savedTime)
    {
        // Must come before the root is activated, since the light takes up the saved time as it
        // starts. With null no key is written and the default time applies.
        if (savedTime is float s) PlayerPrefs.SetFloat(PrefKeys.AmbientTime, s);
        var root = new GameObject("world");
        root.SetActive(false);
        var starHolder = new GameObject("stars").transform;
        starHolder.SetParent(root.transform, false);
        var starPrefab = new Prefab("Star", () => { var g = new GameObject("Star"); g.AddComponent<SpriteRenderer>(); return g; });
        var flow = root.AddComponent(new StarField
        {
            holder = starHolder,
            template = starPrefab.Instantiate(starHolder).GetComponent<SpriteRenderer>(),
            count = 20,
            width = 10,
            height = 5,
        });
        lastFlow = flow;

        var weather = root.AddComponent(new WeatherManager());
        var sun = new Material("sun");
        var moon = new Material("moon");
        // Speed 0 holds the time still, so the assertions can use exact values. The alpha keys
        // make the sun flare show 1 − t and the moon flare t, and the white-to-black fog gives a
        // known grey at any t.
        var ambient = root.AddComponent(new AmbientLight
        {
            speed = 0f,
            fog = Gradient.FromColors(Color.white, Color.black),
            sunFlarePower = new Gradient(new[] { new GradientColorKey(Color.white, 0) }, new[] { new GradientAlphaKey(1f, 0), new GradientAlphaKey(0f, 1) }),
            moonFlarePower = new Gradient(new[] { new GradientColorKey(Color.white, 0) }, new[] { new GradientAlphaKey(0f, 0), new GradientAlphaKey(1f, 1) }),
            sunFlare = sun,
            moonFlare = moon,
            rainFog = new Color(0.2f, 0.3f, 0.4f),
            snowFog = new Color(0.9f, 0.9f, 0.95f),
            makeStars = flow.Make,
            starRenderers = flow.renderers,
            starAlphas = flow.alphas,
        });
        root.SetActive(true);
        loop.Step(1 / 60f);
        return (ambient, weather, sun, moon, flow.renderers);
    }

    [Fact]
    public void AFreshInstallStartsAtPointSevenUnderFullStars()
    {
        var (ambient, _, _, _, stars) = World(null);
        // 0.7 is the last moment of full stars, so the overall opacity is 1 and each renderer must
        // show just its own alpha from the star field.
        Assert.Equal(0.7f, ambient.t, 4);
        Assert.Equal(1f, ambient.starAlpha);
        Assert.Equal(20, stars.Count);
        var alphas = lastFlow!.alphas;
        for (int j = 0; j < stars.Count; j++) Assert.Equal(alphas[j], stars[j].color.a, 4);
    }

    [Fact]
    public void TheSavedTimeOfDayIsResumed()
    {
        var (ambient, _, _, _, stars) = World(0.1f);
        Assert.Equal(0.1f, ambient.t, 4);
        Assert.Equal(0f, ambient.starAlpha);
        Assert.All(stars, s => Assert.Equal(0f, s.color.a));
    }

    [Fact]
    public void FogColourEasesTowardItsTargetAndDensityChangesAtMostAFrameTimeOverTwentyPerFrame()
    {
        var (ambient, weather, _, _, _) = World(0.5f);
        // Starting from black, the colour after one frame is the step alone: about 0.5 / 6 =
        // 0.083.
        RenderSettings.fogColor = Color.black;
        loop.Step(1 / 60f);
        // Fog gradient at 0.5 is mid grey; one frame moves a sixth of the way (frame time × 10).
        var grey = ambient.fog.Evaluate(0.5f);
        Assert.Equal(grey.r / 6f, RenderSettings.fogColor.r, 3);

        weather.ChangeWeather(); // from clear: a weather kind starts
        // Changes alternate between clear and a kind, so each pass ends one spell and starts the
        // next. As every three spells hold each kind once, rain comes after two passes at most.
        while (weather.activeWeather != WeatherManager.Rain)
        {
            weather.ChangeWeather();
            weather.ChangeWeather();
        }
        float previous = RenderSettings.fogDensity;
        int frames = 0;
        // The largest step is 1/60/20, about 0.00083, so a rise of 0.05 needs 60 frames. The limit
        // of 200 only keeps the test from hanging if the density stops short.
        while (RenderSettings.fogDensity < 0.1f && frames < 200)
        {
            loop.Step(1 / 60f);
            Assert.True(RenderSettings.fogDensity - previous <= 1 / 60f / 20f + 1e-6f);
            previous = RenderSettings.fogDensity;
            frames++;
        }
        Assert.InRange(frames, 59, 61); // 0.05 to 0.1 takes one second
        for (int i = 0; i < 30; i++) loop.Step(1 / 60f);
        Assert.Equal(ambient.rainFog.b, RenderSettings.fogColor.b, 2); // the rain's own fog colour, reached without a jump
    }

    /// <summary>
    /// At 0 the time of day gives no stars, so the full opacity must come from the fog alone; at
    /// 0.5 the time already gives 1 and the fog must not lower it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void InRainAndSnowBothFlaresAreHiddenAndDenseFogBringsTheStarsUp(float t)
    {
        var (_, weather, sun, moon, _) = World(t);
        // Set directly rather than through ChangeWeather, so the kind does not depend on the
        // random order.
        weather.activeWeather = WeatherManager.Snow;
        RenderSettings.fogDensity = 0.1f;
        loop.Step(1 / 60f);
        Assert.Equal(0f, sun.color.a);
        Assert.Equal(0f, moon.color.a);
        Assert.Equal(1f, FindAmbient().starAlpha, 3);

        weather.activeWeather = WeatherManager.Clear;
        RenderSettings.fogDensity = 0.05f;
        // A single frame has to bring both flares back to their gradient values: at t = 0 the sun
        // shows 1 and the moon 0.
        loop.Step(1 / 60f);
        Assert.Equal(1f - t, sun.color.a, 2);
        Assert.Equal(t, moon.color.a, 2);
    }

    /// <summary>
    /// Searches the current scene, so World must have run first; otherwise there is no light to
    /// find.
    /// </summary>
    AmbientLight FindAmbient() => Component.FindObjectOfType<AmbientLight>()!;

    [Fact]
    public void EveryThreeWeatherSpellsUseEachKindOnceAndClearSpellsComeBetween()
    {
        var (_, weather, _, _, _) = World(0.5f);
        var seen = new List<int>();
        // Twelve spells make four whole groups of three for the check at the end.
        for (int spell = 0; spell < 12; spell++)
        {
            Assert.Equal(WeatherManager.Clear, weather.activeWeather);
            // No frame is stepped in this loop, so the clock stands still throughout. A deadline
            // that kept adding up from spell to spell would soon leave both ranges.
            double before = Time.timeAsDouble;
            weather.ChangeWeather();
            Assert.InRange(weather.nextWeatherChangeTime - before, 40, 79);
            seen.Add(weather.activeWeather);
            weather.ChangeWeather();
            Assert.InRange(weather.nextWeatherChangeTime - before, 80, 219);
        }
        // Sorting each group of three ignores its order: 2, 3, 1 and 1, 3, 2 both pass. The same
        // kind may therefore come twice running across a group border.
        for (int bag = 0; bag < 4; bag++)
            Assert.Equal(new[] { 1, 2, 3 }, seen.Skip(bag * 3).Take(3).OrderBy(k => k));
    }

    [Fact]
    public void TwoChangesFromClearStartAKindAndEndItAtOnce()
    {
        var root = new GameObject("weather");
        root.SetActive(false);
        // With playOnAwake off, activating the root starts nothing, so a system found playing was
        // started by ChangeWeather.
        ParticleSystem Sys(string n) { var g = new GameObject(n); g.transform.SetParent(root.transform, false); var p = g.AddComponent<ParticleSystem>(); p.main.playOnAwake = false; return p; }
        var weather = root.AddComponent(new WeatherManager
        {
            rainSystem = Sys("rain"), dropSystem = Sys("drops"), snowSystem = Sys("snow"), emberSystem = Sys("embers"),
        });
        root.SetActive(true);
        loop.Step(1 / 60f);

        weather.ChangeWeather();
        int kind = weather.activeWeather;
        // The kind depends on the random order, so the test picks the matching system instead of
        // expecting one. Rain is the kind that also runs the drops, hence the extra check.
        var playing = kind switch { 2 => weather.rainSystem!, 3 => weather.snowSystem!, _ => weather.emberSystem! };
        Assert.True(playing.isPlaying);
        if (kind == 2) Assert.True(weather.dropSystem!.isPlaying);
        weather.ChangeWeather();
        Assert.Equal(0, weather.activeWeather);
        // Only emission has to stop at once; whether particles already in the air are still
        // playing is not asked.
        Assert.False(playing.isEmitting);
        Assert.False(weather.dropSystem!.isEmitting);
    }

    [Fact]
    public void EveryStrikeInTheRainFlashesTwiceAndTheWeatherFollowsTheCamera()
    {
        var root = new GameObject("weather");
        root.SetActive(false);
        var src = new GameObject("src"); src.transform.SetParent(root.transform, false); src.transform.localPosition = new Vector3(1, 10, 5);
        var dst = new GameObject("dst"); dst.transform.SetParent(root.transform, false); dst.transform.localPosition = new Vector3(2, 0, 5);
        // The bolt is not a child of the weather root, but its two end markers are, so they move
        // with the root.
        var bolt = new GameObject("bolt").AddComponent<LightningBolt>();
        bolt.startObject = src.transform;
        bolt.endObject = dst.transform;
        var weather = root.AddComponent(new WeatherManager { lightning = bolt, lightningSource = src, lightningDest = dst });
        root.SetActive(true);
        loop.Step(1 / 60f);
        // Eleven frames in all, about 0.18 s: too short for a follow-up flash, whose delay is at
        // least 0.2 s.
        for (int i = 0; i < 10; i++) loop.Step(1 / 60f);
        Assert.Equal(1, bolt.strikes); // the first bolt at start, both ends together
        Assert.Equal(bolt.PathPoint(0), bolt.PathPoint(bolt.pointCount - 1));

        while (weather.activeWeather != WeatherManager.Rain) weather.ChangeWeather();
        // Makes the strike due on the next frame instead of after a random wait.
        weather.nextLightningTime = Time.timeAsDouble;
        loop.Step(1 / 60f);
        Assert.Equal(2, bolt.strikes);
        Assert.Equal(new Vector3(1, 10, 5), bolt.PathPoint(0)); // the markers are back at their places
        Assert.Equal(new Vector3(2, 0, 5), bolt.PathPoint(bolt.pointCount - 1));
        // Forty frames are 0.67 s, more than the longest delay of 0.6 s. The exact count of 3 also
        // shows that no further strike slips in.
        for (int i = 0; i < 40; i++) loop.Step(1 / 60f);
        Assert.Equal(3, bolt.strikes); // the second flash, 0.2 to 0.6 s later

        // Only x is followed: the camera's height of 3 must not lift the weather, or the rain and
        // the lightning markers would rise with it.
        Camera.main!.transform.position = new Vector3(42, 3, -9);
        loop.Step(1 / 60f);
        Assert.Equal(42f, root.transform.position.X);
        Assert.Equal(0f, root.transform.position.Y);
    }
}
