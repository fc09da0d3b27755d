using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// Builds a complete first-person player: body, camera, weapon set with one weapon per slot of the
/// catalog (none owned but the knife), effects, sounds and screen fader. Scenes place the result
/// and set owned flags and ammunition as their levels say.
/// </summary>
public static class KitPlayerBuilder
{
    public const string PlayerTag = "Player";
    public const string CameraName = "FPS Camera";

    /// <param name="withKitInput">Adds <see cref="KitInputMapping"/>; leave it out when the game's input mapping fills the record.</param>
    public static PlayerCharacter Build(World world, WeaponCatalog catalog, Vector3 position, float heading,
        Transform? parent = null, bool withKitInput = true)
    {
        var root = world.CreateObject("Player", parent);
        root.Tag = PlayerTag;
        root.Layer = KitLayers.Player;
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);

        // Inactive while it is put together, so every part wakes with its references set.
        root.SetActive(false);
        if (withKitInput) root.AddComponent<KitInputMapping>();
        root.AddComponent(new CharacterController
        {
            Radius = 0.35f,
            Height = StanceShape.Height(Stance.Standing),
            Center = new Vector3(0f, StanceShape.Height(Stance.Standing) * 0.5f, 0f),
            StepOffset = 0.4f,
            CollisionMask = ~((1 << KitLayers.Player) | (1 << LayerMask.IgnoreRaycastLayer)),
        });
        var set = root.AddComponent<WeaponSet>();
        var player = root.AddComponent<PlayerCharacter>();
        var effects = root.AddComponent<WeaponEffects>();
        var fader = root.AddComponent<ScreenFader>();
        var voice = root.AddComponent<AudioSource>();
        effects.Voice = voice;
        root.AddComponent<KitFootsteps>();

        var cameraObject = root.CreateChild(CameraName);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, StanceShape.EyeHeight(Stance.Standing), 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.05f;
        camera.FieldOfView = 65f;
        cameraObject.AddComponent<AudioListener>();
        var cameraController = cameraObject.AddComponent<KitCameraController>();
        cameraController.Player = player;
        cameraController.Effects = effects;

        var viewModel = cameraObject.CreateChild("Weapons");
        // Small and low enough on the right to leave the ammunition readout and the crosshair clear.
        viewModel.Transform.LocalPosition = new Vector3(0.17f, -0.18f, 0.4f);
        viewModel.Transform.LocalScale = new Vector3(0.8f);
        for (var slot = 0; slot < WeaponCatalog.SlotCount; slot++)
        {
            var stats = catalog[slot];
            var weaponObject = viewModel.CreateChild(stats.Name);
            var weapon = new KitWeapon { Stats = stats };
            weaponObject.AddComponent(weapon);
            weapon.Muzzle = WeaponModels.Build(weaponObject.Transform, stats).Transform.Find(WeaponModels.MuzzleName);
            set.SetSlot(slot, weapon);
        }
        set.ViewModelRoot = viewModel.Transform;
        set.Effects = effects;

        player.CameraController = cameraController;
        player.ScreenFader = fader;
        root.SetActive(true);
        return player;
    }
}
