using System.Runtime.InteropServices;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The GL functions raylib draws through. raylib's GL loader keeps one exported pointer variable per function
/// ("glad_glDrawArrays" and so on) and every rlgl call reads it: read here, they give the driver's own functions,
/// which the replay calls directly; while a frame is recorded they are pointed at the recorder's functions
/// (<see cref="DrawListCapture"/>), which note each call and pass it on, and put back afterwards.
/// </summary>
static unsafe class GlEntryPoints
{
    public static delegate* unmanaged<uint, void> Enable, Disable, BlendEquation, DepthFunc, CullFace, FrontFace, Clear, UseProgram,
        ActiveTexture, GenerateMipmap, BindVertexArray, EnableVertexAttribArray, DisableVertexAttribArray;
    public static delegate* unmanaged<uint, uint, void> BlendFunc, BlendEquationSeparate, BindTexture, BindBuffer, BindFramebuffer;
    public static delegate* unmanaged<uint, uint, uint, uint, void> BlendFuncSeparate;
    public static delegate* unmanaged<byte, void> DepthMask;
    public static delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    public static delegate* unmanaged<int, int, int, int, void> Scissor, Viewport;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<float, void> LineWidth;
    public static delegate* unmanaged<uint, int, void> PixelStorei;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, float, void> Uniform1f;
    public static delegate* unmanaged<int, float, float, void> Uniform2f;
    public static delegate* unmanaged<int, float, float, float, void> Uniform3f;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    public static delegate* unmanaged<int, int, float*, void> Uniform1fv, Uniform2fv, Uniform3fv, Uniform4fv;
    public static delegate* unmanaged<int, int, int*, void> Uniform1iv, Uniform2iv, Uniform3iv, Uniform4iv;
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D, TexImage2D;
    public static delegate* unmanaged<uint, nint, nint, void*, void> BufferSubData;
    public static delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public static delegate* unmanaged<uint, int, uint, byte, int, void*, void> VertexAttribPointer;
    public static delegate* unmanaged<uint, int, int, void> DrawArrays;
    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<int, uint*, void> GenBuffers, GenVertexArrays, GenTextures, GenFramebuffers,
        DeleteBuffers, DeleteVertexArrays, DeleteTextures, DeleteFramebuffers;
    public static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;

    struct Hook
    {
        public IntPtr* slot;
        public IntPtr original, recorder;
    }

    static Hook[] hooks = [];
    static int hookCount;
    static IntPtr library;

    /// <summary>True once every function was found; the reason otherwise.</summary>
    public static bool loaded { get; private set; }
    public static string? failure { get; private set; }
    public static bool recording { get; private set; }

    /// <summary>Finds raylib's pointer to a GL function and notes the recorder that stands in for it.</summary>
    public static IntPtr Bind(string name, IntPtr recorder)
    {
        if (!NativeLibrary.TryGetExport(library, "glad_" + name, out var address)) throw new EntryPointNotFoundException("glad_" + name);
        var slot = (IntPtr*)address;
        IntPtr original = *slot;
        if (original == IntPtr.Zero) throw new EntryPointNotFoundException(name + " is not loaded");
        if (hookCount == hooks.Length) Array.Resize(ref hooks, Math.Max(64, hooks.Length * 2));
        hooks[hookCount++] = new Hook { slot = slot, original = original, recorder = recorder };
        return original;
    }

    /// <summary>Finds the functions (once, with the window open): false, with the reason in <see cref="failure"/>, where raylib's loader is not this one.</summary>
    public static bool Load(Action bindAll)
    {
        if (loaded) return true;
        if (failure != null) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out library))
            {
                failure = "raylib is not loaded by name";
                return false;
            }
            bindAll();
            ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Original("glReadPixels");
            loaded = true;
        }
        catch (EntryPointNotFoundException e)
        {
            failure = "raylib's GL loader has no " + e.Message;
            hookCount = 0;
        }
        return loaded;
    }

    static IntPtr Original(string name)
    {
        if (!NativeLibrary.TryGetExport(library, "glad_" + name, out var address)) throw new EntryPointNotFoundException("glad_" + name);
        return *(IntPtr*)address;
    }

    /// <summary>Puts the recorders in raylib's pointers: every GL call raylib makes from now on is noted.</summary>
    public static void StartRecording()
    {
        if (!loaded || recording) return;
        for (int i = 0; i < hookCount; i++) *hooks[i].slot = hooks[i].recorder;
        recording = true;
    }

    /// <summary>Puts the driver's functions back: raylib calls them directly again, as when nothing is recorded.</summary>
    public static void StopRecording()
    {
        if (!recording) return;
        for (int i = 0; i < hookCount; i++) *hooks[i].slot = hooks[i].original;
        recording = false;
    }
}
