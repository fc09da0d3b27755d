using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>The visible objects of one shape, one look and one level of detail this frame, drawn together as instances.</summary>
internal sealed class MeshBatch
{
    public Material Material { get; private set; } = null!;
    public PrimitiveShape Shape { get; private set; }
    /// <summary>Which of the shape's meshes draws it (see <see cref="PrimitiveMeshes.For"/>): every object in it is about as small on screen.</summary>
    public int Detail { get; private set; }
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
    public int Count { get; private set; }

    public void Reset(Material material, PrimitiveShape shape, int detail)
    {
        Material = material;
        Shape = shape;
        Detail = detail;
        Count = 0;
    }

    public void Add(in Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            var grown = Transforms;
            Array.Resize(ref grown, grown.Length * 2);
            Transforms = grown;
        }
        Transforms[Count++] = transform;
    }

    /// <summary>Lets go of the material so a finished scene's objects can be collected.</summary>
    public void Release() => Material = null!;
}
