using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Player;
using Strikefall.Kits.Character;
using Strikefall.Kits.FlightController;

namespace Strikefall.Game.Level;

/// <summary>
/// The level's opening flight: from the objectives' OK the player flies the helicopter with the
/// control panel, seen from a chase camera, and steps out where it lands on the marked zone.
/// </summary>
internal sealed class HelicopterInsertion : Behaviour
{
    public HelicopterController? Helicopter;
    public Camera? ChaseCamera;
    public SceneObject? Panel;
    public SceneObject? Marker;
    public Vector3 LandingZone;
    public float Radius = 10f;

    public bool Flying { get; private set; }

    protected override void Start()
    {
        if (Helicopter is null) return;
        Flying = true;
        Helicopter.Landed += OnLanded;
        Panel?.SetActive(true);
        ChaseCamera?.SceneObject.SetActive(true);
        // The soldier rides in: he waits under the helicopter's starting point, away from the fight and
        // out of the enemies' sight, however long the flight takes, until he steps out where it lands.
        if (Player is { } player)
        {
            player.Paused = true;
            player.Transform.Position = World.Terrain.OnGround(Helicopter.Transform.Position) + Vector3.UnitY * 0.1f;
        }
    }

    protected override void LateUpdate()
    {
        if (!Flying || Helicopter is null || ChaseCamera is null) return;
        ShowOnFootDisplay(false);
        // Behind and above, looking along the helicopter's heading.
        var heli = Helicopter.Transform;
        var behind = heli.Position - heli.Forward * 14f + Vector3.UnitY * 6f;
        var t = ChaseCamera.Transform;
        t.Position = Vector3.Lerp(t.Position, behind, Math.Clamp(World.Time.DeltaTime * 4f, 0f, 1f));
        t.LookAt(heli.Position + heli.Forward * 6f);
    }

    private void OnLanded(HelicopterController helicopter)
    {
        var at = helicopter.Transform.Position;
        if (new Vector2(at.X - LandingZone.X, at.Z - LandingZone.Z).Length() > Radius) return;
        Flying = false;
        Helicopter!.Landed -= OnLanded;
        Helicopter.Enabled = false;
        Panel?.SetActive(false);
        Marker?.SetActive(false);
        ChaseCamera?.SceneObject.SetActive(false);
        ShowOnFootDisplay(true);
        if (Player is { } player)
        {
            player.Transform.Position = World.Terrain.OnGround(at + helicopter.Transform.Right * 3.5f) + Vector3.UnitY * 0.1f;
            player.Transform.Rotation = helicopter.Transform.Rotation;
            player.Paused = false;
        }
        World.Log.Info("Landed on the zone");
    }

    /// <summary>
    /// The on-foot controls, the crosshair and the weapon list give way to the flight panel while flying;
    /// the ammunition stays, since the grenade counter on it polls only while shown.
    /// </summary>
    private static void ShowOnFootDisplay(bool shown)
    {
        if (Gameplay_Script_Handler.gsh is not { } gsh) return;
        if (shown) gsh.show_all_game_play_buttons();
        else if (gsh.gp_1 is { ActiveSelf: true } || gsh.gp_2 is { ActiveSelf: true } || gsh.gp_3 is { ActiveSelf: true }) gsh.hide_all_game_play_buttons();
        if (gsh.CrossHair is { } crossHair && crossHair.ActiveSelf != shown) crossHair.SetActive(shown);
        if (gsh.AmmoCounter?.Transform.Find("WeaponHint")?.SceneObject is { } list && list.ActiveSelf != shown) list.SetActive(shown);
    }

    private static PlayerCharacter? Player => Gameplay_Script_Handler.gsh?.CurrentLevel?.player;
}
