/*
 * Binds OpenGL entry points to typed unmanaged function pointers, so a call goes straight to the
 * driver with no delegate in between. The fields are filled once, when the type is initialised:
 * Glx.Proc looks up the C name and the address is cast to the signature written beside it. A name
 * that cannot be looked up leaves its field null, and a null field must not be called, so
 * Available is the test to make first. The calls act on whichever context is current on the
 * calling thread.
 */
namespace Strikefall.Desktop.Window;

/// <summary>The OpenGL calls of the swap thread's window pass, looked up through GLX (the same in every context).</summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Takes a zero-terminated name and a linked program; a name that is not an active uniform
    /// gives -1, which the Uniform calls silently ignore.
    /// </summary>
    public static readonly delegate* unmanaged<uint, byte*, int> GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Glx.Proc("glGetUniformLocation");
    public static readonly delegate* unmanaged<uint, void> UseProgram = (delegate* unmanaged<uint, void>)Glx.Proc("glUseProgram");
    /// <summary>
    /// Sets the program in use, so UseProgram comes first. For a sampler the value is the texture
    /// unit's index, such as 0, not the constant passed to ActiveTexture.
    /// </summary>
    public static readonly delegate* unmanaged<int, int, void> Uniform1i = (delegate* unmanaged<int, int, void>)Glx.Proc("glUniform1i");
    public static readonly delegate* unmanaged<int, float, float, void> Uniform2f = (delegate* unmanaged<int, float, float, void>)Glx.Proc("glUniform2f");
    /// <summary>
    /// Writes as many names as the first argument says, so the pointer needs room for that many.
    /// </summary>
    public static readonly delegate* unmanaged<int, uint*, void> GenVertexArrays = (delegate* unmanaged<int, uint*, void>)Glx.Proc("glGenVertexArrays");
    public static readonly delegate* unmanaged<int, uint*, void> GenBuffers = (delegate* unmanaged<int, uint*, void>)Glx.Proc("glGenBuffers");
    public static readonly delegate* unmanaged<uint, void> BindVertexArray = (delegate* unmanaged<uint, void>)Glx.Proc("glBindVertexArray");
    public static readonly delegate* unmanaged<int, uint, void> BindBuffer = (delegate* unmanaged<int, uint, void>)Glx.Proc("glBindBuffer");
    public static readonly delegate* unmanaged<uint, void> EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Glx.Proc("glEnableVertexAttribArray");
    /// <summary>
    /// The byte is GL's one-byte boolean for normalising. With an array buffer bound, the last
    /// argument is a byte offset into it, not an address: 8 starts eight bytes in.
    /// </summary>
    public static readonly delegate* unmanaged<uint, int, int, byte, int, void*, void> VertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, void*, void>)Glx.Proc("glVertexAttribPointer");
    /// <summary>
    /// Framebuffer 0 is the window's own.
    /// </summary>
    public static readonly delegate* unmanaged<int, uint, void> BindFramebuffer = (delegate* unmanaged<int, uint, void>)Glx.Proc("glBindFramebuffer");
    public static readonly delegate* unmanaged<int, int, int, int, void> Viewport = (delegate* unmanaged<int, int, int, int, void>)Glx.Proc("glViewport");
    public static readonly delegate* unmanaged<int, void> Enable = (delegate* unmanaged<int, void>)Glx.Proc("glEnable");
    public static readonly delegate* unmanaged<int, void> Disable = (delegate* unmanaged<int, void>)Glx.Proc("glDisable");
    public static readonly delegate* unmanaged<int, void> ActiveTexture = (delegate* unmanaged<int, void>)Glx.Proc("glActiveTexture");
    public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Glx.Proc("glBindTexture");
    /// <summary>
    /// The size is pointer-wide, hence nint; null data reserves the store without filling it.
    /// </summary>
    public static readonly delegate* unmanaged<int, nint, void*, int, void> BufferData = (delegate* unmanaged<int, nint, void*, int, void>)Glx.Proc("glBufferData");
    public static readonly delegate* unmanaged<int, int, int, void> DrawArrays = (delegate* unmanaged<int, int, int, void>)Glx.Proc("glDrawArrays");
    public static readonly delegate* unmanaged<int, int, void> BlendFunc = (delegate* unmanaged<int, int, void>)Glx.Proc("glBlendFunc");
    /// <summary>
    /// Counts from the lower left corner, and has an effect only while the scissor test is enabled.
    /// </summary>
    public static readonly delegate* unmanaged<int, int, int, int, void> Scissor = (delegate* unmanaged<int, int, int, int, void>)Glx.Proc("glScissor");
    public static readonly delegate* unmanaged<uint> CreateProgram = (delegate* unmanaged<uint>)Glx.Proc("glCreateProgram");
    public static readonly delegate* unmanaged<uint, uint, void> AttachShader = (delegate* unmanaged<uint, uint, void>)Glx.Proc("glAttachShader");
    public static readonly delegate* unmanaged<uint, void> LinkProgram = (delegate* unmanaged<uint, void>)Glx.Proc("glLinkProgram");
    /// <summary>
    /// LinkProgram returns nothing, so this query is how a failed link shows.
    /// </summary>
    public static readonly delegate* unmanaged<uint, int, int*, void> GetProgramiv = (delegate* unmanaged<uint, int, int*, void>)Glx.Proc("glGetProgramiv");
    public static readonly delegate* unmanaged<int, uint> CreateShader = (delegate* unmanaged<int, uint>)Glx.Proc("glCreateShader");
    /// <summary>
    /// GL copies the text during the call, so it need not stay pinned afterwards. Null lengths mean
    /// zero-terminated strings.
    /// </summary>
    public static readonly delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Glx.Proc("glShaderSource");
    public static readonly delegate* unmanaged<uint, void> CompileShader = (delegate* unmanaged<uint, void>)Glx.Proc("glCompileShader");
    public static readonly delegate* unmanaged<uint, int, int*, void> GetShaderiv = (delegate* unmanaged<uint, int, int*, void>)Glx.Proc("glGetShaderiv");

    /// <summary>
    /// True once all 28 lookups gave an address; a pointer added above needs its own test here.
    /// </summary>
    public static bool Available =>
        GetUniformLocation != null && UseProgram != null && Uniform1i != null && Uniform2f != null && GenVertexArrays != null && GenBuffers != null && BindVertexArray != null && BindBuffer != null && EnableVertexAttribArray != null && VertexAttribPointer != null && BindFramebuffer != null && Viewport != null && Enable != null && Disable != null && ActiveTexture != null && BindTexture != null && BufferData != null && DrawArrays != null && BlendFunc != null && Scissor != null && CreateProgram != null && AttachShader != null && LinkProgram != null && GetProgramiv != null && CreateShader != null && ShaderSource != null && CompileShader != null && GetShaderiv != null;
}
