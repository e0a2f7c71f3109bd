namespace DojoExpress.Engine;

/// <summary>Gathers the world from the active renderers into a sorted list for one camera, leaving out what it cannot see.</summary>
public static class RenderPipeline
{
    public static void CollectWorld(Camera camera, RenderList list)
    {
        list.Begin(camera.worldToCameraMatrix, camera.viewVolume);
        var renderers = Renderer.activeRenderers;
        for (int i = 0; i < renderers.Count; i++) renderers[i].Render(list);
        list.Sort();
    }
}
