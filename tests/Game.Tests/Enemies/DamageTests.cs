/*
 * Hurts and kills soldiers on a test ground and checks what follows over time: health, the death
 * event, colliders, the registry, animation and the ragdoll. Damage arrives either through the
 * kit's bullet step or by calling ApplyDamage directly, with a number for a wound and true for a
 * kill. Delayed effects are checked shortly before and shortly after they are due. A small
 * behaviour in the scene records bone poses for the ragdoll test, because the soldier is gone by
 * the time they can be compared.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Enemies;

[Collection(EnemyTestGround.Collection)]
public sealed class DamageTests
{
    /// <summary>
    /// A hit takes 5, and death comes at zero or below. Health 10.5 still has 0.5 left after two
    /// hits, so it needs a third.
    /// </summary>
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(10f, 2)]
    [InlineData(10.5f, 3)]
    public void The_player_s_bullets_kill_on_the_hit_that_takes_health_to_zero(float health, int lethalHit)
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = new Vector3(0f, 0f, 55f);
        var soldier = ground.AddSoldier(Vector3.Zero);
        soldier.m_Data.Health = health;
        var deaths = new List<int>();
        soldier.onDie += () => deaths.Add(ground.World.Time.FrameCount);
        ground.Step();

        for (var hit = 1; hit <= lethalHit; hit++)
        {
            // The kit's bullet hit step, as the player's weapon casts it.
            Assert.True(BulletHitStep.Strike(ground.World, new Vector3(0f, 1.2f, 6f), -Vector3.UnitZ, 50f, 40f, ground.Player, false, -5, out var struck));
            // The bullet starts 6 in front of the soldier at a height of 1.2 and flies back
            // towards it.
            Assert.True(struck.HitSoldier);
            // The event has to be raised inside the strike, in the same frame, and not on a later
            // step.
            Assert.Equal(hit == lethalHit ? [ground.World.Time.FrameCount] : [], deaths);
            ground.Step();
        }
        // Health is not held at zero: 10.5 ends at -4.5.
        Assert.Equal(health - 5f * lethalHit, soldier.m_Data.Health);
        Assert.Single(deaths);
        // Its colliders went off at once: further bullets pass.
        Assert.False(BulletHitStep.Strike(ground.World, new Vector3(0f, 1.2f, 6f), -Vector3.UnitZ, 50f, 40f, ground.Player, false, 1 << KitLayers.EnemySoldier, out _));
    }

    [Fact]
    public void A_dead_body_without_a_ragdoll_stays_in_its_death_pose_and_leaves_the_registry_after_half_a_second()
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = new Vector3(0f, 0f, 55f);
        var soldier = ground.AddSoldier(Vector3.Zero);
        ground.Step();
        soldier.ApplyDamage(true);

        // Removal is due at 0.5 s. At 0.45 s the body is still registered although it has stopped
        // moving and attacking, and 0.1 s later it is gone from the list.
        ground.StepSeconds(0.45f);
        Assert.Contains(soldier, ground.Registry.enemyList);
        Assert.False(soldier.m_Data.m_Booleans.moveFlag);
        Assert.True(soldier.isStopAttack);
        ground.StepSeconds(0.1f);
        Assert.DoesNotContain(soldier, ground.Registry.enemyList);
        Assert.Same(ground.Armoury.DeathSound, soldier.m_Data.m_MyAudio.myAudioSource!.Clip);
        Assert.True(soldier.myAnimator.GetBool("IsHited"));
        // HitType 1 belongs to the deadly hit; a wound sets 0.
        Assert.Equal(1f, soldier.myAnimator.GetFloat("HitType"));

        // This is longer than the ten seconds a ragdoll lasts, so it shows that a body without one
        // is not cleared away.
        ground.StepSeconds(15f);
        Assert.False(soldier.IsDestroyed);
        Assert.Equal("Death", soldier.myAnimator.CurrentStateName);
        Assert.Empty(ground.World.FindObjectsOfType<RagdollCollapse>());
    }

    [Fact]
    public void A_ragdoll_takes_the_pose_of_the_bones_of_the_same_names_and_goes_after_ten_seconds()
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = new Vector3(0f, 0f, 20f);
        var soldier = ground.AddSoldier(new Vector3(3f, 0f, 0f), ragdoll: true);
        // Some animation is played first, so that the bones have a living pose to hand over.
        ground.StepSeconds(0.3f);
        soldier.ApplyDamage(true);

        var bones = new Dictionary<string, (Vector3, Quaternion)>();
        var capture = ground.World.CreateObject("Pose capture").AddComponent<PoseCapture>();
        capture.Source = soldier.Transform;
        capture.Into = bones;
        Assert.True(ground.StepUntil(() => soldier.IsDestroyed, 1f));
        var ragdoll = ground.World.FindObjectOfType<RagdollCollapse>()!;
        Assert.Equal(soldier.Name, ragdoll.Name);

        // The body topples from then on, so compare the copy in the frame it was made, bone by bone.
        Assert.True(capture.CopiedFrame > 0);
        foreach (var bone in new[] { "Hips", "Head", "RightHand", "Gun" })
        {
            var (position, _) = bones[bone];
            Assert.True(Vector3.Distance(position, capture.RagdollPose[bone].Item1) < 1e-3f, bone);
        }
        ground.StepSeconds(9f);
        Assert.False(ragdoll.IsDestroyed);
        // The two steps add up to 10.2 s, which puts the checks on either side of the ten-second
        // lifetime.
        ground.StepSeconds(1.2f);
        Assert.True(ragdoll.IsDestroyed);
    }

    [Fact]
    public void A_hit_halts_a_moving_soldier_for_half_a_second_and_leaves_a_standing_one_standing()
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = new Vector3(0f, 0f, 45f);
        var runner = ground.AddSoldier(Vector3.Zero, GuardType.RandomGuard, HuntPlayer.OnAwake);
        var stander = ground.AddSoldier(new Vector3(10f, 0f, 25f));
        // The runner needs a few frames to set off, since the test needs one moving and one
        // standing soldier.
        ground.Step(10);
        Assert.False(runner.myAgent.IsStopped);
        Assert.True(stander.myAgent.IsStopped);

        // From 52 a single hit of 5 both halts the runner and leaves it low enough to run on
        // injured.
        runner.m_Data.Health = 52f;
        runner.ApplyDamage(5f);
        stander.ApplyDamage(5f);
        Assert.True(runner.myAgent.IsStopped);
        Assert.True(runner.myAnimator.GetBool("IsHited"));
        Assert.Equal(0f, runner.myAnimator.GetFloat("HitType"));

        ground.StepSeconds(0.45f);
        Assert.True(runner.myAgent.IsStopped);
        ground.StepSeconds(0.1f);
        Assert.False(runner.myAgent.IsStopped);
        // The hit took it to 47: it runs on injured.
        Assert.Equal(1f, runner.myAnimator.GetFloat("RunType"));
        Assert.Equal(EnemyTestGround.Rifleman.InjurdRunSpeed, runner.myAgent.Speed);
        Assert.True(stander.myAgent.IsStopped);
        // Being hit must not start the hunt for a soldier that was standing guard.
        Assert.False(stander.m_Data.m_Booleans.IsHuntPlayerStart);
    }

    /// <summary>Records a soldier's bone poses each frame and the ragdoll's in the frame it appears, after the copy.</summary>
    private sealed class PoseCapture : Behaviour
    {
        public Transform Source = null!;
        public Dictionary<string, (Vector3, Quaternion)> Into = null!;
        public readonly Dictionary<string, (Vector3, Quaternion)> RagdollPose = new();
        public int CopiedFrame;
        /// <summary>
        /// Poses of the latest frame in which no ragdoll was found. They are kept because the
        /// soldier may be destroyed when the ragdoll appears.
        /// </summary>
        private readonly Dictionary<string, (Vector3, Quaternion)> _previous = new();

        protected override void LateUpdate()
        {
            // CopiedFrame doubles as the "done" mark: while it is 0 the search goes on, and once
            // set, the captured poses are not overwritten.
            if (CopiedFrame == 0 && World.FindObjectOfType<RagdollCollapse>() is { } ragdoll)
            {
                CopiedFrame = World.Time.FrameCount;
                foreach (var (name, pose) in _previous) Into[name] = pose;
                Record(ragdoll.Transform, RagdollPose);
                return;
            }
            // The behaviour outlives the soldier it watches, so it must stop reading the transform
            // once that is destroyed.
            if (Source.IsDestroyed) return;
            _previous.Clear();
            Record(Source, _previous);
        }

        private static void Record(Transform root, Dictionary<string, (Vector3, Quaternion)> into)
        {
            // Parents are recorded before their children, and TryAdd keeps the first entry, so a
            // name used twice holds the pose met first instead of throwing.
            into.TryAdd(root.SceneObject.Name, (root.Position, root.Rotation));
            foreach (var child in root.Children) Record(child, into);
        }
    }
}
