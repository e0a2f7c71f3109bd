namespace DojoExpress.Game;

/// <summary>
/// "sounds": every effect of the game one after another, its name on screen, then each arrangement
/// of the music for twelve seconds (title, a run at each intensity, night, an exam). Heard best as
/// a file: <c>--headless --scene sounds --seconds 150 --audio-out sheet.wav</c>.
/// </summary>
public static class SoundReviewSceneBuilder
{
    public const string SceneName = "sounds";

    public static void Build()
    {
        var root = new GameObject("Sound Review");
        root.SetActive(false);
        var camera = SceneCamera.AddMain(root.transform, new Vector3(0f, 0f, -9f));
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.08f, 1f);
        var canvas = MenuWidgets.Canvas("Sound Review Canvas", root.transform, 0);
        var centre = new Vector2(0.5f, 0.5f);
        var director = root.AddComponent<SoundReviewDirector>();
        director.title = MenuWidgets.Label("Sound", canvas.transform, "", 96, MenuWidgets.ink, centre, new Vector2(0f, 40f), new Vector2(1600f, 140f));
        director.detail = MenuWidgets.Label("Detail", canvas.transform, "", 40, MenuWidgets.inkSoft, centre, new Vector2(0f, -80f), new Vector2(1600f, 60f));
        root.SetActive(true);
    }
}
