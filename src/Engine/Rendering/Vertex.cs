using System.Runtime.InteropServices;

namespace DojoExpress.Engine;

/// <summary>A world-space vertex of dynamic geometry (sprites, skeletons, particles, trails).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color32 color;

    public Vertex(Vector3 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
