using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level;

/// <summary>
/// Builds the level's walking grid once its scenery stands, so soldiers path around buildings
/// and cover instead of walking through them. People never count as ground or obstacles.
/// </summary>
internal sealed class LevelNavigation : Behaviour
{
    private const float CeilingHeight = 24f;
    private const int PeopleLayers = (1 << KitLayers.Player) | (1 << KitLayers.KitSoldier) | (1 << KitLayers.EnemySoldier);

    public Vector2 TerrainSize;

    /// <summary>The lowest and highest ground, so the grid's casts start above every hill.</summary>
    public float Floor;
    public float Top;

    // Start, not Awake: the scenery's colliders wake after their parent.
    protected override void Start() => Rebuild();

    /// <summary>Builds the grid from the scenery as it stands now (again after a gate has opened).</summary>
    public void Rebuild()
    {
        World.Physics.SyncTransforms();
        World.Navigation.Build(new NavMeshBuildSettings
        {
            Area = Bounds.FromMinMax(new Vector3(-TerrainSize.X / 2f, Floor - 1f, -TerrainSize.Y / 2f),
                new Vector3(TerrainSize.X / 2f, Top + CeilingHeight - 1f, TerrainSize.Y / 2f)),
            CellSize = 0.75f,
            AgentRadius = 0.4f,
            WalkableLayers = ~PeopleLayers,
            ObstacleLayers = ~PeopleLayers,
        });
    }
}
