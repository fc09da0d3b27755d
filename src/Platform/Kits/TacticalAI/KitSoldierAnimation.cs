/*
 * Builds one animator controller of seven poses the first time it is asked for and hands that same
 * instance to every later caller. Parameters take their names from the constants in
 * KitSoldierBody, which also sets their values at run time, while the transitions here refer to
 * parameters and states by array index.
 */
using Strikefall.Engine;

namespace Strikefall.Kits.TacticalAI;

/// <summary>The animator controller every kit soldier shares: idle, walk, run, shoot, crouch, hit and death.</summary>
public static class KitSoldierAnimation
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        AnimatorParameter[] parameters =
        [
            new(KitSoldierBody.SpeedParameter, AnimatorParameterType.Float),
            new(KitSoldierBody.ShootingParameter, AnimatorParameterType.Bool),
            new(KitSoldierBody.CrouchParameter, AnimatorParameterType.Bool),
            new(KitSoldierBody.DeadParameter, AnimatorParameterType.Bool),
            new(KitSoldierBody.HitTrigger, AnimatorParameterType.Trigger),
        ];
        // These are positions in the parameters array above, so adding or reordering a parameter
        // means changing both together.
        const int speed = 0, shooting = 1, crouch = 2, dead = 3, hit = 4;
        // Positions in the states array below, under the same rule; a mismatch would send
        // transitions to the wrong pose.
        const int idle = 0, walk = 1, run = 2, shoot = 3, crouched = 4, hurt = 5, death = 6;
        AnimatorState[] states =
        [
            new("Idle", PoseKind.Idle, 3f, true, []),
            new("Walk", PoseKind.Walk, 1.1f, true, []),
            new("Run", PoseKind.Run, 0.7f, true, []),
            new("Shoot", PoseKind.Shoot, 0.3f, true, []),
            new("Crouch", PoseKind.Crouch, 2f, true, []),
            new("Hit", PoseKind.Hit, 0.35f, false, []),
            new("Death", PoseKind.Death, 1.1f, false, []),
        ];
        AnimatorCondition Is(int p) => new(p, ConditionTest.IsTrue);
        AnimatorCondition Not(int p) => new(p, ConditionTest.IsFalse);
        AnimatorCondition Above(float v) => new(speed, ConditionTest.Greater, v);
        AnimatorCondition Below(float v) => new(speed, ConditionTest.Less, v);
        // Death has no way out, and the hit transition requires not dead, so a corpse cannot
        // flinch back to idle. Crouched leads only to idle or shoot, so a soldier has to stand up
        // before walking. Speed 2 settles in walk, while 3.5 goes from idle through walk to run.
        AnimatorTransition[] transitions =
        [
            new(AnimatorController.AnyState, death, [Is(dead)], 0.15f, false),
            new(AnimatorController.AnyState, hurt, [Is(hit), Not(dead)], 0.05f, false),
            new(hurt, idle, [Not(dead)], 0.15f, true),
            new(idle, crouched, [Is(crouch), Below(0.3f)], 0.25f, false),
            new(crouched, idle, [Not(crouch)], 0.25f, false),
            new(idle, shoot, [Is(shooting)], 0.1f, false),
            new(crouched, shoot, [Is(shooting)], 0.1f, false),
            new(shoot, idle, [Not(shooting)], 0.2f, false),
            new(shoot, run, [Above(3f)], 0.2f, false),
            new(idle, walk, [Above(0.3f)], 0.2f, false),
            new(walk, idle, [Below(0.3f)], 0.2f, false),
            new(walk, run, [Above(3f)], 0.2f, false),
            new(run, walk, [Below(3f)], 0.2f, false),
        ];
        return new AnimatorController("KitSoldier", parameters, states, transitions, idle);
    }
}
