namespace Strikefall.Kits.Character;

/// <summary>
/// The game's own enemy soldier as the kit's bullets see it. A bullet that hits a scene object on
/// <see cref="KitLayers.EnemySoldier"/> carrying one of these calls <see cref="ApplyDamage"/> with
/// <see cref="BulletHitStep.EnemySoldierDamage"/>, whatever the weapon and its damage multiplier.
/// </summary>
public interface IEnemySoldierTarget
{
    void ApplyDamage(float damage);
}
