using System.Runtime.InteropServices;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// One frame of the game as the GPU was asked to draw it: every GL call raylib made between the frame's begin and
/// its present, with copies of the memory those calls handed over (uniform values, vertices sent to dynamic buffers,
/// texture updates), and the picture the game's frame left in the window. GPU objects (buffers already uploaded,
/// vertex arrays, shaders, textures, render targets) are kept by id: the replay draws with the game's own.
/// </summary>
public sealed unsafe class CapturedFrame : IDisposable
{
    internal GlCall[] calls = new GlCall[4096];
    internal int count;
    byte* data;
    int dataLength, dataCapacity;

    /// <summary>GL calls recorded.</summary>
    public int glCalls => count;
    /// <summary>Draw calls (arrays and elements) and the triangles they drew.</summary>
    public int draws { get; private set; }
    public long triangles { get; private set; }
    /// <summary>Bytes of memory the frame's calls handed to the driver (copied here).</summary>
    public int dataBytes => dataLength;
    /// <summary>Why the frame cannot be replayed faithfully (it made or freed GPU objects, or sent memory of a kind not copied), or null.</summary>
    public string? refusal { get; private set; }

    /// <summary>What the game's own counters said it drew in this frame (the benchmark fills these in).</summary>
    public int gameTriangles, gameDraws;

    /// <summary>The picture the frame left: <see cref="width"/> × <see cref="height"/> RGBA pixels, bottom row first, or null.</summary>
    internal byte* pixels;
    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Empties the frame for another recording, keeping its memory.</summary>
    public void Reset()
    {
        count = dataLength = draws = 0;
        triangles = 0;
        refusal = null;
        gameTriangles = gameDraws = 0;
    }

    internal ref GlCall Add(GlOp op)
    {
        if (count == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        ref var call = ref calls[count++];
        call = default;
        call.op = op;
        return ref call;
    }

    /// <summary>Copies <paramref name="bytes"/> bytes the call pointed at into the frame's data block.</summary>
    internal void Keep(ref GlCall call, void* source, long bytes)
    {
        if (source == null || bytes <= 0) return;
        if (bytes > int.MaxValue / 4 || dataLength + bytes > int.MaxValue / 2)
        {
            Refuse("a call handed over more memory than a frame keeps");
            return;
        }
        int size = (int)bytes;
        // Kept 16-byte aligned: matrices and vectors are read straight from here by the driver.
        int end = dataLength + ((size + 15) & ~15);
        if (end > dataCapacity)
        {
            int capacity = Math.Max(Math.Max(dataCapacity * 2, 1 << 20), end);
            data = (byte*)NativeMemory.Realloc(data, (nuint)capacity);
            dataCapacity = capacity;
        }
        Buffer.MemoryCopy(source, data + dataLength, size, size);
        call.data = dataLength;
        call.length = size;
        dataLength = end;
    }

    internal byte* Data(in GlCall call) => call.length == 0 ? null : data + call.data;

    internal void CountDraw(uint mode, int vertices)
    {
        draws++;
        const uint Triangles = 4;
        if (mode == Triangles) triangles += vertices / 3;
    }

    internal void Refuse(string why) => refusal ??= why;

    /// <summary>Reads the window's picture as drawn so far into <see cref="pixels"/>.</summary>
    internal void ReadPicture()
    {
        int w = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth()), h = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
        if (pixels == null || w != width || h != height)
        {
            if (pixels != null) NativeMemory.Free(pixels);
            pixels = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
            width = w;
            height = h;
        }
        const uint Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
        GlEntryPoints.PixelStorei(PackAlignment, 4);
        GlEntryPoints.ReadPixels(0, 0, w, h, Rgba, UnsignedByte, pixels);
    }

    public void Dispose()
    {
        if (data != null) NativeMemory.Free(data);
        if (pixels != null) NativeMemory.Free(pixels);
        data = pixels = null;
        dataLength = dataCapacity = 0;
    }
}
