using System.Numerics;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>A hiding box standing on the ground at <see cref="Position"/>.</summary>
public sealed record CoverBox(string Name, Vector3 Position, Vector3 Size, float Yaw);

/// <summary>The test ground: a square field, the player's spawn, hiding boxes and soldiers.</summary>
public sealed record EnemyGroundLayout(
    float Size,
    Vector3 PlayerSpawn,
    float PlayerYaw,
    IReadOnlyList<CoverBox> Boxes,
    IReadOnlyList<SoldierPlacement> Soldiers);
