/*
 * Supplies the animator fixtures that the animation tests share: two controller definitions held
 * as JSON, parsed on request, and helpers that build a soldier and drive its parameters. A test
 * passes a parsed controller to Soldier, then calls SetAnimatorState to choose an animation, and
 * the change shows once the world is stepped. The state names, event positions and lengths in the
 * JSON are repeated as expected values in tests, so changing them here changes what those tests
 * must assert.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Animation;

/// <summary>Controllers shaped like the ones the enemy and the sky diver use.</summary>
internal static class Controllers
{
    /// <summary>
    /// Each pair of variants splits on a float at 0.5 with strict comparisons, so exactly 0.5
    /// selects neither: RunType 0 gives Run, 1 gives InjuredRun. An event's "at" is a fraction of
    /// the state's length, so ThrowGernade at 0.55 of 1.5 falls at 0.825.
    /// </summary>
    public const string EnemyJson = """
    {
      "name": "Enemy",
      "entry": "Idle",
      "parameters": {
        "IsIdel": "bool", "IsWalk": "bool", "IsRun": "bool", "IsShooting": "bool", "IsGernade": "bool",
        "IsHited": "bool", "IsWalking": "bool",
        "IdelType": "float", "RunType": "float", "ShootType": "float", "HitType": "float"
      },
      "states": [
        { "name": "Idle", "pose": "Idle", "length": 3 },
        { "name": "IdleAlt", "pose": "IdleLookAround", "length": 4 },
        { "name": "Walk", "pose": "Walk", "length": 1.1 },
        { "name": "Run", "pose": "Run", "length": 0.7, "onEnter": { "IsWalk": false } },
        { "name": "InjuredRun", "pose": "InjuredRun", "length": 0.9, "onEnter": { "IsWalk": false } },
        { "name": "Shoot", "pose": "Shoot", "length": 0.4, "loop": false },
        { "name": "Throw", "pose": "GrenadeThrow", "length": 1.5, "loop": false,
          "events": [ { "name": "ThrowGernade", "at": 0.55 }, { "name": "ThrowGernadeEnd", "at": 1 } ] },
        { "name": "Hit", "pose": "Hit", "length": 0.6, "loop": false },
        { "name": "Death", "pose": "Death", "length": 1.2, "loop": false }
      ],
      "transitions": [
        { "from": "any", "to": "Death", "when": [ "IsHited", "HitType > 0.5" ], "blend": 0.1 },
        { "from": "any", "to": "Hit", "when": [ "IsHited", "HitType < 0.5" ], "blend": 0.1 },
        { "from": "any", "to": "Throw", "when": [ "IsGernade" ] },
        { "from": "any", "to": "Shoot", "when": [ "IsShooting" ], "blend": 0.1 },
        { "from": "any", "to": "InjuredRun", "when": [ "IsRun", "RunType > 0.5" ] },
        { "from": "any", "to": "Run", "when": [ "IsRun", "RunType < 0.5" ] },
        { "from": "any", "to": "IdleAlt", "when": [ "IsIdel", "IdelType > 0.5" ] },
        { "from": "any", "to": "Idle", "when": [ "IsIdel", "IdelType < 0.5" ] },
        { "from": "any", "to": "Walk", "when": [ "IsWalk" ] }
      ]
    }
    """;

    public const string DiverJson = """
    {
      "name": "Diver",
      "parameters": { "vertical": "float", "Para": "trigger" },
      "states": [
        { "name": "FreeFall", "pose": "FreeFall", "length": 2, "blend": { "parameter": "vertical", "pose": "FreeFallForward" } },
        { "name": "Parachute", "pose": "ParachuteHang", "length": 3 }
      ],
      "transitions": [ { "from": "FreeFall", "to": "Parachute", "when": [ "Para" ], "blend": 0.5 } ]
    }
    """;

    /// <summary>
    /// Both properties parse again on every read, so two soldiers built from separate reads do not
    /// share a controller instance.
    /// </summary>
    public static AnimatorController Enemy => AnimatorControllerReader.Parse(EnemyJson, "enemy.json");
    public static AnimatorController Diver => AnimatorControllerReader.Parse(DiverJson, "diver.json");

    /// <summary>A soldier with a built rig and an animator playing <paramref name="controller"/>.</summary>
    public static Animator Soldier(World world, AnimatorController controller, string name = "Soldier")
    {
        var obj = world.CreateObject(name);
        // The rig is built before the animator is added and given its controller, so the bones
        // already exist when the animator first has something to play.
        HumanoidRig.Build(obj);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>What the enemy's own code does before every animation change.</summary>
    public static void SetAnimatorState(Animator animator, string animName, string typeName, float value)
    {
        // An empty typeName means the animation has no variant, and the float is left alone.
        // Otherwise the float goes in before the bool, so both parts of a condition such as IsRun
        // with RunType < 0.5 hold by the next step.
        if (typeName.Length > 0) animator.SetFloat(typeName, value);
        // Clearing these first leaves animName as the only one of them set. IsWalk is not in the
        // list; the controller clears it on entering Run or InjuredRun.
        foreach (var name in new[] { "IsRun", "IsShooting", "IsHited", "IsIdel", "IsWalking", "IsGernade" }) animator.SetBool(name, false);
        animator.SetBool(animName, true);
    }
}
