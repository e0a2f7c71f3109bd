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

    public MeshFilter? meshFilter
    {
        get => filter ??= GetComponent<MeshFilter>();
        set => filter = value;
    }

    public override void Render(RenderList list)
    {
        var mesh = meshFilter?.mesh;
        if (mesh == null || mesh.indexCount == 0 || material == null) return;
        list.AddMesh(mesh, transform.localToWorldMatrix, material, sortingOrder, depthBias);
    }
}
