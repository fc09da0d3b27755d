using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// A radar centred on the player, turned so the player's heading points up: the player as the
/// centre mark and each living enemy within range as a dot.
/// </summary>
internal sealed class MiniMapView : Behaviour
{
    public const float RangeMetres = 100f;
    private const int DotCount = 32;
    private const float DotRadius = 5f;
    private readonly List<UiRect> _dots = new(DotCount);
    private float _halfSize = 100f;

    /// <summary>Makes the player mark and the pool of enemy dots inside <paramref name="map"/>.</summary>
    public void Build(UiRect map)
    {
        _halfSize = map.SizeDelta.X / 2f;
        for (var i = 0; i < DotCount; i++)
        {
            var dot = map.CreateUiChild($"Enemy {i + 1}").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DotRadius * 2f, DotRadius * 2f));
            var panel = dot.SceneObject.AddComponent<Panel>();
            panel.Color = new Color(0.9f, 0.2f, 0.15f);
            panel.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            _dots.Add(dot);
        }
        var player = map.CreateUiChild("Player").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 14f));
        var mark = player.SceneObject.AddComponent<Panel>();
        mark.Color = new Color(0.4f, 0.9f, 0.4f);
        mark.RaycastTarget = false;
    }

    /// <summary>The enemies shown now, for the map's own checks.</summary>
    public int ShownEnemies { get; private set; }

    protected override void LateUpdate()
    {
        var level = Gameplay_Script_Handler.gsh?.CurrentLevel;
        var player = level?.player;
        var enemies = level?.Enemies;
        if (player is null || enemies is null) { HideFrom(0); return; }
        var origin = player.Transform.Position;
        var yaw = Euler.FromQuaternion(player.Transform.Rotation).Y;
        var scale = _halfSize / RangeMetres;
        var edge = _halfSize - DotRadius;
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

    private void HideFrom(int first)
    {
        for (var i = first; i < _dots.Count; i++)
            if (_dots[i].SceneObject.ActiveSelf) _dots[i].SceneObject.SetActive(false);
    }
}
