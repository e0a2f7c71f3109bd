namespace DojoExpress.Game;

/// <summary>
/// Keeps a heading above the fighter (the title, the "ready" beat). In a short, wide window the canvas is short in its
/// own units and the heading reaches down onto him; there it shrinks about its top edge (its pivot) until it clears
/// him, and stays whole elsewhere.
/// </summary>
public sealed class HeadingFit : Component
{
    /// <summary>Room left between the heading's lower edge and the fighter's head, in pixels.</summary>
    const float Gap = 8f;

    protected override void Update()
    {
        var camera = Camera.main;
        var fighter = CharacterManager.instance;
        if (camera == null || fighter == null) return;
        var rt = (RectTransform)transform;
        rt.localScale = Vector3.One;
        var heading = rt.screenRect;
        var body = GameOverLayout.FighterScreenRect(camera, fighter.transform.position.X);
        float room = heading.yMax - (body.yMax + Gap);
        if (heading.height <= 0f || room >= heading.height) return;
        float s = Math.Clamp(room / heading.height, 0.4f, 1f);
        rt.localScale = new Vector3(s, s, 1f);
    }
}
