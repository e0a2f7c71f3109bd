using System.Collections.Concurrent;
using Raylib_cs;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// GPU objects whose engine owners were collected. Finalizers run on the collector's thread, where
/// GL must not be called, so they only queue the ids; the renderer frees them at its next frame.
/// </summary>
static class GpuGarbage
{
    static readonly ConcurrentQueue<uint> textures = new();
    static readonly ConcurrentQueue<uint> vertexArrays = new();
    static readonly ConcurrentQueue<uint> buffers = new();

    public static void Texture(uint id) { if (id != 0) textures.Enqueue(id); }
    public static void VertexArray(uint id) { if (id != 0) vertexArrays.Enqueue(id); }
    public static void Buffer(uint id) { if (id != 0) buffers.Enqueue(id); }

    /// <summary>Frees what was queued; called on the drawing thread.</summary>
    public static void Collect()
    {
        while (textures.TryDequeue(out uint id)) Rlgl.UnloadTexture(id);
        while (vertexArrays.TryDequeue(out uint id)) Rlgl.UnloadVertexArray(id);
        while (buffers.TryDequeue(out uint id)) Rlgl.UnloadVertexBuffer(id);
    }
}
