namespace DojoExpress.Game;

/// <summary>
/// How high a stretch of the ground's fill is solid: the lowest point of its top edge within the stretch. The fill
/// is solid from that edge down, so what lies behind the ground need not be drawn below the lowest point in view,
/// which is mostly well above the chunk's lowest point anywhere.
/// </summary>
public sealed class TerrainFillHeight : ISolidHeight
{
    public MeshFilter? fill;

    public float SolidBelow(float minX, float maxX)
    {
        var mesh = fill?.mesh;
        if (mesh == null || !(minX <= maxX)) return float.NaN;
        // The fill's vertices come in pairs, the top of a column and then its bottom, from left to right.
        var v = mesh.vertices;
        int columns = Math.Min(mesh.vertexCount, v.Length) / 2;
        if (columns < 2 || minX < v[0].X || maxX > v[(columns - 1) * 2].X) return float.NaN;
        float lowest = float.PositiveInfinity;
        for (int i = 1; i < columns; i++)
            lowest = MathF.Min(lowest, CrestLine.Lowest(new Vector2(v[i * 2 - 2].X, v[i * 2 - 2].Y), new Vector2(v[i * 2].X, v[i * 2].Y), minX, maxX));
        return float.IsPositiveInfinity(lowest) ? float.NaN : lowest;
    }
}
