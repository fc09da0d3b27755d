using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>Instanced, vertex-coloured models (the terrain's scattered detail), lit and fogged like everything else.</summary>
internal sealed class DetailShader : IDisposable
{
    private FrameUniforms? _frame;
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


    public unsafe DetailShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The detail shader did not compile.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    public Shader Shader { get; }

    private FrameUniforms Frame => _frame ??= new FrameUniforms(Shader);

    /// <summary>The sun, ambient light, eye, fog and flash of this frame, in OpenGL space.</summary>
    public void SetFrame(in FrameLighting light) => Frame.Set(light);


    public void Dispose() => Raylib.UnloadShader(Shader);
}
