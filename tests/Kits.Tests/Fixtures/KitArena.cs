using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;
using Strikefall.Testing;

namespace Strikefall.Kits.Tests;

/// <summary>
/// A flat test ground with a player whose input record the test writes directly, and helpers to
/// place targets and soldiers and to aim the player at a point.
/// </summary>
internal sealed class KitArena
{
    private static readonly Lazy<WeaponCatalog> Catalog = new(WeaponCatalog.LoadDefault);

    public KitArena(Action<StoredPreferences>? preferences = null, bool withPlayer = true)
    {
        preferences?.Invoke(Host.Preferences);
        var ground = World.CreateObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f), Center = new Vector3(0f, -0.5f, 0f) });
        if (withPlayer) Player = KitPlayerBuilder.Build(World, Weapons, Vector3.Zero, 0f, withKitInput: false);
    }

    public static WeaponCatalog Weapons => Catalog.Value;

    public SceneTestHost Host { get; } = new();
    public World World => Host.World;
    public PlayerCharacter? Player { get; }
    public PlayerCharacter P => Player ?? throw new InvalidOperationException("This arena has no player.");
    public InputRecord Input => P.Input;
    public WeaponSet Set => P.Weapons!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>One frame with the press flags set by <paramref name="press"/>, then a frame with them cleared.</summary>
    public void Press(Action<InputRecord> press)
    {
        press(Input);
        Step();
        Input.ClearPresses();
        Step();
    }

    /// <summary>Turns the player's look toward <paramref name="point"/> over the next frame.</summary>
    public void AimAt(Vector3 point)
    {
        var eye = P.CameraController!.Transform.Position;
        var to = point - eye;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        Input.lookX = Euler.Wrap180(yaw - P.Yaw) / P.CurrentLookSensitivity;
        Input.lookY = (pitch - P.Pitch) / P.CurrentLookSensitivity;
        Step();
        Input.lookX = Input.lookY = 0f;
        Step();
    }

    /// <summary>A box target with a collider on <paramref name="layer"/>, carrying <paramref name="component"/>.</summary>
    public SceneObject Target(Vector3 position, int layer, Component? component = null)
    {
        var obj = World.CreateObject("Target");
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
        if (component is not null) obj.AddComponent(component);
        return obj;
    }

    public KitSoldier Soldier(Vector3 position, float heading = 180f) => KitSoldierBuilder.Build(World, position, heading);

    public void Own(params int[] slots)
    {
        foreach (var slot in slots) Set[slot]!.Owned = true;
    }

    /// <summary>Owns <paramref name="slot"/> and makes it the weapon drawn when the player starts.</summary>
    public void DrawAtStart(int slot)
    {
        Own(slot);
        Set.FirstWeaponSlot = slot;
    }
}

/// <summary>Stands in for the game's enemy soldier: records every ApplyDamage call.</summary>
internal sealed class RecordingEnemy : Behaviour, IEnemySoldierTarget
{
    public List<float> Calls { get; } = new();
    public void ApplyDamage(float damage) => Calls.Add(damage);
}

/// <summary>Something the kit's own damage handling can hurt, recording what it took.</summary>
internal sealed class RecordingDamageable : Behaviour, IKitDamageable
{
    public List<float> Taken { get; } = new();
    public bool IsDead => false;
    public void TakeDamage(float amount, Transform? attacker, bool melee) => Taken.Add(amount);
}

/// <summary>Stands in for the game's gameplay controller and level model.</summary>
internal sealed class RecordingLevelFlow : IKitGameplayController
{
    private readonly List<SceneObject?> _roots = new();

    public RecordingLevelFlow(World world, int levels)
    {
        _roots.Add(null);
        for (var i = 1; i <= levels; i++)
        {
            var root = world.CreateObject($"Level {i}");
            var model = new RecordingLevelModel();
            root.AddComponent(model);
            Models.Add(model);
            _roots.Add(root);
        }
        world.KitGame.GameplayController = this;
    }

    public List<RecordingLevelModel> Models { get; } = new();
    public int PlayerDeaths { get; private set; }
    public float StartHeading { get; set; }
    public IReadOnlyList<SceneObject?> LevelRoots => _roots;
    public void PlayerDied() => PlayerDeaths++;
    public float GetYRotation() => StartHeading;
}

internal sealed class RecordingLevelModel : Behaviour, IKitLevelModel
{
    public int Kills { get; private set; }
    public void EnemiesKilled() => Kills++;
}
