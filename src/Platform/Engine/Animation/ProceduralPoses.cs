/*
 * Turns a pose kind and a time into bone angles and a hips offset, written into the pose the
 * caller passes. Sample clears that pose, derives the looping values cycle and wave, and hands
 * over to the method for the kind: loops move with cycle or wave, one-shots with t clamped to
 * 0..1. Some poses are layered, InjuredRun on Stride, Shoot on Aim and Lean on Hang, so the base
 * call has to come before the lines that change its angles.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Samples the procedural poses. Angles are degrees about each bone's local axes: a negative X
/// swings a hanging limb forward, a positive X tilts the upper body forward, Z swings sideways.
/// </summary>
public static partial class ProceduralPoses
{
    /// <summary>The pose at <paramref name="t"/>, the normalised time of the clip (a cycle for loops, 0 to 1 for one-shots).</summary>
    public static void Sample(PoseKind kind, float t, HumanoidPose pose)
    {
        // Each pose sets just the bones it needs, so angles from the previous sample would linger
        // without this.
        pose.Clear();
        // Keeps the fraction for negative times too: 2.25 gives 0.25 and a wave of 1, -0.25 gives
        // 0.75 and a wave of -1.
        var cycle = t - MathF.Floor(t);
        var wave = MathF.Sin(cycle * MathF.Tau);
        switch (kind)
        {
            case PoseKind.Idle: Idle(pose, wave); break;
            case PoseKind.IdleLookAround: Idle(pose, wave); pose[HumanBone.Head].Y = 35f * wave; pose[HumanBone.Chest].Y = 8f * wave; break;
            case PoseKind.Walk: Stride(pose, cycle, legSwing: 25f, knee: 35f, armSwing: 18f, elbow: 15f, lean: 3f, bob: 0.025f); break;
            case PoseKind.Run: Stride(pose, cycle, legSwing: 45f, knee: 75f, armSwing: 40f, elbow: 75f, lean: 12f, bob: 0.06f); break;
            case PoseKind.InjuredRun: InjuredRun(pose, cycle); break;
            case PoseKind.Shoot: Shoot(pose, Math.Clamp(t, 0f, 1f)); break;
            case PoseKind.GrenadeThrow: Throw(pose, Math.Clamp(t, 0f, 1f)); break;
            case PoseKind.Hit: Hit(pose, Math.Clamp(t, 0f, 1f)); break;
            case PoseKind.Death: Death(pose, Math.Clamp(t, 0f, 1f)); break;
            case PoseKind.FreeFall: FreeFall(pose, wave, spread: 1f); break;
            case PoseKind.FreeFallForward: FreeFall(pose, wave, spread: 0f); break;
            case PoseKind.ParachuteHang: Hang(pose, wave); break;
            case PoseKind.LeanLeft: Lean(pose, wave, 1f); break;
            case PoseKind.LeanRight: Lean(pose, wave, -1f); break;
            case PoseKind.Crouch: Crouch(pose, wave); break;
            // Kinds without a case above, the Armed ones among them, get the raw t as well as
            // cycle and wave, so loops and one-shots can share this branch.
            default: Armed(kind, t, cycle, wave, pose); break;
        }
    }

    /// <summary>
    /// Outward is negative Z on the left and positive Z on the right. Leaves the X of the upper
    /// arms alone, so callers can swing them as well.
    /// </summary>
    private static void ArmsAtSides(HumanoidPose pose, float spread)
    {
        pose[HumanBone.LeftUpperArm].Z = -spread;
        pose[HumanBone.RightUpperArm].Z = spread;
        pose[HumanBone.LeftLowerArm].X = -10f;
        pose[HumanBone.RightLowerArm].X = -10f;
    }

    /// <summary>
    /// Breathing: the arms open between 6 and 8 degrees, and the hips sink by 0.01 at most and
    /// never rise above rest.
    /// </summary>
    private static void Idle(HumanoidPose pose, float wave)
    {
        ArmsAtSides(pose, 7f + wave);
        pose[HumanBone.Spine].X = 1.5f * wave;
        pose[HumanBone.Chest].X = 1.5f * wave;
        pose.HipsOffset.Y = -0.005f + 0.005f * wave;
    }

    /// <summary>
    /// One cycle is two steps. At cycle 0.25 swing is 1, so a walk has the left leg 25 degrees
    /// forward and the right leg 25 back.
    /// </summary>
    private static void Stride(HumanoidPose pose, float cycle, float legSwing, float knee, float armSwing, float elbow, float lean, float bob)
    {
        var phase = cycle * MathF.Tau;
        var swing = MathF.Sin(phase);
        pose[HumanBone.LeftUpperLeg].X = -legSwing * swing;
        pose[HumanBone.RightUpperLeg].X = legSwing * swing;
        // The knee bends while its leg swings through, not while it carries the body.
        pose[HumanBone.LeftLowerLeg].X = knee * MathF.Max(0f, MathF.Cos(phase - 0.6f));
        // The negated cosine gives the right knee the half cycle in which the left one is
        // straight. The 0.6 radian shift puts the left knee's peak at cycle 0.095, a little after
        // its leg passes the middle.
        pose[HumanBone.RightLowerLeg].X = knee * MathF.Max(0f, -MathF.Cos(phase - 0.6f));
        // Opposite sign to the leg on the same side, so each arm swings against its leg.
        pose[HumanBone.LeftUpperArm].X = armSwing * swing;
        pose[HumanBone.RightUpperArm].X = -armSwing * swing;
        pose[HumanBone.LeftUpperArm].Z = -6f;
        pose[HumanBone.RightUpperArm].Z = 6f;
        pose[HumanBone.LeftLowerArm].X = -elbow;
        pose[HumanBone.RightLowerArm].X = -elbow;
        pose[HumanBone.Spine].X = lean;
        pose[HumanBone.Chest].Y = 6f * swing;
        // The absolute value gives two bobs per cycle, one for each step: highest as the legs
        // pass, lowest at full stride. Walk's 0.025 moves the hips between -0.0125 and 0.0125.
        pose.HipsOffset.Y = -bob * 0.5f + bob * MathF.Abs(MathF.Cos(phase));
    }

    /// <summary>
    /// The right leg is scaled from what Stride wrote, so its 30 degree swing becomes 12 and its 50
    /// degree knee 15; the left arm is replaced outright and no longer swings.
    /// </summary>
    private static void InjuredRun(HumanoidPose pose, float cycle)
    {
        Stride(pose, cycle, legSwing: 30f, knee: 50f, armSwing: 25f, elbow: 70f, lean: 18f, bob: 0.05f);
        // Favours the right leg and holds the left arm against the wound.
        pose[HumanBone.RightUpperLeg].X *= 0.4f;
        pose[HumanBone.RightLowerLeg].X *= 0.3f;
        pose[HumanBone.LeftUpperArm] = new Vector3(-30f, 0f, 15f);
        pose[HumanBone.LeftLowerArm] = new Vector3(-95f, 0f, 0f);
        pose[HumanBone.Spine].Z = -8f;
    }

    /// <summary>
    /// A still stance that Shoot adds its recoil to.
    /// </summary>
    private static void Aim(HumanoidPose pose)
    {
        pose[HumanBone.RightUpperArm] = new Vector3(-85f, 0f, -10f);
        pose[HumanBone.RightLowerArm] = new Vector3(-10f, 0f, 0f);
        // The left hand reaches across to the fore-end of the rifle the right hand holds.
        pose[HumanBone.LeftUpperArm] = new Vector3(-70f, 0f, 35f);
        pose[HumanBone.LeftLowerArm] = new Vector3(-30f, 0f, 0f);
        pose[HumanBone.Chest].Y = 10f;
        // Undoes the chest's 10 degree turn, so the head keeps facing the target.
        pose[HumanBone.Head].Y = -10f;
        pose[HumanBone.LeftUpperLeg].X = -8f;
        pose[HumanBone.RightUpperLeg].X = 8f;
    }

    private static void Shoot(HumanoidPose pose, float t)
    {
        Aim(pose);
        // Recoil climbs in a straight line to 1 at t = 0.15, then fades over the next 0.6: t =
        // 0.45 gives 0.5, and from 0.75 on the arms rest in the plain aim.
        var kick = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - (t - 0.15f) / 0.6f);
        pose[HumanBone.RightUpperArm].X += 8f * kick;
        pose[HumanBone.LeftUpperArm].X += 8f * kick;
        pose[HumanBone.Chest].X = -3f * kick;
    }

    private static void Throw(HumanoidPose pose, float t)
    {
        // Wind up to 0.45, release about 0.55, follow through to the end.
        float arm, body;
        // Each branch starts at the angles the last one ended on, so the motion has no jump: the
        // arm goes 0, 150, -120, 0 and the body 0, -12, 20, 0. Change one end value and its
        // neighbour must follow.
        if (t < 0.45f) { var k = Smooth(t / 0.45f); arm = 150f * k; body = -12f * k; }
        else if (t < 0.65f) { var k = Smooth((t - 0.45f) / 0.2f); arm = 150f - 270f * k; body = -12f + 32f * k; }
        else { var k = Smooth((t - 0.65f) / 0.35f); arm = -120f + 120f * k; body = 20f - 20f * k; }
        pose[HumanBone.RightUpperArm] = new Vector3(arm, 0f, 15f);
        pose[HumanBone.RightLowerArm].X = -60f;
        pose[HumanBone.LeftUpperArm] = new Vector3(-60f, 0f, -20f);
        pose[HumanBone.Spine].X = body;
        // The chest twists against the arm, from -30 degrees at full wind-up to 24 at the end of
        // the swing.
        pose[HumanBone.Chest].Y = -0.2f * arm;
        pose[HumanBone.LeftUpperLeg].X = -20f;
        pose[HumanBone.RightUpperLeg].X = 15f;
    }

    private static void Hit(HumanoidPose pose, float t)
    {
        // Quick flinch, slow recovery: k reaches 1 at t = 0.2, is 0.5 at 0.6 and returns to 0 at
        // 1.
        var k = t < 0.2f ? Smooth(t / 0.2f) : 1f - Smooth((t - 0.2f) / 0.8f);
        ArmsAtSides(pose, 10f + 25f * k);
        pose[HumanBone.Spine].X = -18f * k;
        pose[HumanBone.Chest].X = -10f * k;
        pose[HumanBone.Head].X = -20f * k;
        pose[HumanBone.LeftLowerLeg].X = 15f * k;
        pose[HumanBone.RightLowerLeg].X = 15f * k;
        pose.HipsOffset.Y = -0.04f * k;
    }

    private static void Death(HumanoidPose pose, float t)
    {
        // Knees give, then the body falls backwards and lies still on its back.
        var buckle = Smooth(Math.Clamp(t / 0.35f, 0f, 1f));
        // Starts at 0.2, before the knees finish buckling at 0.35, so the two motions blend. It is
        // complete at 0.8, and the pose holds still from there.
        var fall = Smooth(Math.Clamp((t - 0.2f) / 0.6f, 0f, 1f));
        pose[HumanBone.Hips].X = -88f * fall;
        // The factor 1 - fall straightens the buckled legs as the body goes down, leaving only the
        // small resting angles of the second term, here 5 degrees.
        pose[HumanBone.LeftUpperLeg].X = -40f * buckle * (1f - fall) + 5f * fall;
        pose[HumanBone.RightUpperLeg].X = -30f * buckle * (1f - fall) - 10f * fall;
        pose[HumanBone.LeftLowerLeg].X = 70f * buckle * (1f - fall) + 10f * fall;
        pose[HumanBone.RightLowerLeg].X = 60f * buckle * (1f - fall) + 25f * fall;
        pose[HumanBone.LeftUpperArm] = new Vector3(-20f * fall, 0f, -60f * fall - 10f);
        pose[HumanBone.RightUpperArm] = new Vector3(-10f * fall, 0f, 75f * fall + 10f);
        pose[HumanBone.Head].Y = 25f * fall;
        // Both drops add up, so the hips end 0.8 below their rest height.
        pose.HipsOffset.Y = -0.35f * buckle - 0.45f * fall;
        pose.HipsOffset.Z = -0.3f * fall;
    }

    /// <summary>
    /// Blends two dives: spread 1 holds the arms 85 degrees out with the knees bent 60, spread 0
    /// sweeps them to 40 degrees with the knees at 10.
    /// </summary>
    private static void FreeFall(HumanoidPose pose, float wave, float spread)
    {
        // Face down; spread wide (stable) or arms swept back to dive forward.
        pose[HumanBone.Hips].X = 80f + 10f * (1f - spread);
        pose[HumanBone.Head].X = -45f;
        var armOut = 40f + 45f * spread;
        pose[HumanBone.LeftUpperArm] = new Vector3(-20f * spread + 25f * (1f - spread), 0f, -armOut + 2f * wave);
        // Wave enters with opposite signs on the two sides, so both arms open and close together.
        pose[HumanBone.RightUpperArm] = new Vector3(-20f * spread + 25f * (1f - spread), 0f, armOut - 2f * wave);
        pose[HumanBone.LeftLowerArm].X = -60f * spread;
        pose[HumanBone.RightLowerArm].X = -60f * spread;
        pose[HumanBone.LeftUpperLeg] = new Vector3(10f, 0f, -20f * spread);
        pose[HumanBone.RightUpperLeg] = new Vector3(10f, 0f, 20f * spread);
        pose[HumanBone.LeftLowerLeg].X = 50f * spread + 10f;
        pose[HumanBone.RightLowerLeg].X = 50f * spread + 10f;
    }

    private static void Hang(HumanoidPose pose, float wave)
    {
        // Hands up on the risers, legs dangling slightly forward.
        pose[HumanBone.LeftUpperArm] = new Vector3(0f, 0f, -160f);
        pose[HumanBone.RightUpperArm] = new Vector3(0f, 0f, 160f);
        pose[HumanBone.LeftLowerArm].Z = 20f;
        pose[HumanBone.RightLowerArm].Z = -20f;
        pose[HumanBone.LeftUpperLeg].X = -12f + 4f * wave;
        // Moves against the left leg, so the legs sway alternately.
        pose[HumanBone.RightUpperLeg].X = -8f - 4f * wave;
        pose[HumanBone.LeftLowerLeg].X = 15f;
        pose[HumanBone.RightLowerLeg].X = 12f;
        pose[HumanBone.Head].X = 10f;
    }

    /// <summary>
    /// Side is 1 for left and -1 for right; it flips the tilt of spine, hips and both legs. One arm
    /// is then lowered from Hang's 160 degrees to 120, which is why Hang runs first.
    /// </summary>
    private static void Lean(HumanoidPose pose, float wave, float side)
    {
        Hang(pose, wave);
        pose[HumanBone.Spine].Z = 20f * side;
        pose[HumanBone.Hips].Z = 10f * side;
        pose[HumanBone.LeftUpperLeg].Z = 15f * side;
        pose[HumanBone.RightUpperLeg].Z = 15f * side;
        // The hand on the inside of the turn pulls its riser down.
        if (side > 0f) pose[HumanBone.LeftUpperArm].Z = -120f;
        else pose[HumanBone.RightUpperArm].Z = 120f;
    }

    /// <summary>
    /// The left knee's 100 degrees nearly cancels the thigh's -95, leaving that shin almost
    /// upright, while the right one trails behind.
    /// </summary>
    private static void Crouch(HumanoidPose pose, float wave)
    {
        pose[HumanBone.LeftUpperLeg].X = -95f;
        pose[HumanBone.RightUpperLeg].X = -60f;
        pose[HumanBone.LeftLowerLeg].X = 100f;
        pose[HumanBone.RightLowerLeg].X = 120f;
        pose[HumanBone.LeftFoot].X = -10f;
        pose[HumanBone.Spine].X = 15f + wave;
        ArmsAtSides(pose, 8f);
        pose[HumanBone.LeftUpperArm].X = -30f;
        pose[HumanBone.RightUpperArm].X = -30f;
        // Bent legs reach less far down, so the hips drop to keep the feet near the ground.
        pose.HipsOffset.Y = -0.42f;
    }

    /// <summary>
    /// Eases in and out with no speed at either end: 0.25 gives 0.156, 0.5 gives 0.5. Input outside
    /// 0..1 is clamped, so callers may overshoot.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
