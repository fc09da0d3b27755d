using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The poses of a soldier who carries his gun in both hands. The gun lies along the right hand's
/// down axis, so it points ahead once the forearm does: low at the ready, level with the eye when
/// raised. The legs move as in the unarmed poses; only the arms and the upper body hold the gun.
/// </summary>
public static partial class ProceduralPoses
{
    private static void Armed(PoseKind kind, float t, float cycle, float wave, HumanoidPose pose)
    {
        switch (kind)
        {
            case PoseKind.ArmedIdle: Idle(pose, wave); Ready(pose); break;
            case PoseKind.ArmedAim: Idle(pose, wave); Raised(pose); break;
            case PoseKind.ArmedWalk: Walk(pose, cycle); Ready(pose); break;
            case PoseKind.ArmedAimWalk: Walk(pose, cycle); Raised(pose); break;
            case PoseKind.ArmedRun:
                Stride(pose, cycle, legSwing: 45f, knee: 75f, armSwing: 0f, elbow: 0f, lean: 14f, bob: 0.06f);
                Ready(pose);
                // The gun swings across the chest with the stride.
                pose[HumanBone.RightUpperArm].X += 8f * MathF.Sin(cycle * MathF.Tau);
                pose[HumanBone.LeftUpperArm].X -= 8f * MathF.Sin(cycle * MathF.Tau);
                break;
            case PoseKind.ArmedCrouch: Crouch(pose, wave); Ready(pose); break;
            case PoseKind.ArmedCrouchAim: Crouch(pose, wave); Raised(pose); break;
            case PoseKind.ArmedCrouchWalk: CrouchStride(pose, cycle); Ready(pose); break;
            case PoseKind.ArmedJump: Tuck(pose); Ready(pose); break;
            case PoseKind.ArmedReload: Idle(pose, wave); Reload(pose, cycle); break;
            case PoseKind.ArmedReloadWalk: Walk(pose, cycle); Reload(pose, cycle); break;
            case PoseKind.ArmedProne: Prone(pose, wave); break;
        }
    }

    private static void Walk(HumanoidPose pose, float cycle) =>
        Stride(pose, cycle, legSwing: 25f, knee: 35f, armSwing: 0f, elbow: 0f, lean: 3f, bob: 0.025f);

    /// <summary>The gun held across the body at hip height, muzzle ahead and a little down.</summary>
    private static void Ready(HumanoidPose pose)
    {
        pose[HumanBone.RightUpperArm] = new Vector3(-22f, 0f, 4f);
        pose[HumanBone.RightLowerArm] = new Vector3(-62f, 0f, 0f);
        pose[HumanBone.LeftUpperArm] = new Vector3(-38f, 0f, 28f);
        pose[HumanBone.LeftLowerArm] = new Vector3(-58f, 0f, 0f);
        pose[HumanBone.Chest].Y = 8f;
    }

    /// <summary>The gun at the shoulder, along the line of sight.</summary>
    private static void Raised(HumanoidPose pose)
    {
        pose[HumanBone.RightUpperArm] = new Vector3(-80f, 0f, -12f);
        pose[HumanBone.RightLowerArm] = new Vector3(-12f, 0f, 0f);
        pose[HumanBone.LeftUpperArm] = new Vector3(-72f, 0f, 38f);
        pose[HumanBone.LeftLowerArm] = new Vector3(-28f, 0f, 0f);
        pose[HumanBone.Chest].Y = 12f;
        pose[HumanBone.Head].Y = -12f;
    }

    /// <summary>
    /// Gun tipped up and in, the left hand down to the magazine and back with a fresh one, the eyes
    /// on the work; one change per cycle.
    /// </summary>
    private static void Reload(HumanoidPose pose, float cycle)
    {
        Ready(pose);
        var tip = Smooth(cycle / 0.2f) * (1f - Smooth((cycle - 0.8f) / 0.2f));
        var down = Smooth((cycle - 0.2f) / 0.2f) * (1f - Smooth((cycle - 0.5f) / 0.25f));
        pose[HumanBone.RightUpperArm].X -= 12f * tip;
        pose[HumanBone.RightUpperArm].Z -= 10f * tip;
        pose[HumanBone.RightLowerArm].X -= 18f * tip;
        pose[HumanBone.LeftUpperArm] = Vector3.Lerp(pose[HumanBone.LeftUpperArm], new Vector3(-8f, 0f, 12f), down);
        pose[HumanBone.LeftLowerArm] = Vector3.Lerp(pose[HumanBone.LeftLowerArm], new Vector3(-35f, 0f, 0f), down);
        pose[HumanBone.Head].X = 18f * tip;
        pose[HumanBone.Chest].X += 6f * tip;
    }

    /// <summary>Short steps from the crouch, hips kept low.</summary>
    private static void CrouchStride(HumanoidPose pose, float cycle)
    {
        var phase = cycle * MathF.Tau;
        var swing = MathF.Sin(phase);
        pose[HumanBone.LeftUpperLeg].X = -72f - 22f * swing;
        pose[HumanBone.RightUpperLeg].X = -72f + 22f * swing;
        pose[HumanBone.LeftLowerLeg].X = 95f + 20f * MathF.Max(0f, MathF.Cos(phase - 0.6f));
        pose[HumanBone.RightLowerLeg].X = 95f + 20f * MathF.Max(0f, -MathF.Cos(phase - 0.6f));
        pose[HumanBone.Spine].X = 16f;
        pose.HipsOffset.Y = -0.4f + 0.02f * MathF.Abs(MathF.Cos(phase));
    }

    /// <summary>In the air: one knee drawn up, the other leg trailing.</summary>
    private static void Tuck(HumanoidPose pose)
    {
        pose[HumanBone.LeftUpperLeg].X = -45f;
        pose[HumanBone.LeftLowerLeg].X = 70f;
        pose[HumanBone.RightUpperLeg].X = -12f;
        pose[HumanBone.RightLowerLeg].X = 50f;
        pose[HumanBone.Spine].X = 8f;
        pose.HipsOffset.Y = 0.05f;
    }

    /// <summary>Flat on the belly, head up, both arms ahead holding the gun along the ground.</summary>
    private static void Prone(HumanoidPose pose, float wave)
    {
        pose[HumanBone.Hips].X = 86f;
        pose.HipsOffset = new Vector3(0f, -0.78f, -0.55f);
        pose[HumanBone.Head].X = -62f;
        pose[HumanBone.Chest].X = -8f + 0.8f * wave;
        pose[HumanBone.RightUpperArm] = new Vector3(-150f, 0f, -8f);
        pose[HumanBone.RightLowerArm] = new Vector3(-28f, 0f, 0f);
        pose[HumanBone.LeftUpperArm] = new Vector3(-145f, 0f, 18f);
        pose[HumanBone.LeftLowerArm] = new Vector3(-40f, 0f, 0f);
        pose[HumanBone.LeftUpperLeg] = new Vector3(0f, 0f, -9f);
        pose[HumanBone.RightUpperLeg] = new Vector3(0f, 0f, 9f);
        pose[HumanBone.LeftFoot].X = 50f;
        pose[HumanBone.RightFoot].X = 50f;
    }
}
