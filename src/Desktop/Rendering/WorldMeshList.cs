using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>World meshes filled one after another, a new one each time the last reaches the 16-bit vertex limit.</summary>
internal sealed class WorldMeshList(bool surface) : IDisposable
{
    private readonly List<WorldMesh> _meshes = new();
    private int _used;

    /// <summary>Shapes added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        for (var i = 0; i < _used; i++) _meshes[i].Clear();
        _used = 0;
        Count = 0;
    }

    public void Add(in Mesh shape, in Matrix4x4 toWorld, Color color)
    {
        if (_used == 0 || !_meshes[_used - 1].Fits(shape))
        {
            if (_used == _meshes.Count) _meshes.Add(new WorldMesh(surface));
            _used++;
        }
        _meshes[_used - 1].Add(shape, toWorld, color);
        Count++;
    }

    /// <summary>One draw call per mesh in use, each counted as <paramref name="kind"/> when <paramref name="counts"/> are given.</summary>
    public void Draw(Raylib_cs.Material material, DrawCounts? counts = null, int kind = DrawCounts.Objects)
    {
        for (var i = 0; i < _used; i++)
        {
            var drawn = _meshes[i].Draw(material);
            if (drawn.TriangleCount > 0) counts?.Mesh(kind, drawn);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) mesh.Dispose();
        _meshes.Clear();
        _used = 0;
        Count = 0;
    }
}
