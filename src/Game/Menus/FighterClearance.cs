namespace DojoExpress.Game;

/// <summary>
/// A piece of the interface that keeps clear of the fighter where a window's shape brings it onto him: it remembers
/// where it was built (its home) and, each late update with a camera and a fighter in the scene, places itself.
/// </summary>
public abstract class FighterClearance : Component
{
    /// <summary>Where the piece was built, in its parent's units.</summary>
    protected Vector2 home { get; private set; }
    bool homed;

    /// <summary>Whether the piece is to be placed this frame (a piece not on show waits).</summary>
    protected virtual bool placing => true;

    protected override void LateUpdate()
    {
        if (!placing) return;
        var camera = Camera.main;
        var fighter = CharacterManager.instance;
        if (camera == null || fighter == null) return;
        var rt = (RectTransform)transform;
        if (!homed)
        {
            home = rt.anchoredPosition;
            homed = true;
        }
        Place(rt, camera, fighter);
    }

    protected abstract void Place(RectTransform rt, Camera camera, CharacterManager fighter);
}
