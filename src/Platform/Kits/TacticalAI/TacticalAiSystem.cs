using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>The tactical AI kit's per-world state: the cover points of the scene and the search for cover.</summary>
public sealed class TacticalAiSystem
{
    /// <summary>Height of a crouching soldier's head above a cover point.</summary>
    public const float CoverEyeHeight = 1.0f;

    private readonly World _world;
    private readonly List<CoverPoint> _points = new();

    internal TacticalAiSystem(World world) => _world = world;

    public IReadOnlyList<CoverPoint> CoverPoints => _points;

    /// <summary>
    /// The best free cover point for <paramref name="soldier"/> within <paramref name="searchRadius"/> that
    /// hides a crouching soldier from <paramref name="threat"/>: near the soldier, not too near the threat.
    /// </summary>
    public CoverPoint? FindCover(KitNpcController soldier, Vector3 threat, float searchRadius, int blockingMask)
    {
        CoverPoint? best = null;
        var bestScore = float.PositiveInfinity;
        var from = soldier.Transform.Position;
        foreach (var point in _points)
        {
            if (point.Occupant is { IsDead: false } holder && holder != soldier) continue;
            var position = point.Position;
            var toSoldier = Vector3.Distance(position, from);
            if (toSoldier > searchRadius) continue;
            var toThreat = Vector3.Distance(position, threat);
            if (toThreat < 5f || !IsHidden(position, threat, blockingMask)) continue;
            var score = toSoldier + (toThreat < 10f ? 10f : 0f);
            if (score < bestScore) { bestScore = score; best = point; }
        }
        return best;
    }

    /// <summary>Something solid stands between a crouching head at <paramref name="position"/> and <paramref name="threat"/>.</summary>
    public bool IsHidden(Vector3 position, Vector3 threat, int blockingMask)
    {
        var eye = position + Vector3.UnitY * CoverEyeHeight;
        var target = threat + Vector3.UnitY * 1.5f;
        var to = target - eye;
        var distance = to.Length();
        if (distance < 1e-3f) return false;
        return _world.Physics.Raycast(eye, to / distance, out var hit, distance, blockingMask, QueryTriggers.Ignore)
               && hit.Collider!.SceneObject.GetComponentInParent<PlayerCharacter>() is null;
    }

    internal void Add(CoverPoint point) => _points.Add(point);
    internal void Remove(CoverPoint point) => _points.Remove(point);
}

public static class TacticalAiAccess
{
    extension(World world)
    {
        public TacticalAiSystem TacticalAI => world.System(static w => new TacticalAiSystem(w));
    }
}
