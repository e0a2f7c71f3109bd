namespace DojoExpress.Game;

/// <summary>
/// The splash scene "health": on channels that need it, the health advice and the rights holder for a few
/// seconds; on the others ("none", "overseas", "hwedu") straight on to the game. It runs only on the normal
/// start path, never in place of a scene asked for with --scene or --gallery.
/// </summary>
public sealed class Health : Component
{
    public GameObject health = null!;
    /// <summary>The scene that follows (null: stay, as the review scene does).</summary>
    public string? NextScene = GameStartup.GameScene;
    /// <summary>Show the panel whatever the channel (the review scene).</summary>
    public bool alwaysShow;
    public float seconds = 3f;

    readonly Action downHealth;

    public Health() => downHealth = DownHealth;

    protected override void Start()
    {
        // The next scene is built behind this one from now on (in the window, a few milliseconds a frame), so the
        // splash keeps its full time and the game is ready when it ends.
        if (NextScene != null) GameLoop.Current.PrepareScene(NextScene);
        string c = Constant.instance.getChannel();
        // The language: the player's saved choice stays; only a first launch takes it from the channel (and the
        // system), which the text table does when it is first asked.
        _ = LocalizationManager.GetInstance;
        if (!alwaysShow && c is "none" or "overseas" or "hwedu")
        {
            health.SetActive(false);
            DownHealth();
            return;
        }
        health.SetActive(true);
        var agency = FindChild(health.transform, "Agency")?.GetComponent<Text>();
        if (agency != null) agency.text = HolderLine(Constant.instance.getRuanZhu());
        if (NextScene != null) Invoke(downHealth, seconds);
    }

    /// <summary>"著作权人：" and the holder; in English with a space between.</summary>
    public static string HolderLine(string holder)
    {
        var label = PlatformText.Get(PlatformText.HealthHolder);
        return label.EndsWith('：') ? label + holder : label + " " + holder;
    }

    void DownHealth()
    {
        if (NextScene != null) GameLoop.Current.LoadScene(NextScene);
    }

    static Transform? FindChild(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == childName) return child;
            var deeper = FindChild(child, childName);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
