/*
 * Stores a rectangle as one corner and a size, and works out the far edges and centre on each
 * read, so they follow changes to the fields.
 */
using System.Numerics;

namespace DojoExpress.Engine;

/// <summary>An axis-aligned rectangle: x, y is the lower-left corner (y up, like the screen's pixel origin).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);

    /// <summary>
    /// Left and lower edges count as inside, right and upper ones do not: with x 0 and width 10, 0
    /// passes and 10 fails. A zero or negative width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// Compares exactly, without tolerance.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override string ToString() => $"({x}, {y}, {width}, {height})";
}
