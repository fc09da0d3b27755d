using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Props;
using Strikefall.Game.Level.Triggers;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// A radar centred on the player, turned so the player's heading points up: the player as the
/// centre mark, the level's buildings and cover as grey blocks, each living enemy within range
/// as a dot, and the objective as a gold marker: the level's destination, else the middle of the
/// enemies still standing; held at the rim, pointing the way, while it is out of range.
/// </summary>
internal sealed class MiniMapView : Behaviour
{
    public const float RangeMetres = 100f;
    private const float ObjectiveSize = 22f;
    private static readonly Lazy<Texture2D> ObjectiveSprite = new(() =>
        new IconPainter(16, 16, 3).Ring(8, 8, 6f, 2.4f).Circle(8, 8, 1.8f).Paint("Objective marker"));
    private const int DotCount = 32;
    private const float DotRadius = 5f;
    private const int BlockCount = 160;
    private const float BlockSpacing = 4f;
    private readonly List<UiRect> _dots = new(DotCount);
    private readonly List<UiRect> _blocks = new(BlockCount);
    private readonly List<Vector3> _solidPoints = new();
    private readonly List<BoxCollider> _boxes = new();
    private readonly List<Prop> _props = new();
    private readonly List<DestinationTriggered> _destinations = new();
    private UiRect? _objective;
    private LevelModel? _mappedLevel;
    private float _halfSize = 100f;

    /// <summary>Makes the player mark and the pool of enemy dots inside <paramref name="map"/>.</summary>
    public void Build(UiRect map)
    {
        _halfSize = map.SizeDelta.X / 2f;
        var blockSize = BlockSpacing * _halfSize / RangeMetres;
        for (var i = 0; i < BlockCount; i++)
        {
            var block = map.CreateUiChild($"Block {i + 1}").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(blockSize, blockSize));
            var panel = block.SceneObject.AddComponent<Panel>();
            panel.Color = new Color(0.62f, 0.62f, 0.56f, 0.75f);
            panel.RaycastTarget = false;
            block.SceneObject.SetActive(false);
            _blocks.Add(block);
        }
        for (var i = 0; i < DotCount; i++)
        {
            var dot = map.CreateUiChild($"Enemy {i + 1}").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DotRadius * 2f, DotRadius * 2f));
            var panel = dot.SceneObject.AddComponent<Panel>();
            panel.Color = new Color(0.9f, 0.2f, 0.15f);
            panel.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            _dots.Add(dot);
        }
        _objective = map.CreateUiChild("Objective").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ObjectiveSize, ObjectiveSize));
        var marker = _objective.SceneObject.AddComponent<Image>();
        (marker.Sprite, marker.Color, marker.RaycastTarget) = (ObjectiveSprite.Value, UiParts.Accent, false);
        _objective.SceneObject.SetActive(false);
        var player = map.CreateUiChild("Player").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 14f));
        var mark = player.SceneObject.AddComponent<Panel>();
        mark.Color = new Color(0.4f, 0.9f, 0.4f);
        mark.RaycastTarget = false;
    }

    /// <summary>The enemies shown now, for the map's own checks.</summary>
    public int ShownEnemies { get; private set; }

    /// <summary>Where the objective marker stands on the map (reference pixels from its centre), when shown.</summary>
    public Vector2? ObjectiveOnMap => _objective is { SceneObject.ActiveSelf: true } ? _objective.AnchoredPosition : null;

    /// <summary>The blocks of buildings and cover shown now.</summary>
    public int ShownBlocks { get; private set; }

    protected override void LateUpdate()
    {
        var level = Gameplay_Script_Handler.gsh?.CurrentLevel;
        var player = level?.player;
        var enemies = level?.Enemies;
        if (player is null || enemies is null) { HideFrom(0); HideBlocksFrom(0); return; }
        var origin = player.Transform.Position;
        var yaw = Euler.FromQuaternion(player.Transform.Rotation).Y;
        if (GetComponent<UiRect>() is { } map) _halfSize = map.SizeDelta.X / 2f;
        var scale = _halfSize / RangeMetres;
        var edge = _halfSize - DotRadius;
        if (!ReferenceEquals(level, _mappedLevel)) MapSolids(level!);
        var blocks = 0;
        for (var i = 0; i < _solidPoints.Count && blocks < _blocks.Count; i++)
        {
            var offset = _solidPoints[i] - origin;
            var at = ToMap(offset, yaw, scale);
            if (MathF.Abs(at.X) > edge || MathF.Abs(at.Y) > edge) continue;
            var block = _blocks[blocks++];
            block.AnchoredPosition = at;
            if (!block.SceneObject.ActiveSelf) block.SceneObject.SetActive(true);
        }
        ShownBlocks = blocks;
        HideBlocksFrom(blocks);
        var shown = 0;
        // The level's soldiers are the direct children of its enemy root; indexing them allocates nothing.
        var roots = enemies.Transform;
        for (var i = 0; i < roots.ChildCount && shown < _dots.Count; i++)
        {
            var soldier = roots.GetChild(i).SceneObject.GetComponent<KitSoldier>();
            if (soldier is null || soldier.IsDead || !soldier.SceneObject.ActiveInHierarchy) continue;
            var offset = soldier.Transform.Position - origin;
            if (offset.X * offset.X + offset.Z * offset.Z > RangeMetres * RangeMetres) continue;
            var dot = _dots[shown++];
            var at = ToMap(offset, yaw, scale);
            dot.AnchoredPosition = new Vector2(Math.Clamp(at.X, -edge, edge), Math.Clamp(at.Y, -edge, edge));
            dot.SceneObject.SetActive(true);
        }
        ShownEnemies = shown;
        HideFrom(shown);
        PlaceObjective(level!, origin, yaw, scale);
    }

    private void PlaceObjective(LevelModel level, Vector3 origin, float yaw, float scale)
    {
        if (_objective is null) return;
        var found = ObjectivePoint(level, out var target);
        if (found)
        {
            var at = ToMap(target - origin, yaw, scale);
            var edge = _halfSize - ObjectiveSize / 2f;
            var reach = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
            _objective.AnchoredPosition = reach > edge ? at * (edge / reach) : at;
        }
        if (_objective.SceneObject.ActiveSelf != found) _objective.SceneObject.SetActive(found);
    }

    private bool ObjectivePoint(LevelModel level, out Vector3 point)
    {
        point = default;
        if (_destinations.Count > 0) { point = _destinations[0].Transform.Position; return true; }
        var roots = level.Enemies!.Transform;
        var count = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < roots.ChildCount; i++)
        {
            var soldier = roots.GetChild(i).SceneObject.GetComponent<KitSoldier>();
            if (soldier is null || soldier.IsDead || !soldier.SceneObject.ActiveInHierarchy) continue;
            sum += soldier.Transform.Position;
            count++;
        }
        if (count == 0) return false;
        point = sum / count;
        return true;
    }

    /// <summary>
    /// Where a world offset from the player lands on the map, in reference pixels from its centre:
    /// the player's right is right on the map and the player's forward is up (−y in UI space).
    /// </summary>
    public static Vector2 ToMap(Vector3 offset, float headingDegrees, float pixelsPerMetre)
    {
        var (sin, cos) = MathF.SinCos(headingDegrees * MathF.PI / 180f);
        var right = offset.X * cos - offset.Z * sin;
        var forward = offset.X * sin + offset.Z * cos;
        return new Vector2(right * pixelsPerMetre, -forward * pixelsPerMetre);
    }

    /// <summary>Fills each building's, piece of cover's and prop's footprint with points a block apart, once per level.</summary>
    private void MapSolids(LevelModel level)
    {
        _mappedLevel = level;
        _solidPoints.Clear();
        _boxes.Clear();
        level.Environment?.GetComponentsInChildren(_boxes, includeInactive: true);
        foreach (var box in _boxes)
        {
            var half = box.Transform.LossyScale / 2f;
            // Roofs lie on their buildings; a ground plate is no building; a prop is mapped by its footprint.
            if (box.Name.EndsWith(" Roof", StringComparison.Ordinal) || MathF.Max(half.X, half.Z) > RangeMetres / 2f) continue;
            if (box.Transform.Parent?.SceneObject.GetComponent<Prop>() is not null) continue;
            AddFootprint(box.Transform.Position, half, box.Transform.Rotation);
        }
        _destinations.Clear();
        level.SceneObject.GetComponentsInChildren(_destinations, includeInactive: true);
        _props.Clear();
        level.Environment?.GetComponentsInChildren(_props, includeInactive: true);
        foreach (var prop in _props)
            AddFootprint(prop.Transform.Position, prop.Placement.Footprint / 2f, prop.Transform.Rotation);
    }

    private void AddFootprint(Vector3 centre, Vector3 half, Quaternion turn)
    {
        var nx = Math.Max(1, (int)MathF.Round(half.X * 2f / BlockSpacing));
        var nz = Math.Max(1, (int)MathF.Round(half.Z * 2f / BlockSpacing));
        for (var x = 0; x < nx; x++)
            for (var z = 0; z < nz; z++)
            {
                var local = new Vector3((x + 0.5f) / nx * 2f - 1f, 0f, (z + 0.5f) / nz * 2f - 1f) * half;
                _solidPoints.Add(centre + Vector3.Transform(local, turn));
            }
    }

    private void HideBlocksFrom(int first)
    {
        for (var i = first; i < _blocks.Count; i++)
            if (_blocks[i].SceneObject.ActiveSelf) _blocks[i].SceneObject.SetActive(false);
    }

    private void HideFrom(int first)
    {
        for (var i = first; i < _dots.Count; i++)
            if (_dots[i].SceneObject.ActiveSelf) _dots[i].SceneObject.SetActive(false);
    }
}
