namespace DojoExpress.Game;

/// <summary>
/// The primary pointer went down this frame: a touch, a left click, or a strike key (which the input turns
/// into a one-frame touch on its half of the screen). The story's steps and boxes read it.
/// </summary>
public static class PrimaryTouch
{
    public static bool began => TryGet(out _);

    public static bool TryGet(out Vector2 position)
    {
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase != TouchPhase.Began) continue;
            position = touches[i].position;
            return true;
        }
        position = default;
        return false;
    }
}
