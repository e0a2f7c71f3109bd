
namespace DojoExpress.Game.Tests;

/// <summary>Where a line's letters are on the screen, for the layout tests.</summary>
static class DrawnLetters
{
    /// <summary>The width its text takes and about 0.8 of its font size, about the box's middle.</summary>
    public static Rect Of(Text t)
    {
        var box = t.rectTransform.screenRect;
        float pixelsPerUnit = box.height / t.rectTransform.rect.height;
        float w = t.preferredWidth * pixelsPerUnit, h = t.fontSize * 0.8f * pixelsPerUnit;
        return new Rect(box.center.X - w * 0.5f, box.center.Y - h * 0.5f, w, h);
    }
}
