namespace DojoExpress.Engine;

/// <summary>
/// A rectangle of a texture placed in the world: <see cref="pivot"/> is normalised within the rect,
/// <see cref="pixelsPerUnit"/> sets its world size, <see cref="border"/> (left, bottom, right, top,
/// in pixels) is the nine-slice border, which item pictures use to mark their blade ends.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, default, name);

    public string name;
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Pivot as a fraction of the rect (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    /// <summary>
    /// A convex outline within the rect (0 to 1 across and up) outside which the picture is wholly transparent, or
    /// null: the whole rect. Blended sprites are drawn as this outline, which leaves out pixels that would not change.
    /// Sprites of one picture may share one, fitted once (see <see cref="SpriteOutline.Fit"/>).
    /// </summary>
    public Vector2[]? outline { get; set; }

    /// <summary>Fits <see cref="outline"/> to the picture as it is now (see <see cref="SpriteOutline"/>); returns the sprite.</summary>
    public Sprite FitOutline()
    {
        outline = SpriteOutline.Fit(texture, rect);
        return this;
    }

    /// <summary>World size at scale 1.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local bounds (min, max) at scale 1, relative to the pivot.</summary>
    public Vector2 boundsMin => new(-pivot.X * rect.width / pixelsPerUnit, -pivot.Y * rect.height / pixelsPerUnit);
    public Vector2 boundsMax => boundsMin + worldSize;

    public Vector2 uvMin => new(rect.x / texture.width, rect.y / texture.height);
    public Vector2 uvMax => new((rect.x + rect.width) / texture.width, (rect.y + rect.height) / texture.height);
}
