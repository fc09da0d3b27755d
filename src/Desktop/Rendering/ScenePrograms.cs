using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>One scene shader's programs, one per <see cref="ShaderFeatures"/> in use, built on first need and kept.</summary>
internal sealed class ScenePrograms : IDisposable
{
    private readonly string _vertex;
    private readonly string _fragment;
    private readonly string _what;
    private readonly Action<Shader>? _prepare;
    private readonly Dictionary<ShaderFeatures, (Shader Shader, FrameUniforms Frame)> _built = new();

    /// <param name="prepare">Runs once on each new program (attribute slots Raylib must be told of).</param>
    public ScenePrograms(string vertex, string fragment, string what, ShaderFeatures first, Action<Shader>? prepare = null)
    {
        _vertex = vertex;
        _fragment = fragment;
        _what = what;
        _prepare = prepare;
        Use(first);
    }

    public Shader Shader { get; private set; }

    public FrameUniforms Frame { get; private set; } = null!;

    public ShaderFeatures Features { get; private set; }

    /// <summary>Makes the program for <paramref name="features"/> current; true when it differs from the one before.</summary>
    public bool Use(ShaderFeatures features)
    {
        if (Frame is not null && features == Features) return false;
        if (!_built.TryGetValue(features, out var program))
        {
            var shader = Raylib.LoadShaderFromMemory(features.Apply(_vertex), features.Apply(_fragment));
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"The {_what} shader did not compile.");
            _prepare?.Invoke(shader);
            program = (shader, new FrameUniforms(shader));
            _built[features] = program;
        }
        (Shader, Frame) = program;
        Features = features;
        return true;
    }

    public void Dispose()
    {
        foreach (var (shader, _) in _built.Values) Raylib.UnloadShader(shader);
        _built.Clear();
    }
}
