/*
 * Runs the sandbox's respawn loop. Start spawns the squads through SpawnSquads, so that delegate
 * has to be set beforehand; Update then counts the living and runs two separate timers, one for
 * the player and one for the squads. Each timer is set on the first frame its condition holds and
 * acts on a later frame, and both write Banner.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Content.Sandbox;

/// <summary>Keeps the sandbox going: a fallen player comes back at the start, a beaten squad is replaced by a new one.</summary>
internal sealed class SandboxDirector : Behaviour
{
    private readonly List<KitSoldier> _soldiers = new();
    /// <summary>
    /// NaN means that no respawn is pending, which is why IsNaN is tested before the time is
    /// compared.
    /// </summary>
    private float _respawnPlayerAt = float.NaN;
    private float _respawnSquadsAt = float.NaN;

    public PlayerCharacter? Player { get; set; }
    public Vector3 PlayerStart { get; set; }

    /// <summary>Builds the squads; called at start and again each time all are down.</summary>
    public Func<World, IReadOnlyList<KitSoldier>>? SpawnSquads { get; set; }

    public int SoldiersLeft { get; private set; }
    public string? Banner { get; private set; }

    protected override void Start() => Spawn();

    protected override void Update()
    {
        var now = World.Time.Time;
        var alive = 0;
        foreach (var soldier in _soldiers) if (!soldier.IsDead) alive++;
        SoldiersLeft = alive;

        if (Player is { IsDead: true } player)
        {
            // A player found dead at time 10 is restarted on the first update at or after 13.
            if (float.IsNaN(_respawnPlayerAt)) { _respawnPlayerAt = now + 3f; Banner = "YOU ARE DOWN"; }
            else if (now >= _respawnPlayerAt)
            {
                _respawnPlayerAt = float.NaN;
                Banner = null;
                player.Restart(PlayerStart, Quaternion.Identity);
            }
        }
        // The count check keeps an empty list, as when SpawnSquads is null, from being taken for a
        // beaten squad.
        if (alive == 0 && _soldiers.Count > 0)
        {
            if (float.IsNaN(_respawnSquadsAt)) { _respawnSquadsAt = now + 6f; Banner = "AREA CLEAR"; }
            else if (now >= _respawnSquadsAt)
            {
                _respawnSquadsAt = float.NaN;
                Banner = null;
                // Must precede Spawn, which clears the list and with it the references needed to
                // destroy the old soldiers.
                foreach (var soldier in _soldiers) World.Destroy(soldier.SceneObject);
                Spawn();
            }
        }
    }

    private void Spawn()
    {
        _soldiers.Clear();
        if (SpawnSquads is not null) _soldiers.AddRange(SpawnSquads(World));
    }
}
