using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>
/// Fires the player's rifle for the player while the ground is watched: every few seconds one
/// bullet at the nearest soldier in sight, through the kit's own hit step, so the soldiers take
/// hits and die as they would in a fight.
/// </summary>
internal sealed class GroundMarksman : Behaviour
{
    public PlayerCharacter Player = null!;
    public float Interval = 0.35f;
    public float Range = 60f;
    private float _nextShot = 2f;

    protected override void Update()
    {
        if (Player.IsDead || World.Time.Time < _nextShot) return;
        _nextShot = World.Time.Time + Interval;
        if (EnemyManager.InstanceIn(World) is not { } registry) return;

        var eye = Player.Transform.Position + new Vector3(0f, StanceShape.EyeHeight(Stance.Standing), 0f);
        EnemyBehaviourAI? target = null;
        var nearest = Range;
        foreach (var soldier in registry.enemyList)
        {
            if (soldier.m_Data.Health <= 0f) continue;
            var chest = soldier.Transform.Position + new Vector3(0f, 1.3f, 0f);
            var distance = Vector3.Distance(eye, chest);
            if (distance >= nearest || !InSight(eye, chest, soldier)) continue;
            nearest = distance;
            target = soldier;
        }
        if (target is null) return;

        var aim = target.Transform.Position + new Vector3(0f, 1.3f, 0f) - eye;
        var mask = ~(1 << KitLayers.Player);
        if (BulletHitStep.Strike(World, eye, aim, Range, 20f, Player.Transform, false, mask, out var hit))
            Player.GetComponent<WeaponEffects>()?.ShotTracer(eye + Vector3.Normalize(aim) * 0.6f, hit.Point);
    }

    private bool InSight(Vector3 eye, Vector3 chest, EnemyBehaviourAI soldier) =>
        World.Physics.Raycast(eye, chest - eye, out var hit, Range, ~(1 << KitLayers.Player), QueryTriggers.Ignore)
        && hit.Collider!.SceneObject == soldier.SceneObject;
}
