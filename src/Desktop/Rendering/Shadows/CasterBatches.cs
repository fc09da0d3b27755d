using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Shadow casters merged into meshes already placed in the world (depth needs no material), so a
/// map of a few hundred casters is drawn with one call rather than one instance each.
/// </summary>
internal sealed class CasterBatches : IDisposable
{
    private readonly List<WorldMesh> _meshes = new();
    private int _used;

    public int Count { get; private set; }

    public void Clear()
    {
        for (var i = 0; i < _used; i++) _meshes[i].Clear();
        _used = 0;
        Count = 0;
    }

    public void Add(in Mesh shape, in Matrix4x4 toWorld)
    {
        // A new mesh each time one reaches the 16-bit vertex limit.
        if (_used == 0 || !_meshes[_used - 1].Fits(shape))
        {
            if (_used == _meshes.Count) _meshes.Add(new WorldMesh(surface: false));
            _used++;
        }
        _meshes[_used - 1].Add(shape, toWorld, default);
        Count++;
    }

    public void Draw(ShadowCasterShader casters)
    {
        for (var i = 0; i < _used; i++) _meshes[i].Draw(casters.Single);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) mesh.Dispose();
        _meshes.Clear();
        _used = 0;
    }
}
