namespace DojoExpress.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material and transform.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>
    /// A height in the mesh's own space below which the mesh is solid across its whole width (its bounds): what
    /// lies behind that part cannot be seen, so the renderer may skip drawing it there. NaN (the default): not known.
    /// </summary>
    public float solidBelow = float.NaN;

    /// <summary>When set, it gives the solid height for the stretch of the mesh in view instead of <see cref="solidBelow"/>.</summary>
    public ISolidHeight? solidHeight;

    public MeshFilter? meshFilter
    {
        get => filter ??= GetComponent<MeshFilter>();
        set => filter = value;
    }

    public override void Render(RenderList list)
    {
        var mesh = meshFilter?.mesh;
        if (mesh == null || mesh.indexCount == 0 || material == null) return;
        var world = transform.localToWorldMatrix;
        float solid = float.NaN;
        if (material.blend == BlendMode.Opaque)
        {
            solid = solidBelow;
            if (solidHeight != null)
            {
                list.VisibleAcross(world, mesh.boundsMin.X, mesh.boundsMax.X, out float from, out float to);
                solid = solidHeight.SolidBelow(from, to);
            }
        }
        list.AddMesh(mesh, world, material, sortingOrder, depthBias, solid);
    }
}
