using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.PathMover;

namespace Strikefall.Game.Enemies;

/// <summary>The escorted companion's life: bullets and blasts wear it down, and its death fails the level.</summary>
public sealed class CompanionHealth : Behaviour, IKitDamageable
{
    public float Health { get; set; } = 100f;

    public bool IsDead { get; private set; }

    public void TakeDamage(float amount, Transform? attacker, bool melee)
    {
        if (IsDead || !(amount > 0f)) return;
        Health -= amount;
        if (Health > 0f) return;
        IsDead = true;
        World.Log.Info("Companion killed");
        GetComponent<PathMover>()?.Pause(0f);
        GetComponent<Animation>()?.Stop();
        // Falls where it stood.
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        Transform.Position += Vector3.UnitY * 0.2f;
        Gameplay_Script_Handler.gsh?.CompanionDied();
    }
}
