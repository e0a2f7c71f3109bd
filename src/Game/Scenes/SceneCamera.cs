namespace DojoExpress.Game;

/// <summary>The main camera every scene of the game starts with.</summary>
public static class SceneCamera
{
    /// <summary>Adds "Main Camera" under <paramref name="parent"/> at <paramref name="localPosition"/> and makes it the main one.</summary>
    public static Camera AddMain(Transform parent, Vector3 localPosition)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.SetParent(parent, false);
        cameraObject.transform.localPosition = localPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.MakeMain();
        return camera;
    }
}
