/*
 * Assembles the usual objects of a scene, a shape, a sun and a main camera, each call creating a
 * new object in the given world.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Scenes;

/// <summary>Small helpers the host's scenes build with.</summary>
internal static class SceneKit
{
    /// <summary>
    /// With a parent, position and scale are relative to it; without one they apply in the world.
    /// The renderer is returned, and its object is reachable through it.
    /// </summary>
    public static MeshRenderer Primitive(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    public static void Sun(World world, Vector3 eulerDegrees, float intensity = 1f)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = eulerDegrees;
        sun.AddComponent<Light>().Intensity = intensity;
    }

    public static Camera MainCamera(World world, float fieldOfView = 60f)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
