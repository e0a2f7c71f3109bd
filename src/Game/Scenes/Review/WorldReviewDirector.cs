namespace DojoExpress.Game;

/// <summary>
/// Plays the scene flow's part in the world review: half a second in, the train has arrived.
/// </summary>
public sealed class WorldReviewDirector : Component
{
    public TrainManager? train;
    public TestMovement? trainMover;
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

    void Arrive()
    {
        if (trainMover != null) trainMover.enabled = false;
        if (train != null) train.enabled = true;
    }
}
