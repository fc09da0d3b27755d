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
    private const int RefreshFrames = 30;

    private readonly List<KitSoldier> _soldiers = new();
    private readonly List<UiRect> _dots = new(DotCount);
    private float _halfSize = 100f;
    private int _nextRefresh;

    /// <summary>Makes the player mark and the pool of enemy dots inside <paramref name="map"/>.</summary>
    public void Build(UiRect map)
    {
        _halfSize = map.SizeDelta.X / 2f;
        for (var i = 0; i < DotCount; i++)
        {
            var dot = map.CreateUiChild($"Enemy {i + 1}").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f));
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

    protected override void OnEnable() => _nextRefresh = 0;

    protected override void LateUpdate()
    {
        var level = Gameplay_Script_Handler.gsh?.CurrentLevel;
        var player = level?.player;
        if (player is null) { HideFrom(0); return; }
        if (World.Time.FrameCount >= _nextRefresh)
        {
            // Soldiers come and go only with the level's enemy root, so a slow refresh is enough.
            _soldiers.Clear();
            level!.Enemies?.GetComponentsInChildren(_soldiers);
            _nextRefresh = World.Time.FrameCount + RefreshFrames;
        }
        var origin = player.Transform.Position;
        var yaw = Euler.FromQuaternion(player.Transform.Rotation).Y * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        var scale = _halfSize / RangeMetres;
        var shown = 0;
        foreach (var soldier in _soldiers)
        {
            if (shown == _dots.Count) break;
            if (soldier.IsDead || !soldier.SceneObject.ActiveInHierarchy) continue;
            var offset = soldier.Transform.Position - origin;
            if (offset.X * offset.X + offset.Z * offset.Z > RangeMetres * RangeMetres) continue;
            // Into the player's frame: right is +x on the map, forward is up (−y in UI space).
            var right = offset.X * cos - offset.Z * sin;
            var forward = offset.X * sin + offset.Z * cos;
            var dot = _dots[shown++];
            dot.AnchoredPosition = new Vector2(right * scale, -forward * scale);
            dot.SceneObject.SetActive(true);
        }
        ShownEnemies = shown;
        HideFrom(shown);
    }

    private void HideFrom(int first)
    {
        for (var i = first; i < _dots.Count; i++)
            if (_dots[i].SceneObject.ActiveSelf) _dots[i].SceneObject.SetActive(false);
    }
}
