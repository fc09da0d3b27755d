using System.Numerics;

namespace Strikefall.Engine;

/// <summary>The building block of every model made from primitives: a child carrying one shaped mesh.</summary>
public static class PrimitivePart
{
    public static SceneObject Add(Transform parent, string name, Vector3 position, Vector3 scale, PrimitiveShape shape, Material material)
    {
        var part = parent.SceneObject.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Shape = shape, Material = material });
        return part;
    }
}
