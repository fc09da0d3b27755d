/*
 * Checks the Animator from parameters to bones, inside a small test world that is stepped by hand.
 * A test sets parameters, and the next step picks a state by the controller's transitions, samples
 * and blends its pose, writes the pose to the bones and reports any events passed. Nothing changes
 * state until the host steps, so the order of set, step and assert matters. Controllers supplies
 * the enemy and diver controllers and builds the soldiers, while tests of timing write their own
 * small controllers as JSON.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Keeps each event with the world time at which it arrived, so tests can check both count and
    /// moment. It has to sit on the animator's own object, where the tests add it.
    /// </summary>
    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public readonly List<(string Name, float Time)> Events = new();
        public void OnAnimationEvent(string name) => Events.Add((name, World.Time.Time));
    }

    private static Vector3 Angles(Animator animator, HumanBone bone) => animator.Pose[bone];

    /// <summary>
    /// A quaternion and its negative are the same turn, so the sign of the dot product is dropped.
    /// The limit of 0.99999 allows about half a degree between the two.
    /// </summary>
    private static void AssertRotation(Vector3 expectedEuler, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(expectedEuler), actual)) > 0.99999f, $"{actual} is not {expectedEuler}");

    /// <summary>
    /// The names must be spelled as the controller declares them. One it lacks would be ignored
    /// with a log line, which the check for an empty log rules out.
    /// </summary>
    [Theory]
    [InlineData("IsIdel", "IdelType", 0f, "Idle")]
    [InlineData("IsIdel", "IdelType", 1f, "IdleAlt")]
    [InlineData("IsRun", "RunType", 0f, "Run")]
    [InlineData("IsRun", "RunType", 1f, "InjuredRun")]
    [InlineData("IsShooting", "ShootType", 0f, "Shoot")]
    [InlineData("IsHited", "HitType", 0f, "Hit")]
    [InlineData("IsHited", "HitType", 1f, "Death")]
    [InlineData("IsWalk", "", 0f, "Walk")]
    public void Enemy_parameters_select_the_pose_they_name(string animName, string typeName, float value, string expected)
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        // Starts from Run, so the other rows have to leave a state that is already playing, not
        // just the entry state.
        Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step();

        Controllers.SetAnimatorState(animator, animName, typeName, value);
        host.Step();

        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// IsWalk outlives the request that set it: asking for idle leaves it true, and only entering
    /// Run clears it. Idle therefore wins by the order of the transitions.
    /// </summary>
    [Fact]
    public void Walk_stays_set_until_a_run_clears_it_and_a_higher_rule_keeps_its_state()
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        Controllers.SetAnimatorState(animator, "IsWalk", "", 0f);
        host.Step();
        Controllers.SetAnimatorState(animator, "IsIdel", "IdelType", 0f);
        // Many frames, since a flicker between the two states could be missed by a single step.
        host.Step(30);

        // "IsWalk" is still set, but idle is the higher rule: no flicker back to walking.
        Assert.True(animator.GetBool("IsWalk"));
        Assert.Equal("Idle", animator.CurrentStateName);

        Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.False(animator.GetBool("IsWalk"));
    }

    [Fact]
    public void The_pose_reaches_the_bones_blends_in_and_cycles()
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        var leg = animator.GetBoneTransform(HumanBone.LeftUpperLeg)!;
        host.Step(10);
        var idleAngle = Angles(animator, HumanBone.LeftUpperArm);

        Controllers.SetAnimatorState(animator, "IsRun", "RunType", 0f);
        host.Step();
        // One frame after the change the arm must match neither the idle angle nor the pure run
        // pose at the same moment; either would mean there was no blend.
        Assert.True(animator.IsInTransition);
        var runPose = new HumanoidPose();
        ProceduralPoses.Sample(PoseKind.Run, animator.NormalizedTime, runPose);
        var blended = Angles(animator, HumanBone.LeftUpperArm);
        Assert.NotEqual(idleAngle, blended);
        Assert.NotEqual(runPose[HumanBone.LeftUpperArm], blended);

        var swings = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            swings.Add(Angles(animator, HumanBone.LeftUpperLeg).X);
            // Compares the sampled pose with the scene's bone on each frame, so a pose that is
            // computed but not written fails.
            AssertRotation(animator.Pose[HumanBone.LeftUpperLeg], leg.LocalRotation);
        }
        Assert.False(animator.IsInTransition);
        Assert.True(swings.Max() > 30f && swings.Min() < -30f, "the legs swing forward and back while running");
    }

    /// <summary>
    /// Instances share the controller but not its values: a change to the first copy must reach
    /// neither its sibling nor the template.
    /// </summary>
    [Fact]
    public void Copies_of_a_soldier_keep_their_own_parameters_and_states()
    {
        var host = new SceneTestHost();
        var template = Controllers.Soldier(host.World, Controllers.Enemy);
        Controllers.SetAnimatorState(template, "IsIdel", "IdelType", 0f);
        host.Step();
        var first = host.World.Instantiate(template);
        var second = host.World.Instantiate(template);

        Controllers.SetAnimatorState(first, "IsRun", "RunType", 1f);
        host.Step();

        Assert.Equal("InjuredRun", first.CurrentStateName);
        Assert.False(second.GetBool("IsRun"));
        Assert.Equal(0f, second.GetFloat("RunType"));
        Assert.Equal("Idle", second.CurrentStateName);
        Assert.Equal("Idle", template.CurrentStateName);
    }

    /// <summary>
    /// The way out of Shoot needs both IsShooting false and the clip at its end. The bool is
    /// cleared early, so later only time changes, and an animator that looked at transitions just
    /// when a parameter was set would stay in Shoot for good.
    /// </summary>
    [Fact]
    public void A_state_that_ends_with_nothing_else_changed_still_moves_on()
    {
        var json = """
        { "name": "Shots", "parameters": { "IsShooting": "bool" },
          "states": [ { "name": "Aim", "pose": "Shoot", "length": 1 }, { "name": "Shoot", "pose": "Shoot", "length": 0.25, "loop": false } ],
          "transitions": [
            { "from": "any", "to": "Shoot", "when": [ "IsShooting" ] },
            { "from": "Shoot", "to": "Aim", "when": [ "!IsShooting" ], "afterEnd": true } ] }
        """;
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, AnimatorControllerReader.Parse(json, "shots.json"));
        animator.SetBool("IsShooting", true);
        host.Step();
        animator.SetBool("IsShooting", false);
        // Still inside the 0.25 second clip, so the condition holds but afterEnd does not.
        host.Step(3);
        Assert.Equal("Shoot", animator.CurrentStateName);

        // Carries the clip past its end with no parameter touched.
        host.StepSeconds(0.4f);
        Assert.Equal("Aim", animator.CurrentStateName);
    }

    [Fact]
    public void Throw_reports_release_and_end_once_each_at_their_moments()
    {
        var host = new SceneTestHost(frameSeconds: 0.02f);
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);
        var log = animator.SceneObject.AddComponent<EventLog>();
        host.Step();

        var start = host.World.Time.Time;
        Controllers.SetAnimatorState(animator, "IsGernade", "", 0f);
        // Twice the length of the throw, so an event that repeated after the end would show up in
        // the list.
        host.StepSeconds(3f);

        Assert.Equal(["ThrowGernade", "ThrowGernadeEnd"], log.Events.Select(e => e.Name));
        // The release comes at 0.55 of a 1.5 second throw, which is 0.825 seconds. Events are
        // reported on whole frames of 0.02, so up to 0.03 late is accepted.
        Assert.InRange(log.Events[0].Time - start, 0.55f * 1.5f, 0.55f * 1.5f + 0.03f);
        Assert.InRange(log.Events[1].Time - start, 1.5f, 1.53f);
        // The throw holds its last state until another parameter asks for a change.
        Assert.Equal("Throw", animator.CurrentStateName);

        // A second throw reports again.
        Controllers.SetAnimatorState(animator, "IsIdel", "IdelType", 0f);
        // The step lets the animator leave Throw; without it the second request would find the
        // state still playing and not enter it afresh.
        host.Step();
        Controllers.SetAnimatorState(animator, "IsGernade", "", 0f);
        host.StepSeconds(2f);
        Assert.Equal(4, log.Events.Count);
    }

    [Fact]
    public void Looping_states_report_their_moment_every_pass_even_across_a_long_frame()
    {
        var json = """
        { "name": "Steps", "states": [ { "name": "Walk", "pose": "Walk", "length": 1, "events": [ { "name": "Step", "at": 0.5 } ] } ] }
        """;
        var host = new SceneTestHost(frameSeconds: 0.25f);
        var animator = Controllers.Soldier(host.World, AnimatorControllerReader.Parse(json, "steps.json"));
        var log = animator.SceneObject.AddComponent<EventLog>();

        // One pass a second with the step halfway: 0.5, 1.5 and 2.5 make three.
        host.StepSeconds(3f);
        Assert.Equal(3, log.Events.Count);

        // Lifts the cap on a frame's length, which could otherwise cut the long frame short.
        host.World.Time.MaximumDeltaTime = 10f;
        // From 3 to 5.25 seconds the walk passes 3.5 and 4.5, so one frame must report two events
        // and the total becomes five.
        host.Host.FrameSeconds = 2.25f;
        host.Step();
        Assert.Equal(5, log.Events.Count);
    }

    /// <summary>
    /// The log line is kept to one per name, not per call or per type: three calls with IsRunning
    /// give one line, and Para, which only the diver's controller has here, gives the second.
    /// </summary>
    [Fact]
    public void Unknown_parameters_are_ignored_with_one_log_line_each()
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Enemy);

        animator.SetBool("IsRunning", true);
        animator.SetBool("IsRunning", true);
        animator.SetFloat("IsRunning", 1f);
        animator.SetTrigger("Para");
        host.Step();

        Assert.Equal(2, host.Log.Entries.Count);
        Assert.Contains(host.Log.Entries, e => e.Message == "Parameter 'IsRunning' does not exist.");
        Assert.Contains(host.Log.Entries, e => e.Message == "Parameter 'Para' does not exist.");
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_damped_float_eases_toward_its_target_without_overshoot()
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Diver);
        var values = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // The last two arguments are the damping time and the time passed since the last call.
            // Sixty calls cover one second, five damping times, which is why the value ends close
            // to 1.
            animator.SetFloat("vertical", 1f, 0.2f, 1f / 60f);
            values.Add(animator.GetFloat("vertical"));
            host.Step();
        }

        // The first call must already move the value but not jump to the target.
        Assert.InRange(values[0], 0.001f, 0.2f);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "rises steadily");
        Assert.InRange(values[^1], 0.97f, 1f);

        // Without damping arguments the value is set at once.
        animator.SetFloat("vertical", 0f);
        Assert.Equal(0f, animator.GetFloat("vertical"));
    }

    [Fact]
    public void Forward_stick_blends_the_free_fall_and_the_trigger_opens_the_parachute_once()
    {
        var host = new SceneTestHost();
        var animator = Controllers.Soldier(host.World, Controllers.Diver);
        host.Step();
        var spread = Angles(animator, HumanBone.LeftUpperArm);
        animator.SetFloat("vertical", 1f);
        host.Step();
        var forward = new HumanoidPose();
        ProceduralPoses.Sample(PoseKind.FreeFallForward, animator.NormalizedTime, forward);
        // With vertical at 1 the blend is wholly the forward pose, so the angles match exactly
        // when sampled at the animator's own time.
        Assert.Equal(forward[HumanBone.LeftUpperArm], Angles(animator, HumanBone.LeftUpperArm));
        Assert.NotEqual(spread, forward[HumanBone.LeftUpperArm]);

        animator.SetTrigger("Para");
        // A trigger reads as a set bool until a transition uses it up, which the next step does;
        // that is what opens the parachute only once.
        Assert.True(animator.GetBool("Para"));
        host.Step();

        Assert.Equal("Parachute", animator.CurrentStateName);
        Assert.False(animator.GetBool("Para"));
    }

    [Fact]
    public void An_animator_given_another_model_avatar_drives_that_model()
    {
        var host = new SceneTestHost();
        var diver = host.CreateObject("Diver");
        var own = diver.AddComponent<Animator>();
        var model = diver.CreateChild("LandingChar");
        HumanoidRig.Build(model);
        var modelAnimator = model.AddComponent<Animator>();
        // Switched off so that only the outer animator writes to the model's bones.
        modelAnimator.Enabled = false;

        own.CopyAvatarFrom(modelAnimator);
        own.Controller = Controllers.Diver;
        host.Step();

        Assert.Same(model.Transform.FindDeep("Head"), own.GetBoneTransform(HumanBone.Head));
        var hips = own.GetBoneTransform(HumanBone.Hips)!;
        AssertRotation(own.Pose[HumanBone.Hips], hips.LocalRotation);
        // Guards the check above, which an untouched bone and an unturned pose would also pass.
        Assert.NotEqual(Quaternion.Identity, hips.LocalRotation);
    }

    /// <summary>
    /// Each copy must find bones under its own root. If a clone kept the template's bones, the
    /// ancestry checks would fail and one soldier's death would not move its own head.
    /// </summary>
    [Fact]
    public void A_spawned_copy_animates_its_own_bones_independently()
    {
        var host = new SceneTestHost();
        var template = Controllers.Soldier(host.World, Controllers.Enemy, "Template");
        template.SceneObject.SetActive(false);
        var first = host.World.Instantiate(template);
        var second = host.World.Instantiate(template);
        first.SceneObject.SetActive(true);
        second.SceneObject.SetActive(true);

        Controllers.SetAnimatorState(first, "IsHited", "HitType", 1f);
        // Gives the death time to blend in and play, so the head's height is read when the body is
        // down.
        host.Step(90);

        Assert.Equal("Death", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        var firstHead = first.GetBoneTransform(HumanBone.Head)!;
        Assert.True(firstHead.IsChildOf(first.Transform));
        Assert.True(second.GetBoneTransform(HumanBone.Head)!.IsChildOf(second.Transform));
        Assert.True(firstHead.Position.Y < 0.6f, "the dead soldier lies on the ground");
        Assert.True(second.GetBoneTransform(HumanBone.Head)!.Position.Y > 1.5f);
    }

    [Fact]
    public void Every_pose_keeps_the_soldier_in_one_piece()
    {
        foreach (var kind in Enum.GetValues<PoseKind>())
        {
            // Reused for each sample of a kind, so Sample also runs over what the previous moment
            // left behind.
            var pose = new HumanoidPose();
            // Eighths add up exactly in binary, so the loop does reach 1 and tests the end of the
            // pose as well.
            for (var t = 0f; t <= 1f; t += 0.125f)
            {
                ProceduralPoses.Sample(kind, t, pose);
                for (var b = 0; b < HumanBones.Count; b++)
                {
                    var a = pose[(HumanBone)b];
                    Assert.True(float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(a.Z), $"{kind} {(HumanBone)b}");
                }
                // Keeps the hips from sinking or rising out of reach of the body, in each pose and
                // at each sampled moment.
                Assert.InRange(pose.HipsOffset.Y, -0.95f, 0.2f);
            }
        }
    }

    [Fact]
    public void A_parameter_nothing_has_acted_on_yet_still_changes_the_state_hash()
    {
        ulong HashAfter(bool setWalk)
        {
            var host = new SceneTestHost();
            var animator = Controllers.Soldier(host.World, Controllers.Enemy);
            host.Step();
            // Set after the last step, so no transition has looked at it and only the stored
            // parameter differs.
            if (setWalk) animator.SetBool("IsWalking", true);
            return Strikefall.Engine.Replay.StateHash.Compute(host.World);
        }

        // Two equal runs must hash alike first, or the difference below would prove nothing.
        Assert.Equal(HashAfter(false), HashAfter(false));
        Assert.NotEqual(HashAfter(false), HashAfter(true));
    }
}
