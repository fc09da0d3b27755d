/*
 * Runs the test ground's two modes, restarts a dead player, reloads the scene once the field is
 * empty and draws the labels. Watching alone decides the mode: Start and each press of V go
 * through Apply, which brings camera, marksman, player, body and cursor in line with it. Update
 * handles the key and the two waits, while LateUpdate draws from the counts that the soldiers'
 * deaths raise. Player, Watch and Marksman must be set before Start runs, since Apply uses them
 * without a null check.
 */
using System.Drawing;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;
using Color = Strikefall.Engine.Color;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>
/// Runs the test ground: V switches between watching from above (the marksman fires for the
/// player) and fighting in first person; a fallen player gets up at the spawn; a cleared field
/// fills again.
/// </summary>
internal sealed class GroundDirector : Behaviour
{
    private const string WatchHelp = "Watching - V: fight yourself";
    private const string FightHelp = "WASD move  Mouse look  LMB fire  R reload  1-9 weapons  -  V: watch";
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(0.95f, 0.95f, 0.9f);

    public PlayerCharacter Player = null!;
    public Camera Watch = null!;
    public GroundMarksman Marksman = null!;
    public System.Numerics.Vector3 Spawn;
    public System.Numerics.Quaternion SpawnRotation = System.Numerics.Quaternion.Identity;
    public SceneObject? Body;
    public bool Watching = true;

    private int _soldiers;
    private int _down;
    /// <summary>
    /// The number the text was last built for. It starts at -1, which no count reaches, so the
    /// first LateUpdate builds the text and later ones do so only after a change.
    /// </summary>
    private int _shownDown = -1;
    private string _downText = string.Empty;
    private int _shownHitPoints = -1;
    private string _hitPointsText = string.Empty;
    /// <summary>
    /// The time at which the player was first seen dead, or -1 while no wait is running.
    /// </summary>
    private float _downSince = -1f;
    private float _clearedSince = -1f;

    /// <summary>Counts a soldier in; its death is heard through its <see cref="EnemyBehaviourAI.onDie"/> event.</summary>
    public void CountIn(EnemyBehaviourAI soldier)
    {
        // The label is rebuilt only when the number of dead changes, so a soldier counted in after
        // the first draw would not show in the total until the next death.
        _soldiers++;
        soldier.onDie += () => _down++;
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.V))
        {
            Watching = !Watching;
            Apply();
        }
        var now = World.Time.Time;
        if (Player.IsDead)
        {
            // The first frame only notes the time: a death seen at 10.0 leads to a restart in the
            // first frame after 13.0. Setting the mark back to -1 gives the next death its full
            // wait.
            if (_downSince < 0f) _downSince = now;
            else if (now - _downSince > 3f)
            {
                Player.Restart(Spawn, SpawnRotation);
                _downSince = -1f;
            }
        }
        // The pattern also fails when the world has no manager, so that case is not taken for a
        // cleared field.
        if (EnemyManager.InstanceIn(World) is { enemyList.Count: 0 })
        {
            // More than six seconds after the field was first seen empty the scene is reloaded,
            // which builds new soldiers and a new director with its counts at zero.
            if (_clearedSince < 0f) _clearedSince = now;
            else if (now - _clearedSince > 6f) World.Scenes.ReloadActive();
        }
    }

    protected override void LateUpdate()
    {
        var ui = World.Rendering.Ui;
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        Label(ui, new RectangleF(w * 0.5f - 300f, 14f, 600f, 30f), Watching ? WatchHelp : FightHelp);
        // Rounded up, so a player with 0.4 hit points left still reads HP 1.
        var hitPoints = (int)MathF.Ceiling(Player.HitPoints);
        if (hitPoints != _shownHitPoints)
        {
            _shownHitPoints = hitPoints;
            _hitPointsText = "HP " + hitPoints;
        }
        Label(ui, new RectangleF(24f, h - 54f, 140f, 30f), _hitPointsText);
        if (_down != _shownDown)
        {
            _shownDown = _down;
            _downText = $"Soldiers down {_down} / {_soldiers}";
        }
        Label(ui, new RectangleF(w - 264f, h - 54f, 240f, 30f), _downText);
        if (Watching || Player.IsDead) return;
        // A plain cross at the centre: the kit's weapons fire along the view.
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(w * 0.5f - 9f, h * 0.5f - 1f, 18f, 2f), Color = Ink });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(w * 0.5f - 1f, h * 0.5f - 9f, 2f, 18f), Color = Ink });
    }

    private static void Label(DrawList<UiDrawCommand> ui, RectangleF rect, string text)
    {
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = Shadow });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = 18f, Anchor = TextAnchor.MiddleCenter, Color = Ink });
    }

    /// <summary>
    /// Sets everything from Watching, so calling it again without a change does no harm. The player
    /// is paused exactly while the marksman is enabled to fire in its place.
    /// </summary>
    private void Apply()
    {
        Watch.Enabled = Watching;
        Marksman.Enabled = Watching;
        Player.Paused = Watching;
        Body?.SetActive(Watching);
        World.Input.CursorLocked = !Watching;
        World.Input.CursorVisible = Watching;
    }
}
