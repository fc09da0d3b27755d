using System.Numerics;

namespace Strikefall.Game.Enemies;

/// <summary>One soldier as a scene places it: where it stands, its tuning and how it behaves.</summary>
public sealed record SoldierPlacement(
    string Name,
    SoldierProfile Profile,
    Vector3 Position,
    float Yaw,
    GuardType Guard,
    HuntPlayer Hunt,
    AttackType Attack,
    bool Hideable,
    bool Ragdoll,
    bool Grenades,
    IReadOnlyList<Vector3> Patrol);
