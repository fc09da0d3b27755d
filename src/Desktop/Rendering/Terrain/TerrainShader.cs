using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The ground: five ground colours blended by weights (dirt, rock, sand, road; grass takes the
/// rest), each broken up by its own channel of a tiling detail texture at two scales, lit by the
/// sun and ambient light and fogged like every other surface. The terrain's own ground reads its
/// weights and slope per pixel from <see cref="TerrainMaps"/> (texture1, texture2), so its vertices
/// carry only a position and a normal and hand on one varying besides the shadow coordinates; the
/// land past its edge carries them per vertex. A third program draws water, flat and see-through,
/// with the sky's glint on it.
/// </summary>
internal sealed class TerrainShader : IDisposable
{
    // The shadow maps' coordinates are found per pixel from the position and normal the ground has there anyway.
    private const string VertexSource = """
        #version 330
        #define SHADOW_COORDS_PER_PIXEL 1
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        #if VERTEX_WEIGHTS
        in vec4 vertexColor;
        out vec3 fragNormal;
        out vec4 fragWeights;
        #endif

        """ + ShadowFrame.VertexGlsl + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #if VERTEX_WEIGHTS
            fragNormal = normalize(vec3(matModel * vec4(vertexNormal, 0.0)));
            fragWeights = vertexColor;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string GroundFragment = FragmentHead + ToneMapping.Glsl + SceneShadingGlsl.Glsl + FrameLighting.FlashGlsl + GroundBody;
    private const string WaterFragment = FragmentHead + ToneMapping.Glsl + SceneShadingGlsl.Glsl + WaterBody;

    private const string FragmentHead = """
        #version 330
        #define SHADOW_COORDS_PER_PIXEL 1
        in vec3 fragPosition;
        #if VERTEX_WEIGHTS
        in vec3 fragNormal;
        in vec4 fragWeights;
        #else
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 groundMap;
        #endif
        uniform sampler2D texture0;
        uniform vec3 grassColor;
        uniform vec3 dirtColor;
        uniform vec3 rockColor;
        uniform vec3 sandColor;
        uniform vec3 roadColor;
        uniform vec4 waterColor;
        out vec4 finalColor;

        """;

    private const string GroundBody = """
        void main()
        {
            float distance = length(viewPosition - fragPosition);
        #if VERTEX_WEIGHTS
            vec3 normal = normalize(fragNormal);
            vec4 weights = fragWeights;
        #else
            vec2 mapPoint = fragPosition.xz * groundMap.xy + groundMap.zw;
            vec4 weights = texture(texture1, mapPoint);
            vec2 slope = texture(texture2, mapPoint).ra * 2.0 - 1.0;
            vec3 normal = vec3(slope.x, sqrt(max(1.0 - dot(slope, slope), 0.0)), -slope.y);
        #endif
        #if GROUND_DETAIL
            // Near detail fades with distance, where it would only shimmer.
            float near = clamp(1.0 - distance / 120.0, 0.0, 1.0);
            vec4 fine = mix(vec4(0.5), texture(texture0, fragPosition.xz * 0.35), near);
            vec4 coarse = texture(texture0, fragPosition.xz * 0.031);
            vec4 d = 0.55 + 0.5 * fine + 0.6 * (coarse - 0.5);
        #else
            vec4 d = vec4(0.8);
        #endif
            float grass = max(1.0 - weights.r - weights.g - weights.b - weights.a, 0.0);
            vec3 color = grassColor * d.r * grass
                + dirtColor * d.g * weights.r
                + rockColor * d.b * weights.g
                + sandColor * d.a * weights.b
                + roadColor * mix(1.0, d.g, 0.35) * weights.a;
            float diffuse = max(dot(normal, -lightDirection), 0.0) * sunShadowAt(fragPosition, normal);
            color *= ambientColor + lightColor * diffuse + flashLight(fragPosition, normal);
            finalColor = vec4(finish(color, distance), 1.0);
        }
        """;

    private const string WaterBody = """
        void main()
        {
            float distance = length(viewPosition - fragPosition);
            vec4 ripple = texture(texture0, fragPosition.xz * 0.05);
            vec3 toEye = (viewPosition - fragPosition) / distance;
            float facing = clamp(toEye.y, 0.0, 1.0);
            vec3 reflected = reflect(lightDirection, vec3(0.0, 1.0, 0.0));
            float glint = pow(max(dot(reflected, toEye), 0.0), 60.0) * (0.6 + ripple.r);
            vec3 color = mix(fogColor * 0.9, waterColor.rgb, 0.55 + 0.45 * facing) * (ambientColor + lightColor * 0.6) + lightColor * glint;
            finalColor = vec4(finish(color, distance), mix(1.0, waterColor.a, facing));
        }
        """;

    private readonly ScenePrograms _ground = new(Weights(VertexSource, false), Weights(GroundFragment, false), "terrain", ShaderFeatures.Plain(RenderSwitches.Current));
    private readonly ScenePrograms _farLand = new(Weights(VertexSource, true), Weights(GroundFragment, true), "far land", ShaderFeatures.Plain(RenderSwitches.Current));
    private readonly ScenePrograms _water = new(Weights(VertexSource, false), Weights(WaterFragment, false), "water", ShaderFeatures.Plain(RenderSwitches.Current));
    private readonly int[] _layers = new int[5];
    private int _waterColor;
    private int _groundMap;
    private ScenePrograms _current;

    public TerrainShader()
    {
        _current = _ground;
        FindLocations();
    }

    /// <summary>The program last picked by <see cref="Use"/>.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>Picks the program for <paramref name="surface"/> and the frame's features and sets the frame's sun, ambient light, eye, fog and flash on it.</summary>
    public void Use(in FrameLighting light, GroundSurface surface)
    {
        var water = surface == GroundSurface.Water;
        var programs = surface switch { GroundSurface.Water => _water, GroundSurface.FarLand => _farLand, _ => _ground };
        // Water takes no shadows: one program for it whatever the maps.
        var features = water ? light.Features with { ShadowTaps = 0, HardwareCompare = false } : light.Features;
        if (programs.Use(features) || !ReferenceEquals(programs, _current))
        {
            _current = programs;
            FindLocations();
        }
        _current.Frame.Set(light);
    }

    public void SetLook(TerrainLook look)
    {
        ReadOnlySpan<Engine.Color> colors = [look.Grass, look.Dirt, look.Rock, look.Sand, look.Road];
        for (var i = 0; i < colors.Length; i++) Raylib.SetShaderValue(Shader, _layers[i], GlSpace.Rgb(colors[i]), ShaderUniformDataType.Vec3);
        var w = look.Water;
        Raylib.SetShaderValue(Shader, _waterColor, new Vector4(w.R, w.G, w.B, w.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>Where the terrain's maps lie, for the terrain's own ground (<see cref="TerrainMaps.Placement"/>).</summary>
    public void SetMaps(TerrainMaps maps) => Raylib.SetShaderValue(Shader, _groundMap, maps.Placement, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        _ground.Dispose();
        _farLand.Dispose();
        _water.Dispose();
    }

    /// <summary>The source with the per-vertex weights and normal switched on or off, right after its version line.</summary>
    private static string Weights(string source, bool perVertex) =>
        source.Insert(source.IndexOf('\n') + 1, $"#define VERTEX_WEIGHTS {(perVertex ? 1 : 0)}\n");

    private void FindLocations()
    {
        string[] names = ["grassColor", "dirtColor", "rockColor", "sandColor", "roadColor"];
        for (var i = 0; i < names.Length; i++) _layers[i] = Raylib.GetShaderLocation(Shader, names[i]);
        _waterColor = Raylib.GetShaderLocation(Shader, "waterColor");
        _groundMap = Raylib.GetShaderLocation(Shader, "groundMap");
    }
}

/// <summary>What the terrain shader draws: the terrain's own ground, the land past its edge, or water.</summary>
internal enum GroundSurface
{
    Ground,
    FarLand,
    Water,
}
