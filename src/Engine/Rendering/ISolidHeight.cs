namespace DojoExpress.Engine;

/// <summary>
/// A mesh that knows how high it is solid over a stretch of its width: a range of hills closed underneath is solid
/// below its lowest point in view, which lies far higher than its lowest point anywhere. Given to a
/// <see cref="MeshRenderer"/> as its <see cref="MeshRenderer.solidHeight"/>, it is asked every frame for the stretch
/// the view can see.
/// </summary>
public interface ISolidHeight
{
    /// <summary>
    /// A height in the mesh's own space below which the mesh is solid at every x from <paramref name="minX"/> to
    /// <paramref name="maxX"/> (its own space too); NaN when there is none.
    /// </summary>
    float SolidBelow(float minX, float maxX);
}
