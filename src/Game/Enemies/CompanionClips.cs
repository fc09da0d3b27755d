/*
 * Defines three bone animations in code and adds them to an Animation component through AddTo. The
 * clips are static, so all components given them share the same instances. Swing and Bend build
 * the rotation curves, and Hips gives the standing height the position curves start from. AIAlert
 * cross-fades to these clips by name, so the names must match the strings it uses.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>The companion's poses for the legacy animation: walking with the bag, crouching, and standing with it.</summary>
internal static class CompanionClips
{
    public static void AddTo(Animation animation)
    {
        animation.AddClip(WalkWithBag);
        animation.AddClip(Crouch);
        animation.AddClip(IdleBag);
    }

    /// <summary>
    /// Opposite signs put left against right and each arm against the leg on its side. The hips
    /// rise 0.03 at 0.25 s and 0.75 s, when the swing is widest. A swing of 0 with bias 20 holds
    /// the lower leg at a steady 20 degrees.
    /// </summary>
    private static readonly AnimationClip WalkWithBag = new("WalkWithBag", ClipWrap.Loop,
        Swing("LeftUpperLeg", 25f), Swing("RightUpperLeg", -25f), Swing("LeftLowerLeg", 0f, 20f),
        Swing("LeftUpperArm", -15f), Swing("RightUpperArm", 15f),
        new TransformCurve("Hips", ClipChannel.LocalPosition, (0f, Hips), (0.25f, Hips + new Vector3(0f, 0.03f, 0f)), (0.5f, Hips),
            (0.75f, Hips + new Vector3(0f, 0.03f, 0f)), (1f, Hips)));

    /// <summary>
    /// The hips sink from 0.95 to 0.55 in 0.3 s, in step with the bends, and ClampForever then
    /// holds that last pose.
    /// </summary>
    private static readonly AnimationClip Crouch = new("Crouch", ClipWrap.ClampForever,
        new TransformCurve("Hips", ClipChannel.LocalPosition, (0f, Hips), (0.3f, Hips - new Vector3(0f, 0.4f, 0f))),
        Bend("LeftUpperLeg", -80f), Bend("RightUpperLeg", -80f), Bend("LeftLowerLeg", 100f), Bend("RightLowerLeg", 100f),
        Bend("Spine", 20f));

    /// <summary>
    /// Bends of 0 still key the legs, so the clip itself sets them straight.
    /// </summary>
    private static readonly AnimationClip IdleBag = new("IdleBag", ClipWrap.Loop,
        new TransformCurve("Hips", ClipChannel.LocalPosition, (0f, Hips)),
        Bend("LeftUpperLeg", 0f), Bend("RightUpperLeg", 0f), Bend("LeftLowerLeg", 0f), Bend("RightLowerLeg", 0f),
        new TransformCurve("Spine", ClipChannel.LocalEulerAngles, (0f, Vector3.Zero), (1.5f, new Vector3(3f, 0f, 0f)), (3f, Vector3.Zero)));

    /// <summary>
    /// A property, not a field: static fields are initialised in written order, so a field placed
    /// here would still be zero while the clips above are built.
    /// </summary>
    private static Vector3 Hips => new(0f, 0.95f, 0f);

    /// <summary>A one-second swing of a bone about its x axis, forward by <paramref name="degrees"/> and back by as much.</summary>
    private static TransformCurve Swing(string bone, float degrees, float bias = 0f) =>
        new(bone, ClipChannel.LocalEulerAngles,
            (0f, new Vector3(bias, 0f, 0f)), (0.25f, new Vector3(bias + degrees, 0f, 0f)), (0.5f, new Vector3(bias, 0f, 0f)),
            (0.75f, new Vector3(bias - degrees, 0f, 0f)), (1f, new Vector3(bias, 0f, 0f)));

    private static TransformCurve Bend(string bone, float degrees) =>
        new(bone, ClipChannel.LocalEulerAngles, (0f, Vector3.Zero), (0.3f, new Vector3(degrees, 0f, 0f)));
}
