/*
 * Turns a level's terrain node into a LevelTerrain record. Parse first checks the field names and
 * the size of the grid, then fills the recipe, handing nested nodes to Flat, Path, Scatter and
 * Colors, which check their own field names. Positions and sizes read from the node go through
 * Point, which holds the coordinate limit. The level's size and grass colour come from the caller,
 * and serve as defaults for the navigated size and the grass.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>A level's declared terrain: the recipe its ground is built from, its colours, and how much of it is navigated.</summary>
public sealed record LevelTerrain(TerrainRecipe Recipe, TerrainLook Look, bool PadBuildings, Vector2 NavigationSize);

/// <summary>Reads a level file's "terrain" section; every number is range-checked so a typo names its field.</summary>
public static class TerrainReader
{
    private static readonly string[] Fields =
        ["center", "cellSize", "seed", "baseHeight", "hillHeight", "hillScale", "water", "flats", "roads", "rivers", "scatter", "colors", "padBuildings", "navigationSize"];

    public static LevelTerrain Parse(ContentNode node, Vector2 size, Color grass)
    {
        node.AllowOnly(Fields);
        // The arguments after the name are default, lowest and highest; Float calls with only two
        // numbers give a range and no default.
        var cellSize = node.Float("cellSize", 2f, 0.5f, 16f);
        // Rounded up on each axis, so a partial cell counts whole: 1001 by 1001 at cell size 2
        // gives 501 × 501 = 251001. The long casts keep the product from overflowing an int.
        var cells = (long)MathF.Ceiling(size.X / cellSize) * (long)MathF.Ceiling(size.Y / cellSize);
        // The limit itself passes: 1000 by 1000 at cell size 0.5 makes exactly 4000000.
        if (cells > 4_000_000) throw node.Get("cellSize").Error($"makes {cells} cells over the terrain; use at most 4000000 (a larger cell size)");
        var recipe = new TerrainRecipe
        {
            Size = size,
            Center = node.Has("center") ? Point(node.Get("center")) : Vector2.Zero,
            CellSize = cellSize,
            Seed = node.Int("seed", 1),
            BaseHeight = node.Float("baseHeight", 0f, -500f, 500f),
            HillHeight = node.Float("hillHeight", 0f, 0f, 500f),
            HillScale = node.Float("hillScale", 150f, 5f, 5000f),
            WaterLevel = node.Has("water") ? node.Float("water", -500f, 500f) : null,
            Flats = node.Array("flats").Select(Flat).ToList(),
            Roads = node.Array("roads").Select(n => Path(n, withDepth: false)).ToList(),
            Rivers = node.Array("rivers").Select(n => Path(n, withDepth: true)).ToList(),
            Scatter = node.Has("scatter") ? Scatter(node.Get("scatter")) : TerrainScatter.None,
        };
        // Without the section only the grass of the standard look is replaced; an empty section
        // comes to the same six colours.
        var look = node.Has("colors") ? Colors(node.Get("colors"), grass) : TerrainLook.Temperate with { Grass = grass };
        // Left out, the navigated area is as large as the whole terrain.
        var navigation = node.Has("navigationSize") ? Size(node.Get("navigationSize")) : size;
        return new LevelTerrain(recipe, look, node.Bool("padBuildings", true), navigation);
    }

    private static TerrainFlat Flat(ContentNode node)
    {
        node.AllowOnly("position", "size", "heading", "height", "margin", "radius", "surface");
        // A missing size becomes zero, though a written zero is refused by Size. The record
        // receives half of it, so 40 by 20 is passed on as 20 by 10.
        var size = node.Has("size") ? Size(node.Get("size")) : Vector2.Zero;
        return new TerrainFlat(
            Point(node.Get("position")),
            size / 2f,
            node.Float("heading", 0f, -360f, 360f),
            node.Float("height", -500f, 500f),
            node.Float("margin", 10f, 0f, 1000f),
            node.Float("radius", 0f, 0f, 5000f),
            node.Has("surface") ? node.Enum<GroundKind>("surface") : GroundKind.Grass);
    }

    /// <summary>
    /// Shared by roads and rivers. A road may not have a depth field and gets depth 0; a river that
    /// leaves it out gets 2.
    /// </summary>
    private static TerrainPath Path(ContentNode node, bool withDepth)
    {
        node.AllowOnly(withDepth ? ["points", "width", "depth"] : ["points", "width"]);
        var points = node.RequiredArray("points", 2).Select(Point).ToList();
        return new TerrainPath(points, node.Float("width", 0.5f, 500f), withDepth ? node.Float("depth", 2f, 0f, 100f) : 0f);
    }

    private static TerrainScatter Scatter(ContentNode node)
    {
        node.AllowOnly("trees", "bushes", "rocks", "tufts");
        return new TerrainScatter(
            node.Float("trees", 0f, 0f, 200f), node.Float("bushes", 0f, 0f, 400f),
            node.Float("rocks", 0f, 0f, 200f), node.Float("tufts", 0f, 0f, 2000f));
    }

    private static TerrainLook Colors(ContentNode node, Color grass)
    {
        node.AllowOnly("grass", "dirt", "rock", "sand", "road", "water");
        // Supplies each missing colour except grass, which falls back to the level's own.
        var d = TerrainLook.Temperate;
        return new TerrainLook(
            node.Color("grass", grass), node.Color("dirt", d.Dirt), node.Color("rock", d.Rock),
            node.Color("sand", d.Sand), node.Color("road", d.Road), node.Color("water", d.Water));
    }

    private static Vector2 Point(ContentNode node)
    {
        var v = node.AsFloats(2);
        // A coordinate exactly at the limit is accepted, on either side of zero.
        if (MathF.Abs(v[0]) > LevelLibrary.MaxCoordinate || MathF.Abs(v[1]) > LevelLibrary.MaxCoordinate)
            throw node.Error($"is outside ±{LevelLibrary.MaxCoordinate} on some axis");
        return new Vector2(v[0], v[1]);
    }

    private static Vector2 Size(ContentNode node)
    {
        // Going through Point also caps width and depth at MaxCoordinate; the test below then
        // refuses zero and negative values.
        var v = Point(node);
        if (v.X <= 0f || v.Y <= 0f) throw node.Error("must be positive [width, depth]");
        return v;
    }
}
