using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level;

/// <summary>Builds a level's scenery from its data: the ground, buildings and cover, all solid.</summary>
internal static class LevelEnvironment
{
    /// <summary>Cover boxes carry this tag so enemies looking for a hiding place can find them.</summary>
    public const string CoverTag = "Cover";

    public static SceneObject Build(World world, Transform parent, LevelDefinition level)
    {
        var environment = world.CreateObject("Environment", parent);
        environment.SetActive(false);
        var look = level.Look;
        var ground = Box(world, environment.Transform, "Ground",
            new Vector3(0f, -0.5f, 0f), new Vector3(look.TerrainSize.X, 1f, look.TerrainSize.Y), 0f, look.TerrainColor);
        ground.Layer = 0;
        for (var i = 0; i < level.Buildings.Count; i++)
        {
            var b = level.Buildings[i];
            Box(world, environment.Transform, $"Building {i + 1}", b.Position, b.Size, b.Heading, b.Color);
        }
        for (var i = 0; i < level.Cover.Count; i++)
        {
            var c = level.Cover[i];
            Box(world, environment.Transform, $"Cover {i + 1}", c.Position, c.Size, c.Heading, c.Color).Tag = CoverTag;
        }
        return environment;
    }

    private static SceneObject Box(World world, Transform parent, string name, Vector3 position, Vector3 size, float heading, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, heading, 0f);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cube;
        renderer.Material = new Material(name, color);
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
