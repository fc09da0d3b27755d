using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The ground: five ground colours blended by the weights each vertex carries (dirt, rock, sand,
/// road; grass takes the rest), each broken up by its own channel of a tiling detail texture at
/// two scales, lit by the sun and ambient light and fogged like every other surface. The same
/// shader draws water, flat and see-through, with the sky's glint on it.
/// </summary>
internal sealed class TerrainShader : IDisposable
{
    private FrameUniforms? _frame;
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragWeights;

        """ + ShadowFrame.VertexGlsl + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matModel * vec4(vertexNormal, 0.0)));
            fragWeights = vertexColor;
            shadowCoords(fragPosition, fragNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = FragmentHead + ToneMapping.Glsl + SceneShadingGlsl.Glsl + FrameLighting.FlashGlsl + FragmentBody;

    private const string FragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragWeights;
        uniform sampler2D texture0;
        uniform vec3 grassColor;
        uniform vec3 dirtColor;
        uniform vec3 rockColor;
        uniform vec3 sandColor;
        uniform vec3 roadColor;
        uniform vec4 waterColor;
        uniform float water;
        out vec4 finalColor;

        """;

    private const string FragmentBody = """
        void main()
        {
            float distance = length(viewPosition - fragPosition);
            vec3 normal = normalize(fragNormal);
            vec3 color;
            float alpha = 1.0;
            if (water > 0.5)
            {
                vec4 ripple = texture(texture0, fragPosition.xz * 0.05 + vec2(0.0, 0.0));
                vec3 toEye = normalize(viewPosition - fragPosition);
                float facing = clamp(toEye.y, 0.0, 1.0);
                vec3 reflected = reflect(lightDirection, vec3(0.0, 1.0, 0.0));
                float glint = pow(max(dot(reflected, toEye), 0.0), 60.0) * (0.6 + ripple.r);
                color = mix(fogColor * 0.9, waterColor.rgb, 0.55 + 0.45 * facing) * (ambientColor + lightColor * 0.6) + lightColor * glint;
                alpha = mix(1.0, waterColor.a, facing);
            }
            else
            {
                // Near detail fades with distance, where it would only shimmer.
                float near = clamp(1.0 - distance / 120.0, 0.0, 1.0);
                vec4 fine = mix(vec4(0.5), texture(texture0, fragPosition.xz * 0.35), near);
                vec4 coarse = texture(texture0, fragPosition.xz * 0.031);
                vec4 d = 0.55 + 0.5 * fine + 0.6 * (coarse - 0.5);
                float grass = max(1.0 - fragWeights.r - fragWeights.g - fragWeights.b - fragWeights.a, 0.0);
                color = grassColor * d.r * grass
                    + dirtColor * d.g * fragWeights.r
                    + rockColor * d.b * fragWeights.g
                    + sandColor * d.a * fragWeights.b
                    + roadColor * mix(1.0, d.g, 0.35) * fragWeights.a;
                float diffuse = max(dot(normal, -lightDirection), 0.0);
                if (diffuse > 0.0) diffuse *= sunShadow();
                color *= ambientColor + lightColor * diffuse + flashLight(fragPosition, normal);
            }
            finalColor = vec4(finish(color, distance), alpha);
        }
        """;

    private readonly int[] _layers = new int[5];
    private readonly int _waterColor;
    private readonly int _water;

    public TerrainShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The terrain shader did not compile.");
        string[] names = ["grassColor", "dirtColor", "rockColor", "sandColor", "roadColor"];
        for (var i = 0; i < names.Length; i++) _layers[i] = Raylib.GetShaderLocation(Shader, names[i]);
        _waterColor = Raylib.GetShaderLocation(Shader, "waterColor");
        _water = Raylib.GetShaderLocation(Shader, "water");
    }

    public Shader Shader { get; }

    private FrameUniforms Frame => _frame ??= new FrameUniforms(Shader);

    /// <summary>The sun, ambient light, eye, fog and flash of this frame, in OpenGL space.</summary>
    public void SetFrame(in FrameLighting light) => Frame.Set(light);


    public void SetLook(TerrainLook look)
    {
        ReadOnlySpan<Engine.Color> colors = [look.Grass, look.Dirt, look.Rock, look.Sand, look.Road];
        for (var i = 0; i < colors.Length; i++) Raylib.SetShaderValue(Shader, _layers[i], GlSpace.Rgb(colors[i]), ShaderUniformDataType.Vec3);
        var w = look.Water;
        Raylib.SetShaderValue(Shader, _waterColor, new Vector4(w.R, w.G, w.B, w.A), ShaderUniformDataType.Vec4);
    }

    public void SetWater(bool water) => Raylib.SetShaderValue(Shader, _water, water ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
