using System.Numerics;

namespace Strikefall.Engine;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    Invalid,
}

/// <summary>The answer of a nearest-point search on the navigation mesh.</summary>
public struct NavMeshHit
{
    public bool Hit;
    public Vector3 Position;
    public float Distance;
    public int Area;
}

/// <summary>A path as its corner points, start first; reused between queries.</summary>
public sealed class NavMeshPath
{
    // Room for all but the longest ways, so a re-planning crowd does not grow its lists as it goes.
    internal readonly List<Vector3> CornerList = new(16);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => CornerList;

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < CornerList.Count; i++) total += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return total;
        }
    }
}

/// <summary>How to build a level's walkable grid.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>The box to cover; ground is searched from its top down to its bottom.</summary>
    public Bounds Area { get; set; } = new(Vector3.Zero, new Vector3(50f, 20f, 50f));
    public float CellSize { get; set; } = 0.5f;
    public float AgentRadius { get; set; } = 0.4f;
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The largest rise between neighbouring cells an agent walks up.</summary>
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Degrees; steeper ground is not walkable.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Layers whose tops count as ground.</summary>
    public int WalkableLayers { get; set; } = -1;

    /// <summary>Layers whose colliders block agents. Colliders of rigid bodies and characters never do.</summary>
    public int ObstacleLayers { get; set; } = -1;

    /// <summary>Boxes that give the cells inside them another area (1, "Not Walkable", removes them).</summary>
    public List<(Bounds Volume, int Area)> AreaVolumes { get; } = new();
}
