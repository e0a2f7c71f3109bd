namespace DojoExpress.Game;

/// <summary>
/// Keeps scenery (a row of trees) around the camera: objects scattered around x = 0 at start, and
/// each one that falls 15 units behind the camera is put back ahead of it at a random distance.
/// </summary>
public sealed class ObjectRepeater : Component
{
    public List<GameObject> objects = new();
    public float minDist, maxDist;
    public float minYOffset, maxYOffset;

    protected override void Start() => Scatter();

    /// <summary>Moves the repeater back to x = 0 and scatters its objects again, as at start.</summary>
    public void ResetPosition()
    {
        var p = transform.position;
        transform.position = new Vector3(0f, p.Y, p.Z);
        Scatter();
    }

    void Scatter()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i].transform;
            float parentX = o.parent != null ? o.parent.position.X : 0f;
            o.localPosition = new Vector3(-parentX + Rng.Range(-minDist, maxDist), Rng.Range(minYOffset, maxYOffset), 0f);
        }
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float camX = cam.transform.position.X;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i].transform;
            if (o.position.X >= camX - 15f) continue;
            float parentX = o.parent != null ? o.parent.position.X : 0f;
            o.localPosition = new Vector3(camX - parentX + Rng.Range(minDist, maxDist), Rng.Range(minYOffset, maxYOffset), 0f);
        }
    }
}
