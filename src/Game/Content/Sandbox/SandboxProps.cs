/*
 * Makes static objects whose size comes from the transform's scale, applied to unit shapes. Solid
 * gives the visible cube a collider; Scenery adds a mesh alone, so nothing collides with it. Cover
 * calls Solid, then sets separate cover point objects around the result, turned by the rotation
 * Solid gave it.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Content.Sandbox;

/// <summary>Solid scenery for the sandbox: boxes that are seen, block bullets and walkers, and offer cover.</summary>
internal static class SandboxProps
{
    public static SceneObject Solid(World world, string name, Vector3 centre, Vector3 size, Material material, float heading = 0f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        obj.Transform.LocalScale = size;
        obj.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = material });
        // A unit box, because the transform's scale already stretches it; passing size here would
        // apply it twice.
        obj.AddComponent(new BoxCollider { Size = Vector3.One });
        return obj;
    }

    public static void Scenery(World world, string name, PrimitiveShape shape, Vector3 centre, Vector3 scale, Material material)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = centre;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = material });
    }

    /// <summary>A cover object with a cover point on each of its four sides.</summary>
    public static void Cover(World world, string name, Vector3 footCentre, Vector3 size, Material material, float heading = 0f)
    {
        // Callers give the centre of the foot, so the box is raised by half its height.
        var solid = Solid(world, name, footCentre + Vector3.UnitY * (size.Y * 0.5f), size, material, heading);
        var rotation = solid.Transform.Rotation;
        // Each point lies 0.7 beyond a face, measured before turning: a box 2.4 wide has its X
        // points 1.2 + 0.7 = 1.9 from the centre.
        Vector3[] sides = [Vector3.UnitZ * (size.Z * 0.5f + 0.7f), -Vector3.UnitZ * (size.Z * 0.5f + 0.7f),
            Vector3.UnitX * (size.X * 0.5f + 0.7f), -Vector3.UnitX * (size.X * 0.5f + 0.7f)];
        foreach (var side in sides)
        {
            var point = world.CreateObject(name + " Cover");
            point.Transform.Position = footCentre + Vector3.Transform(side, rotation);
            point.AddComponent<CoverPoint>();
        }
    }
}
