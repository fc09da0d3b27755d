/*
 * Checks how often animators write their bones, by watching each bone transform's Version change
 * as the host is stepped. Soldiers placed at chosen spots around a camera at the origin show how
 * distance, view and the crowd's pose budget spread out the writes. A held pose should cause none,
 * and skipped evaluations must not lose state changes or animation events. The tests let the run
 * animation settle for a few steps before they count anything.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Animation;

public sealed class PoseWriteTests
{
    /// <summary>
    /// Takes a snapshot of all bone versions in enum order, so two snapshots compare equal only if
    /// no bone was written in between. A bone the rig lacks counts as 0 in both.
    /// </summary>
    private static int[] Versions(Animator animator)
    {
        var versions = new int[HumanBones.Count];
        for (var i = 0; i < versions.Length; i++) versions[i] = animator.GetBoneTransform((HumanBone)i)?.Version ?? 0;
        return versions;
    }

    // The main camera at the origin, looking along +Z.
    private static void AddEye(SceneTestHost host)
    {
        var eye = host.CreateObject("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
    }

    [Fact]
    public void A_held_pose_writes_no_bone_yet_puts_back_a_bone_moved_by_hand()
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step(30);
        // With speed zero the pose stops advancing. The one extra step lets any last write happen
        // before the snapshot is taken.
        animator.Speed = 0f;
        host.Step();

        var before = Versions(animator);
        host.Step(10);
        Assert.Equal(before, Versions(animator));

        var arm = animator.GetBoneTransform(HumanBone.LeftUpperArm)!;
        var posed = arm.LocalRotation;
        // Moving the bone from outside makes it differ from the held pose. The next step must
        // notice that and restore the exact earlier rotation, even though nothing in the animation
        // has changed.
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        host.Step();
        Assert.Equal(posed, arm.LocalRotation);

        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        var standing = hips.LocalPosition;
        hips.LocalPosition += new Vector3(0f, 0.3f, 0f);
        host.Step();
        Assert.Equal(standing, hips.LocalPosition);
    }

    /// <summary>
    /// The last number is the count of writes in 16 frames, so 16, 8, 4 and 2 mean a pose every
    /// frame, every second, every fourth and every eighth. Being out of view generally doubles the
    /// interval for the same distance: 90 ahead gives 4 writes, 90 behind gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 16)]     // near, in view
    [InlineData(0f, 40f, 8)]     // far, in view
    [InlineData(0f, 90f, 4)]     // distant, in view
    [InlineData(30f, 40f, 8)]    // off the axis but inside a wide screen's corner
    [InlineData(0f, -1.5f, 16)]  // just behind the eye: his arms may show
    [InlineData(0f, -10f, 8)]    // behind, near
    [InlineData(12f, 1f, 8)]     // beside the eye, out of view
    [InlineData(0f, -40f, 4)]    // behind, far
    [InlineData(0f, -90f, 2)]    // behind, distant
    public void Far_and_unseen_soldiers_are_posed_less_often(float across, float ahead, int writesIn16Frames)
    {
        var host = new SceneTestHost();
        AddEye(host);
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        animator.Transform.Position = new Vector3(across, 0f, ahead);
        Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step(5);

        // The chest stands for the whole pose. Its version is read just before and after each
        // step, so a frame counts once however many times the bone was written in it.
        var chest = animator.GetBoneTransform(HumanBone.Chest)!;
        var writes = 0;
        // Sixteen frames hold a whole number of each interval up to eight, so the count does not
        // depend on which frame the soldier's turn falls on.
        for (var frame = 0; frame < 16; frame++)
        {
            var version = chest.Version;
            host.Step();
            if (chest.Version != version) writes++;
        }
        Assert.Equal(writesIn16Frames, writes);
    }

    [Fact]
    public void A_far_crowd_over_the_pose_budget_is_posed_less_often_while_a_near_soldier_keeps_every_frame()
    {
        var host = new SceneTestHost();
        AddEye(host);
        host.World.Animators.FarPoseBudget = 4;
        var near = Controllers.Soldier(host.World, Controllers.Enemy);
        near.Transform.Position = new Vector3(0f, 0f, 5f);
        var crowd = new List<Animator>();
        for (var i = 0; i < 16; i++)
        {
            var soldier = Controllers.Soldier(host.World, Controllers.Enemy);
            // The crowd stands 40 ahead and from -8 to 7 across, where a lone soldier would be
            // posed every second frame.
            soldier.Transform.Position = new Vector3(i - 8f, 0f, 40f);
            crowd.Add(soldier);
        }
        foreach (var animator in crowd.Append(near)) Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step(5);

        // Sixteen far soldiers posed every second frame would be 8 a frame: twice the budget.
        Assert.Equal(2, host.World.Animators.FarPoseStretch);
        // The near soldier is appended last, so the final entry of writes is his and the first
        // sixteen belong to the crowd.
        var chests = crowd.Append(near).Select(a => a.GetBoneTransform(HumanBone.Chest)!).ToArray();
        var writes = new int[chests.Length];
        for (var frame = 0; frame < 16; frame++)
        {
            var versions = chests.Select(c => c.Version).ToArray();
            host.Step();
            for (var k = 0; k < chests.Length; k++) if (chests[k].Version != versions[k]) writes[k]++;
        }
        // A stretch of 2 turns every second frame into every fourth, which is 4 writes in 16
        // frames and 16 / 4 = 4 far poses a frame, exactly the budget.
        Assert.All(writes.Take(crowd.Count), w => Assert.Equal(4, w));
        Assert.Equal(16, writes[^1]);

        // Four far soldiers remain. Posed every second frame they need 2 poses a frame, under the
        // budget of 4, so the stretch returns to 1.
        foreach (var soldier in crowd.Skip(4)) soldier.SceneObject.SetActive(false);
        host.Step(2);
        Assert.Equal(1, host.World.Animators.FarPoseStretch);
    }

    [Fact]
    public void A_distant_soldier_takes_a_change_at_once_and_loses_no_time_or_moment_between_evaluations()
    {
        var host = new SceneTestHost();
        AddEye(host);
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        animator.Transform.Position = new Vector3(0f, 0f, 90f);
        var moments = new List<float>();
        animator.SceneObject.AddComponent(new MomentLog(moments));
        Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step(7);

        var start = host.World.Time.Time;
        Controllers.SetAnimatorState(animator, "IsGernade", "", 0f);
        // At 90 ahead the soldier is posed only every fourth frame, yet a single step must be
        // enough to enter the new state.
        host.Step();
        Assert.Equal("Throw", animator.CurrentStateName);

        host.StepSeconds(1.6f);
        // Posed every fourth frame, the throw's two moments still arrive, each at most four frames late.
        Assert.Equal(2, moments.Count);
        var frame = host.Host.FrameSeconds;
        // The throw lasts 1.5, so its events are due at 0.825 and 1.5. The upper bound allows the
        // four-frame interval plus half a frame of slack.
        Assert.InRange(moments[0] - start, 0.55f * 1.5f, 0.55f * 1.5f + 4.5f * frame);
        Assert.InRange(moments[1] - start, 1.5f, 1.5f + 4.5f * frame);
    }

    /// <summary>
    /// Notes the game time at which each event arrives and not its name, so the test tells the two
    /// moments apart by their order.
    /// </summary>
    private sealed class MomentLog(List<float> moments) : Behaviour, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string name) => moments.Add(World.Time.Time);
    }
}
