namespace DojoExpress.Engine;

/// <summary>
/// A template built by code: the builder creates a fresh object tree each time it is copied.
/// Objects made from it remember it, so copying one of them makes another from the same template.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = build();
        go.template = this;
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }
}
