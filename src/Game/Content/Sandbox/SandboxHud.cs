using System.Drawing;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Color = Strikefall.Engine.Color;

namespace Strikefall.Game.Content.Sandbox;

/// <summary>The sandbox's heads-up display: crosshair, health, ammunition, grenades, soldiers left and the controls.</summary>
internal sealed class SandboxHud : Behaviour
{
    private const string Controls =
        "WASD move  Mouse look  LMB fire  RMB zoom  R reload  1-9 0 wheel weapons  G grenade  V knife  Shift sprint  " +
        "Space jump  C crouch  Z prone  Q/E lean  B mode  H holster  T drop  F pick up  Esc mouse";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(0.95f, 0.95f, 0.9f);

    private readonly TextCache _ammo = new();
    private readonly TextCache _health = new();
    private readonly TextCache _grenades = new();
    private readonly TextCache _soldiers = new();
    private float _hitMarkerLeft;
    private float _lastEnemyHealth = float.NaN;

    public PlayerCharacter? Player { get; set; }
    public SandboxDirector? Director { get; set; }

    protected override void LateUpdate()
    {
        if (Player is not { } player || player.Weapons is not { } set) return;
        var ui = World.Rendering.Ui;
        var w = World.Screen.Width;
        var h = World.Screen.Height;

        TrackHits();
        var scoped = player.CameraController?.IsScoped ?? false;
        if (!scoped && !player.IsDead) DrawCrosshair(ui, w * 0.5f, h * 0.5f, 6f + 4f * set.SpreadDegrees);

        // Health, bottom left.
        var fraction = player.MaximumHitPoints > 0f ? player.HitPoints / player.MaximumHitPoints : 0f;
        ui.Add(Rect(new RectangleF(24f, h - 52f, 260f, 26f), Shadow));
        ui.Add(Rect(new RectangleF(27f, h - 49f, 254f * fraction, 20f), fraction > 0.35f ? new Color(0.25f, 0.75f, 0.3f) : new Color(0.85f, 0.2f, 0.15f)));
        ui.Add(Label(new RectangleF(24f, h - 52f, 260f, 26f), _health.Get((int)MathF.Ceiling(player.HitPoints), "HP "), 18f, TextAnchor.MiddleCenter));

        // Weapon and ammunition, bottom right.
        if (set.Current is { } weapon)
        {
            var ammo = weapon.Stats.Kind switch
            {
                WeaponKind.Gun => _ammo.Get(weapon.AmmunitionCount, weapon.ReserveAmmunition, weapon.Stats.Name),
                WeaponKind.Grenade => _ammo.Get(weapon.AmmunitionCount, -1, weapon.Stats.Name),
                _ => weapon.Stats.Name,
            };
            ui.Add(Rect(new RectangleF(w - 300f, h - 74f, 276f, 50f), Shadow));
            ui.Add(Label(new RectangleF(w - 292f, h - 74f, 260f, 50f), ammo, 24f, TextAnchor.MiddleRight));
            if (weapon.IsReloading)
            {
                ui.Add(Label(new RectangleF(w * 0.5f - 100f, h * 0.5f + 40f, 200f, 24f), "RELOADING", 18f, TextAnchor.MiddleCenter));
                ui.Add(Rect(new RectangleF(w * 0.5f - 60f, h * 0.5f + 66f, 120f * weapon.ReloadProgress, 4f), Ink));
            }
        }
        if (set[set.GrenadeSlot] is { } grenades)
            ui.Add(Label(new RectangleF(w - 300f, h - 104f, 268f, 26f), _grenades.Get(grenades.AmmunitionCount, "Grenades "), 18f, TextAnchor.MiddleRight));

        if (Director is { } director)
        {
            ui.Add(Rect(new RectangleF(w * 0.5f - 130f, 16f, 260f, 34f), Shadow));
            ui.Add(Label(new RectangleF(w * 0.5f - 130f, 16f, 260f, 34f), _soldiers.Get(director.SoldiersLeft, "Enemies left "), 20f, TextAnchor.MiddleCenter));
            if (director.Banner is { } banner)
                ui.Add(Label(new RectangleF(0f, h * 0.3f, w, 60f), banner, 40f, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
        ui.Add(Label(new RectangleF(16f, h - 20f, w - 32f, 18f), Controls, 13f, TextAnchor.MiddleLeft));
    }

    private void TrackHits()
    {
        var total = 0f;
        foreach (var npc in World.CharacterKit.Npcs) total += MathF.Max(0f, npc.Health);
        if (total < _lastEnemyHealth) _hitMarkerLeft = 0.15f;
        _lastEnemyHealth = total;
        _hitMarkerLeft = MathF.Max(0f, _hitMarkerLeft - World.Time.UnscaledDeltaTime);
    }

    private void DrawCrosshair(DrawList<UiDrawCommand> ui, float x, float y, float gap)
    {
        const float length = 10f, thick = 2f;
        var colour = _hitMarkerLeft > 0f ? new Color(1f, 0.3f, 0.25f) : Ink;
        ui.Add(Rect(new RectangleF(x - gap - length, y - thick * 0.5f, length, thick), colour));
        ui.Add(Rect(new RectangleF(x + gap, y - thick * 0.5f, length, thick), colour));
        ui.Add(Rect(new RectangleF(x - thick * 0.5f, y - gap - length, thick, length), colour));
        ui.Add(Rect(new RectangleF(x - thick * 0.5f, y + gap, thick, length), colour));
        ui.Add(Rect(new RectangleF(x - 1f, y - 1f, 2f, 2f), colour));
    }

    private static UiDrawCommand Rect(RectangleF rect, Color colour) => new() { Kind = UiCommandKind.Rect, Rect = rect, Color = colour };

    private static UiDrawCommand Label(RectangleF rect, string text, float size, TextAnchor anchor, FontStyle style = FontStyle.Normal) =>
        new() { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = size, Anchor = anchor, Color = Ink, Style = style };

    /// <summary>Remakes a text only when the numbers in it change, so a steady frame allocates nothing.</summary>
    private sealed class TextCache
    {
        private int _a = int.MinValue, _b = int.MinValue;
        private string? _prefix;
        private string _text = "";

        public string Get(int value, string prefix) => Get(value, int.MinValue, prefix, static (v, _, p) => p + v);

        public string Get(int value, int other, string name) =>
            Get(value, other, name, static (v, o, n) => o >= 0 ? $"{n}   {v} / {o}" : $"{n}   {v}");

        private string Get(int a, int b, string prefix, Func<int, int, string, string> make)
        {
            if (a == _a && b == _b && ReferenceEquals(prefix, _prefix)) return _text;
            _a = a;
            _b = b;
            _prefix = prefix;
            _text = make(a, b, prefix);
            return _text;
        }
    }
}
