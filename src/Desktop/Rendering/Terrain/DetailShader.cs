using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>Instanced, vertex-coloured models (the terrain's scattered detail), lit and fogged like everything else.</summary>
internal sealed unsafe class DetailShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;

        """ + ShadowFrame.VertexGlsl + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            shadowCoords(fragPosition, fragNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = FragmentHead + ToneMapping.Glsl + SceneShadingGlsl.Glsl + FragmentBody;

    private const string FragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;

        """;

    private const string FragmentBody = """
        void main()
        {
            // Foliage lets some light through, so the shaded side is not black.
            float diffuse = (abs(dot(normalize(fragNormal), -lightDirection)) * 0.8 + 0.2) * sunShadow();
            vec3 color = fragColor.rgb * (ambientColor + lightColor * diffuse);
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
