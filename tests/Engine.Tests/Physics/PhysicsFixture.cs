/*
 * Builds the boxes, ground and balls that the physics tests share. Ground goes through Box, while
 * Ball adds a sphere collider and then a body, and returns the body because tests push it and read
 * its velocity.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(SceneTestHost host, string name, Vector3 position, Vector3 size, int layer = 0,
        Quaternion? rotation = null, bool trigger = false)
    {
        var obj = host.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        // Without a rotation the object keeps the one it was created with.
        if (rotation is { } r) obj.Transform.Rotation = r;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The box is 1 m thick and centred at y = -0.5, which puts its top at y = 0, so resting
    /// heights can be read straight from Position.Y.
    /// </summary>
    public static BoxCollider Ground(SceneTestHost host, float halfSize = 50f) =>
        Box(host, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(halfSize * 2f, 1f, halfSize * 2f));

    public static Rigidbody Ball(SceneTestHost host, Vector3 position, float radius = 0.1f, float bounciness = 0f)
    {
        var obj = host.CreateObject("Ball");
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Bounciness = bounciness;
        return obj.AddComponent<Rigidbody>();
    }
}
