namespace DojoExpress.Game;

/// <summary>One wagon of the train: its object, its five window lights (one to three dark) and its neighbours.</summary>
public sealed class Vagon
{
    public SpriteRenderer[] lights;
    public GameObject go;
    public Vagon? next;
    public Vagon? previous;

    public Vagon(GameObject gameObj)
    {
        go = gameObj;
        lights = new SpriteRenderer[5];
        var t = gameObj.transform;
        for (int i = 0; i < 5 && i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            lights[i] = child.GetComponent<SpriteRenderer>()!;
            child.SetActive(true);
        }
        for (int i = 0; i < 3; i++)
        {
            int dark = Rng.Range(0, 5);
            if (dark < t.childCount) t.GetChild(dark).gameObject.SetActive(false);
        }
    }

    public float x => go.transform.position.X;
}
