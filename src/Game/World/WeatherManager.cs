namespace DojoExpress.Game;

/// <summary>
/// The weather cycle: clear spells of 80 to 219 s alternate with spells of embers, rain or snow of
/// 40 to 79 s, drawn from a shuffled bag so that every three spells use each kind once. Rain brings
/// lightning, each strike flashing twice. Fog thickens in rain and snow. The weather object follows
/// the camera along x.
/// </summary>
public sealed class WeatherManager : Component
{
    public const int Clear = 0, Embers = 1, Rain = 2, Snow = 3;

    public static WeatherManager? instance;

    public LightningBolt? lightning;
    public int activeWeather;
    public ParticleSystem? rainSystem, dropSystem;
    public ParticleSystem? emberSystem;
    public ParticleSystem? snowSystem;
    public double nextWeatherChangeTime;
    public double nextLightningTime;
    public GameObject? lightningSource, lightningDest;
    public List<int> weatherList = new(3);
    public Vector3 sourcePos, destPos;

    readonly List<int> kinds = new(3);
    readonly Action triggerLightning;

    public WeatherManager()
    {
        triggerLightning = TriggerLightning;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        nextWeatherChangeTime = Time.timeAsDouble + Rng.Range(80, 220);
        if (lightningSource != null) sourcePos = lightningSource.transform.localPosition;
        if (lightningDest != null) destPos = lightningDest.transform.localPosition;
        weatherList = new List<int>(3);
        FillWeatherList();
        if (lightningSource != null) lightningSource.transform.localPosition = sourcePos;
        if (lightningDest != null) lightningDest.transform.localPosition = sourcePos;
        Invoke(triggerLightning, 0.1f);

        // Reviewing the world: start in the weather asked for on the command line.
        if (GameStartup.options.weather is int asked && asked >= Embers && asked <= Snow) StartIn(asked);
    }

    /// <summary>Starts a weather spell of this kind at once, with its particles already in the air.</summary>
    public void StartIn(int kind)
    {
        if (activeWeather != Clear) ChangeWeather();
        weatherList.Remove(kind);
        weatherList.Insert(0, kind);
        ChangeWeather();
        var systems = kind == Snow ? snowSystem : kind == Rain ? rainSystem : emberSystem;
        systems?.Simulate(6f);
        if (kind == Rain) dropSystem?.Simulate(2f);
    }

    public void FillWeatherList()
    {
        kinds.Clear();
        kinds.Add(Embers);
        kinds.Add(Rain);
        kinds.Add(Snow);
        weatherList.Clear();
        while (kinds.Count > 0)
        {
            int pick = Rng.Range(0, kinds.Count);
            weatherList.Add(kinds[pick]);
            kinds.RemoveAt(pick);
        }
    }

    /// <summary>Ends the current spell (clear follows), or starts the next kind from the bag when clear.</summary>
    public void ChangeWeather()
    {
        double clock = Time.timeAsDouble;
        if (activeWeather != Clear)
        {
            nextWeatherChangeTime = clock + Rng.Range(80, 220);
            switch (activeWeather)
            {
                case Snow: snowSystem?.Stop(); break;
                case Rain: rainSystem?.Stop(); dropSystem?.Stop(); break;
                case Embers: emberSystem?.Stop(); break;
            }
            activeWeather = Clear;
            return;
        }

        if (weatherList.Count == 0) FillWeatherList();
        activeWeather = weatherList[0];
        weatherList.RemoveAt(0);
        nextWeatherChangeTime = clock + Rng.Range(40, 80);
        switch (activeWeather)
        {
            case Snow:
                snowSystem?.Play();
                break;
            case Rain:
                nextLightningTime = clock + Rng.Range(5, 15);
                rainSystem?.Play();
                dropSystem?.Play();
                break;
            case Embers:
                emberSystem?.Play();
                break;
        }
    }

    public void TriggerLightning() => lightning?.Trigger();

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            var p = transform.position;
            transform.position = new Vector3(cam.transform.position.X, p.Y, p.Z);
        }

        double clock = Time.timeAsDouble;
        if (nextWeatherChangeTime < clock) ChangeWeather();

        float target = activeWeather >= Rain ? 0.1f : 0.05f;
        RenderSettings.fogDensity = Mathf.MoveTowards(RenderSettings.fogDensity, target, Time.deltaTime / 20f);

        if (activeWeather == Rain && clock > nextLightningTime)
        {
            nextLightningTime = clock + Rng.Range(5, 15);
            if (lightningSource != null) lightningSource.transform.localPosition = sourcePos;
            if (lightningDest != null) lightningDest.transform.localPosition = destPos;
            TriggerLightning();
            SoundManager.Lightning();
            Invoke(triggerLightning, Rng.Range(0.2f, 0.6f));
        }
    }
}
