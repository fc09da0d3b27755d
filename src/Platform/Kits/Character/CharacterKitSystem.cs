using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>A sound soldiers can hear: where and how far it carries, and when it was made.</summary>
public readonly record struct KitNoise(Vector3 Position, float Radius, float Time);

/// <summary>
/// The character kit's per-world bookkeeping: the player soldiers look for, the NPC controllers
/// that are awake, and the noises of the last moments that they may hear.
/// </summary>
public sealed class CharacterKitSystem
{
    /// <summary>How long a noise can still be heard after it was made.</summary>
    public const float NoiseMemorySeconds = 0.5f;

    private readonly World _world;
    private readonly List<KitNpcController> _npcs = new();
    private readonly List<ScreenFader> _faders = new();
    private readonly List<DroppedWeapon> _dropped = new();
    private readonly KitNoise[] _noises = new KitNoise[32];
    private int _noiseCount;
    private int _nextNoise;

    internal CharacterKitSystem(World world)
    {
        _world = world;
        // After the UI system has drawn, so fades and hit flashes lie over the HUD.
        world.AddHook(FramePhase.AfterLateUpdate, 2000, DrawFaders);
    }

    /// <summary>The live player character, if there is one.</summary>
    public PlayerCharacter? Player { get; internal set; }

    /// <summary>The scene's weapon effects (the player's), which soldiers use for their own shots.</summary>
    public WeaponEffects? Effects { get; internal set; }

    /// <summary>Every NPC controller that is active and enabled.</summary>
    public IReadOnlyList<KitNpcController> Npcs => _npcs;

    public void ReportNoise(Vector3 position, float radius)
    {
        _noises[_nextNoise] = new KitNoise(position, radius, _world.Time.Time);
        _nextNoise = (_nextNoise + 1) % _noises.Length;
        if (_noiseCount < _noises.Length) _noiseCount++;
    }

    /// <summary>The loudest recent noise that carries to <paramref name="listener"/>, if any.</summary>
    public bool TryHear(Vector3 listener, out KitNoise heard)
    {
        heard = default;
        var found = false;
        var now = _world.Time.Time;
        for (var i = 0; i < _noiseCount; i++)
        {
            var noise = _noises[i];
            if (now - noise.Time > NoiseMemorySeconds) continue;
            if (Vector3.DistanceSquared(noise.Position, listener) > noise.Radius * noise.Radius) continue;
            if (found && noise.Time < heard.Time) continue;
            heard = noise;
            found = true;
        }
        return found;
    }

    /// <summary>Weapons lying on the ground that can be picked up.</summary>
    public IReadOnlyList<DroppedWeapon> Dropped => _dropped;

    internal void AddDropped(DroppedWeapon weapon) => _dropped.Add(weapon);
    internal void RemoveDropped(DroppedWeapon weapon) => _dropped.Remove(weapon);

    internal void AddFader(ScreenFader fader) => _faders.Add(fader);
    internal void RemoveFader(ScreenFader fader) => _faders.Remove(fader);

    private void DrawFaders()
    {
        for (var i = 0; i < _faders.Count; i++) _faders[i].Draw();
    }

    internal void Add(KitNpcController npc) => _npcs.Add(npc);
    internal void Remove(KitNpcController npc) => _npcs.Remove(npc);
}

public static class CharacterKitAccess
{
    extension(World world)
    {
        public CharacterKitSystem CharacterKit => world.System(static w => new CharacterKitSystem(w));
    }
}
