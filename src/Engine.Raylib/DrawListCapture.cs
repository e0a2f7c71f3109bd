/*
 * Records one frame's GL calls by standing between raylib and the driver. Begin has BindAll pair
 * each GL function raylib uses with a recorder and a field of GlEntryPoints, then switches the
 * recorders on; End switches them off and has the frame read its picture. In between, a call from
 * raylib lands in its recorder, which fills in an entry of the current frame, copies the memory it
 * points at, or marks the frame as refused, and then calls the driver through the field.
 * DrawListReplay.Issue later reads the same entries, so operand positions here and there must
 * agree.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Records the frame the game is drawing as the exact GL calls raylib makes for it (see <see cref="CapturedFrame"/>),
/// for the benchmark's replay. Nothing of it is in place unless a frame is being recorded: raylib's GL pointers are
/// the driver's own, so a game that never records pays nothing at all. While recording, each call is noted, with
/// copies of the memory it hands over, and passed on unchanged, so the recorded frame looks as it would have.
/// </summary>
public static unsafe class DrawListCapture
{
    /// <summary>
    /// The frame being recorded, or null when there is none. Begin sets it and End clears it, and
    /// the recorders read it on each call; there is no lock, so Begin, End and the drawing between
    /// them belong on the thread that owns the GL context.
    /// </summary>
    static CapturedFrame? into;
    /// <summary>
    /// A throwaway entry that Note hands out when no frame is being recorded, so the recorders can
    /// write their operands without testing for that first.
    /// </summary>
    static GlCall scratch;

    /// <summary>Why recording is not possible here (raylib's GL loader is not the expected one), or null.</summary>
    public static string? unavailable => GlEntryPoints.loaded ? null : GlEntryPoints.failure;

    /// <summary>
    /// Starts recording the frame being drawn (right after it began) into <paramref name="frame"/>, emptied first;
    /// false, with <see cref="unavailable"/> set, where it cannot.
    /// </summary>
    public static bool Begin(CapturedFrame frame)
    {
        // A second Begin during a recording returns false here, before Load is reached, and leaves
        // the first recording and its frame as they were.
        if (into != null || !GlEntryPoints.Load(BindAll)) return false;
        frame.Reset();
        // Set before the recorders are switched on, so the first call to reach one already has a
        // frame to go into; the other way round it would be written to the scratch entry and lost.
        into = frame;
        GlEntryPoints.StartRecording();
        return true;
    }

    /// <summary>
    /// Ends the recording just before the frame is presented: raylib's pending batch is drawn first (presenting
    /// would draw it), then the driver's functions are put back and the finished picture is read back.
    /// </summary>
    public static void End()
    {
        // Held in a local because the field is cleared before the picture is read. Without a Begin
        // before it, End does nothing.
        var frame = into;
        if (frame == null) return;
        // The recorders are still in place here, so the calls that draw this last batch become
        // part of the frame. Drawn after StopRecording, they would show on screen but be missing
        // from the replay.
        Rlgl.DrawRenderBatchActive();
        GlEntryPoints.StopRecording();
        into = null;
        // Comes last: with the field already null, no GL call made for the reading can be added to
        // the frame's own calls.
        frame.ReadPicture();
    }

    /// <summary>
    /// Gives the caller a reference to an entry whose operands it fills in itself. Fill it in at
    /// once and don't hold on to it: without a frame, the next Note clears and returns the very
    /// same slot.
    /// </summary>
    static ref GlCall Note(GlOp op)
    {
        if (into == null)
        {
            scratch = default;
            return ref scratch;
        }
        // Add gets only the kind of call; the operands a to h and p are still to be written by the
        // recorder, in the positions the replay's case for that kind reads them from.
        return ref into.Add(op);
    }

    /// <summary>
    /// Hands the memory behind a call to the frame, which ties it to the entry; the replay asks for
    /// it back with frame.Data. The length is in bytes, not elements. Without a frame nothing is
    /// read from the source.
    /// </summary>
    static void Keep(ref GlCall call, void* source, long bytes) => into?.Keep(ref call, source, bytes);
    /// <summary>
    /// Stores a float in an int operand bit for bit, so the replay gets back exactly the same value
    /// through Fa to Fe. For instance 1.0f becomes 0x3F800000 (1065353216); a plain cast would turn
    /// 0.5f into 0.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Each line ties together a GL name, the recorder raylib is to call, and the field through
    /// which recorder and replay reach the driver. The compiler checks the recorder against the
    /// type it is cast to, but the result of Bind passes through an untyped pointer, so a wrong
    /// name or field signature shows only at run time, as a broken call. A new function needs a
    /// line here, a recorder and, if it is to be repeated, a GlOp with a case in
    /// DrawListReplay.Issue.
    /// </summary>
    static void BindAll()
    {
        GlEntryPoints.Enable = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glEnable", (IntPtr)(delegate* unmanaged<uint, void>)&OnEnable);
        GlEntryPoints.Disable = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glDisable", (IntPtr)(delegate* unmanaged<uint, void>)&OnDisable);
        GlEntryPoints.BlendEquation = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glBlendEquation", (IntPtr)(delegate* unmanaged<uint, void>)&OnBlendEquation);
        GlEntryPoints.DepthFunc = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glDepthFunc", (IntPtr)(delegate* unmanaged<uint, void>)&OnDepthFunc);
        GlEntryPoints.CullFace = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glCullFace", (IntPtr)(delegate* unmanaged<uint, void>)&OnCullFace);
        GlEntryPoints.FrontFace = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glFrontFace", (IntPtr)(delegate* unmanaged<uint, void>)&OnFrontFace);
        GlEntryPoints.Clear = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glClear", (IntPtr)(delegate* unmanaged<uint, void>)&OnClear);
        GlEntryPoints.UseProgram = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glUseProgram", (IntPtr)(delegate* unmanaged<uint, void>)&OnUseProgram);
        GlEntryPoints.ActiveTexture = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glActiveTexture", (IntPtr)(delegate* unmanaged<uint, void>)&OnActiveTexture);
        GlEntryPoints.GenerateMipmap = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glGenerateMipmap", (IntPtr)(delegate* unmanaged<uint, void>)&OnGenerateMipmap);
        GlEntryPoints.BindVertexArray = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glBindVertexArray", (IntPtr)(delegate* unmanaged<uint, void>)&OnBindVertexArray);
        GlEntryPoints.EnableVertexAttribArray = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glEnableVertexAttribArray", (IntPtr)(delegate* unmanaged<uint, void>)&OnEnableVertexAttribArray);
        GlEntryPoints.DisableVertexAttribArray = (delegate* unmanaged<uint, void>)GlEntryPoints.Bind("glDisableVertexAttribArray", (IntPtr)(delegate* unmanaged<uint, void>)&OnDisableVertexAttribArray);
        GlEntryPoints.BlendFunc = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Bind("glBlendFunc", (IntPtr)(delegate* unmanaged<uint, uint, void>)&OnBlendFunc);
        GlEntryPoints.BlendEquationSeparate = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Bind("glBlendEquationSeparate", (IntPtr)(delegate* unmanaged<uint, uint, void>)&OnBlendEquationSeparate);
        GlEntryPoints.BindTexture = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Bind("glBindTexture", (IntPtr)(delegate* unmanaged<uint, uint, void>)&OnBindTexture);
        GlEntryPoints.BindBuffer = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Bind("glBindBuffer", (IntPtr)(delegate* unmanaged<uint, uint, void>)&OnBindBuffer);
        GlEntryPoints.BindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Bind("glBindFramebuffer", (IntPtr)(delegate* unmanaged<uint, uint, void>)&OnBindFramebuffer);
        GlEntryPoints.BlendFuncSeparate = (delegate* unmanaged<uint, uint, uint, uint, void>)GlEntryPoints.Bind("glBlendFuncSeparate", (IntPtr)(delegate* unmanaged<uint, uint, uint, uint, void>)&OnBlendFuncSeparate);
        // GL's booleans are single bytes, and a method marked UnmanagedCallersOnly can't take a C#
        // bool, so they are passed as byte throughout.
        GlEntryPoints.DepthMask = (delegate* unmanaged<byte, void>)GlEntryPoints.Bind("glDepthMask", (IntPtr)(delegate* unmanaged<byte, void>)&OnDepthMask);
        GlEntryPoints.ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)GlEntryPoints.Bind("glColorMask", (IntPtr)(delegate* unmanaged<byte, byte, byte, byte, void>)&OnColorMask);
        GlEntryPoints.Scissor = (delegate* unmanaged<int, int, int, int, void>)GlEntryPoints.Bind("glScissor", (IntPtr)(delegate* unmanaged<int, int, int, int, void>)&OnScissor);
        GlEntryPoints.Viewport = (delegate* unmanaged<int, int, int, int, void>)GlEntryPoints.Bind("glViewport", (IntPtr)(delegate* unmanaged<int, int, int, int, void>)&OnViewport);
        GlEntryPoints.ClearColor = (delegate* unmanaged<float, float, float, float, void>)GlEntryPoints.Bind("glClearColor", (IntPtr)(delegate* unmanaged<float, float, float, float, void>)&OnClearColor);
        GlEntryPoints.LineWidth = (delegate* unmanaged<float, void>)GlEntryPoints.Bind("glLineWidth", (IntPtr)(delegate* unmanaged<float, void>)&OnLineWidth);
        GlEntryPoints.PixelStorei = (delegate* unmanaged<uint, int, void>)GlEntryPoints.Bind("glPixelStorei", (IntPtr)(delegate* unmanaged<uint, int, void>)&OnPixelStorei);
        GlEntryPoints.Uniform1i = (delegate* unmanaged<int, int, void>)GlEntryPoints.Bind("glUniform1i", (IntPtr)(delegate* unmanaged<int, int, void>)&OnUniform1i);
        GlEntryPoints.Uniform1f = (delegate* unmanaged<int, float, void>)GlEntryPoints.Bind("glUniform1f", (IntPtr)(delegate* unmanaged<int, float, void>)&OnUniform1f);
        GlEntryPoints.Uniform2f = (delegate* unmanaged<int, float, float, void>)GlEntryPoints.Bind("glUniform2f", (IntPtr)(delegate* unmanaged<int, float, float, void>)&OnUniform2f);
        GlEntryPoints.Uniform3f = (delegate* unmanaged<int, float, float, float, void>)GlEntryPoints.Bind("glUniform3f", (IntPtr)(delegate* unmanaged<int, float, float, float, void>)&OnUniform3f);
        GlEntryPoints.Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)GlEntryPoints.Bind("glUniform4f", (IntPtr)(delegate* unmanaged<int, float, float, float, float, void>)&OnUniform4f);
        GlEntryPoints.Uniform1fv = (delegate* unmanaged<int, int, float*, void>)GlEntryPoints.Bind("glUniform1fv", (IntPtr)(delegate* unmanaged<int, int, float*, void>)&OnUniform1fv);
        GlEntryPoints.Uniform2fv = (delegate* unmanaged<int, int, float*, void>)GlEntryPoints.Bind("glUniform2fv", (IntPtr)(delegate* unmanaged<int, int, float*, void>)&OnUniform2fv);
        GlEntryPoints.Uniform3fv = (delegate* unmanaged<int, int, float*, void>)GlEntryPoints.Bind("glUniform3fv", (IntPtr)(delegate* unmanaged<int, int, float*, void>)&OnUniform3fv);
        GlEntryPoints.Uniform4fv = (delegate* unmanaged<int, int, float*, void>)GlEntryPoints.Bind("glUniform4fv", (IntPtr)(delegate* unmanaged<int, int, float*, void>)&OnUniform4fv);
        GlEntryPoints.Uniform1iv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Bind("glUniform1iv", (IntPtr)(delegate* unmanaged<int, int, int*, void>)&OnUniform1iv);
        GlEntryPoints.Uniform2iv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Bind("glUniform2iv", (IntPtr)(delegate* unmanaged<int, int, int*, void>)&OnUniform2iv);
        GlEntryPoints.Uniform3iv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Bind("glUniform3iv", (IntPtr)(delegate* unmanaged<int, int, int*, void>)&OnUniform3iv);
        GlEntryPoints.Uniform4iv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Bind("glUniform4iv", (IntPtr)(delegate* unmanaged<int, int, int*, void>)&OnUniform4iv);
        GlEntryPoints.UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)GlEntryPoints.Bind("glUniformMatrix4fv", (IntPtr)(delegate* unmanaged<int, int, byte, float*, void>)&OnUniformMatrix4fv);
        GlEntryPoints.TexParameteri = (delegate* unmanaged<uint, uint, int, void>)GlEntryPoints.Bind("glTexParameteri", (IntPtr)(delegate* unmanaged<uint, uint, int, void>)&OnTexParameteri);
        GlEntryPoints.TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlEntryPoints.Bind("glTexSubImage2D", (IntPtr)(delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)&OnTexSubImage2D);
        GlEntryPoints.TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlEntryPoints.Bind("glTexImage2D", (IntPtr)(delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)&OnTexImage2D);
        // Buffer offsets and sizes are pointer-sized in GL, hence nint: 8 bytes in a 64-bit
        // process. Declared as int, the signature would not match the driver's.
        GlEntryPoints.BufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)GlEntryPoints.Bind("glBufferSubData", (IntPtr)(delegate* unmanaged<uint, nint, nint, void*, void>)&OnBufferSubData);
        GlEntryPoints.BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)GlEntryPoints.Bind("glBufferData", (IntPtr)(delegate* unmanaged<uint, nint, void*, uint, void>)&OnBufferData);
        GlEntryPoints.VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, void*, void>)GlEntryPoints.Bind("glVertexAttribPointer", (IntPtr)(delegate* unmanaged<uint, int, uint, byte, int, void*, void>)&OnVertexAttribPointer);
        GlEntryPoints.DrawArrays = (delegate* unmanaged<uint, int, int, void>)GlEntryPoints.Bind("glDrawArrays", (IntPtr)(delegate* unmanaged<uint, int, int, void>)&OnDrawArrays);
        GlEntryPoints.DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)GlEntryPoints.Bind("glDrawElements", (IntPtr)(delegate* unmanaged<uint, int, uint, void*, void>)&OnDrawElements);
        // From here on the functions are bound only to be noticed: their recorders add no entry to
        // the frame but refuse it.
        GlEntryPoints.GenBuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glGenBuffers", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnGenBuffers);
        GlEntryPoints.GenVertexArrays = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glGenVertexArrays", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnGenVertexArrays);
        GlEntryPoints.GenTextures = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glGenTextures", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnGenTextures);
        GlEntryPoints.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glGenFramebuffers", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnGenFramebuffers);
        GlEntryPoints.DeleteBuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glDeleteBuffers", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnDeleteBuffers);
        GlEntryPoints.DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glDeleteVertexArrays", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnDeleteVertexArrays);
        GlEntryPoints.DeleteTextures = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glDeleteTextures", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnDeleteTextures);
        GlEntryPoints.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Bind("glDeleteFramebuffers", (IntPtr)(delegate* unmanaged<int, uint*, void>)&OnDeleteFramebuffers);
    }

    // Each recorder notes its call and passes it on to the driver unchanged.
    [UnmanagedCallersOnly] static void OnEnable(uint cap) { Note(GlOp.Enable).a = (int)cap; GlEntryPoints.Enable(cap); }
    /// <summary>
    /// Recorders are entered from native code, and an exception can't pass back through it: one
    /// that escaped would end the process. GL constants and ids are kept as int and cast back to
    /// uint by the replay, so GL_BLEND, 0x0BE2, is stored as 3042.
    /// </summary>
    [UnmanagedCallersOnly] static void OnDisable(uint cap) { Note(GlOp.Disable).a = (int)cap; GlEntryPoints.Disable(cap); }
    [UnmanagedCallersOnly] static void OnBlendEquation(uint mode) { Note(GlOp.BlendEquation).a = (int)mode; GlEntryPoints.BlendEquation(mode); }
    [UnmanagedCallersOnly] static void OnDepthFunc(uint func) { Note(GlOp.DepthFunc).a = (int)func; GlEntryPoints.DepthFunc(func); }
    [UnmanagedCallersOnly] static void OnCullFace(uint mode) { Note(GlOp.CullFace).a = (int)mode; GlEntryPoints.CullFace(mode); }
    [UnmanagedCallersOnly] static void OnFrontFace(uint mode) { Note(GlOp.FrontFace).a = (int)mode; GlEntryPoints.FrontFace(mode); }
    /// <summary>
    /// The mask is a set of bits kept as one number: colour and depth together are 0x4000 | 0x0100
    /// = 0x4100, stored as 16640.
    /// </summary>
    [UnmanagedCallersOnly] static void OnClear(uint mask) { Note(GlOp.Clear).a = (int)mask; GlEntryPoints.Clear(mask); }
    /// <summary>
    /// Only the program's id is noted, not its shaders, so the program must still exist when the
    /// frame is replayed. The same goes for the textures, buffers, vertex arrays and framebuffers
    /// bound below.
    /// </summary>
    [UnmanagedCallersOnly] static void OnUseProgram(uint program) { Note(GlOp.UseProgram).a = (int)program; GlEntryPoints.UseProgram(program); }
    /// <summary>
    /// Decides which texture unit the following BindTexture calls act on. Their entries don't name
    /// the unit, so the order of the entries alone keeps the binding right.
    /// </summary>
    [UnmanagedCallersOnly] static void OnActiveTexture(uint unit) { Note(GlOp.ActiveTexture).a = (int)unit; GlEntryPoints.ActiveTexture(unit); }
    [UnmanagedCallersOnly] static void OnGenerateMipmap(uint target) { Note(GlOp.GenerateMipmap).a = (int)target; GlEntryPoints.GenerateMipmap(target); }
    [UnmanagedCallersOnly] static void OnBindVertexArray(uint array) { Note(GlOp.BindVertexArray).a = (int)array; GlEntryPoints.BindVertexArray(array); }
    [UnmanagedCallersOnly] static void OnEnableVertexAttribArray(uint index) { Note(GlOp.EnableVertexAttribArray).a = (int)index; GlEntryPoints.EnableVertexAttribArray(index); }
    [UnmanagedCallersOnly] static void OnDisableVertexAttribArray(uint index) { Note(GlOp.DisableVertexAttribArray).a = (int)index; GlEntryPoints.DisableVertexAttribArray(index); }

    [UnmanagedCallersOnly]
    static void OnBlendFunc(uint source, uint target)
    {
        // The local has to be a ref: a plain variable would be a copy, and the operands written to
        // it would never reach the frame's entry.
        ref var c = ref Note(GlOp.BlendFunc);
        (c.a, c.b) = ((int)source, (int)target);
        GlEntryPoints.BlendFunc(source, target);
    }

    [UnmanagedCallersOnly]
    static void OnBlendEquationSeparate(uint rgb, uint alpha)
    {
        ref var c = ref Note(GlOp.BlendEquationSeparate);
        (c.a, c.b) = ((int)rgb, (int)alpha);
        GlEntryPoints.BlendEquationSeparate(rgb, alpha);
    }

    [UnmanagedCallersOnly]
    static void OnBindTexture(uint target, uint texture)
    {
        ref var c = ref Note(GlOp.BindTexture);
        (c.a, c.b) = ((int)target, (int)texture);
        GlEntryPoints.BindTexture(target, texture);
    }

    [UnmanagedCallersOnly]
    static void OnBindBuffer(uint target, uint buffer)
    {
        // The buffer uploads, attribute pointers and indexed draws that follow don't say which
        // buffer they use; they take the one bound here, so this entry has to stay ahead of
        // theirs.
        ref var c = ref Note(GlOp.BindBuffer);
        (c.a, c.b) = ((int)target, (int)buffer);
        GlEntryPoints.BindBuffer(target, buffer);
    }

    [UnmanagedCallersOnly]
    static void OnBindFramebuffer(uint target, uint framebuffer)
    {
        // Framebuffer 0 is the window's own; another id sends the drawing that follows into a
        // render target until the next bind.
        ref var c = ref Note(GlOp.BindFramebuffer);
        (c.a, c.b) = ((int)target, (int)framebuffer);
        GlEntryPoints.BindFramebuffer(target, framebuffer);
    }

    [UnmanagedCallersOnly]
    static void OnBlendFuncSeparate(uint a, uint b, uint d, uint e)
    {
        // In GL's order: source and target factor for colour, then source and target factor for
        // alpha. The parameters skip the letter c because the entry has that name.
        ref var c = ref Note(GlOp.BlendFuncSeparate);
        (c.a, c.b, c.c, c.d) = ((int)a, (int)b, (int)d, (int)e);
        GlEntryPoints.BlendFuncSeparate(a, b, d, e);
    }

    [UnmanagedCallersOnly] static void OnDepthMask(byte on) { Note(GlOp.DepthMask).a = on; GlEntryPoints.DepthMask(on); }

    [UnmanagedCallersOnly]
    static void OnColorMask(byte r, byte g, byte b, byte a)
    {
        ref var c = ref Note(GlOp.ColorMask);
        (c.a, c.b, c.c, c.d) = (r, g, b, a);
        GlEntryPoints.ColorMask(r, g, b, a);
    }

    [UnmanagedCallersOnly]
    static void OnScissor(int x, int y, int w, int h)
    {
        ref var c = ref Note(GlOp.Scissor);
        (c.a, c.b, c.c, c.d) = (x, y, w, h);
        GlEntryPoints.Scissor(x, y, w, h);
    }

    [UnmanagedCallersOnly]
    static void OnViewport(int x, int y, int w, int h)
    {
        // Noted in pixels as given and replayed without scaling, so a replay gives the game's
        // picture only in a window of the same size; Compare treats differing sizes as not
        // comparable.
        ref var c = ref Note(GlOp.Viewport);
        (c.a, c.b, c.c, c.d) = (x, y, w, h);
        GlEntryPoints.Viewport(x, y, w, h);
    }

    [UnmanagedCallersOnly]
    static void OnClearColor(float r, float g, float b, float a)
    {
        // These operands hold float bits, not numbers: the replay reads them through Fa to Fd, and
        // reading a to d would give huge integers.
        ref var c = ref Note(GlOp.ClearColor);
        (c.a, c.b, c.c, c.d) = (Bits(r), Bits(g), Bits(b), Bits(a));
        GlEntryPoints.ClearColor(r, g, b, a);
    }

    [UnmanagedCallersOnly] static void OnLineWidth(float width) { Note(GlOp.LineWidth).a = Bits(width); GlEntryPoints.LineWidth(width); }

    [UnmanagedCallersOnly]
    static void OnPixelStorei(uint name, int value)
    {
        // Part of the frame because it governs how the driver reads the rows of later texture
        // updates. At an unpack alignment of 1 a row of 3 RGB pixels takes 9 bytes, at 4 it takes
        // 12; OnTexSubImage2D computes its sizes for the first.
        ref var c = ref Note(GlOp.PixelStore);
        (c.a, c.b) = ((int)name, value);
        GlEntryPoints.PixelStorei(name, value);
    }

    [UnmanagedCallersOnly]
    static void OnUniform1i(int location, int x)
    {
        // A location has meaning only within the program in use, so this entry relies on the
        // UseProgram entry before it. The value is a true integer and is stored without Bits.
        ref var c = ref Note(GlOp.Uniform1i);
        (c.a, c.b) = (location, x);
        GlEntryPoints.Uniform1i(location, x);
    }

    [UnmanagedCallersOnly]
    static void OnUniform1f(int location, float x)
    {
        // Mixed operands: the location stays a plain int in a, and the value goes into b as float
        // bits, which the replay reads as Fb.
        ref var c = ref Note(GlOp.Uniform1f);
        (c.a, c.b) = (location, Bits(x));
        GlEntryPoints.Uniform1f(location, x);
    }

    [UnmanagedCallersOnly]
    static void OnUniform2f(int location, float x, float y)
    {
        ref var c = ref Note(GlOp.Uniform2f);
        (c.a, c.b, c.c) = (location, Bits(x), Bits(y));
        GlEntryPoints.Uniform2f(location, x, y);
    }

    [UnmanagedCallersOnly]
    static void OnUniform3f(int location, float x, float y, float z)
    {
        ref var c = ref Note(GlOp.Uniform3f);
        (c.a, c.b, c.c, c.d) = (location, Bits(x), Bits(y), Bits(z));
        GlEntryPoints.Uniform3f(location, x, y, z);
    }

    [UnmanagedCallersOnly]
    static void OnUniform4f(int location, float x, float y, float z, float w)
    {
        ref var c = ref Note(GlOp.Uniform4f);
        (c.a, c.b, c.c, c.d, c.e) = (location, Bits(x), Bits(y), Bits(z), Bits(w));
        GlEntryPoints.Uniform4f(location, x, y, z, w);
    }

    /// <summary>
    /// Shared by the eight array uniforms, float and int alike, as it only copies bytes. bytesEach
    /// is the size of one array element, its components times 4: two vec3 values make 2 * 12 = 24
    /// bytes. The copy is needed because GL lets the caller reuse its memory as soon as the call
    /// returns.
    /// </summary>
    static void NoteUniformArray(GlOp op, int location, int count, void* values, int bytesEach)
    {
        ref var c = ref Note(op);
        (c.a, c.b) = (location, count);
        // A negative count is an error in GL and reads no memory, so nothing is copied for it,
        // while the entry keeps the count as it came. The cast to long comes before the
        // multiplication, so a large count can't overflow an int.
        Keep(ref c, values, (long)Math.Max(0, count) * bytesEach);
    }

    [UnmanagedCallersOnly] static void OnUniform1fv(int l, int n, float* v) { NoteUniformArray(GlOp.Uniform1fv, l, n, v, 4); GlEntryPoints.Uniform1fv(l, n, v); }
    [UnmanagedCallersOnly] static void OnUniform2fv(int l, int n, float* v) { NoteUniformArray(GlOp.Uniform2fv, l, n, v, 8); GlEntryPoints.Uniform2fv(l, n, v); }
    [UnmanagedCallersOnly] static void OnUniform3fv(int l, int n, float* v) { NoteUniformArray(GlOp.Uniform3fv, l, n, v, 12); GlEntryPoints.Uniform3fv(l, n, v); }
    [UnmanagedCallersOnly] static void OnUniform4fv(int l, int n, float* v) { NoteUniformArray(GlOp.Uniform4fv, l, n, v, 16); GlEntryPoints.Uniform4fv(l, n, v); }
    /// <summary>
    /// Ints are 4 bytes like floats, so the element sizes repeat those of the float versions: 4, 8,
    /// 12 and 16.
    /// </summary>
    [UnmanagedCallersOnly] static void OnUniform1iv(int l, int n, int* v) { NoteUniformArray(GlOp.Uniform1iv, l, n, v, 4); GlEntryPoints.Uniform1iv(l, n, v); }
    [UnmanagedCallersOnly] static void OnUniform2iv(int l, int n, int* v) { NoteUniformArray(GlOp.Uniform2iv, l, n, v, 8); GlEntryPoints.Uniform2iv(l, n, v); }
    [UnmanagedCallersOnly] static void OnUniform3iv(int l, int n, int* v) { NoteUniformArray(GlOp.Uniform3iv, l, n, v, 12); GlEntryPoints.Uniform3iv(l, n, v); }
    [UnmanagedCallersOnly] static void OnUniform4iv(int l, int n, int* v) { NoteUniformArray(GlOp.Uniform4iv, l, n, v, 16); GlEntryPoints.Uniform4iv(l, n, v); }

    [UnmanagedCallersOnly]
    static void OnUniformMatrix4fv(int location, int count, byte transpose, float* values)
    {
        ref var c = ref Note(GlOp.UniformMatrix4fv);
        (c.a, c.b, c.c) = (location, count, transpose);
        // A 4x4 matrix is 16 floats of 4 bytes, 64 in all, so an array of 2 matrices keeps 128
        // bytes. The transpose flag is noted beside it and the values are copied in the order
        // given.
        Keep(ref c, values, (long)Math.Max(0, count) * 64);
        GlEntryPoints.UniformMatrix4fv(location, count, transpose, values);
    }

    [UnmanagedCallersOnly]
    static void OnTexParameteri(uint target, uint name, int value)
    {
        ref var c = ref Note(GlOp.TexParameteri);
        (c.a, c.b, c.c) = ((int)target, (int)name, value);
        GlEntryPoints.TexParameteri(target, name, value);
    }

    [UnmanagedCallersOnly]
    static void OnTexSubImage2D(uint target, int level, int x, int y, int w, int h, uint format, uint type, void* pixels)
    {
        // Takes all eight int operands, a to h; the pixels are kept apart, as bytes tied to the
        // entry.
        ref var c = ref Note(GlOp.TexSubImage2D);
        (c.a, c.b, c.c, c.d, c.e, c.f, c.g, c.h) = ((int)target, level, x, y, w, h, (int)format, (int)type);
        // A 4 by 2 update in RGBA keeps 4 * 2 * 4 = 32 bytes. An answer of 0 means the size isn't
        // known: the frame is refused, with the format and type in the reason, but the update
        // still goes to the driver, so the game's picture stays right.
        int each = BytesPerPixel(format, type);
        if (each == 0) into?.Refuse($"a texture update in a format the recorder does not copy (0x{format:X}, 0x{type:X})");
        // raylib loads textures with rows packed one byte apart, so a row is exactly its pixels.
        else Keep(ref c, pixels, (long)Math.Max(0, w) * Math.Max(0, h) * each);
        GlEntryPoints.TexSubImage2D(target, level, x, y, w, h, format, type, pixels);
    }

    /// <summary>
    /// Returns 0 for a layout it doesn't know, never a guess: a size too large would read past the
    /// caller's memory, and one too small would leave the replay short of pixels.
    /// </summary>
    static int BytesPerPixel(uint format, uint type)
    {
        const uint UnsignedByte = 0x1401, Red = 0x1903, Rg = 0x8227, Rgb = 0x1907, Rgba = 0x1908;
        // Tested first because the format alone doesn't give the size: RGBA is 4 bytes with byte
        // channels but 16 with float ones.
        if (type != UnsignedByte) return 0;
        return format switch { Red => 1, Rg => 2, Rgb => 3, Rgba => 4, _ => 0 };
    }

    [UnmanagedCallersOnly]
    static void OnBufferSubData(uint target, nint offset, nint size, void* values)
    {
        ref var c = ref Note(GlOp.BufferSubData);
        c.a = (int)target;
        // The offset, in bytes from the start of the bound buffer, goes into the wider operand p.
        // The size has no operand of its own here: the replay takes it from the entry's length,
        // next to the copied bytes.
        c.p = offset;
        Keep(ref c, values, size);
        GlEntryPoints.BufferSubData(target, offset, size, values);
    }

    [UnmanagedCallersOnly]
    static void OnBufferData(uint target, nint size, void* values, uint usage)
    {
        ref var c = ref Note(GlOp.BufferData);
        (c.a, c.b) = ((int)target, (int)usage);
        // Here p holds the size, not an offset as in OnBufferSubData. GL allows null values,
        // meaning storage of that size left unfilled, so the replay reads the size from p instead
        // of the length of the copy.
        c.p = size;
        Keep(ref c, values, size);
        GlEntryPoints.BufferData(target, size, values, usage);
    }

    [UnmanagedCallersOnly]
    static void OnVertexAttribPointer(uint index, int size, uint type, byte normalized, int stride, void* offset)
    {
        ref var c = ref Note(GlOp.VertexAttribPointer);
        (c.a, c.b, c.c, c.d, c.e) = ((int)index, size, (int)type, normalized, stride);
        // With a vertex buffer bound, this pointer is really a byte offset into that buffer: 12
        // means the attribute starts 12 bytes in. It is stored as a number, and nothing is read
        // through it.
        c.p = (long)offset;
        GlEntryPoints.VertexAttribPointer(index, size, type, normalized, stride, offset);
    }

    [UnmanagedCallersOnly]
    static void OnDrawArrays(uint mode, int first, int count)
    {
        ref var c = ref Note(GlOp.DrawArrays);
        (c.a, c.b, c.c) = ((int)mode, first, count);
        // Gives the frame the mode and the number of vertices besides the entry; the replay draws
        // from the entry alone.
        into?.CountDraw(mode, count);
        GlEntryPoints.DrawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    static void OnDrawElements(uint mode, int count, uint type, void* offset)
    {
        // The count sits in b here but in c for OnDrawArrays, which has the first vertex in b; the
        // replay's two cases follow the same difference.
        ref var c = ref Note(GlOp.DrawElements);
        (c.a, c.b, c.c) = ((int)mode, count, (int)type);
        // With an index buffer bound (always, in a core context) this is an offset into it, not memory of ours.
        c.p = (long)offset;
        // For an indexed draw the count is of indices, not distinct vertices: a quad of two
        // triangles counts 6 though it uses 4 vertices.
        into?.CountDraw(mode, count);
        GlEntryPoints.DrawElements(mode, count, type, offset);
    }

    // A frame that makes or frees GPU objects is not one to repeat: the replay refuses it and another is recorded.
    [UnmanagedCallersOnly] static void OnTexImage2D(uint t, int l, int f, int w, int h, int b, uint pf, uint ty, void* p) { into?.Refuse("a texture was made"); GlEntryPoints.TexImage2D(t, l, f, w, h, b, pf, ty, p); }
    /// <summary>
    /// Repeating this would make a new buffer on each replay, with an id of the driver's choosing,
    /// while the entries after it would go on naming the id from the recording. Vertex arrays,
    /// textures and render targets below are refused on the same ground.
    /// </summary>
    [UnmanagedCallersOnly] static void OnGenBuffers(int n, uint* ids) { into?.Refuse("a buffer was made"); GlEntryPoints.GenBuffers(n, ids); }
    [UnmanagedCallersOnly] static void OnGenVertexArrays(int n, uint* ids) { into?.Refuse("a vertex array was made"); GlEntryPoints.GenVertexArrays(n, ids); }
    [UnmanagedCallersOnly] static void OnGenTextures(int n, uint* ids) { into?.Refuse("a texture was made"); GlEntryPoints.GenTextures(n, ids); }
    [UnmanagedCallersOnly] static void OnGenFramebuffers(int n, uint* ids) { into?.Refuse("a render target was made"); GlEntryPoints.GenFramebuffers(n, ids); }
    /// <summary>
    /// The entries may use the buffer before it is freed, which works in the recorded frame but not
    /// in a repeat, when the id no longer names that buffer. The call still goes through, so the
    /// game frees what it meant to; only the recording is given up.
    /// </summary>
    [UnmanagedCallersOnly] static void OnDeleteBuffers(int n, uint* ids) { into?.Refuse("a buffer was freed"); GlEntryPoints.DeleteBuffers(n, ids); }
    [UnmanagedCallersOnly] static void OnDeleteVertexArrays(int n, uint* ids) { into?.Refuse("a vertex array was freed"); GlEntryPoints.DeleteVertexArrays(n, ids); }
    [UnmanagedCallersOnly] static void OnDeleteTextures(int n, uint* ids) { into?.Refuse("a texture was freed"); GlEntryPoints.DeleteTextures(n, ids); }
    [UnmanagedCallersOnly] static void OnDeleteFramebuffers(int n, uint* ids) { into?.Refuse("a render target was freed"); GlEntryPoints.DeleteFramebuffers(n, ids); }
}
