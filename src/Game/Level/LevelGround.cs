using Strikefall.Engine;

namespace Strikefall.Game.Level;

/// <summary>
/// Raises a level's terrain when its scenery is first switched on: the gameplay scene holds every
/// level, and only the one being played should pay for a height field kilometres wide.
/// </summary>
internal sealed class LevelGround : Behaviour
{
    public TerrainRecipe? Recipe;
    public TerrainLook Look = TerrainLook.Temperate;

    /// <summary>The level's walking grid, told the height range of the ground before it builds.</summary>
    public LevelNavigation? Navigation;

    protected override void Awake()
    {
        if (Recipe is null) return;
        var data = TerrainGenerator.Build(Recipe);
        SceneObject.AddComponent(new Terrain { Data = data, Look = Look });
        SceneObject.AddComponent<TerrainCollider>();
        if (Navigation is null) return;
        Navigation.Floor = data.Heights.MinHeight;
        Navigation.Top = data.Heights.MaxHeight;
    }
}
