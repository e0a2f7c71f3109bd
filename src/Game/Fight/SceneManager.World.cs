namespace DojoExpress.Game;

/// <summary>
/// The world's side of the scene flow: the day/night position it saves at game over, and the tree
/// rows it restarts when the mover is brought back.
/// </summary>
public sealed partial class SceneManager
{
    public AmbientLight? ambientLight;
    public ObjectRepeater[] treeRepeaters = Array.Empty<ObjectRepeater>();

    partial void SaveAmbientTime()
    {
        if (ambientLight != null) PlayerPrefs.SetFloat(PrefKeys.AmbientTime, ambientLight.t);
    }

    partial void ResetTreeRows()
    {
        for (int i = 0; i < treeRepeaters.Length && i < 4; i++) treeRepeaters[i].ResetPosition();
    }
}
