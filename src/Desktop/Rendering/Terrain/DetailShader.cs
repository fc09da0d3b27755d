using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Instanced, vertex-coloured models (the terrain's scattered detail), lit and fogged like everything
/// else. Their faces are flat, so the sun's angle is taken per vertex and rides in the colour's
/// unused alpha: one varying fewer for software OpenGL to set up per triangle.
/// </summary>
internal sealed unsafe class DetailShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        out vec3 fragPosition;
        out vec4 fragShade;

        """ + ShadowFrame.VertexGlsl + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            // Foliage lets some light through, so the shaded side is not black.
            fragShade = vec4(vertexColor.rgb, abs(dot(normal, -lightDirection)) * 0.8 + 0.2);
            shadowCoords(fragPosition, normal);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = FragmentHead + ToneMapping.Glsl + SceneShadingGlsl.Glsl + FragmentBody;

    private const string FragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragShade;
        out vec4 finalColor;

        """;

    private const string FragmentBody = """
        void main()
        {
            vec3 color = fragShade.rgb * (ambientColor + lightColor * fragShade.a * sunShadow());
            finalColor = vec4(finish(color, length(viewPosition - fragPosition)), 1.0);
        }
        """;

    private readonly ScenePrograms _programs = new(VertexSource, FragmentSource, "detail", ShaderFeatures.Plain(RenderSwitches.Current),
        shader => shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform"));

    /// <summary>The program of the features last set with <see cref="SetFrame"/>.</summary>
    public Shader Shader => _programs.Shader;

    /// <summary>The sun, ambient light, eye, fog and flash of this frame, in OpenGL space; picks the program for its features.</summary>
    public void SetFrame(in FrameLighting light)
    {
        _programs.Use(light.Features);
        _programs.Frame.Set(light);
    }

    public void Dispose() => _programs.Dispose();
}
