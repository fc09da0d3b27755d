using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>Lambert lighting from one directional light plus ambient, with exponential-squared fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Merged meshes carry each part's colour per vertex (TINTED), the material's colour is then white.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #if TINTED
        in vec4 vertexColor;
        out vec4 fragTint;
        #endif

        void main()
        {
        #if TINTED
            fragTint = vertexColor;
        #endif
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib sends view × projection as mvp when drawing instances; each instance brings its model matrix.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 linear = mat3(instanceTransform);
            // For rotation × scale the normal matrix is the matrix divided by the squared scale.
            vec3 scale = vec3(length(linear[0]), length(linear[1]), length(linear[2]));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(linear * (vertexNormal / (scale * scale)));
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = FragmentHead + ToneMapping.Glsl + SceneShadingGlsl.Glsl + FrameLighting.FlashGlsl + FragmentBody;

    // The shadow maps' coordinates are found per pixel from the position and normal already passed on.
    private const string FragmentHead = """
        #version 330
        #define SHADOW_COORDS_PER_PIXEL 1
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #if TINTED
        in vec4 fragTint;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float lit;
        uniform float worldTile;
        out vec4 finalColor;

        """;

    private const string FragmentBody = """
        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec2 uv = fragTexCoord;
            if (worldTile > 0.0)
            {
                // Project along the axis the face looks down; v runs down the wall so textures stand upright.
                vec3 a = abs(normal);
                vec3 p = fragPosition / worldTile;
                uv = a.y > max(a.x, a.z) ? p.xz : (a.x > a.z ? vec2(p.z, -p.y) : vec2(p.x, -p.y));
            }
            vec4 base = texture(texture0, uv) * colDiffuse;
        #if TINTED
            base *= fragTint;
        #endif
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            if (diffuse > 0.0 && lit > 0.5) diffuse *= sunShadowAt(fragPosition, fragNormal);
            vec3 color = mix(base.rgb, base.rgb * (ambientColor + lightColor * diffuse + flashLight(fragPosition, normal)), lit) + emission;
            finalColor = vec4(finish(color, length(viewPosition - fragPosition)), base.a);
        }
        """;

    private readonly ScenePrograms _programs;
    private int _emission;
    private int _lit;
    private int _worldTile;
    private Vector3 _lastEmission;
    private float _lastLit;
    private float _lastWorldTile;

    /// <param name="tinted">Colour per vertex, for meshes merged from parts of several colours (not with <paramref name="instanced"/>).</param>
    public LitShader(bool instanced, bool tinted = false)
    {
        // Raylib feeds instance matrices to the attribute found in the model-matrix slot.
        _programs = new ScenePrograms(Tint(instanced ? InstancedVertexSource : VertexSource, tinted), Tint(FragmentSource, tinted), "lit", ShaderFeatures.Plain(RenderSwitches.Current),
            instanced ? shader => shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform") : null);
        FindLocations();
    }

    /// <summary>The program of the features last set with <see cref="SetFrame"/>.</summary>
    public Shader Shader => _programs.Shader;

    /// <summary>The sun, ambient light, eye, fog and flash of this frame, in OpenGL space; picks the program for its features.</summary>
    public void SetFrame(in FrameLighting light)
    {
        if (_programs.Use(light.Features)) FindLocations();
        _programs.Frame.Set(light);
    }

    /// <summary>Per-object values, sent only when they differ from the previous object's.</summary>
    public void SetSurface(Vector3 emission, bool lit, float worldTile)
    {
        if (!worldTile.Equals(_lastWorldTile))
        {
            Raylib.SetShaderValue(Shader, _worldTile, worldTile, ShaderUniformDataType.Float);
            _lastWorldTile = worldTile;
        }
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        var litValue = lit ? 1f : 0f;
        if (litValue.Equals(_lastLit)) return;
        Raylib.SetShaderValue(Shader, _lit, litValue, ShaderUniformDataType.Float);
        _lastLit = litValue;
    }

    public void Dispose() => _programs.Dispose();

    /// <summary>The source with the per-vertex colour switched on or off, right after its version line.</summary>
    private static string Tint(string source, bool tinted) => source.Insert(source.IndexOf('\n') + 1, $"#define TINTED {(tinted ? 1 : 0)}\n");

    private void FindLocations()
    {
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _worldTile = Raylib.GetShaderLocation(Shader, "worldTile");
        _lastEmission = new Vector3(float.NaN);
        _lastLit = float.NaN;
        _lastWorldTile = float.NaN;
    }
}
