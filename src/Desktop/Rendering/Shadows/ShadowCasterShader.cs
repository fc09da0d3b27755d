using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>Depth only, for drawing casters into a shadow map: one material for single meshes, one for instances.</summary>
internal sealed unsafe class ShadowCasterShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Raylib sends view × projection as mvp when drawing instances; each instance brings its model matrix.
    // Instanced drawing leaves the matrix's four attribute slots set up on the mesh: they are placed
    // clear of the slots the lit shaders read, or the next lit draw of the mesh would take its normals
    // and texture coordinates from them.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    private readonly Shader _single;
    private readonly Shader _instanced;
    private Raylib_cs.Material _singleMaterial;
    private Raylib_cs.Material _instancedMaterial;

    public ShadowCasterShader()
    {
        _single = Load(VertexSource);
        _instanced = Load(InstancedVertexSource);
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _singleMaterial = Raylib.LoadMaterialDefault();
        _singleMaterial.Shader = _single;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced;
    }

    public Raylib_cs.Material Single => _singleMaterial;

    public Raylib_cs.Material Instanced => _instancedMaterial;

    public void Dispose()
    {
        Raylib.MemFree(_singleMaterial.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
        Raylib.UnloadShader(_single);
        Raylib.UnloadShader(_instanced);
    }

    private static Shader Load(string vertex)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The shadow caster shader did not compile.");
        return shader;
    }
}
