namespace DojoExpress.Game;

/// <summary>
/// Plays the scene flow's part in the world review: half a second in, the train has arrived; the star
/// field is made as the scene flow makes it.
/// </summary>
public sealed class WorldReviewDirector : Component
{
    public TrainManager? train;
    public TestMovement? trainMover;
    public Transform? starHolder;
    public SpriteRenderer? starTemplate;
    public int starCount;
    public float starWidth, starHeight;
    public readonly List<SpriteRenderer> starRenderers = new();
    public readonly List<float> starAlphas = new();
    /// <summary>In rain, strike this often so that a screenshot catches a bolt (0: leave it to the weather).</summary>
    public float strikeEvery;
    readonly Action arrive, strike;

    public WorldReviewDirector()
    {
        arrive = Arrive;
        strike = Strike;
    }

    protected override void Start()
    {
        Invoke(arrive, 0.5f);
        if (strikeEvery > 0f) Invoke(strike, strikeEvery);
    }

    void Strike()
    {
        var weather = WeatherManager.instance;
        // Due at once: the weather puts the bolt's markers in place and strikes (twice) as it does in any storm.
        if (weather != null && weather.activeWeather == WeatherManager.Rain) weather.nextLightningTime = Time.timeAsDouble;
        Invoke(strike, strikeEvery);
    }

    public void MakeStars()
    {
        if (starHolder == null || starTemplate == null) return;
        for (int i = 0; i < starRenderers.Count; i++) Destroy(starRenderers[i].gameObject);
        starRenderers.Clear();
        starAlphas.Clear();
        for (int i = 0; i < starCount; i++)
        {
            var copy = Instantiate(starTemplate.gameObject, starHolder);
            copy.SetActive(true);
            var star = copy.GetComponent<SpriteRenderer>()!;
            float x = Rng.Range(-starWidth, starWidth);
            float y = Rng.Range(-starHeight, starHeight);
            float s = Rng.Range(0.3f, 0.95f);
            float a = Rng.Range(0.4f, 1f);
            // Stars in the lower half fade towards the horizon.
            if (y < 0f) a *= (y / 1.1f + starHeight) / starHeight;
            star.transform.localScale = new Vector3(s, s, s);
            star.color = new Color(1f, 1f, 1f, a);
            star.transform.localPosition = new Vector3(x, y, star.transform.localPosition.Z);
            starAlphas.Add(a);
            starRenderers.Add(star);
        }
    }

    void Arrive()
    {
        if (trainMover != null) trainMover.enabled = false;
        if (train != null) train.enabled = true;
    }
}
