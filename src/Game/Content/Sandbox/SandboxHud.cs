/*
 * Draws the sandbox display by adding rectangle and text commands to World.Rendering.Ui in each
 * LateUpdate, backgrounds before the labels that lie on them. Positions are worked out in 720-line
 * units and scaled to window pixels, mostly through Box. TrackHits keeps the hit marker's state
 * for DrawCrosshair, and the TextCache fields hold the last text made for each changing number.
 * Player and Director are set from outside; without a player or weapons nothing is drawn, and
 * without a director only the enemy count and banner are left out.
 */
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
    /// <summary>
    /// NaN until the first reading; a comparison with NaN is false, so the first frame cannot show
    /// a hit.
    /// </summary>
    private float _lastEnemyHealth = float.NaN;

    public PlayerCharacter? Player { get; set; }
    public SandboxDirector? Director { get; set; }

    protected override void LateUpdate()
    {
        if (Player is not { } player || player.Weapons is not { } set) return;
        var ui = World.Rendering.Ui;
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        // Laid out for 720 lines and scaled with the window, so it reads the same at any size.
        var s = MathF.Max(h / 720f, 0.5f);

        // Runs before the crosshair, which takes its colour from the result, and also while scoped
        // or dead, so the stored health total stays current.
        TrackHits();
        var scoped = player.CameraController?.IsScoped ?? false;
        // The gap widens with spread: at 2 degrees it is 6 + 4 × 2 = 14 units, or 21 pixels in a
        // window 1,080 lines high, where s is 1.5.
        if (!scoped && !player.IsDead) DrawCrosshair(ui, w * 0.5f, h * 0.5f, (6f + 4f * set.SpreadDegrees) * s, s);

        // Health, bottom left.
        var fraction = player.MaximumHitPoints > 0f ? player.HitPoints / player.MaximumHitPoints : 0f;
        // h / s is the window height in layout units, which ties the bar to the bottom edge. At
        // 1,080 lines that is 720, so the top is at 668 units or 1,002 pixels; at 300 lines s
        // stops at 0.5, the height is 600 units and the bar still fits.
        ui.Add(Rect(Box(24f, h / s - 52f, 260f, 26f, s), Shadow));
        // The fill is inset by 3 units on each side, so a full bar is 254 of the 260 units wide
        // and half health gives 127.
        ui.Add(Rect(Box(27f, h / s - 49f, 254f * fraction, 20f, s), fraction > 0.35f ? new Color(0.25f, 0.75f, 0.3f) : new Color(0.85f, 0.2f, 0.15f)));
        // Rounded up so that a player with 0.4 hit points left reads 1, not 0.
        ui.Add(Label(Box(24f, h / s - 52f, 260f, 26f, s), _health.Get((int)MathF.Ceiling(player.HitPoints), "HP "), 18f * s, TextAnchor.MiddleCenter));

        // Weapon and ammunition, bottom right.
        var right = w / s;
        if (set.Current is { } weapon)
        {
            // Grenades pass -1 as the reserve, which makes the cache leave out the "/ reserve"
            // part; a gun with an empty reserve still shows "/ 0".
            var ammo = weapon.Stats.Kind switch
            {
                WeaponKind.Gun => _ammo.Get(weapon.AmmunitionCount, weapon.ReserveAmmunition, weapon.Stats.Name),
                WeaponKind.Grenade => _ammo.Get(weapon.AmmunitionCount, -1, weapon.Stats.Name),
                _ => weapon.Stats.Name,
            };
            ui.Add(Rect(Box(right - 300f, h / s - 74f, 276f, 50f, s), Shadow));
            ui.Add(Label(Box(right - 292f, h / s - 74f, 260f, 50f, s), ammo, 24f * s, TextAnchor.MiddleRight));
            if (weapon.IsReloading)
            {
                ui.Add(Label(new RectangleF(w * 0.5f - 100f * s, h * 0.5f + 40f * s, 200f * s, 24f * s), "RELOADING", 18f * s, TextAnchor.MiddleCenter));
                // The left edge is fixed 60 units left of centre, so the bar grows to the right,
                // up to 120 units.
                ui.Add(Rect(new RectangleF(w * 0.5f - 60f * s, h * 0.5f + 66f * s, 120f * s * weapon.ReloadProgress, 4f * s), Ink));
            }
        }
        if (set[set.GrenadeSlot] is { } grenades)
            ui.Add(Label(Box(right - 300f, h / s - 104f, 268f, 26f, s), _grenades.Get(grenades.AmmunitionCount, "Grenades "), 18f * s, TextAnchor.MiddleRight));

        if (Director is { } director)
        {
            var top = Box(w / s * 0.5f - 130f, 16f, 260f, 34f, s);
            ui.Add(Rect(top, Shadow));
            ui.Add(Label(top, _soldiers.Get(director.SoldiersLeft, "Enemies left "), 20f * s, TextAnchor.MiddleCenter));
            if (director.Banner is { } banner)
                ui.Add(Label(new RectangleF(0f, h * 0.3f, w, 60f * s), banner, 40f * s, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
        ui.Add(Label(Box(16f, h / s - 20f, right - 32f, 18f, s), Controls, 13f * s, TextAnchor.MiddleLeft));
    }

    /// <summary>A rectangle given in 720-line units, in window pixels.</summary>
    private static RectangleF Box(float x, float y, float width, float height, float scale) =>
        new(x * scale, y * scale, width * scale, height * scale);

    /// <summary>
    /// Detects a hit from a fall in the summed health of the world's NPCs, whatever caused it: 300
    /// followed by 275 starts the marker, while a rise, as when new squads arrive, does not.
    /// Negative health counts as 0. The marker lasts 0.15 seconds of unscaled time, so a changed
    /// time scale does not stretch it.
    /// </summary>
    private void TrackHits()
    {
        var total = 0f;
        foreach (var npc in World.CharacterKit.Npcs) total += MathF.Max(0f, npc.Health);
        if (total < _lastEnemyHealth) _hitMarkerLeft = 0.15f;
        _lastEnemyHealth = total;
        _hitMarkerLeft = MathF.Max(0f, _hitMarkerLeft - World.Time.UnscaledDeltaTime);
    }

    private void DrawCrosshair(DrawList<UiDrawCommand> ui, float x, float y, float gap, float scale)
    {
        var length = 10f * scale;
        // Rounded to whole pixels; since the scale is at least 0.5, the result is at least 1 and
        // the lines do not vanish.
        var thick = MathF.Round(2f * scale);
        var colour = _hitMarkerLeft > 0f ? new Color(1f, 0.3f, 0.25f) : Ink;
        ui.Add(Rect(new RectangleF(x - gap - length, y - thick * 0.5f, length, thick), colour));
        ui.Add(Rect(new RectangleF(x + gap, y - thick * 0.5f, length, thick), colour));
        ui.Add(Rect(new RectangleF(x - thick * 0.5f, y - gap - length, thick, length), colour));
        ui.Add(Rect(new RectangleF(x - thick * 0.5f, y + gap, thick, length), colour));
        ui.Add(Rect(new RectangleF(x - thick * 0.5f, y - thick * 0.5f, thick, thick), colour));
    }

    private static UiDrawCommand Rect(RectangleF rect, Color colour) => new() { Kind = UiCommandKind.Rect, Rect = rect, Color = colour };

    private static UiDrawCommand Label(RectangleF rect, string text, float size, TextAnchor anchor, FontStyle style = FontStyle.Normal) =>
        new() { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = size, Anchor = anchor, Color = Ink, Style = style };

    /// <summary>Remakes a text only when the numbers in it change, so a steady frame allocates nothing.</summary>
    private sealed class TextCache
    {
        /// <summary>
        /// int.MinValue also fills the second number for texts that have only one. The first call
        /// makes a text in any case, because _prefix is still null.
        /// </summary>
        private int _a = int.MinValue, _b = int.MinValue;
        private string? _prefix;
        private string _text = "";

        /// <summary>
        /// The static lambda captures nothing, so passing it does not allocate on each call.
        /// </summary>
        public string Get(int value, string prefix) => Get(value, int.MinValue, prefix, static (v, _, p) => p + v);

        public string Get(int value, int other, string name) =>
            Get(value, other, name, static (v, o, n) => o >= 0 ? $"{n}   {v} / {o}" : $"{n}   {v}");

        private string Get(int a, int b, string prefix, Func<int, int, string, string> make)
        {
            // The format function is not part of the comparison, so one cache should serve one
            // format. Comparing the prefix by reference is cheap, and an equal string held in
            // another object only causes a remake, not a stale text.
            if (a == _a && b == _b && ReferenceEquals(prefix, _prefix)) return _text;
            _a = a;
            _b = b;
            _prefix = prefix;
            _text = make(a, b, prefix);
            return _text;
        }
    }
}
