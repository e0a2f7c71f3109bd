namespace DojoExpress.Engine;

/// <summary>
/// What a view can see, in its own space (x right, y up, z forward): a perspective camera's pyramid between its
/// clip planes, or a box (an orthographic camera, or the interface's pixels). Render lists drop whatever lies wholly
/// outside it, so a wide world or a long list costs only what is seen. The test is conservative: a piece is
/// dropped only when its bounding box is entirely outside one side.
/// </summary>
public readonly struct ViewVolume
{
    public enum Shape : byte { Everything, Pyramid, Box }

    public readonly Shape shape;
    /// <summary>Pyramid: the visible half width and half height per unit of depth.</summary>
    public readonly float slopeX, slopeY;
    /// <summary>Box: the visible extent across.</summary>
    public readonly float minX, maxX, minY, maxY;
    public readonly float near, far;

    ViewVolume(Shape shape, float slopeX, float slopeY, float minX, float maxX, float minY, float maxY, float near, float far)
    {
        this.shape = shape;
        this.slopeX = slopeX;
        this.slopeY = slopeY;
        this.minX = minX;
        this.maxX = maxX;
        this.minY = minY;
        this.maxY = maxY;
        this.near = near;
        this.far = far;
    }

    /// <summary>Keeps everything (lists gathered for something other than one view).</summary>
    public static ViewVolume Everything => default;

    /// <summary>A perspective view; the margin widens it a little so nothing at an edge is ever dropped by rounding.</summary>
    public static ViewVolume Pyramid(float halfFovYRadians, float aspect, float near, float far, float margin = 1.02f)
    {
        float sy = MathF.Tan(halfFovYRadians) * margin;
        return new ViewVolume(Shape.Pyramid, sy * aspect, sy, 0, 0, 0, 0, near, far);
    }

    public static ViewVolume Box(float minX, float maxX, float minY, float maxY, float near = float.NegativeInfinity, float far = float.PositiveInfinity) =>
        new(Shape.Box, 0, 0, minX, maxX, minY, maxY, near, far);

    /// <summary>False when a box in this view's space (its least and greatest corners) is wholly outside.</summary>
    public bool Sees(Vector3 min, Vector3 max)
    {
        switch (shape)
        {
            case Shape.Pyramid:
                if (max.Z < near || min.Z > far) return false;
                // Every point has x ≥ min.X and z ≤ max.Z: past the right side when min.X > slopeX·max.Z, and so on.
                float reachX = slopeX * max.Z, reachY = slopeY * max.Z;
                return min.X <= reachX && max.X >= -reachX && min.Y <= reachY && max.Y >= -reachY;
            case Shape.Box:
                return max.X >= minX && min.X <= maxX && max.Y >= minY && min.Y <= maxY && max.Z >= near && min.Z <= far;
            default:
                return true;
        }
    }

    /// <summary>
    /// The view-space bounds of a box given in another space (local or world) through the matrix that takes
    /// that space into the view.
    /// </summary>
    public static void Transform(Vector3 min, Vector3 max, in Matrix4x4 toView, out Vector3 viewMin, out Vector3 viewMax)
    {
        // The centre and the half extents taken through the matrix's absolute values: the tight box of the eight corners.
        var centre = Vector3.Transform((min + max) * 0.5f, toView);
        var half = (max - min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(toView.M11) * half.X + MathF.Abs(toView.M21) * half.Y + MathF.Abs(toView.M31) * half.Z,
            MathF.Abs(toView.M12) * half.X + MathF.Abs(toView.M22) * half.Y + MathF.Abs(toView.M32) * half.Z,
            MathF.Abs(toView.M13) * half.X + MathF.Abs(toView.M23) * half.Y + MathF.Abs(toView.M33) * half.Z);
        viewMin = centre - extent;
        viewMax = centre + extent;
    }
}
