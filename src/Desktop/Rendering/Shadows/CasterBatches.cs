using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>Shadow casters gathered by shape alone (depth needs no material), drawn as one instanced call per shape.</summary>
internal sealed unsafe class CasterBatches
{
    private readonly Matrix4x4[][] _transforms = Enum.GetValues<PrimitiveShape>().Select(_ => new Matrix4x4[64]).ToArray();
    private readonly int[] _counts = new int[Enum.GetValues<PrimitiveShape>().Length];

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
    }

    public void Add(PrimitiveShape shape, in Matrix4x4 transform)
    {
        ref var list = ref _transforms[(int)shape];
        ref var count = ref _counts[(int)shape];
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = transform;
        Count++;
    }

    public void Draw(PrimitiveMeshes meshes, ShadowCasterShader casters)
    {
        for (var s = 0; s < _counts.Length; s++)
        {
            var count = _counts[s];
            if (count == 0) continue;
            var mesh = meshes[(PrimitiveShape)s];
            if (count == 1) Raylib.DrawMesh(mesh, casters.Single, _transforms[s][0]);
            else
                fixed (Matrix4x4* transforms = _transforms[s])
                    Raylib.DrawMeshInstanced(mesh, casters.Instanced, transforms, count);
        }
    }
}
