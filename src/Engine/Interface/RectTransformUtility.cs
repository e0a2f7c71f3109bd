namespace DojoExpress.Engine;

/// <summary>Conversions between screen pixels and interface rects (overlay canvases: no camera needed).</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rect's local space (relative to its pivot); false when the rect is collapsed.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    /// <summary>Where a world point of the scene shows on screen, in pixels (what screen anchors follow).</summary>
    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 worldPoint)
    {
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }
}
