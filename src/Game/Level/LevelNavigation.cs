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

    // Start, not Awake: the scenery's colliders wake after their parent.
    protected override void Start() => Rebuild();

    /// <summary>Builds the grid from the scenery as it stands now (again after a gate has opened).</summary>
    public void Rebuild()
    {
        World.Physics.SyncTransforms();
        World.Navigation.Build(new NavMeshBuildSettings
        {
            // Bounds take half-sizes: the grid covers the terrain, not four times its area.
            Area = new Bounds(new Vector3(0f, CeilingHeight / 2f - 1f, 0f), new Vector3(TerrainSize.X, CeilingHeight, TerrainSize.Y) / 2f),
            CellSize = 0.75f,
            AgentRadius = 0.4f,
            WalkableLayers = ~PeopleLayers,
            ObstacleLayers = ~PeopleLayers,
        });
    }
}
