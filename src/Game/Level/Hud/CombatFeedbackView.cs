using System.Drawing;
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;
using Color = Strikefall.Engine.Color;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// What a firefight tells the player at a glance: a hit marker when a bullet lands on a soldier
/// (red when it kills), a red mark on a ring round the centre pointing at whoever just hit the
/// player, a red vignette that pulses at the screen's edges while health is low, and a short
/// message for each kill with how many are left. Drawn under the rest of the HUD, in window pixels.
/// </summary>
internal sealed class CombatFeedbackView : Behaviour
{
    private const float MarkerSeconds = 0.25f;
    private const float IndicatorSeconds = 1.4f;
    private const float KillSeconds = 1.6f;
    private const float LowHealth = 0.35f;
    private const int VignetteRings = 10;

    private readonly (Vector3 From, float Until)[] _incoming = new (Vector3, float)[4];
    private PlayerCharacter? _player;
    private WeaponSet? _weapons;
    private LevelModel? _level;
    private int _lastRemaining = -1;
    private float _markerUntil = -1f;
    private float _killUntil = -1f;
    private int _nextIncoming;
    private string _killLine = string.Empty;
    private static (string? Down, string? Left, Dictionary<int, string> Lines) KillLines = (null, null, new());

    public Gameplay_Script_Handler? Controller;
    public GameplayTexts? Texts;

    /// <summary>For tests: what is showing now.</summary>
    public bool ShowsHitMarker => World.Time.Time < _markerUntil;
    public bool ShowsKillMessage => World.Time.Time < _killUntil;
    public string KillLine => _killLine;
    public int IncomingMarks { get { var n = 0; foreach (var i in _incoming) if (World.Time.Time < i.Until) n++; return n; } }
    public float VignetteStrength { get; private set; }

    protected override void OnDisable() => Follow(null);

    protected override void LateUpdate()
    {
        var level = Controller?.CurrentLevel;
        Follow(level?.player);
        WatchKills(level);
        if (_player is null || !_player.SceneObject.ActiveInHierarchy) return;

        var ui = World.Rendering.Ui;
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        var s = h / 720f;
        var now = World.Time.Time;
        var health = _player.MaximumHitPoints > 0f ? _player.HitPoints / _player.MaximumHitPoints : 1f;
        VignetteStrength = health < LowHealth && !_player.IsDead ? (LowHealth - health) / LowHealth * (0.75f + 0.25f * MathF.Sin(now * 6f)) : 0f;
        if (VignetteStrength > 0f) Vignette(ui, w, h, VignetteStrength);
        for (var i = 0; i < _incoming.Length; i++)
            if (now < _incoming[i].Until) IncomingMark(ui, w, h, s, _incoming[i].From, (_incoming[i].Until - now) / IndicatorSeconds);
        if (now < _markerUntil) HitMarker(ui, w * 0.5f, h * 0.5f, s, now < _killUntil && _killUntil - now > KillSeconds - MarkerSeconds);
        if (now < _killUntil)
        {
            var fade = Math.Clamp((_killUntil - now) / 0.4f, 0f, 1f);
            ui.Add(new UiDrawCommand
            {
                Kind = UiCommandKind.Text, Rect = new RectangleF(0f, h * 0.27f, w, 40f * s), Text = _killLine, FontSize = 28f * s,
                Style = FontStyle.Bold, Anchor = TextAnchor.MiddleCenter, Color = UiParts.Accent.WithAlpha(fade),
            });
        }
    }

    private void Follow(PlayerCharacter? player)
    {
        if (ReferenceEquals(player, _player) && ReferenceEquals(player?.Weapons, _weapons)) return;
        if (_player is not null) _player.Damaged -= OnDamaged;
        if (_weapons is not null) _weapons.TargetHit -= OnTargetHit;
        _player = player;
        _weapons = player?.Weapons;
        if (_player is not null) _player.Damaged += OnDamaged;
        if (_weapons is not null) _weapons.TargetHit += OnTargetHit;
    }

    private void WatchKills(LevelModel? level)
    {
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _lastRemaining = -1;
        }
        if (level is null) return;
        var remaining = level.RemainingNoEnemies;
        if (_lastRemaining >= 0 && remaining < _lastRemaining && Texts is { } texts)
        {
            _killUntil = World.Time.Time + KillSeconds;
            _markerUntil = World.Time.Time + MarkerSeconds;
            _killLine = LineFor(texts, remaining);
        }
        _lastRemaining = remaining;
    }

    /// <summary>The line for a kill with this many left, made once per count and kept across levels while the texts read the same.</summary>
    private static string LineFor(GameplayTexts texts, int remaining)
    {
        if (remaining <= 0) return texts.EnemyDown;
        if (KillLines.Down != texts.EnemyDown || KillLines.Left != texts.EnemiesLeft)
        {
            KillLines.Lines.Clear();
            KillLines = (texts.EnemyDown, texts.EnemiesLeft, KillLines.Lines);
        }
        if (!KillLines.Lines.TryGetValue(remaining, out var line))
            KillLines.Lines[remaining] = line = texts.EnemyDown + "   " + string.Format(CultureInfo.InvariantCulture, texts.EnemiesLeft, remaining);
        return line;
    }

    private void OnTargetHit(BulletHit hit) => _markerUntil = World.Time.Time + MarkerSeconds;

    private void OnDamaged(float amount, Transform? attacker)
    {
        if (attacker is null) return;
        _incoming[_nextIncoming] = (attacker.Position, World.Time.Time + IndicatorSeconds);
        _nextIncoming = (_nextIncoming + 1) % _incoming.Length;
    }

    /// <summary>Two diagonals of small squares round the crosshair, like an X with its middle left open.</summary>
    private static void HitMarker(DrawList<UiDrawCommand> ui, float cx, float cy, float s, bool kill)
    {
        var colour = kill ? new Color(0.95f, 0.2f, 0.15f, 0.95f) : new Color(1f, 1f, 1f, 0.9f);
        var size = 3f * s;
        for (var k = 0; k < 4; k++)
        {
            var d = (8f + k * 3f) * s;
            foreach (var (sx, sy) in (ReadOnlySpan<(float, float)>)[(1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f)])
                ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx + sx * d - size / 2f, cy + sy * d - size / 2f, size, size), Color = colour });
        }
    }

    /// <summary>A short red arc on a ring round the centre, turned towards where the shot came from (up is ahead).</summary>
    private void IncomingMark(DrawList<UiDrawCommand> ui, float w, float h, float s, Vector3 from, float left)
    {
        var local = Vector3.Transform(from - _player!.Transform.Position, Quaternion.Inverse(_player.Transform.Rotation));
        var bearing = MathF.Atan2(local.X, local.Z);
        var radius = 130f * s;
        var size = 9f * s;
        for (var k = -3; k <= 3; k++)
        {
            var a = bearing + k * 0.07f;
            var alpha = left * (1f - MathF.Abs(k) / 4.5f);
            var x = w * 0.5f + MathF.Sin(a) * radius;
            var y = h * 0.5f - MathF.Cos(a) * radius;
            ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(x - size / 2f, y - size / 2f, size, size), Color = new Color(0.9f, 0.1f, 0.08f, 0.9f * alpha) });
        }
    }

    /// <summary>Nested frames round the screen, most opaque at the edge.</summary>
    private static void Vignette(DrawList<UiDrawCommand> ui, float w, float h, float strength)
    {
        var band = MathF.Min(w, h) * 0.025f;
        for (var i = 0; i < VignetteRings; i++)
        {
            var inset = i * band;
            var fade = 1f - (float)i / VignetteRings;
            ui.Add(new UiDrawCommand
            {
                Kind = UiCommandKind.Rect, Rect = new RectangleF(inset, inset, w - 2f * inset, h - 2f * inset), Outline = band,
                Color = new Color(0.6f, 0f, 0f, Math.Clamp(strength * 0.55f * fade * fade, 0f, 1f)),
            });
        }
    }
}
