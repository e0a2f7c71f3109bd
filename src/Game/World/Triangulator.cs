/*
 * Turns a polygon's outline into a list of triangle indices. Triangulate uses the sign of Area to
 * put the points in counter-clockwise order (y up), then walks round the ring cutting off corners
 * that Snip accepts, until two points are left. Snip rejects corners that bend inward and asks
 * InsideTriangle whether another remaining point is in the way. The points are copied on
 * construction and not changed afterwards.
 */
namespace DojoExpress.Game;

/// <summary>Cuts a simple polygon into triangles by clipping ears; the mountain ranges use it.</summary>
public sealed class Triangulator
{
    readonly List<Vector2> m_points;

    public Triangulator(Vector2[] points)
    {
        m_points = new List<Vector2>(points);
    }

    /// <summary>Point indices, three per triangle, in the polygon's own winding.</summary>
    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_points.Count;
        if (n < 3) return indices.ToArray();

        var V = new int[n];
        if (Area() > 0)
        {
            for (int v = 0; v < n; v++) V[v] = v;
        }
        else
        {
            for (int v = 0; v < n; v++) V[v] = n - 1 - v;
        }

        int nv = n;
        // Tries left before giving up: two trips round the ring, refilled after each cut, so 8 for
        // a square and 6 once three points remain.
        int count = 2 * nv;
        for (int v = nv - 1; nv > 2;)
        {
            // A polygon that is not simple runs out of ears: give back what was found.
            if (count-- <= 0) return indices.ToArray();

            int u = v;
            if (nv <= u) u = 0;
            v = u + 1;
            if (nv <= v) v = 0;
            int w = v + 1;
            if (nv <= w) w = 0;

            if (Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                // Closes the gap over the cut corner. A square first loses ear 3, 0, 1 and keeps
                // 1, 2, 3, so n points give n - 2 triangles.
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }

        // Reversing the whole list also flips each triple, from counter-clockwise to clockwise: 3,
        // 0, 1, 1, 2, 3 becomes 3, 2, 1, 1, 0, 3.
        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>
    /// Signed area by the shoelace sum: positive for counter-clockwise points, negative for
    /// clockwise.
    /// </summary>
    float Area()
    {
        int n = m_points.Count;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            var pv = m_points[p];
            var qv = m_points[q];
            a += pv.X * qv.Y - qv.X * pv.Y;
        }
        return a * 0.5f;
    }

    bool Snip(int u, int v, int w, int n, int[] V)
    {
        var A = m_points[V[u]];
        var B = m_points[V[v]];
        var C = m_points[V[w]];
        // Twice the corner's signed area: an inward or flat corner falls below epsilon and is no
        // ear.
        if (Mathf.Epsilon > ((B.X - A.X) * (C.Y - A.Y)) - ((B.Y - A.Y) * (C.X - A.X))) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, m_points[V[p]])) return false;
        }
        return true;
    }

    static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float ax = C.X - B.X, ay = C.Y - B.Y;
        float bx = A.X - C.X, by = A.Y - C.Y;
        float cx = B.X - A.X, cy = B.Y - A.Y;
        float apx = P.X - A.X, apy = P.Y - A.Y;
        float bpx = P.X - B.X, bpy = P.Y - B.Y;
        float cpx = P.X - C.X, cpy = P.Y - C.Y;
        float aCrossbp = ax * bpy - ay * bpx;
        float cCrossap = cx * apy - cy * apx;
        float bCrosscp = bx * cpy - by * cpx;
        // A point on an edge counts as inside, so it blocks the ear. The signs hold for
        // counter-clockwise A, B, C, which Snip checks first.
        return aCrossbp >= 0f && bCrosscp >= 0f && cCrossap >= 0f;
    }
}
