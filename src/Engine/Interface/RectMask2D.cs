namespace DojoExpress.Engine;

/// <summary>Clips the graphics below it to its rect (on screen, axis-aligned) and keeps pointer hits inside it.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' needs a RectTransform to clip.");
}
