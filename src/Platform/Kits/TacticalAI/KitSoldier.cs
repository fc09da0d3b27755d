using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>
/// A counted enemy of the level: a kit NPC controller with health whose death tells the current
/// level model (<see cref="IKitLevelModel.EnemiesKilled"/>) exactly once.
/// </summary>
public sealed class KitSoldier : Behaviour
{
    private bool _deathReported;

    public KitNpcController? Npc { get; private set; }

    public float Health => Npc?.Health ?? 0f;
    public bool IsDead => Npc?.IsDead ?? false;

    protected override void Awake()
    {
        Npc = GetComponent<KitNpcController>()
              ?? throw new InvalidOperationException($"The kit soldier '{Name}' needs a kit NPC controller on its object.");
        Npc.Died += OnNpcDied;
        if (Npc.IsDead) OnNpcDied(Npc);
    }

    private void OnNpcDied(KitNpcController npc)
    {
        if (_deathReported) return;
        _deathReported = true;
        World.KitGame.ReportEnemyKilled();
    }
}
