using DojoExpress.Engine;

namespace DojoExpress.Game;

/// <summary>Builds the game scene: every object, component and reference a scene editor would hold.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.position = new Vector3(0, 2, -9);
        cameraObject.AddComponent<Camera>().MakeMain();
    }
}
