using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Puts a rectangle of one depth map's texels back into the map being drawn, on llvmpipe's workers:
/// the rectangle is cleared, then a quad writes each texel's depth as read from the source. (A
/// framebuffer blit would copy on our thread, after waiting for every frame still sampling the map.)
/// </summary>
internal sealed class ShadowCopy : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        void main() { gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r; }
        """;

    private readonly Shader _shader;

    public ShadowCopy()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The shadow copy shader did not compile.");
    }

    /// <summary>Copies <paramref name="rect"/> of <paramref name="source"/> (a depth texture of <paramref name="texels"/> a side) into the bound map.</summary>
    public void Copy(uint source, in TexelRect rect, int texels)
    {
        if (rect.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X0, rect.Y0, rect.Width, rect.Height);
        // Cleared to the far end first: the depth test then lets every copied texel in.
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(source);
        Rlgl.Begin(DrawMode.Quads);
        float x0 = Ndc(rect.X0, texels), y0 = Ndc(rect.Y0, texels), x1 = Ndc(rect.X1, texels), y1 = Ndc(rect.Y1, texels);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.DisableScissorTest();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static float Ndc(int texel, int texels) => texel * 2f / texels - 1f;
}
