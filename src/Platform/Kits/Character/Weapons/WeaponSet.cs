using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// The player's weapons in ordered slots (slot 1 is the knife). Draws the first weapon slot when the
/// level starts, selects by number, next and previous (skipping what cannot be used), holsters and drops.
/// The player character ticks it each frame with the input record.
/// </summary>
public sealed class WeaponSet : Behaviour
{
    public const int Holstered = -1;

    private readonly KitWeapon?[] _slots = new KitWeapon?[WeaponCatalog.SlotCount];
    private int _firstWeaponSlot = WeaponCatalog.KnifeSlot;
    private int _lastDrawnSlot = WeaponCatalog.KnifeSlot;
    private bool _grenadeWasHeld;

    public int SlotCount => _slots.Length;

    /// <summary>The weapon in a slot, or null for an empty slot.</summary>
    public KitWeapon? this[int slot] => (uint)slot < (uint)_slots.Length ? _slots[slot] : null;

    /// <summary>The slot drawn when the level starts; setting it after the start draws it at once.</summary>
    public int FirstWeaponSlot
    {
        get => _firstWeaponSlot;
        set
        {
            _firstWeaponSlot = value;
            if (Started) SelectSlot(value);
        }
    }

    /// <summary>The drawn slot, or <see cref="Holstered"/>.</summary>
    public int CurrentSlot { get; private set; } = Holstered;

    public KitWeapon? Current => this[CurrentSlot];

    /// <summary>Where the drawn weapon's models hang (under the camera); set when the player is built.</summary>
    public Transform? ViewModelRoot { get; set; }

    public WeaponEffects? Effects { get; set; }

    /// <summary>Layers the player's bullets can hit; the player's own layer is left out.</summary>
    public int ShotMask { get; set; } = LayerMask.DefaultRaycastLayers & ~(1 << KitLayers.Player);

    internal PlayerCharacter? Player { get; set; }

    internal bool Started { get; private set; }

    public bool IsZoomed => Player?.IsZoomed ?? false;

    /// <summary>Raised when the drawn weapon changes (the new slot, or <see cref="Holstered"/>).</summary>
    public event Action<int>? WeaponChanged;

    /// <summary>Puts a weapon in a slot; its model is shown only while it is drawn.</summary>
    public void SetSlot(int slot, KitWeapon weapon)
    {
        if ((uint)slot >= (uint)_slots.Length) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Slots are 0 to 8.");
        _slots[slot] = weapon;
        weapon.Set = this;
        ShowModel(weapon, slot == CurrentSlot);
    }

    /// <summary>The slot can be drawn: it holds a weapon that is owned, or a melee weapon.</summary>
    public bool IsSelectable(int slot) => this[slot] is { } weapon && weapon.IsUsable;

    /// <summary>
    /// The slot of the weapon a number key picks: the usable weapons counted from 1 in slot order, as a
    /// weapon list shows them (0 stands for the tenth); −1 when there are not that many.
    /// </summary>
    public int SlotForNumber(int number)
    {
        var wanted = number == 0 ? 10 : number;
        for (var slot = 0; slot < _slots.Length; slot++)
            if (IsSelectable(slot) && --wanted == 0) return slot;
        return -1;
    }

    /// <summary>Draws the weapon in <paramref name="slot"/> if it can be drawn; false otherwise.</summary>
    public bool SelectSlot(int slot)
    {
        if (!IsSelectable(slot)) return false;
        if (slot == CurrentSlot) return true;
        Draw(slot);
        return true;
    }

    public bool SelectNext() => SelectStep(1);

    public bool SelectPrevious() => SelectStep(-1);

    /// <summary>Puts the drawn weapon away; <see cref="Unholster"/> brings it back.</summary>
    public void Holster()
    {
        if (CurrentSlot == Holstered) return;
        if (Current is { } weapon)
        {
            weapon.OnPutAway();
            ShowModel(weapon, false);
        }
        CurrentSlot = Holstered;
        WeaponChanged?.Invoke(Holstered);
    }

    public bool Unholster() => CurrentSlot == Holstered && (SelectSlot(_lastDrawnSlot) || SelectSlot(WeaponCatalog.KnifeSlot));

    /// <summary>
    /// Gives up the drawn weapon: it is no longer owned and lies on the ground with its rounds until
    /// <see cref="PickUp"/>; the next usable weapon is drawn. The knife cannot be dropped.
    /// </summary>
    public bool Drop()
    {
        if (Current is not { } weapon || weapon.Stats.Kind == WeaponKind.Melee) return false;
        var slot = CurrentSlot;
        weapon.Owned = false;
        Effects?.DropModel(weapon, Player?.Transform);
        Holster();
        if (!SelectStep(1, slot)) SelectSlot(WeaponCatalog.KnifeSlot);
        return true;
    }

    /// <summary>Picks up the nearest dropped weapon within reach and draws it; false when none is near.</summary>
    public bool PickUp()
    {
        DroppedWeapon? nearest = null;
        var best = DroppedWeapon.Reach;
        foreach (var dropped in World.CharacterKit.Dropped)
        {
            var distance = Vector3.Distance(dropped.Transform.Position, Shooter.Position);
            if (distance <= best && dropped.Weapon?.Set == this) { best = distance; nearest = dropped; }
        }
        if (nearest?.Weapon is not { } weapon) return false;
        weapon.Owned = true;
        World.Destroy(nearest.SceneObject);
        nearest.Enabled = false;
        return SelectSlot(IndexOf(weapon));
    }

    /// <summary>The first slot holding a grenade, or −1.</summary>
    public int GrenadeSlot
    {
        get
        {
            for (var i = 0; i < _slots.Length; i++)
                if (_slots[i]?.Stats.Kind == WeaponKind.Grenade) return i;
            return -1;
        }
    }

    protected override void Start()
    {
        Started = true;
        if (!SelectSlot(_firstWeaponSlot)) SelectSlot(WeaponCatalog.KnifeSlot);
    }

    /// <summary>One frame: selection, holster and drop, quick actions, then the drawn weapon.</summary>
    internal void Tick(InputRecord input)
    {
        var now = World.Time.Time;
        var numbered = input.NumberPress;
        if (numbered >= 0 && SlotForNumber(numbered) is var picked and >= 0) SelectSlot(picked);
        if (input.selectNextPress || input.mouseWheel < 0f) SelectNext();
        if (input.selectPrevPress || input.mouseWheel > 0f) SelectPrevious();
        if (input.selectGrenPress && GrenadeSlot >= 0) SelectSlot(GrenadeSlot);
        if (input.holsterPress)
        {
            if (CurrentSlot == Holstered) Unholster();
            else Holster();
        }
        if (input.dropPress) Drop();
        if (input.usePress) PickUp();

        // The quick throw happens once per press of the throw button, whatever is drawn.
        if (input.grenadeHold && !_grenadeWasHeld && this[GrenadeSlot] is { IsUsable: true } grenade) grenade.Throw(this, now);
        _grenadeWasHeld = input.grenadeHold;
        if (input.meleePress && Current is { Stats.Kind: not WeaponKind.Melee } && this[WeaponCatalog.KnifeSlot] is { } knife &&
            Current.ReadyAt(now))
            knife.Swing(this, now);

        Current?.Tick(this, input, now);
    }

    internal (Vector3 Origin, Vector3 Direction) AimRay() =>
        Player is { } player ? player.AimRay() : (Transform.Position, Transform.Forward);

    internal Transform Shooter => Player?.Transform ?? Transform;

    internal Vector3 ShooterVelocity => Player?.Velocity ?? Vector3.Zero;

    internal Vector3 MuzzlePosition
    {
        get
        {
            // The end of the barrel shown (the view model's, or the body's from behind); scoped weapons hide both, so use the eye line then.
            if (Current?.ShownMuzzle is { } barrel) return barrel.Position;
            if (ViewModelRoot is { } model && model.SceneObject.ActiveInHierarchy) return model.TransformPoint(new Vector3(0f, 0.02f, 0.5f));
            var (origin, direction) = AimRay();
            var right = Player?.Transform.Right ?? Transform.Right;
            return origin + direction * 0.7f + right * 0.18f - Vector3.UnitY * 0.12f;
        }
    }

    internal float SpreadScale => Player?.SpreadScale ?? 1f;

    /// <summary>Half-angle, in degrees, of the cone the drawn weapon's bullets leave in now.</summary>
    public float SpreadDegrees => Current is { Stats.Kind: WeaponKind.Gun } weapon
        ? (IsZoomed ? weapon.Stats.ZoomSpreadDegrees : weapon.Stats.SpreadDegrees) * SpreadScale : 0f;

    internal void Kick(float degrees) => Player?.Kick(degrees);

    /// <summary>Raised for every bullet of the player's that strikes a soldier, for the hit marker.</summary>
    public event Action<BulletHit>? TargetHit;

    internal void ReportHit(in BulletHit hit) => TargetHit?.Invoke(hit);

    internal void ReportNoise(float radius)
    {
        if (radius > 0f) World.CharacterKit.ReportNoise(Shooter.Position, radius);
    }

    private void Draw(int slot)
    {
        if (Current is { } previous)
        {
            previous.OnPutAway();
            ShowModel(previous, false);
        }
        CurrentSlot = slot;
        _lastDrawnSlot = slot;
        var weapon = _slots[slot]!;
        weapon.OnDrawn(World.Time.Time);
        ShowModel(weapon, true);
        WeaponChanged?.Invoke(slot);
    }

    private int IndexOf(KitWeapon weapon) => Array.IndexOf(_slots, weapon);

    private bool SelectStep(int step) => SelectStep(step, CurrentSlot == Holstered ? _lastDrawnSlot : CurrentSlot);

    private bool SelectStep(int step, int from)
    {
        for (var i = 1; i <= _slots.Length; i++)
        {
            var slot = ((from + step * i) % _slots.Length + _slots.Length) % _slots.Length;
            if (slot == CurrentSlot) return false;
            if (IsSelectable(slot)) { Draw(slot); return true; }
        }
        return false;
    }

    private static void ShowModel(KitWeapon weapon, bool shown)
    {
        for (var i = 0; i < weapon.Transform.ChildCount; i++) weapon.Transform.GetChild(i).SceneObject.SetActive(shown);
    }
}
