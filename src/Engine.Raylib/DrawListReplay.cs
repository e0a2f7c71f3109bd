using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The benchmark's floor: frames recorded from the game (<see cref="DrawListCapture"/>) issued again, call for call,
/// straight to the driver from a bare raylib loop (begin, the recorded calls, present), with no scene, no lists, no
/// sorting and no allocation around them. What the game's frame costs beyond this is the engine's own work.
/// </summary>
public static unsafe class DrawListReplay
{
    /// <summary>How a replayed picture compares with the game's: pixels with any colour step apart, more than 8 steps apart, the largest step, the mean step.</summary>
    public readonly record struct Likeness(int pixels, int differing, int differingMuch, int maxDifference, double meanDifference);

    /// <summary>One frame of the floor: the recorded calls between raylib's begin and present, and nothing else. Returns the time spent issuing the calls, in stopwatch ticks.</summary>
    public static long Present(CapturedFrame frame)
    {
        RL.BeginDrawing();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Issue(frame);
        long issued = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        RL.EndDrawing();
        return issued;
    }

    static CapturedFrame? replayed;

    /// <summary>
    /// Replays the frame once and compares its picture with the game's, pixel by pixel. With a path prefix both
    /// pictures are saved, PREFIX-game.png and PREFIX-replay.png, with PREFIX-difference.png showing where they differ
    /// (black where they match, brighter by 40 for each colour step apart).
    /// </summary>
    public static Likeness Compare(CapturedFrame frame, string? picturesPrefix)
    {
        replayed ??= new CapturedFrame();
        RL.BeginDrawing();
        Issue(frame);
        replayed.ReadPicture();
        RL.EndDrawing();
        byte* a = frame.pixels, b = replayed.pixels;
        int w = replayed.width, h = replayed.height;
        bool comparable = a != null && w == frame.width && h == frame.height;
        if (picturesPrefix != null)
        {
            if (a != null) SavePicture(a, frame.width, frame.height, picturesPrefix + "-game.png");
            SavePicture(b, w, h, picturesPrefix + "-replay.png");
            if (comparable) SaveDifference(a, b, w, h, picturesPrefix + "-difference.png");
        }
        if (!comparable) return new Likeness(w * h, w * h, w * h, 255, 255);
        int differing = 0, much = 0, max = 0;
        long sum = 0;
        for (int i = 0, n = w * h * 4; i < n; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d == 0) continue;
            differing++;
            if (d > 8) much++;
            if (d > max) max = d;
            sum += d;
        }
        return new Likeness(w * h, differing, much, max, (double)sum / (w * h));
    }

    static void SaveDifference(byte* a, byte* b, int w, int h, string path)
    {
        var picture = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            for (int i = 0, n = w * h * 4; i < n; i += 4)
            {
                int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
                picture[i] = picture[i + 1] = picture[i + 2] = (byte)Math.Min(255, d * 40);
            }
            SavePicture(picture, w, h, path);
        }
        finally
        {
            NativeMemory.Free(picture);
        }
    }

    /// <summary>Saves a picture read back from GL (bottom row first) as an upright PNG.</summary>
    static void SavePicture(byte* bottomUp, int w, int h, string path)
    {
        int row = w * 4;
        var upright = (byte*)NativeMemory.Alloc((nuint)(row * h));
        try
        {
            for (int y = 0; y < h; y++) Buffer.MemoryCopy(bottomUp + (long)(h - 1 - y) * row, upright + (long)y * row, row, row);
            // The window's alpha is whatever blending left there; the picture on screen is opaque.
            for (int i = 3; i < row * h; i += 4) upright[i] = 255;
            var image = new Raylib_cs.Image { Data = upright, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!RL.ExportImage(image, path)) Log.Warning($"Cannot save the picture {path}.");
        }
        finally
        {
            NativeMemory.Free(upright);
        }
    }

    /// <summary>Issues one recorded frame's GL calls, in their order, straight to the driver.</summary>
    public static void Issue(CapturedFrame frame)
    {
        var calls = frame.calls;
        for (int i = 0, n = frame.count; i < n; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.op)
            {
                case GlOp.Enable: GlEntryPoints.Enable((uint)c.a); break;
                case GlOp.Disable: GlEntryPoints.Disable((uint)c.a); break;
                case GlOp.BlendFunc: GlEntryPoints.BlendFunc((uint)c.a, (uint)c.b); break;
                case GlOp.BlendFuncSeparate: GlEntryPoints.BlendFuncSeparate((uint)c.a, (uint)c.b, (uint)c.c, (uint)c.d); break;
                case GlOp.BlendEquation: GlEntryPoints.BlendEquation((uint)c.a); break;
                case GlOp.BlendEquationSeparate: GlEntryPoints.BlendEquationSeparate((uint)c.a, (uint)c.b); break;
                case GlOp.DepthMask: GlEntryPoints.DepthMask((byte)c.a); break;
                case GlOp.DepthFunc: GlEntryPoints.DepthFunc((uint)c.a); break;
                case GlOp.CullFace: GlEntryPoints.CullFace((uint)c.a); break;
                case GlOp.FrontFace: GlEntryPoints.FrontFace((uint)c.a); break;
                case GlOp.ColorMask: GlEntryPoints.ColorMask((byte)c.a, (byte)c.b, (byte)c.c, (byte)c.d); break;
                case GlOp.Scissor: GlEntryPoints.Scissor(c.a, c.b, c.c, c.d); break;
                case GlOp.Viewport: GlEntryPoints.Viewport(c.a, c.b, c.c, c.d); break;
                case GlOp.ClearColor: GlEntryPoints.ClearColor(c.Fa, c.Fb, c.Fc, c.Fd); break;
                case GlOp.Clear: GlEntryPoints.Clear((uint)c.a); break;
                case GlOp.LineWidth: GlEntryPoints.LineWidth(c.Fa); break;
                case GlOp.PixelStore: GlEntryPoints.PixelStorei((uint)c.a, c.b); break;
                case GlOp.UseProgram: GlEntryPoints.UseProgram((uint)c.a); break;
                case GlOp.Uniform1i: GlEntryPoints.Uniform1i(c.a, c.b); break;
                case GlOp.Uniform1f: GlEntryPoints.Uniform1f(c.a, c.Fb); break;
                case GlOp.Uniform2f: GlEntryPoints.Uniform2f(c.a, c.Fb, c.Fc); break;
                case GlOp.Uniform3f: GlEntryPoints.Uniform3f(c.a, c.Fb, c.Fc, c.Fd); break;
                case GlOp.Uniform4f: GlEntryPoints.Uniform4f(c.a, c.Fb, c.Fc, c.Fd, c.Fe); break;
                case GlOp.Uniform1fv: GlEntryPoints.Uniform1fv(c.a, c.b, (float*)frame.Data(c)); break;
                case GlOp.Uniform2fv: GlEntryPoints.Uniform2fv(c.a, c.b, (float*)frame.Data(c)); break;
                case GlOp.Uniform3fv: GlEntryPoints.Uniform3fv(c.a, c.b, (float*)frame.Data(c)); break;
                case GlOp.Uniform4fv: GlEntryPoints.Uniform4fv(c.a, c.b, (float*)frame.Data(c)); break;
                case GlOp.Uniform1iv: GlEntryPoints.Uniform1iv(c.a, c.b, (int*)frame.Data(c)); break;
                case GlOp.Uniform2iv: GlEntryPoints.Uniform2iv(c.a, c.b, (int*)frame.Data(c)); break;
                case GlOp.Uniform3iv: GlEntryPoints.Uniform3iv(c.a, c.b, (int*)frame.Data(c)); break;
                case GlOp.Uniform4iv: GlEntryPoints.Uniform4iv(c.a, c.b, (int*)frame.Data(c)); break;
                case GlOp.UniformMatrix4fv: GlEntryPoints.UniformMatrix4fv(c.a, c.b, (byte)c.c, (float*)frame.Data(c)); break;
                case GlOp.ActiveTexture: GlEntryPoints.ActiveTexture((uint)c.a); break;
                case GlOp.BindTexture: GlEntryPoints.BindTexture((uint)c.a, (uint)c.b); break;
                case GlOp.TexParameteri: GlEntryPoints.TexParameteri((uint)c.a, (uint)c.b, c.c); break;
                case GlOp.TexSubImage2D: GlEntryPoints.TexSubImage2D((uint)c.a, c.b, c.c, c.d, c.e, c.f, (uint)c.g, (uint)c.h, frame.Data(c)); break;
                case GlOp.GenerateMipmap: GlEntryPoints.GenerateMipmap((uint)c.a); break;
                case GlOp.BindVertexArray: GlEntryPoints.BindVertexArray((uint)c.a); break;
                case GlOp.BindBuffer: GlEntryPoints.BindBuffer((uint)c.a, (uint)c.b); break;
                case GlOp.BufferSubData: GlEntryPoints.BufferSubData((uint)c.a, (nint)c.p, c.length, frame.Data(c)); break;
                case GlOp.BufferData: GlEntryPoints.BufferData((uint)c.a, (nint)c.p, frame.Data(c), (uint)c.b); break;
                case GlOp.VertexAttribPointer: GlEntryPoints.VertexAttribPointer((uint)c.a, c.b, (uint)c.c, (byte)c.d, c.e, (void*)c.p); break;
                case GlOp.EnableVertexAttribArray: GlEntryPoints.EnableVertexAttribArray((uint)c.a); break;
                case GlOp.DisableVertexAttribArray: GlEntryPoints.DisableVertexAttribArray((uint)c.a); break;
                case GlOp.DrawArrays: GlEntryPoints.DrawArrays((uint)c.a, c.b, c.c); break;
                case GlOp.DrawElements: GlEntryPoints.DrawElements((uint)c.a, c.b, (uint)c.c, (void*)c.p); break;
                case GlOp.BindFramebuffer: GlEntryPoints.BindFramebuffer((uint)c.a, (uint)c.b); break;
            }
        }
    }
}
