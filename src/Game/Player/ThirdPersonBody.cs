using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Player;

/// <summary>
/// Shows the player's whole dressed soldier while the camera looks over his shoulder, and the short
/// body kept behind the eye while it looks from his eyes. From behind he holds the gun that is drawn
/// (his shots and their flash leave its barrel), moves as the player moves, raises the gun while
/// aiming or firing, kicks with each shot and bends at the chest to aim where the player looks.
/// </summary>
internal sealed class ThirdPersonBody : Behaviour
{
    public const string SoldierName = "Soldier";

    /// <summary>How long after a shot the gun stays at the shoulder.</summary>
    public const float AimHoldSeconds = 1.2f;

    /// <summary>Below this ground speed (m/s) he stands.</summary>
    public const float MovingSpeed = 0.5f;

    /// <summary>Off the ground this long before the jump pose shows, so a step down does not flicker it.</summary>
    public const float AirborneSeconds = 0.15f;

    private const float KickSeconds = 0.12f;

    private readonly List<MeshRenderer> _closeParts = new();
    private readonly List<SceneObject> _soldiers = new();
    private readonly SceneObject?[] _guns = new SceneObject?[WeaponCatalog.SlotCount];
    private PlayerCharacter? _player;
    private KitCameraController? _camera;
    private SceneObject? _armed;
    private Animator? _animator;
    private HumanoidRig? _rig;
    private bool _shown;
    private int _shownSlot = int.MinValue;
    private int _shotCount;
    private float _sinceShot = float.MaxValue;
    private float _offGround;
    private float _kick;

    /// <summary>The shown soldier's animator, or null while he is not shown.</summary>
    public Animator? Animator => _shown ? _animator : null;

    /// <summary>The gun model in the shown soldier's hand, or null when nothing is drawn or he is not shown.</summary>
    public SceneObject? HeldGun => _shown && _player?.Weapons is { } set && (uint)set.CurrentSlot < (uint)_guns.Length ? _guns[set.CurrentSlot] : null;

    protected override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var character = Transform.GetChild(i);
            if (character.Find(SoldierName) is not { } soldier) continue;
            _soldiers.Add(soldier.SceneObject);
            if (soldier.SceneObject.GetComponent<Animator>() is null)
                soldier.SceneObject.AddComponent<Animator>().Controller = ThirdPersonAnimatorController.Shared;
            for (var k = 0; k < character.ChildCount; k++)
                if (character.GetChild(k).SceneObject.GetComponent<MeshRenderer>() is { } part) _closeParts.Add(part);
        }
        _player = GetComponent<PlayerCharacter>();
        _camera = _player?.CameraController;
        Show(false);
    }

    protected override void Update()
    {
        if (!_shown || _player is null || _animator is null) return;
        var dt = World.Time.DeltaTime;
        var player = _player;
        var weapon = player.Weapons?.Current;
        if (weapon is not null && weapon.ShotCount != _shotCount) { _sinceShot = 0f; _kick = 1f; }
        _shotCount = weapon?.ShotCount ?? 0;
        _sinceShot += dt;
        _offGround = player.IsGrounded || player.Ladder is not null ? 0f : _offGround + dt;

        var moving = new Vector2(player.Velocity.X, player.Velocity.Z).Length() > MovingSpeed;
        _animator.SetBool(ThirdPersonAnimatorController.Moving, moving);
        _animator.SetBool(ThirdPersonAnimatorController.Running, moving && player.IsSprinting);
        _animator.SetBool(ThirdPersonAnimatorController.Crouched, player.Stance == Stance.Crouching);
        _animator.SetBool(ThirdPersonAnimatorController.Prone, player.Stance == Stance.Prone);
        _animator.SetBool(ThirdPersonAnimatorController.Airborne, _offGround >= AirborneSeconds);
        _animator.SetBool(ThirdPersonAnimatorController.Reloading, weapon is { IsReloading: true });
        var aiming = weapon is { Stats.Kind: WeaponKind.Gun } && (player.IsZoomed || _sinceShot < AimHoldSeconds);
        _animator.SetFloat(ThirdPersonAnimatorController.Aim, aiming ? 1f : 0f, 0.08f, dt);
    }

    protected override void LateUpdate()
    {
        var wanted = _camera is { IsBehindPlayer: true } && _player is { IsDead: false };
        if (wanted != _shown) Show(wanted);
        if (!_shown || _player?.Weapons is not { } set) return;
        if (set.CurrentSlot != _shownSlot) Hold(set.CurrentSlot);
        _kick = MathF.Max(0f, _kick - World.Time.DeltaTime / KickSeconds);
        if (HeldGun is { } gun) Recoil(gun.Transform);
        BendToLook();
    }

    private void Show(bool shown)
    {
        _shown = shown;
        foreach (var soldier in _soldiers) soldier.SetActive(shown);
        foreach (var part in _closeParts) part.Enabled = !shown;
        if (!shown) return;
        var armed = _soldiers.Find(s => s.ActiveInHierarchy);
        if (armed is not null && armed != _armed) Arm(armed);
        _shownSlot = int.MinValue;
    }

    /// <summary>Puts a copy of every weapon's model in the soldier's right hand, each wearing the view model's materials.</summary>
    private void Arm(SceneObject soldier)
    {
        foreach (var gun in _guns) if (gun is not null) World.Destroy(gun);
        _armed = soldier;
        _rig = soldier.GetComponent<HumanoidRig>();
        _animator = soldier.GetComponent<Animator>();
        if (_rig?.GetBone(HumanBone.RightHand) is not { } hand || _player?.Weapons is not { } set) return;
        for (var slot = 0; slot < _guns.Length; slot++)
        {
            if (set[slot] is not { } weapon || weapon.Transform.ChildCount == 0) continue;
            var gun = World.Instantiate(weapon.Transform.GetChild(0).SceneObject, parent: hand);
            gun.Name = weapon.Stats.Name + " Held";
            var renderers = new List<MeshRenderer>();
            gun.GetComponentsInChildren(renderers, includeInactive: true);
            // His own hands hold it; the gloves the view model is built with would float beside them.
            foreach (var renderer in renderers)
                if (renderer.Material.Name == WeaponModels.GloveMaterialName) renderer.SceneObject.SetActive(false);
            gun.Transform.LocalPosition = GripOffset;
            gun.Transform.LocalRotation = AlongHand;
            gun.Transform.LocalScale = Vector3.One;
            gun.SetActive(false);
            weapon.BodyMuzzle = gun.Transform.Find(WeaponModels.MuzzleName);
            _guns[slot] = gun;
        }
    }

    // The hand's down axis runs along the forearm, so the barrel (the model's +Z) lies along it and
    // the model's top faces the back of the hand; the grip sits in the palm.
    private static readonly Quaternion AlongHand = Euler.ToQuaternion(90f, 0f, 0f);
    private static readonly Vector3 GripOffset = new(0f, -0.03f, 0.085f);

    private void Hold(int slot)
    {
        _shownSlot = slot;
        for (var k = 0; k < _guns.Length; k++) _guns[k]?.SetActive(k == slot);
    }

    /// <summary>Each shot pushes the gun back into the shoulder and tips the muzzle up.</summary>
    private void Recoil(Transform gun)
    {
        var k = _kick * _kick;
        gun.LocalPosition = GripOffset + Vector3.Transform(new Vector3(0f, 0f, -0.07f * k), AlongHand);
        gun.LocalRotation = AlongHand * Euler.ToQuaternion(-9f * k, 0f, 0f);
    }

    /// <summary>The chest bends with the player's look, so the gun points about where the crosshair does.</summary>
    private void BendToLook()
    {
        if (_rig?.GetBone(HumanBone.Chest) is not { } chest || _animator is null || _player is null) return;
        var tilt = Math.Clamp(-_player.Pitch, -45f, 45f) - 3f * _kick;
        var angles = _animator.Pose[HumanBone.Chest] + new Vector3(tilt, 0f, 0f);
        chest.LocalRotation = _rig.RestRotation(HumanBone.Chest) * Euler.ToQuaternion(angles);
    }
}
