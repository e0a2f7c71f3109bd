namespace DojoExpress.Game;

/// <summary>
/// A simple mover: slides its object along x (the train rolling in) and can rock it slowly from one
/// side to the other, picking a new tilt every 8 to 19 seconds. Runs after all per-frame updates.
/// The game's design calls it "TestMovement"; it is the real train mover, not a test.
/// </summary>
public sealed class TestMovement : Component
{
    public float speed = 1f;
    public bool rotate;
    public bool move;
    public double nextRotationTime;
    public float targetRotation;
    public float rotationSpeed = 1f;
    /// <summary>When set, the slide ends at this x (the train's place under the fighter) instead of running on.</summary>
    public float? arriveAtX;
    /// <summary>
    /// Switched on when the slide ends at <see cref="arriveAtX"/>: the train's manager, so that its
    /// wagons follow the fighter even on the first launch, whose run starts without the menu's arrival.
    /// </summary>
    public Component? switchOnWhenArrived;

    public bool arrived { get; private set; }

    protected override void Start() => nextRotationTime = Time.timeAsDouble + 5;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (move && !arrived)
        {
            var p = transform.position;
            float x = p.X + dt * 10f * speed;
            if (arriveAtX is float stop && (speed >= 0f ? x >= stop : x <= stop))
            {
                x = stop;
                arrived = true;
                if (switchOnWhenArrived != null) switchOnWhenArrived.enabled = true;
            }
            transform.position = new Vector3(x, p.Y, p.Z);
        }
        if (rotate)
        {
            if (nextRotationTime < Time.timeAsDouble)
            {
                rotationSpeed = Rng.Range(1f, 2f);
                nextRotationTime = Time.timeAsDouble + Rng.Range(8, 20);
                // Swing to the other side each time.
                targetRotation = targetRotation < 0f ? Rng.Range(0, 10) : Rng.Range(-9, 1);
            }
            var goal = VectorExtensions.ZRotation(targetRotation);
            transform.localRotation = Quaternion.Slerp(transform.localRotation, goal, Mathf.Clamp01(dt * rotationSpeed / 10f));
        }
    }
}
