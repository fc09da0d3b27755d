/*
 * Checks the transform's geometry: the handedness of its rotations, what parenting keeps, which
 * rotations it refuses and when it counts as moved. Expected poses are worked out by hand and
 * mostly compared through Near, which allows for rounding. Parents are often turned 90 degrees
 * about Y, so that local +Z becomes world +X and a mixed-up axis or a missed parent rotation shows
 * at once.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, as sines and cosines of angles like 90 degrees do not come out exact
    /// in floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // Euler angles (degrees) → forward, right, up in a left-handed, Y-up world.
        { new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        // Z, then X, then Y: pitched down, then turned to face +X.
        { new Vector3(90, 90, 0), -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX },
    };

    /// <summary>
    /// The round trip compares facings and not angles, since at a pitch of 90 degrees several sets
    /// of angles describe the same rotation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Axes))]
    public void Euler_angles_turn_the_axes_the_left_handed_way(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = new SceneTestHost().CreateObject("Soldier").Transform;
        t.EulerAngles = euler;

        Near(forward, t.Forward);
        Near(right, t.Right);
        Near(up, t.Up);
        // Reading the angles back and applying them again gives the same facing.
        Near(forward, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(Euler.FromQuaternion(t.Rotation))));
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        var host = new SceneTestHost();
        var parent = host.CreateObject("Truck").Transform;
        parent.Position = new Vector3(10, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var kept = host.CreateObject("Crate").Transform;
        kept.Position = new Vector3(12, 1, 5);
        var reset = host.CreateObject("Seat").Transform;
        reset.LocalPosition = new Vector3(0, 1, 1);

        // The crate starts at scale one and must look unchanged under a parent of scale two, so
        // its local scale has to become a half.
        kept.SetParent(parent, keepWorldPose: true);
        reset.SetParent(parent, keepWorldPose: false);

        Near(new Vector3(12, 1, 5), kept.Position);
        Near(Vector3.UnitZ, kept.Forward);
        Near(Vector3.One, kept.LossyScale);
        // With the world pose not kept, the same local numbers take on a new meaning under the
        // truck: (0, 1, 1) doubles to (0, 2, 2), turns to (2, 2, 0) and moves by (10, 0, 5) to
        // (12, 2, 5).
        Near(new Vector3(0, 1, 1), reset.LocalPosition);
        Near(new Vector3(12, 2, 5), reset.Position); // one metre forward of a truck facing +X, at twice the size
        var local = new Vector3(0.3f, -2f, 4f);
        // Going out and back must undo position, turn and scale in reverse order; the uneven point
        // would expose swapped axes.
        Near(local, parent.InverseTransformPoint(parent.TransformPoint(local)));
        Near(local, parent.InverseTransformDirection(parent.TransformDirection(local)));
    }

    /// <summary>
    /// None of these can be normalised into a turn: the default has zero length, and the others
    /// contain NaN or infinity. The string only labels the case when it fails.
    /// </summary>
    public static TheoryData<string, Quaternion> UnusableRotations => new()
    {
        { "default", default },
        { "not a number", new Quaternion(float.NaN, 0, 0, 1) },
        { "infinite", new Quaternion(float.PositiveInfinity, 0, 0, 1) },
        { "from NaN Euler angles", Euler.ToQuaternion(float.NaN, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(UnusableRotations))]
    public void An_unusable_rotation_is_refused_and_the_hierarchy_stays_whole(string what, Quaternion bad)
    {
        var host = new SceneTestHost();
        var parent = host.CreateObject("Turret").Transform;
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = host.CreateObject("Barrel", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);

        // Both setters are tried, the world one on the parent and the local one on the child,
        // because a bad value in either would spread to each pose below it.
        parent.Rotation = bad;
        child.LocalRotation = bad;

        // The earlier 90-degree turn still holds, so the child's local (0, 0, 2) lands at (2, 0,
        // 0).
        Near(Vector3.UnitX, parent.Forward);
        Near(new Vector3(2, 0, 0), child.Position);
        // A single NaN or infinite component makes the squared length non-finite, so this one
        // check covers all four.
        Assert.True(float.IsFinite(child.Rotation.LengthSquared()), what);
    }

    [Fact]
    public void Setting_the_pose_it_already_has_marks_nothing_moved()
    {
        var host = new SceneTestHost();
        var parent = host.CreateObject("Soldier").Transform;
        var bone = host.CreateObject("Arm", parent).Transform;
        parent.Position = new Vector3(1, 0, 2);
        bone.LocalRotation = Euler.ToQuaternion(0, 30, 0);
        // Taken after the setup moves, so later differences come from the assignments below.
        var versions = (parent.Version, bone.Version);

        parent.Position = parent.Position;
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = parent.LocalScale;
        // Computes an equal rotation afresh from the same angles, as code that sets a pose every
        // frame would.
        bone.LocalRotation = Euler.ToQuaternion(0, 30, 0);
        Assert.Equal(versions, (parent.Version, bone.Version));

        // A real move still reaches the children.
        parent.Position = new Vector3(1, 0, 3);
        // The bone was not touched itself; its version changes because its parent moved.
        Assert.NotEqual(versions.Item2, bone.Version);
        Near(new Vector3(1, 0, 3), bone.Position);
    }
}
