namespace DojoExpress.Game;

/// <summary>Plays the scene flow's part in the world review: half a second in, the train has arrived.</summary>
public sealed class WorldReviewDirector : Component
{
    public TrainManager? train;
    public TestMovement? trainMover;
    readonly Action arrive;

    public WorldReviewDirector() => arrive = Arrive;

    protected override void Start() => Invoke(arrive, 0.5f);

    void Arrive()
    {
        if (trainMover != null) trainMover.enabled = false;
        if (train != null) train.enabled = true;
    }
}
