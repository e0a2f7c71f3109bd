namespace DojoExpress.Game;

/// <summary>
/// The day/night cycle. <see cref="t"/> runs from 0 to 1 and wraps (0 is noon, 0.5 midnight); every
/// frame it sets the ambient light and the fog colour, turns the sky wheel with the sun and the moon,
/// fades their flares, colours the game light, and brings the stars, the train's window lamps and the
/// fighter's glow up at night and in dense fog. The scene flow saves <see cref="t"/> at game over,
/// so the time of day carries over between runs.
/// </summary>
public sealed class AmbientLight : Component
{
    public float speed = 0.1f;
    const float MinRimBrightness = 0.7f;
    public Gradient ambientLight = new();
    public Gradient fog = new();
    public Gradient sunFlarePower = new();
    public Gradient moonFlarePower = new();
    public Gradient lightPower = new();
    public Transform? skyPlane;
    public AnimationCurve rotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 360f);
    public Color ambientLightColor;
    public Color fogColor;
    public float t;
    public Material? sky;
    public Material? sunFlare, moonFlare;
    public Light? gameLight;
    public SpriteRenderer[] playerGlows = Array.Empty<SpriteRenderer>();
    public float starAlpha = -1f;
    public float glowFactor = 0.4f;
    public Color snowFog;
    public Color rainFog;

    /// <summary>The scene flow's star field (its MakeStars and its two lists), wired with the scene.</summary>
    public Action? makeStars;
    public List<SpriteRenderer>? starRenderers;
    public List<float>? starAlphas;

    protected override void Start()
    {
        var start = GameStartup.options.ambientTime;
        // The time of day runs from 0 to 1 and wraps; a damaged saved one (NaN, infinite, out of range) is read as the nearest sound hour.
        t = start ?? PlayerPrefs.GetFloat(PrefKeys.AmbientTime, PrefKeys.defaultAmbientTime, 0f, 1f);
        if (!float.IsFinite(t)) t = PrefKeys.defaultAmbientTime;
        starAlpha = -1f;
        makeStars?.Invoke();
        Update();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        t += dt * speed;

        ambientLightColor = ambientLight.Evaluate(t);
        RenderSettings.ambientLight = ambientLightColor;

        int weather = WeatherManager.instance != null ? WeatherManager.instance.activeWeather : 0;
        var fogTarget = weather == 2 ? rainFog : weather == 3 ? snowFog : fog.Evaluate(t);
        RenderSettings.fogColor = Color.Lerp(RenderSettings.fogColor, fogTarget, dt * 10f);
        fogColor = RenderSettings.fogColor;
        // The fighters' thin rim is the sky behind them, a little brighter so it reads at night too.
        var rim = Color.Lerp(fogColor, Color.white, 0.45f);
        float brightest = MathF.Max(rim.r, MathF.Max(rim.g, rim.b));
        if (brightest > 0f && brightest < MinRimBrightness) rim *= MinRimBrightness / brightest;
        rim.a = 1f;
        SkeletonRenderer.rimColor = rim;

        if (skyPlane != null) skyPlane.localRotation = VectorExtensions.ZRotation(-rotationCurve.Evaluate(t));

        if (weather >= 2)
        {
            sunFlare?.SetColor("_Color", new Color(1f, 1f, 1f, 0f));
            moonFlare?.SetColor("_Color", new Color(1f, 1f, 1f, 0f));
        }
        else
        {
            sunFlare?.SetColor("_Color", new Color(1f, 1f, 1f, sunFlarePower.Evaluate(t).a));
            moonFlare?.SetColor("_Color", new Color(1f, 1f, 1f, moonFlarePower.Evaluate(t).a));
        }

        if (gameLight != null) gameLight.color = lightPower.Evaluate(t);

        float a = StarOpacity(ref t);
        float density = RenderSettings.fogDensity;
        // Stars and lamps come up in dense fog too (density 0.1 gives full opacity).
        if (density > 0.05f) a = MathF.Max(a, 1f - 20f * (0.1f - density));

        if (a == starAlpha) return;
        starAlpha = a;

        var train = TrainManager.instance;
        if (train != null)
        {
            var vagons = train.vagons;
            for (int i = 0; i < vagons.Count; i++)
            {
                var lights = vagons[i].lights;
                for (int k = 0; k < lights.Length; k++)
                {
                    var lamp = lights[k];
                    if (lamp == null) continue;
                    var c = lamp.color;
                    c.a = starAlpha * 30f;
                    lamp.color = c;
                }
            }
        }

        UpdatePlayerGlow();

        var stars = starRenderers;
        var alphas = starAlphas;
        if (stars != null && alphas != null)
        {
            for (int j = 0; j < stars.Count && j < alphas.Count; j++)
            {
                var c = stars[j].color;
                c.a = alphas[j] * starAlpha;
                stars[j].color = c;
            }
        }
    }

    /// <summary>Star opacity over the cycle: none by day, rising from 0.2 to 0.3, full to 0.7, gone by 0.8; wraps t past 1.</summary>
    public static float StarOpacity(ref float t)
    {
        if (t > 1f)
        {
            t = 0f;
            return 0f;
        }
        if (t < 0.2f || t > 0.8f) return 0f;
        if (t <= 0.3f) return (t - 0.2f) / 0.1f;
        if (t < 0.7f) return 1f;
        return 1f - (t - 0.7f) / 0.1f;
    }

    public void UpdatePlayerGlow()
    {
        for (int i = 0; i < playerGlows.Length; i++)
            if (playerGlows[i] != null) playerGlows[i].color = new Color(1f, 1f, 1f, glowFactor);
    }
}
