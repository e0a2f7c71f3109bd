namespace DojoExpress.Engine.Raylib;

/// <summary>The GL calls a recorded frame is made of (what raylib sends the driver while the game draws).</summary>
enum GlOp
{
    Enable, Disable, BlendFunc, BlendFuncSeparate, BlendEquation, BlendEquationSeparate,
    DepthMask, DepthFunc, CullFace, FrontFace, ColorMask, Scissor, Viewport, ClearColor, Clear, LineWidth, PixelStore,
    UseProgram, Uniform1i, Uniform1f, Uniform2f, Uniform3f, Uniform4f,
    Uniform1fv, Uniform2fv, Uniform3fv, Uniform4fv, Uniform1iv, Uniform2iv, Uniform3iv, Uniform4iv, UniformMatrix4fv,
    ActiveTexture, BindTexture, TexParameteri, TexSubImage2D, GenerateMipmap,
    BindVertexArray, BindBuffer, BufferSubData, BufferData, VertexAttribPointer, EnableVertexAttribArray, DisableVertexAttribArray,
    DrawArrays, DrawElements, BindFramebuffer,
}

/// <summary>
/// One recorded GL call: its arguments as they were passed (floats kept by their bits), and where the memory it
/// pointed at was copied, in its frame's data block (<c>length</c> 0: it pointed at nothing, or at an offset in a
/// bound buffer, kept in <c>p</c>).
/// </summary>
struct GlCall
{
    public GlOp op;
    public int a, b, c, d, e, f, g, h;
    public long p;
    public int data, length;

    public readonly float Fa => BitConverter.Int32BitsToSingle(a);
    public readonly float Fb => BitConverter.Int32BitsToSingle(b);
    public readonly float Fc => BitConverter.Int32BitsToSingle(c);
    public readonly float Fd => BitConverter.Int32BitsToSingle(d);
    public readonly float Fe => BitConverter.Int32BitsToSingle(e);
}
