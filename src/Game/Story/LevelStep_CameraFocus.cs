namespace DojoExpress.Game;

/// <summary>Moves the point the camera follows: onto a figure, between two, or onto a stored point, plus an offset.</summary>
public sealed class LevelStep_CameraFocus : LevelStep
{
    public GameObject? chaser;
    public GameObject? target1;
    public GameObject? target2;
    public Vector3 targetPosition;
    public Vector3 offset;

    public LevelStep_CameraFocus(GameObject? target1, GameObject? target2, Vector3 targetPosition, Vector3 offset)
    {
        this.target1 = target1;
        this.target2 = target2;
        this.targetPosition = targetPosition;
        this.offset = offset;
    }

    public override void Start()
    {
        base.Start();
        chaser = SceneManager.instance.chaserObject;
        if (target1 != null)
        {
            var a = target1.transform.position;
            targetPosition = target2 != null ? (a + target2.transform.position) * 0.5f : a;
        }
        chaser.transform.position = targetPosition + offset;
    }
}
