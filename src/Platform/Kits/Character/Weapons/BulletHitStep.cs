using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>Where a bullet or a swing ended and what it hit.</summary>
public readonly record struct BulletHit(Vector3 Point, Vector3 Normal, SceneObject Target, bool HitSoldier);

/// <summary>
/// The hit step every kit weapon shares. A ray is cast; what it meets decides the damage:
/// a scene object on <see cref="KitLayers.EnemySoldier"/> that carries a game enemy soldier
/// takes <see cref="EnemySoldierDamage"/> through its own <see cref="IEnemySoldierTarget.ApplyDamage"/>
/// (the same for every weapon, never multiplied); anything else that can be hurt takes the weapon's
/// damage, already multiplied, through the kit's own damage handling.
/// </summary>
public static class BulletHitStep
{
    public const float EnemySoldierDamage = 5f;

    /// <summary>Casts one bullet or swing; true when it hit something.</summary>
    public static bool Strike(World world, Vector3 origin, Vector3 direction, float range, float damage,
        Transform? attacker, bool melee, int layerMask, out BulletHit hit)
    {
        hit = default;
        if (!world.Physics.Raycast(origin, direction, out var ray, range, layerMask, QueryTriggers.Ignore)) return false;
        var target = ray.Collider!.SceneObject;
        var soldier = Damage(target, damage, attacker, melee);
        hit = new BulletHit(ray.Point, ray.Normal, target, soldier);
        return true;
    }

    /// <summary>
    /// Deals one hit to <paramref name="target"/>; true when it was a soldier (game or kit).
    /// </summary>
    public static bool Damage(SceneObject target, float damage, Transform? attacker, bool melee)
    {
        if (target.Layer == KitLayers.EnemySoldier && target.GetComponent<IEnemySoldierTarget>() is { } enemy)
        {
            enemy.ApplyDamage(EnemySoldierDamage);
            return true;
        }
        if (target.GetComponentInParent<IKitDamageable>() is { IsDead: false } damageable)
        {
            damageable.TakeDamage(damage, attacker, melee);
            return damageable is not PlayerCharacter;
        }
        return false;
    }
}
