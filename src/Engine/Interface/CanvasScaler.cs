namespace DojoExpress.Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>How a root canvas maps layout units to pixels. Without one, a canvas scales with the screen from 1920×1080.</summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReference = new(1920f, 1080f);

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = DefaultReference;
    /// <summary>0 follows the width, 1 the height; between, the two are blended logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The scale in constant pixel size mode.</summary>
    public float scaleFactor = 1f;

    public float ScaleFor(float screenWidth, float screenHeight) => uiScaleMode == ScaleMode.ConstantPixelSize
        ? scaleFactor
        : ScaleWithScreen(screenWidth, screenHeight, referenceResolution, matchWidthOrHeight);

    public static float ScaleWithScreen(float w, float h, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(w / reference.X), lh = MathF.Log2(h / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(match));
    }
}
