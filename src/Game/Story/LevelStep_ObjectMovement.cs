namespace DojoExpress.Game;

/// <summary>
/// Brings an object in a straight line to just inside the right edge of the screen, on the game clock
/// (it stands still while the game is frozen). With no time to do it in, it is put there at once.
/// </summary>
public sealed class LevelStep_ObjectMovement : LevelStep
{
    public GameObject objectToMove;
    public Vector3 targetPosition;
    public float duration;
    public bool deactivateWhenComplete;
    public Vector3 originalPosition;
    public Vector3 step;
    public float elapsedTime;

    public LevelStep_ObjectMovement(GameObject objectToMove, float duration, bool deactivateWhenComplete)
    {
        this.objectToMove = objectToMove;
        this.duration = duration;
        this.deactivateWhenComplete = deactivateWhenComplete;
    }

    public override void Start()
    {
        base.Start();
        var p = playerPosition;
        targetPosition = new Vector3(ScreenEdgeX() - 1f, p.Y, p.Z);
        originalPosition = objectToMove.transform.position;
        elapsedTime = 0f;
        // A zero duration would make the velocity infinite, and infinite times a frozen frame is not a place.
        if (duration <= 0f)
        {
            step = Vector3.Zero;
            objectToMove.transform.position = targetPosition;
            return;
        }
        step = (targetPosition - originalPosition) / duration;
    }

    public override bool Update()
    {
        if (duration <= 0f) return Arrive();
        elapsedTime += Time.deltaTime;
        if (elapsedTime > duration) return Arrive();
        objectToMove.transform.position = originalPosition + step * elapsedTime;
        return false;
    }

    bool Arrive()
    {
        objectToMove.transform.position = targetPosition;
        if (deactivateWhenComplete) objectToMove.SetActive(false);
        return true;
    }
}
