using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level;

/// <summary>
/// Turns the level file's solid boxes into things a player recognises, picked by their shape:
/// buildings get walls with windows, a roof and a door facing the middle of the map; low walls are
/// brick; low, long cover is a sandbag wall; small cover is a crate with a barrel beside it; the
/// rest is concrete. Every visible part that can be stood behind has a collider of its shape.
/// </summary>
internal sealed class LevelStructures(World world, Transform parent)
{
    private const float StoreyTile = 4f;
    private static readonly Lazy<Texture2D> Brick = new(() => SurfaceTextures.BrickWall());
    private static readonly Lazy<Texture2D> BrickPlain = new(() => SurfaceTextures.BrickWall(windows: false));
    private static readonly Lazy<Texture2D> Concrete = new(SurfaceTextures.ConcreteWall);
    private static readonly Lazy<Texture2D> Wood = new(SurfaceTextures.Planks);
    private static readonly Lazy<Texture2D> Sacks = new(SurfaceTextures.Sandbags);
    private static readonly Lazy<Texture2D> Metal = new(SurfaceTextures.CorrugatedMetal);

    public SceneObject Building(string name, BoxPlacement box, int index)
    {
        var wallLike = box.Size.Y <= 3.5f && MathF.Min(box.Size.X, box.Size.Z) <= 1.5f;
        var texture = wallLike ? BrickPlain.Value : index % 2 == 0 ? Brick.Value : Concrete.Value;
        var body = Part(name, box.Position, box.Size, box.Heading, Surface(name, box.Color, texture, StoreyTile), solid: true);
        if (wallLike) return body;

        var turn = Euler.ToQuaternion(0f, box.Heading, 0f);
        var top = box.Position + new Vector3(0f, box.Size.Y / 2f, 0f);
        var roofColour = new Color(0.34f, 0.3f, 0.27f);
        Part(name + " Roof", top + new Vector3(0f, 0.15f, 0f), new Vector3(box.Size.X + 0.5f, 0.3f, box.Size.Z + 0.5f), box.Heading,
            Surface("Roof", roofColour, Metal.Value, 2f), solid: true);

        // The door is on the side that faces the middle of the map, where the fighting is.
        var toMiddle = Vector3.Transform(-new Vector3(box.Position.X, 0f, box.Position.Z), Quaternion.Conjugate(turn));
        var alongX = MathF.Abs(toMiddle.X) / box.Size.X > MathF.Abs(toMiddle.Z) / box.Size.Z;
        var side = alongX ? new Vector3(MathF.Sign(toMiddle.X) * (box.Size.X / 2f + 0.04f), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(toMiddle.Z) * (box.Size.Z / 2f + 0.04f));
        var doorSize = alongX ? new Vector3(0.12f, 2.2f, 1.2f) : new Vector3(1.2f, 2.2f, 0.12f);
        var floor = box.Position.Y - box.Size.Y / 2f;
        Part(name + " Door", new Vector3(box.Position.X, floor + 1.1f, box.Position.Z) + Vector3.Transform(side, turn), doorSize, box.Heading,
            Surface("Door", new Color(0.45f, 0.32f, 0.22f), Wood.Value, 1.2f), solid: false);
        return body;
    }

    public SceneObject Cover(string name, BoxPlacement box)
    {
        var size = box.Size;
        var longest = MathF.Max(size.X, size.Z);
        if (size.Y <= 1.4f && longest >= 1.8f)
            return Part(name, box.Position, size, box.Heading, Surface("Sandbags", new Color(0.72f, 0.64f, 0.46f), Sacks.Value, 1.8f), solid: true);
        if (size.Y <= 2.2f && longest <= 2.2f)
        {
            var crate = Part(name, box.Position, size, box.Heading, Surface("Crate", new Color(0.72f, 0.58f, 0.4f), Wood.Value, 1.2f), solid: true);
            Barrel(name + " Barrel", box);
            return crate;
        }
        return Part(name, box.Position, size, box.Heading, Surface(name, box.Color, Concrete.Value, StoreyTile), solid: true);
    }

    /// <summary>An oil drum standing at the crate's side, solid as a capsule of its size.</summary>
    private void Barrel(string name, BoxPlacement crate)
    {
        var turn = Euler.ToQuaternion(0f, crate.Heading, 0f);
        var floor = crate.Position.Y - crate.Size.Y / 2f;
        var at = new Vector3(crate.Position.X, floor + 0.45f, crate.Position.Z) + Vector3.Transform(new Vector3(crate.Size.X / 2f + 0.45f, 0f, 0.2f), turn);
        var barrel = world.CreateObject(name, parent);
        barrel.Transform.Position = at;
        barrel.Transform.LocalScale = new Vector3(0.6f, 0.45f, 0.6f);
        barrel.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = Surface("Barrel", new Color(0.32f, 0.4f, 0.26f), Metal.Value, 0.6f) });
        barrel.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
    }

    private readonly Dictionary<(string, Color, Texture2D, float), Material> _materials = new();

    /// <summary>One material per look, shared, so every crate (or roof) of a level is drawn together.</summary>
    private Material Surface(string name, Color colour, Texture2D texture, float tile)
    {
        if (_materials.TryGetValue((name, colour, texture, tile), out var known)) return known;
        var made = new Material(name, colour) { MainTexture = texture, WorldTile = tile };
        _materials[(name, colour, texture, tile)] = made;
        return made;
    }

    private SceneObject Part(string name, Vector3 position, Vector3 size, float heading, Material material, bool solid)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, heading, 0f);
        obj.Transform.LocalScale = size;
        obj.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = material });
        if (solid) obj.AddComponent<BoxCollider>();
        return obj;
    }
}
