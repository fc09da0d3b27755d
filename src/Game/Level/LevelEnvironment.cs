using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level.Props;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Level;

/// <summary>Builds a level's scenery from its data: the ground, buildings and cover, all solid.</summary>
internal static class LevelEnvironment
{
    private const float MinimumCoverHeight = 1f;
    private const float CoverGap = 0.6f;
    private const float PadMargin = 8f;

    public static SceneObject Build(World world, Transform parent, LevelDefinition level)
    {
        var environment = world.CreateObject("Environment", parent);
        environment.SetActive(false);
        var look = level.Look;
        if (level.Terrain is { } terrain)
        {
            // Nobody walks in a sky-dive level, and its ground is kilometres wide.
            var navigation = level.SkyDive is null ? new LevelNavigation { TerrainSize = terrain.NavigationSize } : null;
            if (navigation is not null) environment.AddComponent(navigation);
            var ground = world.CreateObject("Ground", environment.Transform);
            ground.AddComponent(new LevelGround { Recipe = WithPads(terrain, level), Look = terrain.Look, Navigation = navigation });
        }
        else
        {
            Box(world, environment.Transform, "Ground",
                new Vector3(0f, -0.5f, 0f), new Vector3(look.TerrainSize.X, 1f, look.TerrainSize.Y), 0f, look.TerrainColor);
            if (level.SkyDive is null) environment.AddComponent(new LevelNavigation { TerrainSize = look.TerrainSize });
        }
        var structures = new LevelStructures(world, environment.Transform);
        for (var i = 0; i < level.Buildings.Count; i++)
        {
            var b = level.Buildings[i];
            var building = structures.Building(b.Name ?? $"Building {i + 1}", b, i);
            AddCoverPoints(world, environment.Transform, building.Name, b);
        }
        for (var i = 0; i < level.Cover.Count; i++)
        {
            var c = level.Cover[i];
            structures.Cover($"Cover {i + 1}", c);
            AddCoverPoints(world, environment.Transform, $"Cover {i + 1}", c);
        }
        for (var i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            var built = PropBuilder.Build(world, environment.Transform, prop, i);
            // Vehicles and the big tents are what soldiers duck behind; a fence or a tower's legs hide nobody.
            if (prop.IsVehicle || prop.Kind == PropKind.CommandTent) AddCoverPoints(world, environment.Transform, built.Name, FootprintBox(prop));
        }
        for (var i = 0; i < level.HidingBoxes.Count; i++)
        {
            var h = level.HidingBoxes[i];
            var box = Box(world, environment.Transform, h.Name ?? $"Hiding Box {i + 1}", h.Position + new Vector3(0f, h.Size.Y / 2f, 0f),
                h.Size, h.Heading, h.Color);
            box.Layer = SoldierArmoury.HidePlaceLayer;
            box.AddComponent<HideLocationScript>();
        }
        return environment;
    }

    /// <summary>
    /// The terrain's recipe with level ground under every building and piece of cover and at the
    /// spawn point, so what the level file places stands on the ground instead of in a hillside.
    /// </summary>
    private static TerrainRecipe WithPads(LevelTerrain terrain, LevelDefinition level)
    {
        var recipe = terrain.Recipe;
        if (!terrain.PadBuildings) return recipe;
        var flats = new List<TerrainFlat>();
        foreach (var box in level.Buildings.Concat(level.Cover).Concat(level.Props.Select(FootprintBox)))
            flats.Add(new TerrainFlat(new Vector2(box.Position.X, box.Position.Z), new Vector2(box.Size.X, box.Size.Z) / 2f + new Vector2(1f),
                box.Heading, box.Position.Y - box.Size.Y / 2f, PadMargin, Surface: GroundKind.Dirt));
        flats.Add(new TerrainFlat(new Vector2(level.SpawnPosition.X, level.SpawnPosition.Z), Vector2.Zero, 0f, level.SpawnPosition.Y, PadMargin, 2f));
        // Hiding boxes and the game's own soldiers stand on the ground at their given height.
        foreach (var box in level.HidingBoxes)
            flats.Add(new TerrainFlat(new Vector2(box.Position.X, box.Position.Z), new Vector2(box.Size.X, box.Size.Z) / 2f + new Vector2(1f),
                box.Heading, box.Position.Y, PadMargin, Surface: GroundKind.Dirt));
        foreach (var soldier in level.Soldiers)
            flats.Add(new TerrainFlat(new Vector2(soldier.Placement.Position.X, soldier.Placement.Position.Z), Vector2.Zero, 0f,
                soldier.Placement.Position.Y, PadMargin, 2f));
        // The level's own flats come last so they win where they overlap a pad.
        flats.AddRange(recipe.Flats);
        return recipe with { Flats = flats };
    }

    /// <summary>The box a prop stands in: centred over its position, its feet on the ground.</summary>
    private static BoxPlacement FootprintBox(PropPlacement prop) =>
        new(prop.Position + new Vector3(0f, prop.Footprint.Y / 2f, 0f), prop.Footprint, prop.Heading, Color.White);

    /// <summary>
    /// A place to crouch at the middle of each side of a box tall enough to hide behind; the
    /// soldiers pick the side that is hidden from the player at the time.
    /// </summary>
    private static void AddCoverPoints(World world, Transform parent, string name, BoxPlacement box)
    {
        if (box.Size.Y < MinimumCoverHeight) return;
        var turn = Euler.ToQuaternion(0f, box.Heading, 0f);
        var ground = new Vector3(box.Position.X, box.Position.Y - box.Size.Y / 2f, box.Position.Z);
        var half = box.Size / 2f;
        Span<Vector3> sides =
        [
            new(half.X + CoverGap, 0f, 0f), new(-half.X - CoverGap, 0f, 0f),
            new(0f, 0f, half.Z + CoverGap), new(0f, 0f, -half.Z - CoverGap),
        ];
        for (var i = 0; i < sides.Length; i++)
        {
            var point = world.CreateObject($"{name} Cover Point {i + 1}", parent);
            point.Transform.Position = ground + Vector3.Transform(sides[i], turn);
            point.AddComponent<CoverPoint>();
        }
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
