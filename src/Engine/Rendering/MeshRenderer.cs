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

    public MeshFilter? meshFilter
    {
        get => filter ??= GetComponent<MeshFilter>();
        set => filter = value;
    }

    public override void Render(RenderList list)
    {
        var mesh = meshFilter?.mesh;
        if (mesh == null || mesh.indexCount == 0 || material == null) return;
        list.AddMesh(mesh, transform.localToWorldMatrix, material, sortingOrder, depthBias, material.blend == BlendMode.Opaque ? solidBelow : float.NaN);
    }
}
