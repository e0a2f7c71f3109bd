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
        for (int i = 0; i < 5 && i < t.childCount; i++) lights[i] = t.GetChild(i).gameObject.GetComponent<SpriteRenderer>()!;
        Relight();
    }

    /// <summary>All five windows lit, then up to three picked at random go dark (a wagon that comes round again looks new).</summary>
    public void Relight()
    {
        var t = go.transform;
        for (int i = 0; i < 5 && i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            int dark = Rng.Range(0, 5);
            if (dark < t.childCount) t.GetChild(dark).gameObject.SetActive(false);
        }
    }

    public float x => go.transform.position.X;
}
