/*
 * Checks the triangle index lists that Triangulator returns for simple outlines, using geometry
 * rather than a fixed list of indices. A concave L is cut from both listing directions and
 * compared by corner coordinates, regular polygons are checked by triangle count and index range,
 * and degenerate outlines must give an empty list.
 */
namespace DojoExpress.Game.Tests;

public class TriangulatorTests
{
    static readonly Vector2[] LShape =
    {
        new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Keys each triangle by its sorted corner coordinates, because the same corner has a different
    /// index in each listing: (0,0) is 0 in LShape and 5 when reversed. Corner order and triangle
    /// order drop out, so winding needs its own check.
    /// </summary>
    static HashSet<string> Triangles(Vector2[] points, int[] indices)
    {
        var set = new HashSet<string>();
        for (int i = 0; i < indices.Length; i += 3)
        {
            var corners = new[] { points[indices[i]], points[indices[i + 1]], points[indices[i + 2]] }
                .Select(p => $"{p.X},{p.Y}").OrderBy(s => s, StringComparer.Ordinal);
            set.Add(string.Join(" ", corners));
        }
        return set;
    }

    [Fact]
    public void ClockwiseAndAnticlockwiseListingsGiveTheSameTriangles()
    {
        var anticlockwise = LShape;
        var clockwise = LShape.Reverse().ToArray();
        var a = new Triangulator(anticlockwise).Triangulate();
        var c = new Triangulator(clockwise).Triangulate();
        Assert.Equal(12, a.Length); // a simple hexagon: four triangles
        Assert.Equal(Triangles(anticlockwise, a), Triangles(clockwise, c));
        // The list is handed back reversed: every triangle turns clockwise, the front faces of the original engine.
        for (int i = 0; i < a.Length; i += 3)
        {
            Vector2 p = anticlockwise[a[i]], q = anticlockwise[a[i + 1]], r = anticlockwise[a[i + 2]];
            // The cross product is negative for a clockwise turn with Y up: (0,0), (4,1), (4,0)
            // gives 4*0 - 1*4 = -4. Zero fails too, so slivers are refused.
            Assert.True((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X) < 0);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    public void AConvexPolygonOfNPointsGivesNMinusTwoTriangles(int n)
    {
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = new Vector2(MathF.Cos(i * 2 * MathF.PI / n), MathF.Sin(i * 2 * MathF.PI / n));
        var tris = new Triangulator(points).Triangulate();
        Assert.Equal((n - 2) * 3, tris.Length);
        Assert.All(tris, i => Assert.InRange(i, 0, n - 1));
    }

    [Fact]
    public void FewerThanThreePointsOrAFlatOutlineGiveNoTriangles()
    {
        Assert.Empty(new Triangulator(Array.Empty<Vector2>()).Triangulate());
        Assert.Empty(new Triangulator(new[] { new Vector2(0, 0), new Vector2(1, 1) }).Triangulate());
        // The outline of a range without hills: down, up, down on one line.
        Assert.Empty(new Triangulator(new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(0, -200) }).Triangulate());
        // Enough points for two triangles, but all on one line, so the outline encloses no area.
        Assert.Empty(new Triangulator(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0) }).Triangulate());
    }
}
