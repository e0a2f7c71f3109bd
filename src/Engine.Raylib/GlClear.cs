using System.Runtime.InteropServices;
using Raylib_cs;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Clears colour, depth and stencil in one call. The window's depth buffer shares each pixel's word with an
/// 8-bit stencil; raylib clears colour and depth only, so the software renderer has to read every depth word,
/// keep its stencil bits and write it back, which cost several times the colour clear at big windows. Clearing
/// the stencil as well (nothing in the game uses it) makes it a plain fill. The call goes through raylib's own
/// pointer to glClear, read at every call, so whatever raylib's calls go through (the benchmark's recorder
/// included) sees it too; where that pointer cannot be found, raylib's own clear is used.
/// </summary>
static unsafe class GlClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static IntPtr* slot;
    static bool looked;

    /// <summary>Clears the bound framebuffer's colour (to raylib's clear colour), depth and stencil.</summary>
    public static void All()
    {
        if (!looked) Find();
        var clear = slot == null ? null : (delegate* unmanaged<uint, void>)*slot;
        if (clear == null)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        // raylib may still hold drawing of its own, which must go out before the clear.
        Rlgl.DrawRenderBatchActive();
        clear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>Clears the bound framebuffer's depth and stencil, leaving its colour; false where that cannot be done (raylib clears both).</summary>
    public static bool DepthAndStencil()
    {
        if (!looked) Find();
        var clear = slot == null ? null : (delegate* unmanaged<uint, void>)*slot;
        if (clear == null) return false;
        Rlgl.DrawRenderBatchActive();
        clear(DepthBit | StencilBit);
        return true;
    }

    static void Find()
    {
        looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library) &&
            NativeLibrary.TryGetExport(library, "glad_glClear", out var address))
            slot = (IntPtr*)address;
        else
            Log.Info("Clearing through raylib: its pointer to glClear was not found.");
    }
}
