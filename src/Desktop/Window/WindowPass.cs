using System.Text;
using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Window;

/// <summary>
/// The window's picture as the swap thread draws it, in its own OpenGL context: the scene's canvas
/// scaled over the whole window, then the UI's quads in order. One program and one stream of
/// vertices; the textures are the main thread's, shared between the two contexts.
/// </summary>
internal sealed unsafe class WindowPass
{
    private const int Triangles = 0x0004, ArrayBuffer = 0x8892, StreamDraw = 0x88E0, Float = 0x1406, UnsignedByte = 0x1401;
    private const int VertexShader = 0x8B31, FragmentShader = 0x8B30, CompileStatus = 0x8B81, LinkStatus = 0x8B82;
    private const int Blend = 0x0BE2, ScissorTest = 0x0C11, DepthTest = 0x0B71, CullFace = 0x0B44, StencilTest = 0x0B90;
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Framebuffer = 0x8D40, Texture0 = 0x84C0;

    private const string VertexCode = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 texcoord;
        layout(location = 2) in vec4 color;
        uniform vec2 window;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = texcoord;
            tint = color;
            gl_Position = vec4(position.x / window.x * 2.0 - 1.0, 1.0 - position.y / window.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D image;
        out vec4 color;
        void main() { color = texture(image, uv) * tint; }
        """;

    private readonly uint _program;
    private readonly int _windowLocation;
    private readonly uint _vertexArray;
    private readonly uint _buffer;
    private readonly UiVertex[] _canvasQuad = new UiVertex[6];

    private WindowPass(uint program)
    {
        _program = program;
        fixed (byte* name = "window\0"u8) _windowLocation = Gl.GetUniformLocation(program, name);
        int image;
        fixed (byte* name = "image\0"u8) image = Gl.GetUniformLocation(program, name);
        Gl.UseProgram(program);
        Gl.Uniform1i(image, 0);
        uint array, buffer;
        Gl.GenVertexArrays(1, &array);
        Gl.GenBuffers(1, &buffer);
        _vertexArray = array;
        _buffer = buffer;
        Gl.BindVertexArray(array);
        Gl.BindBuffer(ArrayBuffer, buffer);
        Gl.EnableVertexAttribArray(0);
        Gl.VertexAttribPointer(0, 2, Float, (byte)0, sizeof(UiVertex), (void*)0);
        Gl.EnableVertexAttribArray(1);
        Gl.VertexAttribPointer(1, 2, Float, (byte)0, sizeof(UiVertex), (void*)8);
        Gl.EnableVertexAttribArray(2);
        Gl.VertexAttribPointer(2, 4, UnsignedByte, (byte)1, sizeof(UiVertex), (void*)16);
    }

    /// <summary>Makes the pass in the calling thread's current context; null (with the reason) where its program does not build.</summary>
    public static WindowPass? TryCreate(out string problem)
    {
        problem = "";
        if (!Gl.Available)
        {
            problem = "an OpenGL call it needs is missing";
            return null;
        }
        var program = Link(out problem);
        return program == 0 ? null : new WindowPass(program);
    }

    /// <summary>Draws the frame into the window's back buffer: the canvas texture scaled to the window, then the UI.</summary>
    public void Draw(in WindowFrame frame)
    {
        Gl.BindFramebuffer(Framebuffer, 0);
        Gl.Viewport(0, 0, frame.Width, frame.Height);
        Gl.Disable(DepthTest);
        Gl.Disable(CullFace);
        Gl.Disable(StencilTest);
        Gl.Disable(ScissorTest);
        Gl.UseProgram(_program);
        Gl.Uniform2f(_windowLocation, frame.Width, frame.Height);
        Gl.ActiveTexture(Texture0);
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(ArrayBuffer, _buffer);

        // Canvases are stored bottom-up: the quad's top samples the canvas's last row. The copy replaces
        // the window's pixels, lowered canvas alpha included.
        const uint white = 0xFFFFFFFF;
        float w = frame.Width, h = frame.Height;
        _canvasQuad[0] = new UiVertex { X = 0, Y = 0, U = 0, V = 1, Rgba = white };
        _canvasQuad[1] = new UiVertex { X = 0, Y = h, U = 0, V = 0, Rgba = white };
        _canvasQuad[2] = new UiVertex { X = w, Y = h, U = 1, V = 0, Rgba = white };
        _canvasQuad[3] = _canvasQuad[0];
        _canvasQuad[4] = _canvasQuad[2];
        _canvasQuad[5] = new UiVertex { X = w, Y = 0, U = 1, V = 1, Rgba = white };
        Gl.Disable(Blend);
        Gl.BindTexture(GlDirect.Texture2D, frame.Canvas);
        fixed (UiVertex* quad = _canvasQuad) Gl.BufferData(ArrayBuffer, sizeof(UiVertex) * 6, quad, StreamDraw);
        Gl.DrawArrays(Triangles, 0, 6);

        var vertices = frame.Ui.Vertices;
        if (vertices.Length == 0) return;
        Gl.Enable(Blend);
        Gl.BlendFunc(SrcAlpha, OneMinusSrcAlpha);
        fixed (UiVertex* data = vertices) Gl.BufferData(ArrayBuffer, sizeof(UiVertex) * vertices.Length, data, StreamDraw);
        var scissor = false;
        foreach (var run in frame.Ui.Runs)
        {
            if (run.Clip.IsEmpty != !scissor)
            {
                scissor = !run.Clip.IsEmpty;
                if (scissor) Gl.Enable(ScissorTest);
                else Gl.Disable(ScissorTest);
            }
            // Clips are in window pixels from the top; the scissor counts rows from the bottom.
            if (scissor)
                Gl.Scissor((int)run.Clip.X, frame.Height - (int)(run.Clip.Y + MathF.Ceiling(run.Clip.Height)), (int)MathF.Ceiling(run.Clip.Width), (int)MathF.Ceiling(run.Clip.Height));
            Gl.BindTexture(GlDirect.Texture2D, run.Texture);
            Gl.DrawArrays(Triangles, run.First, run.Count);
        }
        if (scissor) Gl.Disable(ScissorTest);
    }

    private static uint Link(out string problem)
    {
        var vertex = Compile(VertexShader, VertexCode, out problem);
        if (vertex == 0) return 0;
        var fragment = Compile(FragmentShader, FragmentCode, out problem);
        if (fragment == 0) return 0;
        var program = Gl.CreateProgram();
        Gl.AttachShader(program, vertex);
        Gl.AttachShader(program, fragment);
        Gl.LinkProgram(program);
        int linked;
        Gl.GetProgramiv(program, LinkStatus, &linked);
        if (linked != 0) return program;
        problem = "its program did not link";
        return 0;
    }

    private static uint Compile(int kind, string code, out string problem)
    {
        problem = "";
        var shader = Gl.CreateShader(kind);
        var bytes = Encoding.ASCII.GetBytes(code + "\0");
        fixed (byte* text = bytes)
        {
            var texts = text;
            Gl.ShaderSource(shader, 1, &texts, null);
        }
        Gl.CompileShader(shader);
        int compiled;
        Gl.GetShaderiv(shader, CompileStatus, &compiled);
        if (compiled != 0) return shader;
        problem = "its shaders did not compile";
        return 0;
    }
}

/// <summary>What the swap thread needs of one frame: the canvas to scale, the window's size, and the UI.</summary>
internal readonly record struct WindowFrame(uint Canvas, int Width, int Height, UiQuads Ui);
